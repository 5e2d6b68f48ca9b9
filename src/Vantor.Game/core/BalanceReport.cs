using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantor.Engine;

namespace Vantor;

/// <summary>One second of a balance run.</summary>
public readonly record struct BalanceSample(double Time, double Money, double Earned, int Level, int Stoves, int Dishes, bool Affordable);

/// <summary>
/// Watches a run for the balance report (--balance DIR): every frame the money earned (each rise of the
/// wallet), every second of real play time a sample (money, earnings so far, player level, stoves hired,
/// dishes unlocked, whether any purchase is affordable) and the milestones as they are reached. Times are
/// seconds of unscaled play time from the start of the run, so the tutorial's frozen talk steps count as
/// the player's time.
/// </summary>
public sealed class BalanceRecorder
{
    public static readonly int[] Levels = { 5, 10, 20, 30, 40, 50 };

    private readonly Runtime _rt;
    private readonly double _start;
    private double _lastMoney = double.NaN;
    private double _earned;
    private double _nextSample;
    private readonly List<BalanceSample> _samples = new();
    private readonly List<(string Name, double Time)> _milestones = new();
    private readonly HashSet<string> _reached = new();
    private readonly List<(double Time, int Level)> _levelUps = new();
    private int _lastLevel = -1;
    private readonly List<BotPurchase> _purchases = new();

    public IReadOnlyList<BalanceSample> Samples => _samples;
    public IReadOnlyList<(string Name, double Time)> Milestones => _milestones;
    public IReadOnlyList<(double Time, int Level)> LevelUps => _levelUps;
    public IReadOnlyList<BotPurchase> Purchases => _purchases;
    public double Earned => _earned;

    private BalanceRecorder(Runtime rt)
    {
        _rt = rt;
        _start = rt.Clock.UnscaledTime;
        rt.Hooks.EndOfFrame.Add(Frame);
    }

    public static BalanceRecorder Attach(Runtime rt) => rt.Services.GetOrAdd(() => new BalanceRecorder(rt));

    /// <summary>Listens to a bot's purchases.</summary>
    public void Follow(PlayerBot bot) => bot.Purchased += p => _purchases.Add(p with { Time = p.Time - _start });

    public double Now => _rt.Clock.UnscaledTime - _start;

    private void Frame()
    {
        if (!SceneSingleton<DataManager>.Exists) return;
        var data = GameEntry.Data;
        double money = data.Money;
        if (!double.IsNaN(_lastMoney) && money > _lastMoney) _earned += money - _lastMoney;
        _lastMoney = money;
        double now = Now;
        if (now < _nextSample) return;
        _nextSample = Math.Floor(now) + 1;
        Sample(now, money);
    }

    private void Sample(double now, double money)
    {
        var data = GameEntry.Data;
        int level = data.UserLevel;
        if (_lastLevel >= 0 && level > _lastLevel) _levelUps.Add((now, level));
        _lastLevel = level;
        int stoves = 0, dishes = 0, allDishes = 0;
        bool anyMax = false;
        for (var id = BuildingID.厨师1; id <= BuildingID.厨师6; id++)
        {
            var stove = data.GetBuildingData(id);
            if (stove == null) continue;
            if (stove.IsUnlocked) stoves++;
            foreach (var dishId in stove.CurItems)
            {
                allDishes++;
                var dish = data.GetBuildingItemData(dishId);
                if (dish == null) continue;
                if (stove.IsUnlocked && (dish.Level > 0 || dish.FoodIndex == 1)) dishes++;
                if (dish.IsMaxLevel) anyMax = true;
            }
        }
        foreach (var (item, _) in PlayerBotShopping.ServiceItems)
            if (data.GetBuildingItemData(item)?.IsMaxLevel == true) anyMax = true;
        bool affordable = PlayerBotShopping.AnythingAffordable();
        _samples.Add(new BalanceSample(now, money, _earned, level, stoves, dishes, affordable));

        if (SceneSingleton<GuideManager>.Exists && GameEntry.Guide.IsGuideClear(GuideID.新手引导)) Reach("tutorial_cleared", now);
        for (int k = 2; k <= 6; k++) if (stoves >= k) Reach("stove_" + k, now);
        foreach (var l in Levels) if (level >= l) Reach("level_" + l, now);
        if (allDishes > 0 && dishes == allDishes) Reach("all_dishes", now);
        if (anyMax) Reach("first_max_item", now);
    }

    private void Reach(string name, double now)
    {
        if (_reached.Add(name)) _milestones.Add((name, now));
    }
}

