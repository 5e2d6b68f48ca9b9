using System.Collections;
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The blink of an eyelid: the lid swings to <see cref="ClosedEuler"/> in 0.1 s and back in 0.1 s,
/// then rests a random 4 to 7 s (game time), and blinks again. It blinks whenever its object is enabled,
/// so a guest taken from the pool again blinks like a new one; each time it starts from the lid's
/// authored open pose, so a blink cut short by a recycle never leaves the lid half shut.
/// </summary>
public sealed class EyesWink : Behaviour
{
    public static readonly Vector3 ClosedEuler = new(250f, 90f, 0f);
    public const float HalfBlink = 0.1f;
    public const float MinRest = 4f, MaxRest = 7f;

    private Quaternion _open;
    private Quaternion _closed;
    private readonly WaitSeconds _rest = new(MinRest);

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
        StartRoutine(BlinkForever());
    }

    /// <summary>Puts the lid <paramref name="t"/> seconds into a half blink; true once it has arrived.</summary>
    private bool Swing(Quaternion from, Quaternion to, float t)
    {
        float f = MathF.Min(t / HalfBlink, 1f);
        bool done = t >= HalfBlink - 1e-4f;
        Transform.LocalRotation = Quaternion.Slerp(from, to, done ? 1f : Easing.Evaluate(Ease.OutQuad, f));
        return done;
    }

    private IEnumerator BlinkForever()
    {
        while (true)
        {
            float t = 0f;
            while (!Swing(_open, _closed, t))
            {
                yield return null;
                t += Time.DeltaTime;
            }
            t = 0f;
            while (!Swing(_closed, _open, t))
            {
                yield return null;
                t += Time.DeltaTime;
            }
            Blinks++;
            _rest.Seconds = Rand.Range(MinRest, MaxRest);
            yield return _rest;
        }
    }
}
