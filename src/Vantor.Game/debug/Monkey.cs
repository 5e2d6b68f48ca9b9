using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A careless player for robustness runs (--monkey): seeded random pointer presses, taps, drags,
/// long presses, wheel turns and key presses anywhere in the window, one action after another with
/// short random pauses. It puts its input into the frame right after the devices are read, before the
/// interface reads them, so it travels the way a person's does. Every frame, after the late updates,
/// <see cref="MonkeyInvariants"/> checks what must hold whatever the player does; each broken rule is
/// written down once per kind and thing with the frame it was first seen.
/// <para>
/// Random taps rarely find a pop-up's close button, so a pop-up that has stayed open for
/// <see cref="ImpatientSeconds"/> makes the monkey press Esc every <see cref="ImpatientEscSeconds"/>
/// (as an impatient player does): every pop-up must then be gone within the invariants' limit, which
/// is what "no pop-up stays open over 60 s" checks. The monkey never presses <see cref="AvoidedControls"/>:
/// the Quit button would end the run it is there to fill (quitting has its own tests).
/// </para>
/// </summary>
public sealed class Monkey
{
    /// <summary>Keys a player might hit, development shortcuts included (F11 is left out: it only resizes the window).</summary>
    public static readonly Key[] Keys =
    {
        Key.Escape, Key.Space, Key.Enter, Key.Backspace, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.A, Key.D, Key.G, Key.M, Key.P, Key.S, Key.W, Key.Alpha0, Key.Alpha1, Key.Alpha9, Key.Backquote,
        Key.F1, Key.F2, Key.F3, Key.F5, Key.F9, Key.F12, Key.PageUp, Key.PageDown, Key.Home, Key.End,
    };

    /// <summary>A pop-up open this long makes the monkey impatient (see the class summary).</summary>
    public const double ImpatientSeconds = 20;
    /// <summary>Seconds between the impatient monkey's Esc presses.</summary>
    public const double ImpatientEscSeconds = 4;
    /// <summary>Controls the monkey does not press (by element name); a point over one is drawn again.</summary>
    public static readonly IReadOnlyList<string> AvoidedControls = new[] { "Btn_Quit" };

    private enum Act { Idle, Tap, Drag, Hold, Key }

    private readonly Runtime _rt;
    private readonly Random _random;
    private readonly MonkeyInvariants _invariants;
    private Act _act;
    // Timed on the runtime's unscaled clock, so a slow window plays at the same pace as a headless run.
    private double _actStart, _actEnd;
    private Vector2 _from, _to;
    private Key _key;

    public int Actions { get; private set; }
    public MonkeyInvariants Invariants => _invariants;
    public IReadOnlyList<MonkeyViolation> Violations => _invariants.Violations;

    private Monkey(Runtime rt, int seed)
    {
        _rt = rt;
        _random = new Random(seed);
        _invariants = new MonkeyInvariants(rt);
        _actEnd = rt.Clock.UnscaledTime + 0.5;
        // First of the after-input hooks: the interface and the panel framework read the pointer and
        // the keys in their own after-input hooks, so the monkey's finger and keys must be down before
        // that, as a device's would be (after them, only the floor and the screens' own key checks
        // would ever see its input, and no button or Esc would reach a pop-up).
        rt.Hooks.AfterInput.Insert(0, Step);
        rt.Hooks.EndOfFrame.Add(_invariants.Check);
    }

    /// <summary>Starts the monkey on <paramref name="rt"/> (after the game has started); one per runtime.</summary>
    public static Monkey Attach(Runtime rt, int seed = 1) => rt.Services.GetOrAdd(() => new Monkey(rt, seed));

    /// <summary>The monkey of the current runtime, if one is attached.</summary>
    public static Monkey? Current => Runtime.CurrentOrNull?.Services.Get<Monkey>();

    private Vector2 AnyPoint() => new((float)_random.NextDouble() * _rt.ScreenWidth, (float)_random.NextDouble() * _rt.ScreenHeight);

    /// <summary>A point to press at: anywhere but over a control the monkey leaves alone.</summary>
    private Vector2 PressPoint()
    {
        var p = AnyPoint();
        for (int tries = 0; tries < 20 && OverAvoidedControl(p); tries++) p = AnyPoint();
        return p;
    }

