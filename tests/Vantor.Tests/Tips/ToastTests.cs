/*
 * Shows toasts through GameEntry.Tips in a headless FloorGame and checks the text, the animation,
 * the place in the UI tree and the count. ShowTips composes the text, resets the toast to full
 * alpha, zero scale and its home position at once, and the following frames pop it, hold it, then
 * drift and fade it. The tests therefore check some values straight after the call and others
 * after stepping time. All toasts share one label, canvas group and background, so a new one
 * replaces whatever is running.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Floor;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Tips;

/// <summary>The toast: its two text rules, its pop-and-drift, a restart during a running toast, its count in the report.</summary>
public class ToastTests
{
    /// <summary>
    /// Works on the running game's localization, so a FloorGame must exist before the call.
    /// </summary>
    private static void Use(SystemLanguage language) => GameEntry.Localization.ChangeLanguage(language);

    /// <summary>
    /// In the dish cases the data is itself a localization key, which is why the English text shows
    /// "Tuna Sushi" for 金枪鱼寿司, while the level key appends the same string as it stands.
    /// </summary>
    [Theory]
    // The dish key: "**" becomes the dish's own text.
    [InlineData(SystemLanguage.English, LocalizationKeys.NeedDish, "金枪鱼寿司", "First max out Tuna Sushi")]
    [InlineData(SystemLanguage.Chinese, LocalizationKeys.NeedDish, "金枪鱼寿司", "你需要:金枪鱼寿司满级")]
    // Any other key: its text and the data run together, no separator added.
    [InlineData(SystemLanguage.Chinese, LocalizationKeys.NeedLevel, "15", "你需要等级15")]
    [InlineData(SystemLanguage.English, LocalizationKeys.NeedLevel, "15", "You need level 15")]
    // The data of another key is not looked up, even when it is a key itself.
    [InlineData(SystemLanguage.Chinese, LocalizationKeys.NeedLevel, "金枪鱼寿司", "你需要等级金枪鱼寿司")]
    public void ToastTextFollowsTheKeyRules(SystemLanguage language, string key, string data, string expected)
    {
        using var g = new FloorGame();
        Use(language);
        var tips = GameEntry.Tips;
        tips.ShowTips(key, data);
        Assert.Equal(expected, tips.LastText);
        Assert.Equal(expected, tips._txtMsg!.Text);
    }

    [Fact]
    public void DishKeyWhoseTextHasNoPlaceholderShowsTheTextUnchanged()
    {
        using var g = new FloorGame();
        Use(SystemLanguage.English);
        // The row is edited in the live table after the language is chosen, and the new text still
        // shows because ShowTips reads it when called.
        var row = GameEntry.Localization.m_Language.Find(r => r.Key == LocalizationKeys.NeedDish)!;
        row.English = "Max out the dish before it";
        GameEntry.Tips.ShowTips(LocalizationKeys.NeedDish, "金枪鱼寿司");
        Assert.Equal("Max out the dish before it", GameEntry.Tips.LastText);
    }

    [Fact]
    public void OnlyTheDishKeyReplacesItsPlaceholder()
    {
        using var g = new FloorGame();
        Use(SystemLanguage.English);
        var row = GameEntry.Localization.m_Language.Find(r => r.Key == LocalizationKeys.NeedLevel)!;
        row.English = "Level ** needed: ";
        GameEntry.Tips.ShowTips(LocalizationKeys.NeedLevel, 15);
        // The "**" stays as written and 15 goes to the end; the space before it belongs to the
        // row's text.
        Assert.Equal("Level ** needed: 15", GameEntry.Tips.LastText);
    }

    [Fact]
    public void LevelNumberIsWrittenStraightAfterTheText()
    {
        using var g = new FloorGame();
        Use(SystemLanguage.Chinese);
        // Passes the level as a number, where the table of cases above passes it as a string.
        GameEntry.Tips.ShowTips(LocalizationKeys.NeedLevel, 29);
        Assert.Equal("你需要等级29", GameEntry.Tips.LastText);
    }

    [Fact]
    public void ToastPopsThenDriftsUpAndFadesOut()
    {
        using var g = new FloorGame();
        var tips = GameEntry.Tips;
        var bg = tips._transBg!;
        var group = tips._canvasGroup!;
        Assert.Equal(0f, group.Alpha);

        tips.ShowTips(LocalizationKeys.NeedLevel, 3);
        Assert.Equal(1f, group.Alpha);
        // No frame has run yet: ShowTips sets these starting values itself, so the toast does not
        // flash at its old size or place.
        Assert.Equal(Vector3.Zero, bg.LocalScale);
        Assert.Equal(Vector3.Zero, bg.LocalPosition);

        g.Seconds(0.125);
        // Out-back overshoots: past the half of a linear pop at its half time.
        Assert.InRange(bg.LocalScale.X, 0.75f, 1.2f);
        // 0.275 s in total, just past the end of the 0.25 s pop, so the overshoot has settled to
        // full scale.
        g.Seconds(0.15);
        Assert.Equal(1f, bg.LocalScale.X, 3);
        g.Seconds(0.45); // 0.725 s: the drift has not begun
        Assert.Equal(0f, bg.LocalPosition.Y, 3);
        Assert.Equal(1f, group.Alpha, 3);
        g.Seconds(0.275); // 1.0 s: halfway through the drift
        Assert.InRange(bg.LocalPosition.Y, 40f, 60f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        // At 1.3 s the drift and fade are both over, and the toast rests at its full height,
        // invisible.
        g.Seconds(0.3);
        Assert.Equal(TipsManager.DriftHeight, bg.LocalPosition.Y, 3);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void NewToastDuringARunningOneRestartsWithTheNewText()
    {
        using var g = new FloorGame();
        Use(SystemLanguage.Chinese);
        var tips = GameEntry.Tips;
        tips.ShowTips(LocalizationKeys.NeedLevel, 3);
        g.Seconds(1.0); // drifting and fading
        tips.ShowTips(LocalizationKeys.NeedLevel, 15);
        Assert.Equal("你需要等级15", tips._txtMsg!.Text);
        Assert.Equal(1f, tips._canvasGroup!.Alpha);
        Assert.Equal(Vector3.Zero, tips._transBg!.LocalPosition);
        // When the first toast's fade would have ended, the second is still fully shown and in place.
        g.Seconds(0.4);
        // The first toast would be 1.4 s old and gone by now; the second is 0.4 s old, popped but
        // not yet drifting. Animation left over from the first would show here as lost alpha or a
        // raised position.
        Assert.Equal(1f, tips._canvasGroup.Alpha, 3);
        Assert.Equal(0f, tips._transBg.LocalPosition.Y, 3);
        Assert.Equal(1f, tips._transBg.LocalScale.X, 3);
        g.Seconds(1.0);
        Assert.Equal(0f, tips._canvasGroup.Alpha);
        // A restart counts as a toast of its own.
        Assert.Equal(2, tips.ToastsShown);
    }

    [Fact]
    public void ManagerSitsOnTheUiRootAfterTheLayersAndTheToastInTheTopLayer()
    {
        using var g = new FloorGame();
        var tips = GameEntry.Tips;
        var root = GameEntry.UI.GetUIRoot();
        Assert.Same(root, tips.Transform.Parent);
        // The layer roots come first under the UI root, at the index of their enum value, so the
        // manager has to follow them; placed earlier it would shift the layers' indices.
        Assert.True(tips.Transform.SiblingIndex > (int)PanelLayer.Top);
        Assert.Same(GameEntry.UI.Panels.LayerRoot(PanelLayer.PopUp), tips.Transform.Parent!.GetChild(2));
        Assert.Same(GameEntry.UI.Panels.LayerRoot(PanelLayer.Top), tips._overlay!.Parent);
        Assert.True(tips._transBg!.IsChildOf(tips._overlay));
        // The toast comes in front of a panel opened in the top layer after it was built.
        var late = UiFactory.CreateRect("LatePanel", GameEntry.UI.Panels.LayerRoot(PanelLayer.Top));
        Assert.True(late.Transform.SiblingIndex > tips._overlay.SiblingIndex);
        tips.ShowTips(LocalizationKeys.NeedLevel, 3);
        // ShowTips moves the overlay behind its siblings in order, and later siblings are drawn on
        // top, so the toast covers a panel added since.
        Assert.True(tips._overlay.SiblingIndex > late.Transform.SiblingIndex);
    }

    [Fact]
    public void ToastOverlayNeverTakesThePointer()
    {
        using var g = new FloorGame();
        var tips = GameEntry.Tips;
        tips.ShowTips(LocalizationKeys.NeedLevel, 3);
        g.Frames(1);
        Assert.False(tips._canvasGroup!.BlocksRaycasts);
        // Inactive graphics are included, so one that is switched on later is covered too.
        foreach (var graphic in tips.GetComponentsInChildren<Graphic>(includeInactive: true))
            Assert.False(graphic.RaycastTarget, graphic.Name);
    }

    [Fact]
    public void ReportCountsTheToastsShown()
    {
        using var g = new FloorGame();
        // The context is built once and used for both reports, so the second one must read the
        // count afresh. The run result is made by hand because the toast count does not depend on
        // it.
        var context = new RunReportContext(g.Game.Runtime, new HostRunResult(1, 0, 0, "test"), null);
        Assert.Equal(0L, RunReport.Build(context)["toasts_shown"]);
        GameEntry.Tips.ShowTips(LocalizationKeys.NeedLevel, 3);
        GameEntry.Tips.ShowTips(LocalizationKeys.NeedDish, "生鱼片");
        g.Seconds(0.3);
        // The toast before it is only 0.3 s old, and the first was replaced without a frame in
        // between, yet all three count: the report counts calls, not completed animations.
        GameEntry.Tips.ShowTips(LocalizationKeys.NeedLevel, 3);
        Assert.Equal(3L, RunReport.Build(context)["toasts_shown"]);
    }

    [Fact]
    public void RepeatedToastsAndTheirAnimationAllocateNothing()
    {
        using var g = new FloorGame();
        var tips = GameEntry.Tips;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                tips.ShowTips(LocalizationKeys.NeedLevel, 15);
                // 20 frames, a third of a second, cut the level toast short, while the 90 frames
                // after the dish toast, 1.5 s, let it finish. Both the restart and the full
                // animation are thus measured, with both text rules.
                g.Frames(20);
                tips.ShowTips(LocalizationKeys.NeedDish, "生鱼片");
                g.Frames(90);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void BenchStatesOfTheTipsBuildAndShowTheRealTexts()
    {
        using var g = new FloorGame();
        var states = PanelGallery.Collect().States.Where(s => s.Panel == nameof(TipsPreview)).ToList();
        Assert.Equal(5, states.Count);
        var holder = UiFactory.CreateRect("bench", GameEntry.UI.GetUIRoot());
        // Clears what starting the game logged, so the final check sees only errors from building
        // and setting up the states.
        g.Game.Logs.Clear();
        foreach (var state in states)
        {
            var panel = (TipsPreview)GameEntry.UI.Panels.BuildDetached(state.Panel, holder.Transform, state.Layer, state.Data)!;
            Assert.NotNull(panel);
            // Setup runs on the panel already built, so the text can only be read after it.
            state.Setup!(panel);
            if (state.State.StartsWith("toast: dish (English)", StringComparison.Ordinal))
                Assert.Equal("First max out Crab Sashimi", panel.ToastText.Text);
        }
        Assert.Empty(g.Game.Logs.Of(LogLevel.Error));
    }
}
