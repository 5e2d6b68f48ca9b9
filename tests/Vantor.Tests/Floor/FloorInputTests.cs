using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Floor;

/// <summary>Taps on the floor, through real pointer presses and releases and the floor's ray casts.</summary>
public class FloorInputTests
{
    private static Collider Target(FloorGame g, string what) => what switch
    {
        "serving" => g.ServingArea,
        "stove1" => g.ColliderOn(g.Stove(1).GameObject),
        "stove4" => g.ColliderOn(g.Stove(4).GameObject),
        "desk" => g.ColliderOn(g.Main.GameObject),
        "belt" => g.BeltSegment(50),
        _ => g.ColliderOn(g.Map.TipsObj!),
    };

    public static TheoryData<string, float, string, int, bool> TapCases => new()
    {
        // target, pointer travel in pixels, panel opened, main-building taps counted, belt sped up
        { "serving", 0f, "", 1, false },
        { "serving", 40f, "", 0, false }, // a drag is not a tap
        { "stove1", 0f, "chef:厨师1", 0, false },
        { "stove4", 0f, "chef:厨师4", 0, false }, // a locked stove opens its panel too (to be bought)
        { "stove1", 40f, "", 0, false },
        { "desk", 0f, "chef:RondelloRestaurant", 0, false },
        { "belt", 0f, "", 0, true },
        { "belt", 40f, "", 0, true }, // a belt press needs no tap test
        { "tip", 0f, "tip", 0, false },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void EachFloorLayerDoesItsOwnThing(string target, float drag, string panel, int taps, bool beltSpeedUp)
    {
        using var g = new FloorGame();
        if (target == "tip")
        {
            // The main screen starts the countdown too when it opens (after the loading page): let it open first.
            g.Game.PastLoadingPage();
            g.Map.StartTipsCountDown();
            g.Seconds(30.5);
            Assert.True(g.Map.TipsObj!.ActiveSelf);
        }
        int fingerHides = 0;
        EventBus.Current.Register(EventID.TaskFingerHide, (_, _) => fingerHides++);
        var at = g.ScreenOf(Target(g, target));
        g.Map.OpenFinger = true;
        g.Tap(at, at + new Vector2(drag, drag));
        Assert.Equal(panel.Length == 0 ? Array.Empty<string>() : new[] { panel }, g.Panels.Opened);
        Assert.Equal(taps, GameEntry.Guide.ClickTimes);
        Assert.Equal(beltSpeedUp, g.Map.IsBeltSpeedUP);
        Assert.Equal(1, fingerHides);
        Assert.False(g.Map.OpenFinger);
    }

    [Fact]
    public void APressOverTheInterfaceIsIgnored()
    {
        using var g = new FloorGame();
        g.Ui.Over = true;
        g.Tap(g.ServingArea);
        g.Tap(g.BeltSegment(50));
        g.Tap(g.ColliderOn(g.Stove(1).GameObject));
        Assert.Equal(0, GameEntry.Guide.ClickTimes);
        Assert.False(g.Map.IsBeltSpeedUP);
        Assert.Empty(g.Panels.Opened);
        // The same presses with the interface out of the way reach the floor: it was the interface that took them.
        g.Ui.Over = false;
        g.Tap(g.ServingArea);
        g.Tap(g.BeltSegment(50));
        g.Tap(g.ColliderOn(g.Stove(1).GameObject));
        Assert.Equal(1, GameEntry.Guide.ClickTimes);
        Assert.True(g.Map.IsBeltSpeedUP);
        Assert.Equal(new[] { "chef:厨师1" }, g.Panels.Opened);
    }

    [Fact]
    public void APressThatHitsNothingDoesNothing()
    {
        using var g = new FloorGame();
        g.Tap(new Vector2(5, 5)); // the sky above the back wall
        Assert.Empty(g.Panels.Opened);
        Assert.Equal(0, GameEntry.Guide.ClickTimes);
        Assert.False(g.Map.IsBeltSpeedUP);
        // The floor was listening: the next tap, on the serving area, counts at once.
        g.Tap(g.ServingArea);
        Assert.Equal(1, GameEntry.Guide.ClickTimes);
        Assert.Empty(g.Panels.Opened);
    }

    [Fact]
    public void ServingAreaTapsRunTheCycleTwelveTimesAsFastForAThirdOfASecond()
    {
        using var g = new FloorGame();
        // Into the second cycle (the first yields no dish): 6 s in at PRICE level 0 (15 s cycle).
        g.Seconds(15.0 + 6.0);
        var cycle = g.Main.ClickTweener;
        float before = cycle.Elapsed;
        Assert.InRange(before, 5.8f, 6.2f);
        int f0 = g.Game.Frame;
        g.Tap(g.ServingArea); // press, then release: the tap lands on the release frame
        g.Seconds(1.0);
        float seconds = (g.Game.Frame - f0) / 60f;
        // The 0.35 s window runs at 12x (4.2 s of cycle time), the rest at 1x; one frame of slack each way.
        float expected = 12f * 0.35f + (seconds - 0.35f);
        Assert.InRange(cycle.Elapsed - before, expected - 0.22f, expected + 0.22f);
        Assert.Equal(1f, cycle.TimeScale);
    }

    [Fact]
    public void TapsWithinTheWindowRestartIt()
    {
        using var g = new FloorGame();
        g.Seconds(16);
        g.Tap(g.ServingArea);
        g.Seconds(0.25);
        g.Tap(g.ServingArea);
        g.Seconds(0.25);
        Assert.Equal(12f, g.Main.ClickTweener.TimeScale); // 0.28 s after the second tap: still fast
        g.Seconds(0.15);
        Assert.Equal(1f, g.Main.ClickTweener.TimeScale);
    }

    [Fact]
    public void TutorialCountsTapsAndIsSatisfiedByTheThird()
    {
        using var g = new FloorGame(tutorialCleared: false);
        var guide = GameEntry.Guide;
        var states = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            g.Tap(g.ServingArea);
            states.Add(guide.GuideStepState);
        }
        Assert.Equal(4, guide.ClickTimes);
        Assert.Equal(new[] { false, false, true, true }, states);
    }

