/*
 * Runs the UI and device feedback helpers, mostly those on GameEntry.Util, inside a headless game
 * and checks what they did to panels, masks, callbacks, logs and the store. A test starts its game
 * first, makes the call, then moves time on only with RunFrames, so a frame count divided by 60
 * gives the elapsed seconds. Assertions placed before the first RunFrames cover what the call
 * itself sets at once. Tests that need a fake device or network register it in BeforeBoot, ahead
 * of the helpers' first use.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Core;

public class UtilFeedbackTests
{
    /// <summary>
    /// Gives the slide tests fixed heights, so the travel is a known (600 + 1920) / 2 = 1260.
    /// </summary>
    private sealed class Rect : Behaviour, IRectMetrics
    {
        public float Height { get; set; } = 600;
        public float ViewHeight { get; set; } = 1920;
    }

    /// <summary>
    /// Starts at a visible 0.9, so an Alpha of 0 right after a fade-in call proves that the call
    /// reset it.
    /// </summary>
    private sealed class Mask : IAlphaTarget
    {
        public float Alpha { get; set; } = 0.9f;
    }

    [Fact]
    public void PopInLasts078SecondsOnUnscaledTimeAndHitsItsKeyScales()
    {
        using var game = HeadlessGame.Start(1);
        Time.TimeScale = 0f; // paused game: the panel still pops in
        var panel = new GameObject("UI_Chef").Transform;
        int updates = 0, completes = 0;
        var seq = GameEntry.Util.DoScale(panel, () => updates++, () => completes++);
        Assert.Equal(0.78f, seq.Duration, 5);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        // The test adds no GroupTransparency itself, so the call has to leave one on the panel.
        Assert.Equal(1f, panel.GetComponent<GroupTransparency>()!.Alpha);

        game.RunFrames(1);
        Assert.Equal(0f, panel.LocalScale.X); // still inside the 0.03 s lead-in
        game.RunFrames(16);                   // 17 frames = 0.2833 s: just past the 1.1 peak at 0.28 s
        Assert.InRange(panel.LocalScale.X, 1.09f, 1.1f);
        game.RunFrames(29);                   // 46 frames = 0.7667 s
        Assert.Equal(0, completes);
        game.RunFrames(1);                    // 47 frames = 0.7833 s >= 0.78 s
        Assert.Equal(1, completes);
        Assert.Equal(Vector3.One, panel.LocalScale);
        // One update per frame, with the completing frame counted too.
        Assert.Equal(47, updates);
        // Ten further frames show that neither callback fires again after the end.
        game.RunFrames(10);
        Assert.Equal((1, 47), (completes, updates));
    }

    [Fact]
    public void NewPopInStopsThePreviousOne()
    {
        using var game = HeadlessGame.Start(1);
        var panel = new GameObject("p").Transform;
        int first = 0, second = 0;
        GameEntry.Util.DoScale(panel, null, () => first++);
        // 20 frames = 0.333 s, so the first 0.78 s pop-in is still under way when the second
        // begins.
        game.RunFrames(20);
        GameEntry.Util.DoScale(panel, null, () => second++);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        // A full second would also cover the 0.45 s the first pop-in had left, so its count of 0
        // means it was stopped, not just late.
        game.RunFrames(60);
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    [Fact]
    public void PopOutScalesOnUnscaledTimeAndFadesOnGameTime()
    {
        using var game = HeadlessGame.Start(1);
        var panel = new GameObject("p").Transform;
        var alpha = panel.GameObject.AddComponent<GroupTransparency>();
        Time.TimeScale = 0f;
        bool closed = false;
        GameEntry.Util.DoHide(panel, () => closed = true);
        // 15 frames = 0.25 s, the whole length of the scale-down.
        game.RunFrames(15);
        Assert.True(closed);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.Equal(1f, alpha.Alpha); // the fade waits for game time
        Time.TimeScale = 1f;
        game.RunFrames(15);
        Assert.Equal(0f, alpha.Alpha);
    }

    [Fact]
    public void SlideInStartsBelowTheViewAndSettlesAtZero()
    {
        using var game = HeadlessGame.Start(1);
        var panel = new GameObject("p");
        panel.AddComponent<Rect>();
        // Off-centre on both axes, so the next check also shows that X is reset to 0.
        panel.Transform.LocalPosition = new Vector3(50, 50, 0);
        bool done = false;
        var seq = GameEntry.Util.DoMoveUp(panel.Transform, () => done = true);
        // For a panel placed by its centre, Y = -1260 puts its top edge at -960, the bottom edge
        // of a 1920-high view.
        Assert.Equal(new Vector3(0, -(600 + 1920) / 2f, 0), panel.Transform.LocalPosition);
        Assert.Equal(0.78f, seq.Duration, 5);
        game.RunFrames(17);
        // At 0.2833 s the slide has overshot its resting place by nearly 30 units, and it settles
        // back to zero by 0.78 s.
        Assert.InRange(panel.Transform.LocalPosition.Y, 29f, 30f);
        game.RunFrames(30);
        Assert.True(done);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);

        // Cleared so that the next check can only be met by the slide-out's own callback.
        done = false;
        GameEntry.Util.DoMoveUpBack(panel.Transform, () => done = true);
        game.RunFrames(15);
        Assert.True(done);
        Assert.Equal(-1260f, panel.Transform.LocalPosition.Y);
        Assert.Equal(0f, panel.GetComponent<GroupTransparency>()!.Alpha);
    }

    [Fact]
    public void SlideUsesTheWindowHeightWithoutRectMetrics()
    {
        using var game = HeadlessGame.Start(1);
        var panel = new GameObject("p").Transform;
        GameEntry.Util.DoMoveUp(panel);
        // With no IRectMetrics component, half the window height is the whole offset and no panel
        // height is added.
        Assert.Equal(-Screen.Height / 2f, panel.LocalPosition.Y);
    }

    public static TheoryData<string> MaskVariants() => new() { "scale", "moveUp" };

    [Theory]
    [MemberData(nameof(MaskVariants))]
    public void MaskFadesInFromZeroOverPoint26Seconds(string variant)
    {
        using var game = HeadlessGame.Start(1);
        var mask = new Mask();
        var panel = new GameObject("p").Transform;
        if (variant == "scale") GameEntry.Util.DoScaleWithMask(mask, panel, 0.7f);
        else GameEntry.Util.DoMoveUpWithMask(mask, panel, 0.7f);
        Assert.Equal(0f, mask.Alpha);
        // 8 frames = 0.1333 s, about 51% of 0.26 s, so Alpha should be near 0.7 * 0.513 = 0.359.
        game.RunFrames(8);
        Assert.InRange(mask.Alpha, 0.7f * 8 / 60f / 0.26f - 0.01f, 0.7f * 8 / 60f / 0.26f + 0.01f); // linear
        // 16 frames = 0.2667 s, just past the end of the fade.
        game.RunFrames(8);
        Assert.Equal(0.7f, mask.Alpha, 4);
    }

    public static TheoryData<string> MaskOutVariants() => new() { "hide", "moveUpBack" };

    [Theory]
    [MemberData(nameof(MaskOutVariants))]
    public void MaskFadesOutOverAQuarterSecond(string variant)
    {
        using var game = HeadlessGame.Start(1);
        var mask = new Mask { Alpha = 0.8f };
        var panel = new GameObject("p").Transform;
        // Carries the mask as its target. Left running, its 10 s climb towards 1 would compete
        // with the fade-out for the same Alpha.
        mask.DoFade(1f, 10f).SetTarget(mask); // a running fade is replaced
        bool done = false;
        if (variant == "hide") GameEntry.Util.DoHideWithMask(mask, panel, () => done = true);
        else GameEntry.Util.DoMoveUpBackWithMask(mask, panel, () => done = true);
        game.RunFrames(15);
        Assert.Equal(0f, mask.Alpha);
        Assert.True(done);
    }

    [Fact]
    public void Delay2DoCallsBackOnceAfterTheDelayAndCanBeCancelled()
    {
        using var game = HeadlessGame.Start(1);
        int a = 0, b = 0;
        this.Delay2Do(0.5f, () => a++);
        var cancelled = this.Delay2Do(0.5f, () => b++);
        // 29 frames = 0.4833 s, one frame short of the delay, so the Kill below comes at the last
        // moment before the call is due.
        game.RunFrames(29);
        Assert.Equal(0, a);
        cancelled.Kill();
        game.RunFrames(1);
        Assert.Equal((1, 0), (a, b));
        game.RunFrames(60);
        Assert.Equal((1, 0), (a, b));
    }

    [Theory]
    [InlineData(VibrateType.Tap, 5)]
    [InlineData(VibrateType.PEEK, 30)]
    [InlineData(VibrateType.POP, 50)]
    [InlineData(VibrateType.NORMAL, 100)]
    public void VibrateAsksTheDeviceAndLogs(VibrateType type, int ms)
    {
        var motor = new RecordingVibration();
        using var game = HeadlessGame.Start(new HeadlessGameOptions { BeforeBoot = rt => rt.Services.Register<IVibration>(motor) });
        // Vibration is on in a new game, with nothing stored beforehand.
        Assert.True(GameEntry.Util.IsEnableVibrate);
        GameEntry.Util.Vibrate(type);
        Assert.Equal((1, ms), (motor.Requests, motor.LastMilliseconds));
        Assert.True(game.Logs.Contains(LogLevel.Info, "震动:" + ms));
    }

    [Fact]
    public void VibrateWithTheSettingOffDoesNothingAndLogsNothing()
    {
        var motor = new RecordingVibration();
        using var game = HeadlessGame.Start(new HeadlessGameOptions { BeforeBoot = rt => rt.Services.Register<IVibration>(motor) });
        GameEntry.Util.IsEnableVibrate = false;
        // The setter writes through to the store at once, as 0 for off.
        Assert.True(game.Store.TryGetInt("Vibrate", out var stored) && stored == 0);
        // Drops the start-up lines, so the empty log below speaks for Vibrate alone.
        game.Logs.Clear();
        GameEntry.Util.Vibrate(VibrateType.POP);
        Assert.Equal(0, motor.Requests);
        Assert.Empty(game.Logs.Lines);
    }

    [Theory]
    [InlineData(NetworkReach.Mobile, true, "当前网络环境:移动数据")]
    [InlineData(NetworkReach.LocalNetwork, true, "当前网络环境:WIFI")]
    [InlineData(NetworkReach.None, false, "当前网络环境:无网络")]
    public void NetworkReachabilityReportsAndLogs(NetworkReach reach, bool reachable, string line)
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            BeforeBoot = rt => rt.Services.Register<INetworkStatus>(new FixedNetworkStatus(reach)),
        });
        // Assert.Single below accepts exactly one line, so the start-up lines have to go first.
        game.Logs.Clear();
        Assert.Equal(reachable, GameEntry.Util.IsNetworkReachability());
        Assert.Equal(line, Assert.Single(game.Logs.Lines).Message);
    }
}
