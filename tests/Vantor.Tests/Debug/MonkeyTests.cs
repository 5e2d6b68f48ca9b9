/*
 * Lets a seeded monkey play the game at random and checks that the rules watching the game stay
 * quiet in normal play and speak up when something is broken. The long runs go through the command
 * line and read the JSON report; the others start a HeadlessGame in the process, attach the monkey
 * and look at its Violations. GameEntry is static, so one game must be disposed before the next
 * starts. Times are simulated at 60 frames a second, and frame counts in the tests rest on that.
 */
using System.Numerics;
using System.Text.Json;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Debug;

public class MonkeyTests
{
    /// <summary>
    /// The preset goes in before the monkey, so that the monkey's first action already meets the
    /// prepared restaurant. The monkey's seed follows from the game's, which makes one number fix
    /// the whole run. The caller disposes the returned game.
    /// </summary>
    private static HeadlessGame StartWithMonkey(out Monkey monkey, int seed = 3, string? preset = null)
    {
        var game = HeadlessGame.Start(new HeadlessGameOptions { Seed = seed });
        if (preset != null) Assert.True(Presets.Apply(preset));
        monkey = Monkey.Attach(game.Runtime, seed + 2);
        return game;
    }

    private static string Describe(IReadOnlyList<MonkeyViolation> v) => string.Join("\n", v.Select(x => $"frame {x.Frame}: {x.Rule}: {x.Detail}"));

    // Ten simulated minutes of random play on each kind of restaurant break no rule. The panels of the
    // game are found by name, so each panel that lands is covered by the same runs.
    [Theory]
    [InlineData(null)]
    [InlineData(Presets.Full)]
    public void TenMinutesOfRandomPlayBreakNothing(string? preset)
    {
        // A null name means a fresh game without a preset. The Full case runs the other presets
        // too, each in its own temporary folder so that no saved data carries over.
        foreach (var name in MonkeyPresets(preset))
        {
            using var dir = new TempDir();
            string report = dir.File("r.json");
            var args = new List<string> { "--headless", "--monkey", "--seconds", "600", "--seed", "11", "--data-dir", dir.File("d"), "--report", report };
            if (name != null) { args.Add("--preset"); args.Add(name); }
            var (code, _, stderr) = MainRun.Run(args.ToArray());
            // The error stream is the failure message, so a run that ends badly explains itself.
            Assert.True(code == 0, stderr);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var r = doc.RootElement;
            // 600 s at 60 frames a second.
            Assert.Equal(36000, r.GetProperty("frames").GetInt32());
            // About two actions a second, of every kind.
            Assert.InRange(r.GetProperty("monkey_actions").GetInt64(), 900, 1500);
            var violations = r.GetProperty("monkey_violations");
            Assert.True(violations.GetArrayLength() == 0, $"{name ?? "fresh"}: {violations}");
        }
    }

    /// <summary>The named preset, and every other preset the game has (new ones are covered as they land).</summary>
    private static IEnumerable<string?> MonkeyPresets(string? preset)
    {
        yield return preset;
        // Ending here for the fresh case keeps the other presets from being played twice.
        if (preset != Presets.Full) yield break;
        foreach (var other in Presets.Names)
            if (other != Presets.Full) yield return other;
    }

    [Fact]
    public void TheMonkeyReachesTheWholeWindowWithEveryKindOfInput()
    {
        using var game = StartWithMonkey(out var monkey);
        var rt = game.Runtime;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int presses = 0, dragFrames = 0, wheels = 0, keys = 0;
        Vector2 last = default;
        // Read at the end of the frame, after the game has run with that frame's input.
        rt.Hooks.EndOfFrame.Add(() =>
        {
            var s = rt.Input;
            var p = s.PointerPosition;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            if (s.ButtonDown(PointerButton.Primary)) presses++;
            // The frame of the press is left out: the pointer may jump to a new place there, and
            // that is no drag.
            if (s.ButtonHeld(PointerButton.Primary) && !s.ButtonDown(PointerButton.Primary) && p != last) dragFrames++;
            if (s.Wheel != 0) wheels++;
            foreach (var k in Monkey.Keys) if (s.KeyDown(k)) keys++;
            last = p;
        });
        game.RunSeconds(120);
        // 120 s at about two actions a second is near 240; the range leaves room for chance.
        Assert.InRange(monkey.Actions, 150, 300);
        Assert.True(minX < 30 && minY < 50 && maxX > rt.ScreenWidth - 30 && maxY > rt.ScreenHeight - 50, $"pointer seen in x {minX}..{maxX}, y {minY}..{maxY}");
        Assert.True(presses > 100, $"{presses} presses");
        Assert.True(dragFrames > 200, $"{dragFrames} frames of dragging");
        Assert.True(wheels > 10, $"{wheels} wheel turns");
        Assert.True(keys > 10, $"{keys} keys");
    }

