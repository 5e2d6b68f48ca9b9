/*
 * Runs the game from boot with simulated input and recorded sound, and checks the loading page:
 * how long it fills, what it blocks and what follows it. Start prepares the saved tutorial flag
 * and the audio output before boot; the tests then advance the game by frames or seconds and look
 * at the panels. The last test builds the game's panel templates one after another and fails if
 * one returns no panel or logs an error.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class LoadingPageTests
{
    private static HeadlessGame Start(bool tutorialCleared, RecordingAudioOutput audio)
    {
        // Flag and audio output have to be in place before boot, because the loading page is
        // already open when this returns. Without the stored 1 the game treats the player as new.
        var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = 2,
            BeforeBoot = rt =>
            {
                if (tutorialCleared) rt.Store.SetInt(UserData.GuideNewPlayer, 1);
                AudioService.Install(rt, new AudioService(audio));
            },
        });
        return game;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePageFillsForThreeSecondsThenStartsTheGameAndOpensTheMainScreenOnlyOnceTheTutorialIsCleared(bool cleared)
    {
        var audio = new RecordingAudioOutput();
        using var game = Start(cleared, audio);
        var page = GameEntry.UI.GetUI<Page_Loading>();
        Assert.NotNull(page);
        Assert.Equal(PanelLayer.Common, page!.Layer);
        Assert.Same(GameEntry.UI.GetUIRoot().GetChild(0), page.Transform.Parent);
        Assert.False(GameEntry.Camera.IsEnableCameraTouch());

        // Half of the three seconds, so the bar is about half full, and no music has started yet.
        game.RunSeconds(1.5);
        Assert.InRange(page.Image_ProgressFn.FillAmount, 0.45f, 0.55f);
        Assert.DoesNotContain(audio.Of("play"), e => e.Music);
        // 2.9 s in total, so the page is still open. The next 0.2 s cross the three-second mark.
        game.RunSeconds(1.4);
        Assert.NotNull(GameEntry.UI.GetUI<Page_Loading>());

        game.RunSeconds(0.2);
        Assert.Null(GameEntry.UI.GetUI<Page_Loading>());
        Assert.True(page.GameObject.IsDestroyed);
        // Touch comes back as the page closes; a new player's first guide line takes it again at once.
        Assert.Equal(cleared, GameEntry.Camera.IsEnableCameraTouch());
        Assert.Equal(cleared, GameEntry.Guide.UI_Guide == null);
        Assert.Equal(1f, GameEntry.Audio.SoundVolume);
        Assert.Equal(Page_Loading.Music, GameEntry.Audio.Service.MusicName);
        Assert.Equal(cleared, GameEntry.UI.GetUI("UI_Main") != null);
        if (cleared) Assert.Equal(PanelLayer.Common, GameEntry.UI.GetUI("UI_Main")!.Layer);
        Assert.Equal(1, GameEntry.UI.Panels.OpenCounts["Page_Loading"]);
    }

    [Fact]
    public void TheFillingPageKeepsTapsOffTheRestaurant()
    {
        var audio = new RecordingAudioOutput();
        using var game = Start(true, audio);
        var serving = GameEntry.Map.MainBuilding.Transform.Find("ServingArea")!.GameObject.GetComponent<Collider>()!;
        var p = Camera.Main!.WorldToScreenPoint(serving.GetWorldShape().Center);
        var at = new Vector2(p.X, p.Y);
        game.RunFrames(1);
        // The tap aims at the serving area, yet the page above it takes it. The same point counts
        // one click later, so the zero does not come from a missed target.
        game.TapAt(at);
        Assert.Equal(0, GameEntry.Guide.ClickTimes);
        game.PastLoadingPage();
        game.TapAt(at);
        Assert.Equal(1, GameEntry.Guide.ClickTimes);
    }

    [Fact]
    public void EveryGamePanelTemplateBuildsWithoutAProblem()
    {
        // Any template registered by the game: a broken one is a load error, caught here before a player opens it.
        using var game = HeadlessGame.Start(3);
        game.PastLoadingPage();
        var loader = game.Runtime.Resources;
        // Finds the concrete templates by reflection, so a new one is covered without a change
        // here, provided it has a constructor without parameters.
        var names = typeof(GameEntry).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(PanelTemplate).IsAssignableFrom(t))
            .Select(t => ((PanelTemplate)Activator.CreateInstance(t)!).Name).ToList();
        // Guards against an empty list, with which the loop below would pass without testing
        // anything.
        Assert.Contains("Page_Loading", names);
        var holder = UiFactory.CreateRect("holder", GameEntry.UI.GetUIRoot());
        game.Logs.Clear();
        foreach (var name in names)
        {
            Assert.True(loader.Has<PanelTemplate>(name), $"{name} is not registered");
            var panel = GameEntry.UI.Panels.BuildDetached(name, holder.Transform, PanelLayer.PopUp);
            Assert.True(panel != null, $"{name} did not build: {string.Join("; ", game.Logs.Of(LogLevel.Error).Select(l => l.Message))}");
            GameObject.Destroy(panel!.GameObject);
        }
        // Catches a template that returns a panel but logs an error while building it.
        Assert.Empty(game.Logs.Of(LogLevel.Error));
    }
}
