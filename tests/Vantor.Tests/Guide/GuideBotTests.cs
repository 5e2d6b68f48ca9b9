using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Guide;

/// <summary>The player bot follows the guided first game through its overlays, as a new player does.</summary>
public class GuideBotTests
{
    [Fact]
    public void TheBotClearsTheGuideThroughItsOverlaysAndDoesNothingElseMeanwhile()
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions { Seed = 2 });
        var bot = PlayerBot.Attach(game.Runtime, 4);
        var guide = GameEntry.Guide;
        var steps = new List<string>();
        int pressesBeforeClear = -1;
        var actionsAtClear = new Dictionary<string, int>();
        game.Host.AfterFrame = _ =>
        {
            string step = guide.CurrentStep;
            if (step.Length > 0 && (steps.Count == 0 || steps[^1] != step)) steps.Add(step);
            if (pressesBeforeClear < 0 && guide.IsGuideClear(GuideID.新手引导))
            {
                pressesBeforeClear = bot.Presses;
                foreach (var (k, v) in bot.Actions) actionsAtClear[k] = v;
            }
        };
        Assert.True(game.RunUntil(() => guide.IsGuideClear(GuideID.新手引导), 180), "the guide was not cleared; steps: " + string.Join(", ", steps));
        game.Host.AfterFrame = null;

        // Each press went to an overlay: a talk line (two taps would skip one unread) or a finger circle.
        int talks = guide._behavior!.Tree!.Nodes.Count(n => n is Guide_OpenTalkUI);
        Assert.Equal(talks, actionsAtClear.GetValueOrDefault("guide_talk"));
        // Nine finger steps, the hatch taken three times.
        Assert.Equal(9 + 2, actionsAtClear.GetValueOrDefault("guide_finger"));
        // While the first dish was awaited it tapped the hatch, as the line before asked.
        Assert.Equal(new[] { "guide_finger", "guide_talk", "tap" }, actionsAtClear.Keys.Order());
        Assert.Equal(pressesBeforeClear, actionsAtClear.Values.Sum());
        Assert.Empty(bot.Purchases);
        Assert.Contains("Guide_ClickSeatLevelup", steps);

        // Afterwards the bot plays the game: it taps and soon buys.
        game.RunSeconds(120);
        Assert.True(bot.Actions.GetValueOrDefault("tap") > 20);
        Assert.NotEmpty(bot.Purchases);
    }
}