    private static bool OverAvoidedControl(Vector2 p)
    {
        var hit = UiSystem.Current.Raycast(p);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            for (int i = 0; i < AvoidedControls.Count; i++)
                if (t.GameObject.Name == AvoidedControls[i]) return true;
        return false;
    }

    /// <summary>Esc presses made because a pop-up stayed open too long.</summary>
    public int ImpatientEscapes { get; private set; }
    private double _lastImpatientEsc = double.NegativeInfinity;

    private double Seconds(float minSeconds, float maxSeconds) => minSeconds + _random.NextDouble() * (maxSeconds - minSeconds);

    private double Now => _rt.Clock.UnscaledTime;

    private void Step()
    {
        var input = _rt.Input;
        switch (_act)
        {
            case Act.Idle:
                if (Now < _actEnd) return;
                Begin(input);
                return;
            case Act.Tap:
                // Down one frame, up the next, in the same place.
                input.MovePointer(_from);
                input.SetButton(PointerButton.Primary, false);
                EndAction();
                return;
            case Act.Drag:
            {
                double t = Math.Clamp((Now - _actStart) / (_actEnd - _actStart), 0, 1);
                input.MovePointer(Vector2.Lerp(_from, _to, (float)t));
                if (t < 1) return;
                input.SetButton(PointerButton.Primary, false);
                EndAction();
                return;
            }
            case Act.Hold:
                input.MovePointer(_from);
                if (Now < _actEnd) return;
                input.SetButton(PointerButton.Primary, false);
                EndAction();
                return;
            case Act.Key:
                input.SetKey(_key, false);
                EndAction();
                return;
        }
    }

    private void Begin(InputState input)
    {
        Actions++;
        int roll = _random.Next(100);
        _from = PressPoint();
        _actStart = Now;
        if (_invariants.LongestPopupSeconds >= ImpatientSeconds && Now - _lastImpatientEsc >= ImpatientEscSeconds)
        {
            _lastImpatientEsc = Now;
            ImpatientEscapes++;
            _act = Act.Key;
            _key = Key.Escape;
            input.SetKey(_key, true);
        }
        else if (roll < 50)
        {
            _act = Act.Tap;
            input.MovePointer(_from);
            input.SetButton(PointerButton.Primary, true);
        }
        else if (roll < 72)
        {
            _act = Act.Drag;
            _to = AnyPoint();
            _actEnd = _actStart + Seconds(0.1f, 0.8f);
            input.MovePointer(_from);
            input.SetButton(PointerButton.Primary, true);
        }
        else if (roll < 80)
        {
            _act = Act.Hold;
            _actEnd = _actStart + Seconds(0.4f, 2f);
            input.MovePointer(_from);
            input.SetButton(PointerButton.Primary, true);
        }
        else if (roll < 92)
        {
            // A wheel turn is over at once.
            input.MovePointer(_from);
            input.AddWheel(_random.Next(2) == 0 ? -(1 + _random.Next(3)) : 1 + _random.Next(3));
            EndAction();
        }
        else
        {
            _act = Act.Key;
            _key = Keys[_random.Next(Keys.Length)];
            input.SetKey(_key, true);
        }
    }

    private void EndAction()
    {
        _act = Act.Idle;
        _actEnd = Now + Seconds(0.05f, 0.6f);
    }
}

/// <summary>A broken rule: the frame it was first seen, the rule, and what broke it.</summary>
public readonly record struct MonkeyViolation(int Frame, string Rule, string Detail);

/// <summary>The monkey's figures in the run report: how many actions, and every rule broken.</summary>
public sealed class MonkeyReportSection : IReportSection
{
    public void AddTo(RunReport report, in RunReportContext c)
    {
        var monkey = c.Runtime.Services.Get<Monkey>();
        if (monkey == null) return;
        var rows = new List<IReadOnlyDictionary<string, object>>();
        foreach (var v in monkey.Violations)
            rows.Add(new Dictionary<string, object> { ["frame"] = (long)v.Frame, ["rule"] = v.Rule, ["detail"] = v.Detail });
        report.Add("monkey_actions", (long)monkey.Actions).Add("monkey_violations", rows);
    }
}