/// <summary>Draws the balance report's charts (the desktop does it with a plotting library); returns the file names made.</summary>
public interface IBalanceCharts
{
    IReadOnlyList<(string Title, string File)> Draw(BalanceReport report, string dir);
}

/// <summary>
/// The balance report of one bot run: milestones with their times, the purchases in order, the longest
/// wait without an affordable purchase in the first two hours, the longest gap between level-ups in the
/// first half hour, and per-minute series for the charts. <see cref="WriteTo"/> writes balance.md (with
/// the charts embedded) and balance.json into a folder.
/// </summary>
public sealed class BalanceReport
{
    public const string TutorialCleared = "tutorial_cleared";
    public const double WaitWindow = 2 * 3600, LevelUpWindow = 30 * 60;
    /// <summary>Minutes over which income is averaged for the growth target.</summary>
    public const int IncomeWindow = 10;

    /// <summary>The milestones every report lists, in order (unreached ones stay empty).</summary>
    public static readonly string[] MilestoneNames =
    {
        "tutorial_cleared", "stove_2", "stove_3", "stove_4", "stove_5", "stove_6",
        "level_5", "level_10", "level_20", "level_30", "level_40", "level_50", "all_dishes", "first_max_item",
    };

    public double Seconds { get; init; }
    public int Seed { get; init; }
    public IReadOnlyDictionary<string, double> Milestones { get; init; } = new Dictionary<string, double>();
    public IReadOnlyList<BotPurchase> Purchases { get; init; } = Array.Empty<BotPurchase>();
    public IReadOnlyList<(double Time, int Level)> LevelUps { get; init; } = Array.Empty<(double, int)>();
    public IReadOnlyList<BalanceSample> Samples { get; init; } = Array.Empty<BalanceSample>();
    public double LongestWaitAffordable { get; init; }
    public double LongestWaitAffordableAt { get; init; }
    public double LongestLevelUpGap { get; init; }
    public double LongestLevelUpGapAt { get; init; }
    /// <summary>Seconds from the tutorial's end to the next purchase (NaN when either is missing).</summary>
    public double FirstPurchaseAfterTutorial { get; init; } = double.NaN;

    /// <summary>Money at the end of each whole minute, and the money earned during it.</summary>
    public IReadOnlyList<(int Minute, double Money, double Income, int Level, int Stoves, int Dishes)> Minutes { get; init; }
        = Array.Empty<(int, double, double, int, int, int)>();

    public static BalanceReport From(BalanceRecorder r, int seed) => Compute(r.Samples, r.Milestones, r.LevelUps, r.Purchases, seed);

    /// <summary>The report of a run's samples, milestones, level-ups (time, new level) and purchases.</summary>
    public static BalanceReport Compute(IReadOnlyList<BalanceSample> samples, IReadOnlyList<(string Name, double Time)> reached,
        IReadOnlyList<(double Time, int Level)> levelUps, IReadOnlyList<BotPurchase> purchases, int seed)
    {
        var milestones = new Dictionary<string, double>();
        foreach (var (name, t) in reached) milestones[name] = Math.Round(t, 1);
        double end = samples.Count > 0 ? samples[^1].Time : 0;

        // Longest run of samples without anything affordable, within the window.
        double longest = 0, longestAt = 0, since = -1;
        foreach (var s in samples)
        {
            if (s.Time > WaitWindow) break;
            // A wait lasts from the first sample with nothing affordable to the next one with something.
            if (!s.Affordable && since < 0) since = s.Time;
            if (since >= 0 && s.Time - since > longest) { longest = s.Time - since; longestAt = since; }
            if (s.Affordable) since = -1;
        }

        // Gaps between level-ups within the window, counted from the tutorial's end (or the start) and
        // including the open gap at the window's end.
        double gap = 0, gapAt = 0;
        double prev = milestones.TryGetValue(TutorialCleared, out var tut) ? tut : 0;
        double windowEnd = Math.Min(LevelUpWindow, end);
        foreach (var (t, _) in levelUps)
        {
            if (t > LevelUpWindow) break;
            if (t < prev) continue;
            if (t - prev > gap) { gap = t - prev; gapAt = prev; }
            prev = t;
        }
        if (windowEnd - prev > gap) { gap = windowEnd - prev; gapAt = prev; }

        double firstAfter = double.NaN;
        if (milestones.TryGetValue(TutorialCleared, out var cleared))
            foreach (var p in purchases)
                if (p.Time >= cleared) { firstAfter = p.Time - cleared; break; }

        var minutes = new List<(int, double, double, int, int, int)>();
        double lastEarned = 0;
        int si = 0;
        for (int m = 1; m <= (int)Math.Floor(end / 60); m++)
        {
            while (si + 1 < samples.Count && samples[si + 1].Time <= m * 60) si++;
            var s = samples[si];
            minutes.Add((m, s.Money, s.Earned - lastEarned, s.Level, s.Stoves, s.Dishes));
            lastEarned = s.Earned;
        }

        return new BalanceReport
        {
            Seconds = end,
            Seed = seed,
            Milestones = milestones,
            Purchases = purchases.ToArray(),
            LevelUps = levelUps.ToArray(),
            Samples = samples.ToArray(),
            LongestWaitAffordable = Math.Round(longest, 1),
            LongestWaitAffordableAt = Math.Round(longestAt, 1),
            LongestLevelUpGap = Math.Round(gap, 1),
            LongestLevelUpGapAt = Math.Round(gapAt, 1),
            FirstPurchaseAfterTutorial = Math.Round(firstAfter, 1),
            Minutes = minutes,
        };
    }

