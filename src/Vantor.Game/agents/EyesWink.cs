using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The blink of an eyelid: the lid swings to <see cref="ClosedEuler"/> in 0.1 s and back in 0.1 s,
/// then rests a random 4 to 7 s (game time), and blinks again, for ever. It blinks whenever its object
/// is enabled, so a guest taken from the pool again blinks like a new one; each time it starts from the
/// lid's authored open pose, so a blink cut short by a recycle never leaves the lid half shut. It runs
/// as a small state machine in the frame update rather than as a routine, so the dozens of lids on the
/// floor make nothing as they blink.
/// </summary>
public sealed class EyesWink : Behaviour
{
    public static readonly Vector3 ClosedEuler = new(250f, 90f, 0f);
    public const float HalfBlink = 0.1f;
    public const float MinRest = 4f, MaxRest = 7f;

    private enum Phase { Closing, Opening, Resting }

    private Quaternion _open;
    private Quaternion _closed;
    private Phase _phase;
    private float _t;
    private float _rest;

    /// <summary>Blinks completed since the object was last enabled (tests and the gallery read it).</summary>
    public int Blinks { get; private set; }

    protected override void Awake()
    {
        _open = Transform.LocalRotation;
        _closed = MathUtil.Euler(ClosedEuler);
    }

    protected override void OnEnable()
    {
        Transform.LocalRotation = _open;
        Blinks = 0;
        _phase = Phase.Closing;
        _t = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        switch (_phase)
        {
            case Phase.Closing:
                _t += dt;
                if (Swing(_open, _closed, _t))
                {
                    _phase = Phase.Opening;
                    _t = 0f;
                }
                break;
            case Phase.Opening:
                _t += dt;
                if (Swing(_closed, _open, _t))
                {
                    Blinks++;
                    _phase = Phase.Resting;
                    _t = 0f;
                    _rest = Rand.Range(MinRest, MaxRest);
                }
                break;
            default:
                _t += dt;
                if (_t >= _rest - 1e-4f)
                {
                    _phase = Phase.Closing;
                    _t = 0f;
                }
                break;
        }
    }

    /// <summary>Puts the lid <paramref name="t"/> seconds into a half blink; true once it has arrived.</summary>
    private bool Swing(Quaternion from, Quaternion to, float t)
    {
        float f = MathF.Min(t / HalfBlink, 1f);
        bool done = t >= HalfBlink - 1e-4f;
        // In frames nobody sees the blink keeps its timing (and its draws from the random source, so the
        // game is the same seen or not) but turns no lid: the lid stays at its open pose.
        if (Runtime.Current.FramesSeen)
            Transform.LocalRotation = Quaternion.Slerp(from, to, done ? 1f : Easing.Evaluate(Ease.OutQuad, f));
        return done;
    }
}
