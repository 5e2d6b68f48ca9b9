using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Storage;
using Vantor.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vantor.Tests.Guide;

/// <summary>
/// The whole guided first game as a new player plays it: a fresh save on disk, nothing but the pointer
/// pressed where the finger overlay's circle is and on the talk panel, until the guide is cleared.
/// </summary>
public class GuideWalkthroughTests
{
    private readonly ITestOutputHelper _out;
    public GuideWalkthroughTests(ITestOutputHelper output) => _out = output;

    /// <summary>What the player saw at each tap: the overlay and the guide's step under it.</summary>
    public readonly record struct Seen(string Overlay, string Step);

    /// <summary>
    /// Plays the running guide by tapping its overlays until it is cleared (or <paramref name="maxSeconds"/>
    /// of game time pass): the talk panel gets a tap that shows the whole line and one that goes on,
    /// the finger overlay a press at its circle's centre.
    /// </summary>
    public static List<Seen> PlayThrough(HeadlessGame game, double maxSeconds = 300)
    {
        var seen = new List<Seen>();
        var guide = GameEntry.Guide;
        double until = game.Runtime.Clock.UnscaledTime + maxSeconds;
        while (!guide.IsGuideClear(GuideID.新手引导) && game.Runtime.Clock.UnscaledTime < until)
        {
            if (guide.UI_GuideFingerMask is { IsOpen: true } finger)
            {
                seen.Add(new Seen(UI_GuideFingerMask.Name, guide.CurrentStep));
                UiSystem.For(game.Runtime).LayoutAll();
                AssertFingerOnItsThing(guide.CurrentGuideStep!, finger);
                game.TapAt(finger.CircleScreenCenter);
                game.RunSeconds(0.3);
            }
            else if (guide.UI_Guide is { IsOpen: true } talk)
            {
                seen.Add(new Seen(UI_Guide.Name, guide.CurrentStep + " " + talk.Dialoge));
                game.RunSeconds(0.4);
                if (talk.Index == 0) game.Tap(talk.Down);
                Assert.True(talk.Index > 0, "the first tap shows the whole line");
                game.Tap(talk.Down);
                game.RunSeconds(0.2);
            }
            else game.RunSeconds(0.1);
        }
        return seen;
    }

    /// <summary>The circle's centre is on what the step names: inside its element, or on its floor point.</summary>
    internal static void AssertFingerOnItsThing(GuideStep step, UI_GuideFingerMask finger)
    {
        var c = finger.CircleScreenCenter;
        string name = step.GetType().Name;
        if (step.FloorPoint != null)
        {
            var at = GuideGame.ScreenOf(GuideScreens.FloorPoint(step.FloorPoint)!);
            Assert.True(Vector2.Distance(at, c) < 3f, $"{name}: circle at {c}, {step.FloorPoint} at {at}");
        }
        else
        {
            var target = RectTransform.Of(GameEntry.UI.GetUI(step.Panel!)!.FindElement(step.Element!)!);
            var b = target.ScreenBounds;
            Assert.True(b.Contains(c), $"{name}: circle at {c}, {step.Element} at {b}");
            // The thing is on screen, or (a button the guide keeps hidden) shown in the circle.
            Assert.True(target.GameObject.ActiveInHierarchy || finger.FindElement("Img_StandIn")!.ActiveSelf, $"{name}: {step.Element} is hidden and nothing stands in for it");
        }
    }

