using Vantor.Engine;

namespace Vantor;

/// <summary>One of the restaurant's suppliers that pays for a sponsor break: its card's texts and looks.</summary>
public sealed record SponsorSupplier(string Id, string NameKey, string SloganKey, string OfferKey, string Icon, Color Tint, Color Accent);

/// <summary>
/// The desktop's rewarded ad: a five-second break (real time, whatever the game's speed) in which one of
/// the restaurant's suppliers shows its card. Skipping reports false and grants nothing; once the time is
/// up a collect control reports true. The result is reported exactly once.
/// </summary>
public sealed class SponsorBreak
{
    /// <summary>How long a break lasts before it can be collected.</summary>
    public const float Seconds = 5f;

    /// <summary>The suppliers, shown in turn.</summary>
    public static readonly IReadOnlyList<SponsorSupplier> Suppliers = new SponsorSupplier[]
    {
        new("harbour_fish", "赞助_港湾鱼市", "赞助_港湾鱼市_标语", "赞助_港湾鱼市_优惠", "icon_tuna_sushi", new Color(0.16f, 0.45f, 0.70f, 1f), new Color(0.55f, 0.82f, 0.95f, 1f)),
        new("terrace_rice", "赞助_梯田米庄", "赞助_梯田米庄_标语", "赞助_梯田米庄_优惠", "icon_pineapple_rice", new Color(0.38f, 0.58f, 0.20f, 1f), new Color(0.93f, 0.84f, 0.45f, 1f)),
        new("jade_kettle", "赞助_玉壶茶馆", "赞助_玉壶茶馆_标语", "赞助_玉壶茶馆_优惠", "icon_donut", new Color(0.12f, 0.50f, 0.42f, 1f), new Color(0.80f, 0.93f, 0.78f, 1f)),
        new("sunny_hen", "赞助_晨光鸡场", "赞助_晨光鸡场_标语", "赞助_晨光鸡场_优惠", "icon_drumstick", new Color(0.80f, 0.45f, 0.15f, 1f), new Color(1.00f, 0.86f, 0.55f, 1f)),
    };

    private Action<bool>? _result;

    public SponsorBreak(AdsType placement, SponsorSupplier supplier, Action<bool>? result)
    {
        Placement = placement;
        Supplier = supplier;
        _result = result;
        Remaining = Seconds;
    }

    public AdsType Placement { get; }
    public SponsorSupplier Supplier { get; }
    /// <summary>Seconds left before the break can be collected (0 at the end).</summary>
    public float Remaining { get; private set; }
    /// <summary>The result has been reported.</summary>
    public bool IsOver { get; private set; }
    /// <summary>What was reported (meaningful once <see cref="IsOver"/>).</summary>
    public bool Watched { get; private set; }
    /// <summary>The time is up and nothing has been reported yet: the collect control is shown.</summary>
    public bool CanCollect => !IsOver && Remaining <= 0f;
    /// <summary>The whole seconds shown on the countdown (5, 4, … 1, then 0).</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(Math.Max(0f, Remaining));

    /// <summary>Moves the countdown on by <paramref name="unscaledSeconds"/> of real time.</summary>
    public void Tick(float unscaledSeconds)
    {
        if (IsOver || unscaledSeconds <= 0f) return;
        Remaining = Math.Max(0f, Remaining - unscaledSeconds);
    }

    /// <summary>The player leaves the break: nothing is earned.</summary>
    public void Skip() => Finish(false);

    /// <summary>Collects after the countdown; does nothing before it is over.</summary>
    public bool Collect()
    {
        if (!CanCollect) return false;
        Finish(true);
        return true;
    }

    private void Finish(bool watched)
    {
        if (IsOver) return;
        IsOver = true;
        Watched = watched;
        var result = _result;
        _result = null;
        Log.Info(watched ? "赞助广告看完,发放奖励:" + AdsTypes.NameOf(Placement) : "赞助广告被跳过:" + AdsTypes.NameOf(Placement));
        result?.Invoke(watched);
    }
}

/// <summary>Where sponsor breaks are shown (the panel side registers one as a runtime service).</summary>
public interface ISponsorBreakScreen
{
    /// <summary>A break is on screen now (then no ad is ready).</summary>
    bool IsOnScreen { get; }
    void Show(SponsorBreak brk);
}

/// <summary>Which supplier comes next: each break shows the next one, in turn, from the first.</summary>
public sealed class SponsorRotation
{
    private int _next;

    public static SponsorRotation Current => Runtime.Current.Services.GetOrAdd(static () => new SponsorRotation());

    public SponsorSupplier Next()
    {
        var list = SponsorBreak.Suppliers;
        var s = list[_next % list.Count];
        _next = (_next + 1) % list.Count;
        return s;
    }
}