    [Fact]
    public void TapPulsesTheHatchAndSettlesBackToItsSize()
    {
        using var g = new FloorGame();
        var hatch = g.Map.MainClickBuildObj!;
        g.Tap(g.ServingArea);
        g.Frames(3);
        Assert.NotEqual(1f, hatch.LocalScale.X);
        g.Seconds(0.5);
        Assert.Equal(Vector3.One, hatch.LocalScale);
    }

    [Fact]
    public void BeltSpeedUpLastsOneSecondFromTheFirstPress()
    {
        using var g = new FloorGame();
        g.Frames(5);
        float normal = g.Map.v2YSpeed;
        Assert.Equal((float)g.Main.Data!.CurSpeed, normal, 4);
        int start = g.Game.Frame;
        g.Tap(g.BeltSegment(10));
        int firstRelease = g.Game.Frame;
        g.Frames(2);
        Assert.Equal(3f * normal, g.Map.v2YSpeed, 4);
        // A second belt tap half a second later does not extend it.
        g.Game.RunUntil(() => g.Game.Frame >= firstRelease + 30, 1);
        g.Tap(g.BeltSegment(20));
        int endFrame = -1;
        g.Game.RunUntil(() => { if (!g.Map.IsBeltSpeedUP && endFrame < 0) endFrame = g.Game.Frame; return endFrame >= 0; }, 3);
        Assert.InRange((endFrame - firstRelease) / 60.0, 0.97, 1.04);
        g.Frames(2);
        Assert.Equal(normal, g.Map.v2YSpeed, 4);
        _ = start;
    }

    [Fact]
    public void BeltScrollsAndWrapsItsTextureInvisibly()
    {
        using var g = new FloorGame();
        g.Frames(10);
        var belt = g.Map.Belt!;
        float y0 = belt.TextureOffset.Y;
        g.Frames(60);
        Assert.Equal(-g.Map.v2YSpeed, belt.TextureOffset.Y - y0, 1);
        Assert.Equal(3f * belt.TextureOffset.Y, g.Map.Belt_SpeedUp!.TextureOffset.Y, 3);
        g.Map.v2Y = -359.99f;
        g.Frames(1);
        Assert.InRange(g.Map.v2Y, -1f, 0f);
        // The belt texture repeats a whole number of times round the loop, so the jump from −360 to 0 does not show.
        float repeats = FloorLayout.LoopLength * FloorScene.BeltTilesPerUnit;
        Assert.Equal(MathF.Round(repeats), repeats, 3);
    }

    [Fact]
    public void SpeedUpgradeOverlayFadesInThenOut()
    {
        using var g = new FloorGame();
        g.Map.IsLevelUpBeletSpeedBuff = true;
        g.Seconds(0.4);
        float mid = g.Map.Belt_SpeedUp!.GetColor("_TintColor").A;
        Assert.InRange(mid, 0.4f, 0.6f);
        g.Seconds(0.5);
        Assert.False(g.Map.IsLevelUpBeletSpeedBuff);
        g.Seconds(1.0);
        Assert.True(g.Map.Belt_SpeedUp!.GetColor("_TintColor").A <= 0.01f);
    }
}
