using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Guide.GuideGame;

namespace Vantor.Tests.Guide;

/// <summary>
/// A walk through the whole guide tree as the game builds it: every step in order, with the panels that
/// are open when it starts (the main screen once the first line is read; the stove's panel, the task
/// list and the level-up panel once the step before opened them; no pop-up after a camera move). A
/// step that would point into a panel that is not open, at an element its panel lacks, run an operation
/// its panel does not have, point at a floor point the scene lacks or show a line the texts lack is a
/// fault of the tree, and the walk names it.
/// </summary>
public class GuideTreeTests
{
    /// <summary>What the walk looks things up in (the game's, or a test's).</summary>
    public sealed record World(Func<string, string, bool> HasElement, Func<string, string, bool> HasOperation, Func<string, bool> HasFloorPoint, Func<string, bool> HasText);

    public static string Name(int i, GuideStep s) => $"{i + 1}. {s.GetType().Name}" + (s is Guide_OpenTalkUI t ? " " + t.GuideID : "");

    /// <summary>Every fault of the step order <paramref name="steps"/>.</summary>
    public static List<string> Walk(IReadOnlyList<GuideStep> steps, World world)
    {
        var faults = new List<string>();
        var open = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            string name = Name(i, s);
            if (s.ClosesPopUps) open.RemoveWhere(p => p != GuideScreens.Main);
            if (s.Panel != null)
            {
                if (!open.Contains(s.Panel)) faults.Add($"{name} works on {s.Panel}, which is not open then");
                if (s.Element != null && !world.HasElement(s.Panel, s.Element)) faults.Add($"{name}: {s.Panel} has no element {s.Element}");
                foreach (var op in s.Operations)
                    if (!world.HasOperation(s.Panel, op)) faults.Add($"{name}: {s.Panel} has no public operation {op}");
            }
            if (s.FloorPoint != null && !world.HasFloorPoint(s.FloorPoint)) faults.Add($"{name}: the floor has no {s.FloorPoint}");
            if (s is Guide_OpenTalkUI talk && !world.HasText(talk.GuideID)) faults.Add($"{name}: no line in every language for \"{talk.GuideID}\"");
            if (s.Closes != null) open.Remove(s.Closes);
            if (s.Opens != null) open.Add(s.Opens);
            if (s is Guide_ClickSeatLevelupEnd && i != steps.Count - 1) faults.Add($"{name} stores the guide as cleared, but steps follow it");
        }
        if (steps.Count == 0 || steps[^1] is not Guide_ClickSeatLevelupEnd) faults.Add("the last step is not Guide_ClickSeatLevelupEnd: the guide would never be stored as cleared");
        return faults;
    }

    /// <summary>The shipped tree's steps in order, built as the guide's runner builds them.</summary>
    private static List<GuideStep> ShippedSteps()
    {
        var asset = GameEntry.Guide.m_ResLoader!.Load<BehaviourTreeAsset>(nameof(GuideID.新手引导));
        Assert.NotNull(asset);
        var go = new GameObject("GuideTreeWalk");
        var runner = go.AddComponent<BehaviourTreeRunner>();
        runner.Enabled = false;
        runner.ExternalTree = asset;
        var root = runner.Tree!.Root;
        // The guide is one straight line of steps.
        Assert.IsType<SequenceNode>(root);
        var steps = runner.Tree.Nodes.Where(n => n != root).ToList();
        Assert.All(steps, n => Assert.IsAssignableFrom<GuideStep>(n));
        return steps.Cast<GuideStep>().ToList();
    }

    private static World GameWorld()
    {
        var built = new Dictionary<string, Panel?>();
        var parent = new GameObject("GuideTreeWalkPanels").Transform;
        Panel? Built(string panel)
        {
            if (built.TryGetValue(panel, out var p)) return p;
            PanelData? data = panel == GuideScreens.Chef ? new UI_ChefData { BuildingBase = GameEntry.Map.GetBuilding(BuildingID.厨师1) } : null;
            return built[panel] = GameEntry.UI.Panels.BuildDetached(panel, parent, PanelLayer.PopUp, data);
        }
        return new World(
            (panel, element) => Built(panel)?.FindElement(element) != null,
            (panel, op) => Built(panel) is { } p && GuideScreens.HasOperation(p.GetType(), op),
            point => GuideScreens.FloorPoint(point) != null,
            key => GameEntry.Localization.m_Language.FirstOrDefault(r => r.Key == key) is { } row
                   && typeof(LocalizationData).GetFields().Where(f => f.FieldType == typeof(string)).All(f => !string.IsNullOrWhiteSpace((string?)f.GetValue(row))));
    }

    [Fact]
    public void TheShippedGuideTreeMeetsEveryOrderRule()
    {
        using var game = Start();
        var steps = ShippedSteps();
        var faults = Walk(steps, GameWorld());
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Every step the guide has, each finger step once; a line between every two finger steps.
        var fingers = steps.OfType<GuideFingerStep>().Select(s => s.GetType()).ToList();
        var all = typeof(GuideFingerStep).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(GuideFingerStep)) && !t.IsAbstract).ToList();
        Assert.Equal(all.OrderBy(t => t.Name), fingers.OrderBy(t => t.Name));
        for (int i = 1; i < steps.Count; i++)
            Assert.False(steps[i] is GuideFingerStep && steps[i - 1] is GuideFingerStep, $"{Name(i - 1, steps[i - 1])} and {Name(i, steps[i])}: no line between");
        Assert.Contains(steps, s => s is Guide_WaitChef);
        Assert.Equal(Guide_OpenTalkUI.OpensMainScreen, Assert.IsType<Guide_OpenTalkUI>(steps[0]).GuideID);
    }

    /// <summary>Orders that break a rule, made from the shipped one, and the fault the walk must name.</summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "chef panel step before the step that opens it", "works on UI_Chef, which is not open then" },
        { "task step before the task list is opened", "works on UI_Task, which is not open then" },
        { "level-up reward before the level-up panel", "works on UI_LevelUp, which is not open then" },
        { "no first line", "works on UI_Main, which is not open then" },
        { "a camera move between opening the level-up and its reward", "works on UI_LevelUp, which is not open then" },
        { "the end before the seats", "stores the guide as cleared, but steps follow it" },
        { "no end", "the guide would never be stored as cleared" },
        { "a line without its text", "no line in every language for \"Guide1_99\"" },
        { "a finger on a missing element", "UI_Chef has no element GuideChefClickTransform" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void TheWalkNamesEveryBrokenOrder(string broken, string fault)
    {
        using var game = Start();
        var steps = ShippedSteps();
        int Index<T>() => steps.FindIndex(s => s is T);
        void MoveBefore<TMoved, TBefore>()
        {
            var moved = steps[Index<TMoved>()];
            steps.Remove(moved);
            steps.Insert(Index<TBefore>(), moved);
        }
        var world = GameWorld();
        switch (broken)
        {
            case "chef panel step before the step that opens it": MoveBefore<Guide_ClickChefLevelup, Guide_ClickChef1>(); break;
            case "task step before the task list is opened": MoveBefore<Guide_ClickTaskComplete, Guide_OpenMaskUI>(); break;
            case "level-up reward before the level-up panel": MoveBefore<Guide_ClickLevelUpGetRewardComplete, Guide_OpenLevelUI>(); break;
            case "no first line": steps.RemoveAt(0); break;
            case "a camera move between opening the level-up and its reward":
                steps.Insert(Index<Guide_ClickLevelUpGetRewardComplete>(), new Guide_MoveCameraStep2());
                break;
            case "the end before the seats": MoveBefore<Guide_ClickSeatLevelupEnd, Guide_ClickSeatLevelup>(); break;
            case "no end": steps.RemoveAt(steps.Count - 1); break;
            case "a line without its text": steps.Insert(3, new Guide_OpenTalkUI { GuideID = "Guide1_99" }); break;
            case "a finger on a missing element":
                var real = world.HasElement;
                world = world with { HasElement = (p, e) => p != GuideScreens.Chef && real(p, e) };
                break;
        }
        var faults = Walk(steps, world);
        Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }
}