    /// <summary>The pacing targets and whether this run met them (name, target, measured, met).</summary>
    public IReadOnlyList<(string Target, string Measured, bool Met)> Targets()
    {
        var list = new List<(string, string, bool)>();
        list.Add(("first purchase after the tutorial ≤ 30 s", Secs(FirstPurchaseAfterTutorial), FirstPurchaseAfterTutorial <= 30));
        double s2 = M("stove_2"), s6 = M("stove_6");
        list.Add(("stove 2 ≤ 5 min", Clock(s2), s2 <= 300));
        list.Add(("all six stoves ≤ 3 h", Clock(s6), s6 <= 3 * 3600));
        list.Add(("a level-up at least every 3 min in the first 30 min", Secs(LongestLevelUpGap) + " longest gap", Seconds >= LevelUpWindow && LongestLevelUpGap <= 180));
        list.Add(("never more than 5 min without an affordable purchase in the first 2 h", Secs(LongestWaitAffordable) + " longest wait", Seconds >= WaitWindow && LongestWaitAffordable <= 300));
        var (growing, why) = IncomeKeepsGrowing();
        list.Add(("income per minute keeps growing until the last dish", why, growing));
        return list;
    }

    /// <summary>
    /// Income per minute, smoothed over ten minutes, never falls by more than a tenth from its best so far
    /// until every dish is unlocked (a single minute dips when a big purchase is made or a break is watched).
    /// </summary>
    /// <summary>Income per minute averaged over the <see cref="IncomeWindow"/> minutes ending at row <paramref name="i"/> (i ≥ window − 1).</summary>
    public double IncomeMean(int i)
    {
        double sum = 0;
        for (int k = i - IncomeWindow + 1; k <= i; k++) sum += Minutes[k].Income;
        return sum / IncomeWindow;
    }

    public (bool, string) IncomeKeepsGrowing()
    {
        double until = M("all_dishes");
        if (double.IsNaN(until)) until = Seconds;
        double best = 0;
        int bestAt = 0;
        for (int i = IncomeWindow - 1; i < Minutes.Count; i++)
        {
            if (Minutes[i].Minute * 60 > until) break;
            double avg = IncomeMean(i);
            if (avg > best) { best = avg; bestAt = Minutes[i].Minute; }
            else if (avg < best * 0.9) return (false, $"10-min mean fell to {Num(avg)}/min at minute {Minutes[i].Minute} from {Num(best)} at minute {bestAt}");
        }
        return (true, best > 0 ? $"10-min mean up to {Num(best)}/min at minute {bestAt}" : "no full 10 minutes");
    }

    private double M(string name) => Milestones.TryGetValue(name, out var t) ? t : double.NaN;

