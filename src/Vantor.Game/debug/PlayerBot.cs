using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>The kinds of purchase a player makes.</summary>
public enum PurchaseKind
{
    /// <summary>One of the four service upgrades on the main screen's bottom row.</summary>
    Service,
    /// <summary>Hiring a stove's chef in its chef panel.</summary>
    Hire,
    /// <summary>Unlocking a stove's next dish in its chef panel.</summary>
    DishUnlock,
    /// <summary>Raising a dish one level in its chef panel.</summary>
    DishUpgrade,
}

/// <summary>One purchase the bot made, seen through: the level went up after its press.</summary>
public readonly record struct BotPurchase(double Time, PurchaseKind Kind, string Id, int Level, double Price, double MoneyLeft);

/// <summary>
/// A player for unattended runs (--autoplay player) that plays the whole game through the screen, as
/// a person does: it only presses, drags and releases the pointer and presses keys, at the points where
/// the things it wants are on screen (a panel's named control where the interface lays it out, a stove
/// where the camera shows it). It reads the game to decide, never to act. Each ability is a small rule
/// (<see cref="PlayerBotRules"/>) that looks for its control and acts only when it is there, so the bot
/// plays whatever screens exist and waits where nothing it knows is offered.
///
/// Its pace is a person's: it decides about three times a second, taps the main building in bursts of
/// three to five seconds at about three taps a second with pauses between (dragging the floor back first
/// when a trip to a far stove left the main building out of sight), and waits for a pop-up to
/// finish popping in before pressing in it. Timing comes from its own seeded random source, so a
/// headless run repeats exactly and the game's own draws are left alone.
/// </summary>
public sealed class PlayerBot
{
    public const float DecideInterval = 0.3f;
    public const float TapInterval = 1f / 3f;
    public const float MinBurst = 3f, MaxBurst = 5f, MinRest = 2f, MaxRest = 5f;
    /// <summary>Seconds of the taps right after a purchase.</summary>
    public const float MinOwedBurst = 0.8f, MaxOwedBurst = 1.6f;
    /// <summary>A pop-up takes no presses while it pops in (0.78 s); a person waits that long and a little more.</summary>
    public const float PopInWait = 0.95f;

    private readonly Runtime _rt;
    private readonly Random _random;
    private readonly PlayerBotRules _rules;
    private readonly PlayerBotGuide _guide;

    // The finger: down at a point, up some frames later (a tap), or moving while down (a drag).
    private bool _down;
    private int _releaseFrame;
    private Vector2 _point;
    private bool _dragging;
    private Vector2 _dragFrom, _dragTo;
    private double _dragStart, _dragEnd;
    private Key? _keyDown;

    private double _nextDecision;
    private double _burstEnds, _restEnds;
    private bool _inBurst;
    /// <summary>A purchase was seen through and the taps that follow it have not come yet.</summary>
    private bool _burstOwed;

    private readonly List<BotPurchase> _purchases = new();
    private readonly Dictionary<string, int> _actions = new();

    /// <summary>The purchases seen through, in order.</summary>
    public IReadOnlyList<BotPurchase> Purchases => _purchases;
    /// <summary>How often each rule acted (by rule name).</summary>
    public IReadOnlyDictionary<string, int> Actions => _actions;
    /// <summary>Presses and releases made so far (taps and drags).</summary>
    public int Presses { get; private set; }
    public int Taps { get; private set; }

    /// <summary>Called for each purchase seen through (the balance recorder listens).</summary>
    public event Action<BotPurchase>? Purchased;

    private PlayerBot(Runtime rt, int seed)
    {
        _rt = rt;
        _random = new Random(seed);
        _rules = new PlayerBotRules(this);
        _guide = new PlayerBotGuide(this);
        _nextDecision = rt.Clock.UnscaledTime + 1.0;
        _restEnds = _nextDecision;
        // First of the after-input hooks: the interface reads the pointer in its own after-input hook, so
        // the bot's finger must be down before that, as a device's would be.
        rt.Hooks.AfterInput.Insert(0, Step);
    }