    /// <summary>
    /// Play disposes its game before returning, so the second run starts anew. Money is compared
    /// exactly, so the smallest drift between the runs would show.
    /// </summary>
    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        (int, double, long) Play()
        {
            using var game = StartWithMonkey(out var monkey, seed: 8);
            game.RunSeconds(90);
            return (monkey.Actions, GameEntry.Data.Money, RestaurantStats.Current.DishesServed);
        }
        var a = Play();
        Assert.Equal(a, Play());
    }

    /// <summary>
    /// Throws on every frame, yet the rule must report it once.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("the counter fell over");
    }

    private sealed class Probe : PoolObj { }

    /// <summary>
    /// The first text selects a case of the switch in EveryRuleCatchesItsBreak and must match it
    /// letter for letter; a text without a case would break nothing and the test would fail for
    /// lack of a violation. The values lie just outside the limits: SEAT may reach 26, so 27 is
    /// used, and a pool may make 300 objects, so 301 are made.
    /// </summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        // what is broken by hand, the rule, the detail
        { "money NaN", MonkeyInvariants.RuleMoney, "money is NaN" },
        { "money -1", MonkeyInvariants.RuleMoney, "money is -1" },
        { "diamonds +inf", MonkeyInvariants.RuleDiamonds, "diamonds are Infinity" },
        { "exp -5", MonkeyInvariants.RuleExp, "experience is -5" },
        { "level 0", MonkeyInvariants.RuleLevel, "player level 0 is outside 1..100" },
        { "level 101", MonkeyInvariants.RuleLevel, "player level 101 is outside 1..100" },
        { "building 2", MonkeyInvariants.RuleLevel, "building 厨师3 has level 2, outside 0..1" },
        { "item -3", MonkeyInvariants.RuleLevel, "upgrade item SPEED has level -3, outside 0..30" },
        { "item max+1", MonkeyInvariants.RuleLevel, "upgrade item SEAT has level 27, outside 0..26" },
        { "exception", MonkeyInvariants.RuleException, "Thrower on 'thrower': InvalidOperationException: the counter fell over" },
        { "two panels", MonkeyInvariants.RulePanel, "2 instances of UI_Chef are open" },
        { "stuck popup", MonkeyInvariants.RulePopup, "UI_Chef has been open for more than 60 s" },
        { "pool", MonkeyInvariants.RulePool, "pool MonkeyProbe has made 301 objects (limit 300)" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void EveryRuleCatchesItsBreak(string brokenBy, string rule, string detail)
    {
        using var game = StartWithMonkey(out var monkey);
        game.RunSeconds(1);
        // The game must be clean before the break, or the violation found later might not come
        // from it.
        Assert.True(monkey.Violations.Count == 0, Describe(monkey.Violations));
        var data = GameEntry.Data;
        var canvas = new GameObject("Canvas");
        int frames = 1;
        switch (brokenBy)
        {
            case "money NaN": data.Money = double.NaN; break;
            case "money -1": data.Money = -1; break;
            case "diamonds +inf": data.Diamond = double.PositiveInfinity; break;
            case "exp -5": data.EXP = -5; break;
            case "level 0": data.UserLevel = 0; break;
            case "level 101": data.UserLevel = 101; break;
            case "building 2": data.GetBuildingData(BuildingID.厨师3)!.Level = 2; break;
            case "item -3": data.GetBuildingItemData("SPEED")!.Level = -3; break;
            case "item max+1": data.GetBuildingItemData("SEAT")!.Level = 27; break;
            case "exception": new GameObject("thrower").AddComponent<Thrower>(); break;
            case "two panels":
                new GameObject("UI_Chef").Transform.SetParent(canvas.Transform);
                // The "(Clone)" ending is ignored when panels are counted, so these two are
                // instances of one panel.
                new GameObject("UI_Chef(Clone)").Transform.SetParent(canvas.Transform);
                break;
            case "stuck popup":
                new GameObject("UI_Chef").Transform.SetParent(canvas.Transform);
                // 3662 frames are just over 61 s, past the limit of 60 s.
                frames = 61 * 60 + 2;
                break;
            case "pool":
                game.Runtime.Resources.RegisterTemplate("MonkeyProbe", static () => { var go = new GameObject("MonkeyProbe"); go.AddComponent<Probe>(); return go; });
                // One more than the limit, so the pool breaks the rule as soon as it is checked.
                GameEntry.Pool.CreateNewPool("MonkeyProbe", MonkeyInvariants.PoolLimit + 1);
                frames = 31;
                break;
        }
        int at = game.Frame + 1;
        game.RunFrames(frames);
        // Filtered by rule, because a break may upset another rule as well.
        var v = Assert.Single(monkey.Violations, x => x.Rule == rule);
        Assert.Equal(detail, v.Detail);
        // The reported frame must lie in the span after the break.
        Assert.InRange(v.Frame, at, at + frames);
        // Written once, however long it lasts.
        game.RunFrames(40);
        Assert.Single(monkey.Violations, x => x.Rule == rule);
    }

    [Fact]
    public void PanelsThatStayOrCloseInTimeAreFine()
    {
        using var game = StartWithMonkey(out var monkey);
        var canvas = new GameObject("Canvas");
        // The real main screen (the monkey may clear the tutorial, which opens it anyway: one instance).
        GameEntry.UI.OpenUI<UI_Main>(PanelLayer.Common, new UI_MainData());
        var popup = new GameObject("UI_LevelUp");
        popup.Transform.SetParent(canvas.Transform);
        // One second short of the limit. Hiding the panel must reset its clock: it is open for 118
        // s in all before the check below, but never for 60 s at a stretch. Two seconds more make
        // 61.
        game.RunSeconds(59);
        popup.SetActive(false);
        game.RunSeconds(30);
        popup.SetActive(true);          // open again: its clock starts again
        game.RunSeconds(59);
        Assert.True(monkey.Violations.Count == 0, Describe(monkey.Violations));
        game.RunSeconds(2);
        // Single over the whole list also shows that the main screen, open for all 150 s, is not
        // timed.
        Assert.Equal("UI_LevelUp has been open for more than 60 s", Assert.Single(monkey.Violations).Detail);
    }

    [Fact]
    public void APopUpOfThePanelFrameworkIsTimedWhateverItsName()
    {
        // Panels opened through the framework are read from it, so a pop-up is covered however it is named.
        using var game = Vantor.Tests.Ui.PanelTestKit.Start();
        // No monkey plays here. The rules are created on their own, so their check has to be
        // hooked to the end of the frame by hand.
        var monkey = new MonkeyInvariants(game.Runtime);
        game.Runtime.Hooks.EndOfFrame.Add(monkey.Check);
        var pop = GameEntry.UI.OpenUI<Vantor.Tests.Ui.TestPopA>(PanelLayer.PopUp)!;
        game.RunSeconds(59);
        Assert.Empty(monkey.Violations);
        GameEntry.UI.CloseUI(pop);
        game.RunSeconds(1);
        GameEntry.UI.OpenUI<Vantor.Tests.Ui.TestPopB>(PanelLayer.PopUp);
        game.RunSeconds(61);
        // TestPopA was closed after 59 s and must not appear; TestPopB has been open for 61 s.
        var v = Assert.Single(monkey.Violations);
        Assert.Equal((MonkeyInvariants.RulePopup, "TestPopB has been open for more than 60 s"), (v.Rule, v.Detail));
    }

    [Fact]
    public void TheDevelopmentBuildKeyBuildsEachBuildingOnce()
    {
        // Found by the monkey: a second press of A raised every built building to level 2.
        using var game = HeadlessGame.Start(new HeadlessGameOptions());
        game.RunSeconds(0.5);
        GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton = true; // a developer's game: the shortcuts answer
        for (int i = 0; i < 3; i++)
        {
            int f = game.Frame + 1;
            // Pressed in one frame and released in the next, so each round of the loop is a
            // separate key press.
            game.Input.At(f, s => s.SetKey(Key.A, true)).At(f + 1, s => s.SetKey(Key.A, false));
            game.RunSeconds(0.5);
        }
        // Exactly 1 after three presses: the first builds, and the later ones must leave a built
        // building alone.
        Assert.All(GameEntry.Data.GetAllBuildingData(), b => Assert.Equal(1, b.Level));
    }
}
