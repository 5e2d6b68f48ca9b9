using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Guide;

/// <summary>The monkey's rules and the guide: its overlays wait for the player; a guide that waits on nothing is caught.</summary>
public class GuideMonkeyTests
{
    private static (HeadlessGame Game, MonkeyInvariants Rules) Start()
    {
        var game = HeadlessGame.Start(new HeadlessGameOptions { Seed = 5 });
        game.PastLoadingPage();
        var rules = new MonkeyInvariants(game.Runtime);
        game.Runtime.Hooks.EndOfFrame.Add(rules.Check);
        return (game, rules);
    }

    /// <summary>Taps the talk panel until its line is read (a tap shows a line still being written, the next goes on).</summary>
    private static void ReadOn(HeadlessGame game)
    {
        var talk = GameEntry.Guide.UI_Guide!;
        if (talk.Index == 0) game.Tap(talk.Down);
        game.Tap(talk.Down);
    }

    private static string Describe(IReadOnlyList<MonkeyViolation> v) => string.Join("\n", v.Select(x => $"frame {x.Frame}: {x.Rule}: {x.Detail}"));

    [Fact]
    public void ATalkLineOrAFingerLeftForMinutesIsThePlayersBusiness()
    {
        var (game, rules) = Start();
        using var _ = game;
        Assert.NotNull(GameEntry.Guide.UI_Guide);
        game.RunSeconds(150);
        Assert.True(rules.Violations.Count == 0, Describe(rules.Violations));

        // On to the finger on the hatch, which then waits as long.
        ReadOn(game);
        Assert.True(game.RunUntil(() => GameEntry.Guide.UI_GuideFingerMask != null, 5));
        game.RunSeconds(150);
        Assert.True(rules.Violations.Count == 0, Describe(rules.Violations));
    }

    [Fact]
    public void AGuideStepWaitingOnNothingOnScreenIsCaughtOnce()
    {
        var (game, rules) = Start();
        using var _ = game;
        // The talk panel goes away behind the step's back: the step now waits for a tap nobody can make.
        GameEntry.UI.CloseUI(GameEntry.Guide.UI_Guide!);
        game.RunSeconds(59);
        Assert.Empty(rules.Violations);
        game.RunSeconds(2);
        var v = Assert.Single(rules.Violations);
        Assert.Equal(MonkeyInvariants.RuleGuide, v.Rule);
        Assert.Equal("guide step Guide_OpenTalkUI has waited more than 60 s with nothing on screen for the player to tap", v.Detail);
        game.RunSeconds(30);
        Assert.Single(rules.Violations);
    }

    [Fact]
    public void AFingerCircleOutsideTheWindowIsNothingToTap()
    {
        var (game, rules) = Start();
        using var _ = game;
        ReadOn(game);
        Assert.True(game.RunUntil(() => GameEntry.Guide.UI_GuideFingerMask != null, 5));
        GameEntry.Guide.UI_GuideFingerMask!.SetFingerPos(new System.Numerics.Vector2(-400f, 300f));
        game.RunSeconds(61);
        Assert.Equal(MonkeyInvariants.RuleGuide, Assert.Single(rules.Violations).Rule);
    }

    [Fact]
    public void AfterTheGuideATalkPanelIsTimedLikeAnyPopUp()
    {
        var (game, rules) = Start();
        using var _ = game;
        var guide = GameEntry.Guide;
        guide._behavior!.StopTree();
        guide.UI_Guide!.Btn_CloseUI();
        guide.CompleteGuide(GuideID.新手引导);
        GameEntry.UI.OpenUI<UI_Guide>(PanelLayer.PopUp);
        game.RunSeconds(61);
        var v = Assert.Single(rules.Violations);
        Assert.Equal((MonkeyInvariants.RulePopup, "UI_Guide has been open for more than 60 s"), (v.Rule, v.Detail));
    }
}