    /// <summary>Starts playing on <paramref name="rt"/> (after the game has started); one per runtime.</summary>
    public static PlayerBot Attach(Runtime rt, int seed = 1) => rt.Services.GetOrAdd(() => new PlayerBot(rt, seed));

    /// <summary>The bot of the current runtime, if one plays.</summary>
    public static PlayerBot? Current => Runtime.CurrentOrNull?.Services.Get<PlayerBot>();

    internal Runtime Runtime => _rt;
    internal double Now => _rt.Clock.UnscaledTime;
    internal float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);
    internal bool FingerBusy => _down || _dragging || _keyDown != null;

    private void Step()
    {
        var input = _rt.Input;
        if (_keyDown is { } key)
        {
            input.SetKey(key, false);
            _keyDown = null;
            return;
        }
        if (_dragging)
        {
            double t = Math.Clamp((Now - _dragStart) / Math.Max(1e-6, _dragEnd - _dragStart), 0, 1);
            var p = Vector2.Lerp(_dragFrom, _dragTo, (float)t);
            input.MovePointer(p);
            if (t >= 1)
            {
                // Held still for a moment at the end, then lifted, so the drag does not fling.
                if (Now >= _dragEnd + 0.1)
                {
                    input.SetButton(PointerButton.Primary, false);
                    _dragging = false;
                }
            }
            return;
        }
        if (_down)
        {
            input.MovePointer(_point);
            if (_rt.Clock.FrameCount >= _releaseFrame)
            {
                input.SetButton(PointerButton.Primary, false);
                _down = false;
            }
            return;
        }
        if (Now < _nextDecision) return;
        _nextDecision = Now + DecideInterval * Between(0.8f, 1.25f);
        Decide();
    }

    private void Decide()
    {
        // While the guided first game runs the bot follows it (see PlayerBotGuide) and nothing else.
        if (_guide.Act()) return;
        // After a purchase a burst of taps comes first, once nothing is in front of the restaurant: a
        // player with money to spend still taps between the purchases (and with the cash tip's free
        // cash there is nearly always something to buy).
        if (_burstOwed && NothingInFront() && TapBurst(owed: true)) return;
        if (_rules.ActOnScreen()) return;
        TapBurst(owed: false);
    }

    private static bool NothingInFront()
        => GameEntry.UI.GetAllTopUICount() == 0 && !PlayerBotScreen.IsOpen(PlayerBotRules.SponsorBreak);

    /// <summary>
    /// Between purchases: taps on the main building in bursts, pauses between them. A burst owed after a
    /// purchase starts at once, without the pause; false when no burst is running (or nothing to tap).
    /// </summary>
    private bool TapBurst(bool owed)
    {
        double now = Now;
        if (!_inBurst)
        {
            if (now < _restEnds && !owed) return false;
            _inBurst = true;
            // The few taps after a purchase are a short burst; the idle ones, the usual.
            _burstEnds = now + (owed ? Between(MinOwedBurst, MaxOwedBurst) : Between(MinBurst, MaxBurst));
        }
        if (now >= _burstEnds)
        {
            _inBurst = false;
            _burstOwed = false;
            _restEnds = now + Between(MinRest, MaxRest);
            return false;
        }
        if (!PlayerBotScreen.TryServingArea(out var at))
        {
            _burstOwed = false;
            // Out of sight after a trip to a far stove: scroll back first.
            return _rules.Shopping.BringServingAreaIntoView();
        }
        _rules.Shopping.ServingAreaReached();
        Tap(at);
        Taps++;
        Count("tap");
        // Taps come a little faster than decisions.
        _nextDecision = now + TapInterval * Between(0.85f, 1.15f);
        return true;
    }

    /// <summary>Presses at <paramref name="at"/> now and lifts the finger a frame or two later.</summary>
    internal void Tap(Vector2 at)
    {
        var input = _rt.Input;
        _point = at;
        input.MovePointer(at);
        input.SetButton(PointerButton.Primary, true);
        _down = true;
        _releaseFrame = _rt.Clock.FrameCount + 1 + _random.Next(2);
        Presses++;
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="seconds"/>, lifts.</summary>
    internal void Drag(Vector2 from, Vector2 to, float seconds)
    {
        var input = _rt.Input;
        input.MovePointer(from);
        input.SetButton(PointerButton.Primary, true);
        _dragFrom = from;
        _dragTo = to;
        _dragStart = Now;
        _dragEnd = Now + seconds;
        _dragging = true;
        Presses++;
        _nextDecision = _dragEnd + 0.4;
    }

    /// <summary>Presses a key; it comes up the next frame.</summary>
    internal void PressKey(Key key)
    {
        _rt.Input.SetKey(key, true);
        _keyDown = key;
    }

    /// <summary>Waits a little longer than usual before the next decision.</summary>
    internal void Pause(float seconds) => _nextDecision = Math.Max(_nextDecision, Now + seconds);

    internal void Count(string action)
    {
        _actions[action] = _actions.TryGetValue(action, out var n) ? n + 1 : 1;
        // A press that changes nothing is not repeated for ever: after a few in a row the bot leaves
        // that control alone for a while (a person gives up on a button that does not answer).
        if (action == _lastAction) _repeats++;
        else { _lastAction = action; _repeats = 1; }
        if (_repeats >= RepeatLimit && action != "tap" && action != "guide_finger" && action != "guide_talk" && action != "break_collect")
        {
            _blockedUntil[action] = Now + BlockSeconds;
            _repeats = 0;
            Count("gave_up_" + action);
        }
    }

    public const int RepeatLimit = 6;
    public const float BlockSeconds = 30f;
    private string _lastAction = "";
    private int _repeats;
    private readonly Dictionary<string, double> _blockedUntil = new();

    private string? _expectAction;
    private Func<bool>? _expect;
    private double _expectBy;
    private readonly Dictionary<string, float> _blockFor = new();

    /// <summary>
    /// The last press should lead to <paramref name="outcome"/> (a panel opening, a pop-up closing)
    /// within <paramref name="seconds"/>; if it does not, the bot leaves that control alone for a while,
    /// twice as long each time it stays without effect.
    /// </summary>
    internal void Expect(string action, Func<bool> outcome, float seconds = 1.5f)
    {
        _expectAction = action;
        _expect = outcome;
        _expectBy = Now + seconds;
    }

    /// <summary>Checks the outcome of the last press (called before each decision).</summary>
    internal void CheckExpectation()
    {
        if (_expect == null || _expectAction == null) return;
        if (_expect())
        {
            _blockFor.Remove(_expectAction);
            _expect = null;
            return;
        }
        if (Now < _expectBy) return;
        float wait = _blockFor.TryGetValue(_expectAction, out var w) ? Math.Min(w * 2, 600f) : BlockSeconds;
        _blockFor[_expectAction] = wait;
        _blockedUntil[_expectAction] = Now + wait;
        string counted = "no_effect_" + _expectAction;
        _actions[counted] = _actions.TryGetValue(counted, out var n) ? n + 1 : 1;
        _expect = null;
    }

    /// <summary>Whether the bot has given up on <paramref name="action"/> for now.</summary>
    internal bool Blocked(string action) => _blockedUntil.TryGetValue(action, out var until) && Now < until;

    internal void Bought(in BotPurchase p)
    {
        _purchases.Add(p);
        _burstOwed = true;
        Count("buy_" + p.Kind);
        Purchased?.Invoke(p);
    }

    /// <summary>How many purchases of <paramref name="kind"/> were seen through.</summary>
    public int PurchasesOf(PurchaseKind kind)
    {
        int n = 0;
        foreach (var p in _purchases) if (p.Kind == kind) n++;
        return n;
    }
}

/// <summary>The run report's <c>bot_actions</c> (how often each of the player bot's rules acted) and <c>bot_purchases</c>, when the bot played.</summary>
public sealed class PlayerBotReportSection : IReportSection
{
    public void AddTo(RunReport report, in RunReportContext c)
    {
        var bot = c.Runtime.Services.Get<PlayerBot>();
        if (bot == null) return;
        var actions = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (var (name, n) in bot.Actions) actions[name] = n;
        report.Add("bot_actions", actions);
        report.Add("bot_purchases", (long)bot.Purchases.Count);
    }
}