    [Fact]
    public void ANewPlayerTappingOnlyTheOverlaysClearsTheGuideAndTheGameIsKept()
    {
        using var dir = new TempDir();
        var store = SqliteKeyValueStore.Open(dir.Path);
        string file = store.FilePath;
        double money;
        using (var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = 3,
            Store = store,
            BeforeBoot = rt => { rt.ScreenWidth = 540; rt.ScreenHeight = 960; },
        }))
        {
            game.PastLoadingPage();
            var guide = GameEntry.Guide;
            Assert.False(guide.IsGuideClear(GuideID.新手引导));
            Assert.Null(GameEntry.UI.GetUI("UI_Main"));
            var dish = GameEntry.Data.GetBuildingItemData(UI_Chef.GuideDish)!;
            var seat = GameEntry.Data.GetBuildingItemData(BuildingItemID.SEAT)!;
            int dishLevel = dish.Level, seatLevel = seat.Level, userLevel = GameEntry.Data.UserLevel;

            var seen = PlayThrough(game);
            foreach (var s in seen) _out.WriteLine($"{s.Overlay}: {s.Step}");
            foreach (var l in game.Logs.Lines) _out.WriteLine($"log {l.Level}: {l.Message}");
            Assert.DoesNotContain(game.Logs.Lines, l => l.Level >= LogLevel.Warning);
            Assert.True(guide.IsGuideClear(GuideID.新手引导), "the guide was not cleared; last: " + (seen.Count > 0 ? seen[^1].ToString() : "nothing") + " now at " + guide.CurrentStep);
            game.RunFrames(3);

            // Every step of the tree was met on the way, in the tree's order.
            var fingerSteps = seen.Where(s => s.Overlay == UI_GuideFingerMask.Name).Select(s => s.Step).Distinct().ToList();
            Assert.Equal(new[]
            {
                "Guide_ClickTimes", "Guide_ClickSpeedUp", "Guide_ClickChef1", "Guide_ClickChefLevelup", "Guide_OpenMaskUI",
                "Guide_ClickTaskComplete", "Guide_OpenLevelUI", "Guide_ClickLevelUpGetRewardComplete", "Guide_ClickSeatLevelup",
            }, fingerSteps);
            Assert.Equal(3, seen.Count(s => s.Step == "Guide_ClickTimes"));

            // The game is the player's now: no overlay, the world running, the main screen whole.
            Assert.Null(guide.UI_Guide);
            Assert.Null(guide.UI_GuideFingerMask);
            Assert.False(guide._isInGuide);
            Assert.Equal(1f, Time.TimeScale);
            var main = GameEntry.UI.GetUI("UI_Main");
            Assert.NotNull(main);
            Assert.True(main!.FindElement(GuideScreens.MainBottomRow)!.ActiveInHierarchy, "the bottom row of upgrades is shown");
            Assert.True(main.FindElement("Btn_Task")!.ActiveInHierarchy, "the task button is shown");
            Assert.False(GuideScreens.MaskShown);
            Assert.False(GuideScreens.HatchFingerShown);
            // What the guide handed out: the first dish and a seat one level up, the level-up taken.
            Assert.Equal((userLevel + 1, dishLevel + 1, seatLevel + 1), (GameEntry.Data.UserLevel, dish.Level, seat.Level));

            // The main screen's offers have started counting down.
            game.RunSeconds(((UI_Main)main).WaitTime + 2);
            Assert.True(((UI_Main)main).IsShowSponsorFee, "the sponsor's offer did not come after the guide");
            // The camera is back on the whole floor, in the player's hands.
            var cam = GameEntry.Camera.MainCamera!;
            Assert.True(GameEntry.Camera.IsEnableCameraTouch());
            Assert.Equal(FloorScene.DefaultSize, cam.OrthographicSize, 3);
            Assert.True(Vector3.Distance(FloorScene.CameraLookingAt(FloorScene.DefaultCameraTarget), cam.Transform.Position) < 0.01f,
                $"camera at {cam.Transform.Position}");

            money = GameEntry.Data.Money;
            Assert.True(money > 0);
            game.RunFrames(2);
        }
        // The save file itself says the guide is cleared.
        Assert.Equal("1", SaveFile.ValueOf(file, UserData.GuideNewPlayer));

        using var again = HeadlessGame.Start(new HeadlessGameOptions { Seed = 4, Store = SqliteKeyValueStore.Open(dir.Path) });
        again.PastLoadingPage();
        Assert.DoesNotContain(again.Logs.Lines, l => l.Message.StartsWith("新手引导没有完成", StringComparison.Ordinal));
        Assert.True(GameEntry.Data.Money >= money, $"money {GameEntry.Data.Money} after the restart, {money} before");
        Assert.Null(GameEntry.Guide.UI_Guide);
        Assert.NotNull(GameEntry.UI.GetUI("UI_Main"));
    }
}
