/*
 * Keeps three kinds of main-screen widget in step with the game: the upgrade buttons, a pulsing
 * badge and a sliding side button. UpgradeButton is pulled along by Refresh, which compares the
 * wanted state with the shown one and touches the badges and cost line only on a difference.
 * BadgePulse and SideSlide are small hand-driven animations: Bind gives them their object, Start
 * or SlideTo arms them, and Advance moves them on by the seconds passed in. Until Bind has run,
 * their other methods change nothing.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>One of the four service-upgrade buttons of the main screen and what it shows.</summary>
internal sealed class UpgradeButton
{
    public readonly string Kind;
    public readonly MyButton Button;
    public readonly UiText CostText;
    public readonly GameObject AdBadge;
    public readonly GameObject MaxBadge;
    public readonly UiText ValueText;
    /// <summary>
    /// While this is null, Refresh still updates the value text but leaves cost, badges and grey
    /// state alone.
    /// </summary>
    public BuildingItemData? Item;

    private readonly CounterText _cost;
    private readonly CounterText? _value;
    /// <summary>
    /// Writes to the same text as _value; Kind decides which of the two is used, so they don't
    /// compete.
    /// </summary>
    private readonly CounterText _seats;
    private bool _normalDrawn;

    public UpgradeButton(string kind, MyButton button, UiText cost, GameObject ad, GameObject max, UiText value)
    {
        Kind = kind;
        Button = button;
        CostText = cost;
        AdBadge = ad;
        MaxBadge = max;
        ValueText = value;
        _cost = new CounterText(cost);
        _seats = new CounterText(value);
        // Refresh uses _value! for exactly the three kinds given a counter here, so a new kind
        // with a value needs a case in both switches.
        _value = kind switch
        {
            "Speed" or "Price" => new CounterText(value, "x"),
            "Eat" => new CounterText(value, "", "s"),
            _ => null,
        };
    }

    /// <summary>
    /// The states Warm found, for Unwarm to put back. Calling Warm twice in a row would record the
    /// forced "on" states instead.
    /// </summary>
    private bool _adWas, _maxWas, _costWas;

    /// <summary>Shows the badges for the screen's invisible first frame (see UI_Main).</summary>
    public void Warm()
    {
        _adWas = AdBadge.ActiveSelf;
        _maxWas = MaxBadge.ActiveSelf;
        _costWas = CostText.GameObject.ActiveSelf;
        AdBadge.SetActive(true);
        MaxBadge.SetActive(true);
        CostText.GameObject.SetActive(true);
    }

    public void Unwarm()
    {
        AdBadge.SetActive(_adWas);
        MaxBadge.SetActive(_maxWas);
        CostText.GameObject.SetActive(_costWas);
    }

    /// <summary>
    /// With a price of 100, money 99 shows the sponsor badge and money 100 hides it; at the maximum
    /// level only the max badge shows and the cost disappears, whatever the money.
    /// </summary>
    public void Refresh(double money, BuildingData? main, ResourceHandle? loader)
    {
        switch (Kind)
        {
            case "Speed": if (main != null) _value!.Set(main.CurSpeed); break;
            case "Price": if (main != null) _value!.Set(main.CurPriceRatio); break;
            case "Eat": if (main != null) _value!.Set(main.Duration); break;
            case "Seat":
                var b = GameEntry.Map.AllBuilding;
                if (b.Length > 0)
                {
                    _seats.SetPair(b[0].UnlockEquipsNum, b[0].Equipments.Count);
                }
                break;
        }
        if (Item == null) return;
        double price = Item.CurPrice;
        _cost.Set(price);
        bool max = Item.IsMaxLevel;
        // The sponsor badge says "short of money: a sponsor can help"; a maxed item buys nothing.
        bool ad = !max && money < price;
        if (AdBadge.ActiveSelf != ad) AdBadge.SetActive(ad);
        if (MaxBadge.ActiveSelf != max) MaxBadge.SetActive(max);
        // The cost must be the opposite of max, so equal values mean it is in the wrong state.
        if (CostText.GameObject.ActiveSelf == max) CostText.GameObject.SetActive(!max);
        // Runs once per button, on the first call that has both an Item and a loader; until then
        // the flag stays false and later calls try again.
        if (!_normalDrawn && loader != null)
        {
            _normalDrawn = true;
            GameEntry.Util.SetGrayState(loader, Button.Transform, false, GrayType.NORMAL, true, true);
        }
    }
}

/// <summary>
/// A badge's pulse (level-up and task badges): scale to 1 over 0.55 s, hold 1 s, shrink to 0.85 over
/// 0.35 s, and again, until stopped (it then rests at full size).
/// </summary>
internal sealed class BadgePulse
{
    public const float Grow = 0.55f, Hold = 1f, Shrink = 0.35f, Low = 0.85f;
    private Transform? _t;
    private float _time;
    /// <summary>
    /// Scale the growth starts from: the badge's current scale after Start, so it doesn't jump, and
    /// Low in every later cycle.
    /// </summary>
    private float _from = 1f;

    public bool Running { get; private set; }

    public void Bind(Transform t) => _t = t;

    public void Start()
    {
        if (Running || _t == null) return;
        Running = true;
        _time = 0f;
        _from = _t.LocalScale.X;
    }

    public void Stop()
    {
        if (!Running) return;
        Running = false;
        if (_t != null) _t.LocalScale = Vector3.One;
    }

    public void Advance(float dt)
    {
        if (!Running || _t == null) return;
        _time += dt;
        const float cycle = Grow + Hold + Shrink;
        // A loop, because one long frame can span several cycles of 1.9 s: a time of 4.0 becomes
        // 0.2, early in a growth from 0.85.
        while (_time >= cycle)
        {
            _time -= cycle;
            _from = Low;
        }
        float s;
        // The phases meet without a jump: growth ends at 1 at 0.55 s, the hold lasts until 1.55 s,
        // and the shrink reaches 0.85 at 1.9 s, where the next growth begins.
        if (_time < Grow) s = _from + (1f - _from) * Easing.Evaluate(Ease.OutQuad, _time / Grow);
        else if (_time < Grow + Hold) s = 1f;
        else s = 1f + (Low - 1f) * Easing.Evaluate(Ease.OutQuad, (_time - Grow - Hold) / Shrink);
        _t.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// A side button's slide: its button is off while it moves its anchored x to the goal over
/// <see cref="UI_Main.SlideSeconds"/>, then on again.
/// </summary>
internal sealed class SideSlide
{
    private MyButton? _button;
    private RectTransform? _rect;
    private float _from, _to, _time;

    public bool Moving { get; private set; }

    public void Bind(MyButton button)
    {
        _button = button;
        _rect = button.GetComponent<RectTransform>();
    }

    /// <summary>
    /// Jumps to x and cancels a running slide, which is why the button has to be enabled again
    /// here.
    /// </summary>
    public void Place(float x)
    {
        Moving = false;
        if (_rect == null) return;
        var p = _rect.AnchoredPosition;
        _rect.AnchoredPosition = new Vector2(x, p.Y);
        if (_button != null) _button.Enabled = true;
        ShowIfInSight();
    }

    /// <summary>Out of sight the button is not drawn at all (it would be drawn off-screen every frame).</summary>
    private void ShowIfInSight()
    {
        if (_rect == null) return;
        // The half-unit margin makes a button resting at SideButtonOut count as out despite float
        // rounding; a moving one stays visible up to its end.
        bool visible = Moving || _rect.AnchoredPosition.X < UI_Main.SideButtonOut - 0.5f;
        if (_rect.GameObject.ActiveSelf != visible) _rect.GameObject.SetActive(visible);
    }

    /// <summary>
    /// Starts from the present position, so a call during a slide turns it round smoothly, with the
    /// full duration again.
    /// </summary>
    public void SlideTo(float x)
    {
        if (_rect == null) return;
        if (!_rect.GameObject.ActiveSelf) _rect.GameObject.SetActive(true);
        _from = _rect.AnchoredPosition.X;
        _to = x;
        _time = 0f;
        Moving = true;
        if (_button != null) _button.Enabled = false;
    }

    public void Advance(float dt)
    {
        if (!Moving || _rect == null) return;
        _time += dt;
        // Capped at 1 so that a long frame lands exactly on the goal rather than past it.
        float k = Math.Min(1f, _time / UI_Main.SlideSeconds);
        var p = _rect.AnchoredPosition;
        _rect.AnchoredPosition = new Vector2(_from + (_to - _from) * Easing.Evaluate(Ease.OutQuad, k), p.Y);
        if (k < 1f) return;
        // Must be cleared before ShowIfInSight, which treats a moving button as visible and would
        // leave one that slid out active.
        Moving = false;
        if (_button != null) _button.Enabled = true;
        ShowIfInSight();
    }
}

/// <summary>The clips the screens play.</summary>
internal static class ScreenSounds
{
    public const string LevelUp = "YX_LevelUp";
    public const string PutMoney = "YX_PutMoney";
    public const string Star = "Star";
}