    public static string Clock(double seconds)
    {
        if (double.IsNaN(seconds)) return "—";
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}" : $"{t.Minutes}:{t.Seconds:00}";
    }

    private static string Secs(double s) => double.IsNaN(s) ? "—" : s.ToString("0.#", CultureInfo.InvariantCulture) + " s";

    public static string Num(double v) => v.ToString(v >= 1000 ? "N0" : "0.##", CultureInfo.InvariantCulture);

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", Seed);
            w.WriteNumber("seconds", Math.Round(Seconds, 1));
            w.WriteStartObject("milestones");
            foreach (var name in MilestoneNames)
            {
                if (Milestones.TryGetValue(name, out var t)) w.WriteNumber(name, t);
                else w.WriteNull(name);
            }
            w.WriteEndObject();
            w.WriteNumber("longest_wait_affordable_s_first_2h", LongestWaitAffordable);
            w.WriteNumber("longest_levelup_gap_s_first_30min", LongestLevelUpGap);
            if (double.IsNaN(FirstPurchaseAfterTutorial)) w.WriteNull("first_purchase_after_tutorial_s");
            else w.WriteNumber("first_purchase_after_tutorial_s", FirstPurchaseAfterTutorial);
            w.WriteStartObject("targets_met");
            foreach (var (target, _, met) in Targets()) w.WriteBoolean(target, met);
            w.WriteEndObject();
            w.WriteStartArray("purchases");
            foreach (var p in Purchases)
            {
                w.WriteStartObject();
                w.WriteNumber("time_s", Math.Round(p.Time, 2));
                w.WriteString("kind", p.Kind.ToString());
                w.WriteString("id", p.Id);
                w.WriteNumber("level", p.Level);
                w.WriteNumber("price", p.Price);
                w.WriteNumber("money_left", Math.Round(p.MoneyLeft, 2));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("minutes");
            foreach (var m in Minutes)
            {
                w.WriteStartObject();
                w.WriteNumber("minute", m.Minute);
                w.WriteNumber("money", Math.Round(m.Money, 2));
                w.WriteNumber("income", Math.Round(m.Income, 2));
                w.WriteNumber("level", m.Level);
                w.WriteNumber("stoves", m.Stoves);
                w.WriteNumber("dishes", m.Dishes);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    public string ToMarkdown(IReadOnlyList<(string Title, string File)> charts)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"# Balance run (seed {Seed}, {Clock(Seconds)} of play)");
        sb.AppendLine();
        sb.AppendLine("The player bot (`--autoplay player`) played from a fresh store through the screen. Times are play time from the start.");
        sb.AppendLine();
        sb.AppendLine("## Pacing targets");
        sb.AppendLine();
        sb.AppendLine("| Target | Measured | Met |");
        sb.AppendLine("|---|---|---|");
        foreach (var (target, measured, met) in Targets()) sb.AppendLine($"| {target} | {measured} | {(met ? "yes" : "**no**")} |");
        sb.AppendLine();
        sb.AppendLine("## Milestones");
        sb.AppendLine();
        sb.AppendLine("| Milestone | Time | Seconds |");
        sb.AppendLine("|---|---|---|");
        foreach (var name in MilestoneNames)
        {
            double t = M(name);
            sb.AppendLine($"| {name} | {Clock(t)} | {(double.IsNaN(t) ? "—" : t.ToString("0.#", CultureInfo.InvariantCulture))} |");
        }
        sb.AppendLine();
        sb.AppendLine($"Longest wait without an affordable purchase in the first 2 h: {Secs(LongestWaitAffordable)} (from {Clock(LongestWaitAffordableAt)}).  ");
        sb.AppendLine($"Longest gap between level-ups in the first 30 min: {Secs(LongestLevelUpGap)} (from {Clock(LongestLevelUpGapAt)}).  ");
        sb.AppendLine($"Level-ups: {LevelUps.Count}; purchases: {Purchases.Count}.");
        sb.AppendLine();
        if (charts.Count > 0)
        {
            sb.AppendLine("## Charts");
            sb.AppendLine();
            foreach (var (title, file) in charts) sb.AppendLine($"![{title}]({file})").AppendLine();
        }
        sb.AppendLine("## Income per minute (every 10 minutes)");
        sb.AppendLine();
        sb.AppendLine("| Minute | Money | Earned that minute | Level | Stoves | Dishes |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var m in Minutes)
            if (m.Minute == 1 || m.Minute % 10 == 0) sb.AppendLine($"| {m.Minute} | {Num(m.Money)} | {Num(m.Income)} | {m.Level} | {m.Stoves} | {m.Dishes} |");
        sb.AppendLine();
        sb.AppendLine("## Purchases in order");
        sb.AppendLine();
        sb.AppendLine("| # | Time | Kind | Item | Level | Price | Money left |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        for (int i = 0; i < Purchases.Count; i++)
        {
            var p = Purchases[i];
            sb.AppendLine($"| {i + 1} | {Clock(p.Time)} | {p.Kind} | {p.Id} | {p.Level} | {Num(p.Price)} | {Num(p.MoneyLeft)} |");
        }
        return sb.ToString();
    }

    /// <summary>Writes balance.json, the charts (when a drawer is given) and balance.md into <paramref name="dir"/>.</summary>
    public void WriteTo(string dir, IBalanceCharts? charts)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "balance.json"), ToJson());
        var drawn = charts?.Draw(this, dir) ?? Array.Empty<(string, string)>();
        File.WriteAllText(Path.Combine(dir, "balance.md"), ToMarkdown(drawn));
    }
}
