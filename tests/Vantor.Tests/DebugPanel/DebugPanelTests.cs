/*
 * Drives the debug overlay in a headless game through taps, keys and typed text, then checks the
 * game state, tip lines, colours and console rows that result. Start boots the game, waits until
 * the main screen takes presses, and by default enables the opening button and unlocks the panel
 * by tapping the music switch in the settings. OpenPanel relies on both having happened, and the
 * panel's own buttons are tapped after it. Game state is read through statics such as GameEntry,
 * UIGM.Instance and Time.TimeScale, so a changed time scale is put back to 1. The colour
 * thresholds and the row isolation of the console are tested without a game.
 */
using Vantor.Engine;
using Vantor.Tests.Popups;
using Xunit;

namespace Vantor.Tests.DebugPanel;

/// <summary>
/// xUnit runs the tests of one class one after another, and these depend on that: GameEntry,
/// UIGM.Instance and Time.TimeScale are static and would be shared by two games running at once.
/// </summary>
public class DebugPanelTests
{
    /// <summary>
    /// The caller owns the returned game and disposes it. Passing false for withButton leaves the
    /// overlay without its opening button; passing false for unlocked leaves the button without
    /// effect, since the music switch was not tapped often enough. The two are independent, so a
    /// test can hold one condition fixed and examine the other.
    /// </summary>
    private static HeadlessGame Start(bool withButton = true, bool unlocked = true)
    {
        var game = PopupGame.Start();
        // The main screen takes presses once its entrance is over.
        var settings = game.ElementOf<UI_Main>("Btn_Setting");
        // The ray at the button's centre has to hit the button itself. While anything else lies
        // over it the wait goes on, because a tap sent then would miss and the unlock below would
        // fail for a reason unrelated to the panel.
        Assert.True(game.RunUntil(() => UiSystem.For(game.Runtime).Raycast(game.ScreenCenter(settings))?.GameObject == settings.GameObject, 5),
            "the main screen's settings button never took presses");
        if (withButton) UIGM.Instance!.EnableForThisRun();
        if (unlocked) UnlockThroughSettings(game);
        return game;
    }

    /// <summary>
    /// Makes exactly the threshold number of taps within one opening of the settings. It uses the
    /// constant, so the tests stay right if the number changes.
    /// </summary>
    private static void UnlockThroughSettings(HeadlessGame game) => TapMusicAndClose(game, DebugUnlock.Threshold);

    /// <summary>Opens the settings from the main screen, taps the music switch <paramref name="taps"/> times and closes them.</summary>
    private static void TapMusicAndClose(HeadlessGame game, int taps)
    {
        game.TapElement<UI_Main>("Btn_Setting");
        game.RunSeconds(1.0);
        // If no settings screen is open the expression is null, and Assert.True rejects null as
        // well as false, so this covers both a missing screen and one not yet ready for presses.
        Assert.True(GameEntry.UI.GetUI<UI_Setting>()?.m_HandleAble, "the settings did not open");
        // The button is chosen anew before each tap, because a tap switches the music and with it
        // the button to press next. With the music on at first, five taps go ON, OFF, ON, OFF, ON.
        for (int i = 0; i < taps; i++)
            game.TapElement<UI_Setting>(GameEntry.Audio.BGMVolume > 0f ? "Btn_MusicON" : "Btn_MusicOFF");
        game.TapElement<UI_Setting>("Btn_Close");
        game.RunSeconds(0.5);
        // The settings must be gone before the method returns: the tap count is judged per
        // opening, and the next call needs the main screen's button again.
        Assert.Null(GameEntry.UI.GetUI<UI_Setting>());
    }

    /// <summary>
    /// Needs the opening button enabled and the unlock reached. The check here makes a test stop at
    /// the real cause instead of at some later tap on a panel that is not there.
    /// </summary>
    private static void OpenPanel(HeadlessGame game)
    {
        game.TapElement<UIGM>("Btn_GM");
        Assert.True(UIGM.Instance!.PanelShown, "the debug panel did not open");
    }

    /// <summary>
    /// The tap gives the field the focus, then the text is queued for the coming frame and that one
    /// frame is run to deliver it. Typing adds to what the field already holds, so a second value
    /// needs the first erased beforehand.
    /// </summary>
    private static void TypeInto(HeadlessGame game, string field, string text)
    {
        game.TapElement<UIGM>(field);
        game.Input.At(game.Frame + 1, s => s.AddText(text));
        game.RunFrames(1);
    }

    [Fact]
    public void TheShippedConfigHasNoOpeningButtonSoThePanelCannotBeOpened()
    {
        // The unlock is carried out here, so the missing button is the one thing that keeps the
        // panel shut.
        using var game = Start(withButton: false);
        var gm = UIGM.Instance!;
        Assert.False(gm.ButtonExists);
        Assert.False(GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton);
        // There is no button element to aim at, so a raw point near the top left corner is pressed
        // instead.
        game.TapAt(new System.Numerics.Vector2(20f, 20f));
        Assert.False(gm.PanelShown);
    }

    [Fact]
    public void ThePanelOpensOnlyOnceTheMusicSwitchWasTappedFiveTimesInOneOpening()
    {
        using var game = Start(unlocked: false);
        game.TapElement<UIGM>("Btn_GM");
        Assert.False(UIGM.Instance!.PanelShown);

        // Four taps and a close: lost, so four more in the next opening are not enough either.
        TapMusicAndClose(game, DebugUnlock.Threshold - 1);
        // Closing the settings must put the count back to 0. Otherwise the four taps of the next
        // opening would add up to eight and unlock the panel.
        Assert.Equal(0, GameEntry.GM.Count);
        game.TapElement<UIGM>("Btn_GM");
        Assert.False(UIGM.Instance!.PanelShown);
        TapMusicAndClose(game, DebugUnlock.Threshold - 1);
        game.TapElement<UIGM>("Btn_GM");
        Assert.False(UIGM.Instance!.PanelShown);

        UnlockThroughSettings(game);
        OpenPanel(game);
        // An open panel turns the camera's touch handling off. Hiding it has to turn that on
        // again, or the player could no longer move the view.
        Assert.False(GameEntry.Camera.IsEnableCameraTouch());
        game.TapElement<UIGM>("Btn_HideGM");
        Assert.False(UIGM.Instance!.PanelShown);
        Assert.True(GameEntry.Camera.IsEnableCameraTouch());

        // Reached once, it stays reached: a later opening of the settings without a tap keeps it.
        TapMusicAndClose(game, 0);
        OpenPanel(game);
        game.PressKey(Key.Escape);
        Assert.False(UIGM.Instance!.PanelShown);
    }

    [Fact]
    public void DevTurnsTheButtonOnForThisRunWithoutWritingTheTestConfig()
    {
        // The whole file is read before the game starts and compared at the end, so a write by the
        // option, the unlock or the opening of the panel would show up.
        string file = Path.Combine(HeadlessGame.DefaultAssetsDirectory, "Configs", "TestConfig.json");
        string before = File.ReadAllText(file);
        Assert.Contains("--dev", Vantor.Desktop.CommandLine.HelpText());
        var options = Vantor.Desktop.CommandLine.Parse(new[] { "--headless", "--dev" });
        Assert.True(options.Dev);

        using var game = Start(withButton: false, unlocked: false);
        Assert.False(UIGM.Instance!.ButtonExists);
        // Applied after Start because the option acts on the overlay, which exists only once the
        // game has booted. The frame after it lets the button appear before it is looked for.
        Vantor.Desktop.GameOptions.ApplyAfterBoot(options);
        game.RunFrames(1);
        Assert.True(UIGM.Instance!.ButtonExists);
        UnlockThroughSettings(game);
        OpenPanel(game);
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Fact]
    public void SetDiamondFiveWhileHoldingTwelveLeavesFiveAndSendsTwoRefreshes()
    {
        using var game = Start();
        GameEntry.Data.Diamond = 12;
        OpenPanel(game);
        int refreshes = 0;
        Action<int, object[]> count = (_, _) => refreshes++;
        // Registered after the diamonds were set to 12 and the panel was opened, so refreshes
        // caused by the set-up are not counted. It is removed again before the checks.
        GameEntry.Event.Register(EventID.RefreshDataUI, count);
        TypeInto(game, "Input_Diamond", "5");
        game.TapElement<UIGM>("Btn_SetDiamond");
        GameEntry.Event.UnRegister(EventID.RefreshDataUI, count);
        Assert.Equal(5, GameEntry.Data.Diamond);
        Assert.Equal(2, refreshes);
        Assert.Equal("钻石设置成功:5", UIGM.Instance!.TipText);
    }

    [Fact]
    public void SetMoneyTakesADecimalAndAddsItAsExperience()
    {
        using var game = Start();
        var data = GameEntry.Data;
        data.Money = 900;
        data.EXP = 3;
        // Guards the sum below: 3 experience plus 12.5 money gives 15.5, which holds only while
        // the level's threshold is higher and does not cap it.
        Assert.True(data.CurLevelThreshold > 15.5, "the first level needs more experience than this test adds");
        OpenPanel(game);
        TypeInto(game, "Input_Money", "12.5");
        // Enter in the field does the same as tapping Btn_SetMoney, which is used for the second
        // amount. The 900 held before is replaced, not added to.
        game.PressKey(Key.Enter);
        Assert.Equal(12.5, data.Money);
        Assert.Equal(15.5, data.EXP);
        Assert.Equal("钞票设置成功:12.5", UIGM.Instance!.TipText);

        // More than the level needs: the experience stops at the threshold, the money is all there.
        game.TapElement<UIGM>("Input_Money");
        // End moves the caret behind the text, so that one Backspace per character empties the
        // field. Without this the next amount would be joined to 12.5.
        game.PressKey(Key.End);
        for (int i = 0; i < "12.5".Length; i++) game.PressKey(Key.Backspace);
        Assert.Equal("", game.ElementOf<UIGM>("Input_Money").GameObject.GetComponent<InputField>()!.Text);
        TypeInto(game, "Input_Money", "1e12");
        game.TapElement<UIGM>("Btn_SetMoney");
        Assert.Equal(1e12, data.Money);
        Assert.Equal(data.CurLevelThreshold, data.EXP);
    }

    [Fact]
    public void SetTaskIdOneOpensEveryTaskAndPutsTheListAtTheFirstTasksStage()
    {
        using var game = Start();
        var data = GameEntry.Data;
        var tasks = data.GetAllTaskData();
        // Somewhere later in the list, with tasks collected.
        for (int i = 0; i < 6; i++) GameEntry.GameData.SetInt(tasks[i].CompletedKey, 1);
        // Puts the list well past the first stage, so that returning to it is a visible change.
        // The refresh counter is registered later and does not see this jump.
        GameEntry.Task.JumpToStage(tasks[6].StateID);
        OpenPanel(game);
        int taskRefreshes = 0;
        Action<int, object[]> count = (_, _) => taskRefreshes++;
        GameEntry.Event.Register(EventID.RefreshTaskUI, count);
        TypeInto(game, "Input_TaskID", "1");
        game.TapElement<UIGM>("Btn_SetTaskID");
        GameEntry.Event.UnRegister(EventID.RefreshTaskUI, count);

        var first = data.GetTaskData("task_1")!;
        Assert.All(tasks, t => Assert.False(t.IsCompleted, t.ID));
        Assert.Equal(first.StateID, GameEntry.Task.CurStateID);
        // The stage has to be right in the stored data as well as in the running task list. The
        // default of -1 exposes a key that was never written.
        Assert.Equal(first.StateID, GameEntry.GameData.GetInt(UserData.TaskStateID, -1));
        Assert.True(taskRefreshes >= 1);
        Assert.Equal("任务ID设置成功:1", UIGM.Instance!.TipText);
    }

    /// <summary>
    /// Tasks before the given number become collected and the given one stays open: for 3 that
    /// means task_1 and task_2 are done and the list stands at the stage of task_3.
    /// </summary>
    [Fact]
    public void SetTaskIdThreeMarksTheTwoBeforeItCollected()
    {
        using var game = Start();
        OpenPanel(game);
        TypeInto(game, "Input_TaskID", "3");
        game.TapElement<UIGM>("Btn_SetTaskID");
        var data = GameEntry.Data;
        Assert.True(data.GetTaskData("task_1")!.IsCompleted);
        Assert.True(data.GetTaskData("task_2")!.IsCompleted);
        Assert.False(data.GetTaskData("task_3")!.IsCompleted);
        Assert.Equal(data.GetTaskData("task_3")!.StateID, GameEntry.Task.CurStateID);
    }

    /// <summary>
    /// The cases cover text that is no number, values out of range and numbers without a task.
    /// 1e400 is larger than a double can hold, 99999999999 is larger than a 32-bit integer, and 2.5
    /// is refused for diamonds although money takes decimals.
    /// </summary>
    [Theory]
    [InlineData("Input_Money", "Btn_SetMoney", "abc")]
    [InlineData("Input_Money", "Btn_SetMoney", "1e400")]
    [InlineData("Input_Money", "Btn_SetMoney", "NaN")]
    [InlineData("Input_Money", "Btn_SetMoney", "Infinity")]
    [InlineData("Input_Money", "Btn_SetMoney", "-5")]
    [InlineData("Input_Money", "Btn_SetMoney", "")]
    [InlineData("Input_Diamond", "Btn_SetDiamond", "x")]
    [InlineData("Input_Diamond", "Btn_SetDiamond", "2.5")]
    [InlineData("Input_Diamond", "Btn_SetDiamond", "99999999999")]
    [InlineData("Input_TaskID", "Btn_SetTaskID", "zz")]
    [InlineData("Input_TaskID", "Btn_SetTaskID", "9999")]
    [InlineData("Input_TaskID", "Btn_SetTaskID", "0")]
    public void BadTextIsATipLineAndChangesNothing(string field, string button, string text)
    {
        using var game = Start();
        var data = GameEntry.Data;
        data.Money = 777;
        data.Diamond = 12;
        var tasks = data.GetAllTaskData();
        GameEntry.GameData.SetInt(tasks[0].CompletedKey, 1);
        GameEntry.Task.JumpToStage(tasks[3].StateID);
        // Read after the set-up, so the later comparison shows only what the refused input did.
        double exp = data.EXP;
        OpenPanel(game);
        // For the empty case nothing is typed and the button is pressed with the field untouched.
        if (text.Length > 0) TypeInto(game, field, text);
        game.TapElement<UIGM>(button);

        Assert.StartsWith("<color=red>", UIGM.Instance!.TipText);
        // The tip repeats the refused text at its end. For the empty case this holds for any tip,
        // so there the red colour is what tells the refusal.
        Assert.EndsWith(text, UIGM.Instance.TipText);
        Assert.Equal(777, data.Money);
        Assert.Equal(exp, data.EXP);
        Assert.Equal(12, data.Diamond);
        Assert.True(tasks[0].IsCompleted);
        Assert.Equal(tasks[3].StateID, GameEntry.Task.CurStateID);
    }

    [Fact]
    public void TheAdsSwitchWritesTheTestConfigAndTheSpeedSliderSetsTheTimeScale()
    {
        using var game = Start();
        var config = GameEntry.Config.GetConfig<TestConfig>()!;
        // The starting value is read instead of assumed, since the test only needs the tap to
        // reverse it.
        bool before = config.AdOpen;
        OpenPanel(game);
        game.TapElement<UIGM>("Btn_Ads");
        Assert.Equal(!before, config.AdOpen);
        Assert.Equal("广告" + (config.AdOpen ? UIGM.On : UIGM.Off), game.TextOf<UIGM>("Text_Ads"));
        // Brings the switch to off from either start. If ads were off, the first tap turned them
        // on and this one turns them off; if they were on, the first tap was enough.
        if (config.AdOpen) game.TapElement<UIGM>("Btn_Ads");
        Assert.False(config.AdOpen);
        Assert.Equal("广告" + UIGM.Off, game.TextOf<UIGM>("Text_Ads"));
        // Simulated ads: a rewarded ad is granted at once, with no network and no advertiser.
        var results = new List<bool>();
        // No frame is run between the call and the check, so the reward callback has to arrive
        // before ShowRewardAds returns.
        GameEntry.SDK.ShowRewardAds(AdsType.JL_FreeCash, results.Add);
        Assert.Equal(new[] { true }, results);

        var slider = game.ElementOf<UIGM>("Slider_Speed");
        var b = slider.ScreenBounds;
        // Presses the slider at 95 percent of its width and half its height, near the fast end,
        // instead of dragging the handle.
        game.TapAt(new System.Numerics.Vector2(b.X + b.Width * 0.95f, b.Y + b.Height * 0.5f));
        Assert.True(Time.TimeScale > 8f, $"time scale {Time.TimeScale}");
        Assert.StartsWith("游戏速度:<color=green>", game.TextOf<UIGM>("Text_Speed"));
        Time.TimeScale = 1f;
    }

    [Fact]
    public void LevelUpPutsTheNextLevelUpOnePointAway()
    {
        using var game = Start();
        var data = GameEntry.Data;
        int level = data.UserLevel;
        OpenPanel(game);
        game.TapElement<UIGM>("Btn_LevelUP");
        Assert.Equal(level + 1, data.UserLevel);
        // The threshold is read after the level rose, so it belongs to the new level. Standing one
        // point below it means the next level cannot be claimed yet.
        Assert.Equal(data.CurLevelThreshold - 1, data.EXP);
        Assert.False(data.UserLevelCanLevelup);
    }

    /// <summary>
    /// The values sit on both sides of each limit: 29.9 is red and 30 is yellow, 44.9 is yellow and
    /// 45 is green, so the lower end belongs to the better colour.
    /// </summary>
    [Theory]
    [InlineData(0f, "red")]
    [InlineData(29.9f, "red")]
    [InlineData(30f, "yellow")]
    [InlineData(44.9f, "yellow")]
    [InlineData(45f, "green")]
    [InlineData(120f, "green")]
    public void TheFrameRateReadoutIsRedBelowThirtyYellowBelowFortyFiveAndGreenFromThere(float fps, string colour)
    {
        var expected = colour switch { "red" => UIGM.Red, "yellow" => UIGM.Yellow, _ => UIGM.Green };
        Assert.Equal(expected, UIGM.ColourFor(fps));
    }

    /// <summary>Frames of <paramref name="seconds"/> each, for <paramref name="total"/> seconds of real time.</summary>
    private static void RunAtFrameTime(HeadlessGame game, float seconds, float total)
    {
        // Calls the frame loop directly to fix the length of a frame, and counts in unscaled time,
        // so the time scale does not change how many frames run. At a twentieth of a second, 2.5
        // seconds take about 50 frames.
        for (float t = 0f; t < total; t += seconds) FrameLoop.RunFrame(game.Runtime, seconds, game.Input);
    }

    /// <summary>
    /// The expected number is one divided by the frame time. At ten times speed, a rate taken from
    /// scaled time would show 6 instead of 60, and when paused no scaled time would pass at all.
    /// </summary>
    [Theory]
    [InlineData(1f / 20f, 1f, "20", "red")]
    [InlineData(1f / 37f, 1f, "37", "yellow")]
    [InlineData(1f / 60f, 1f, "60", "green")]
    // Sped up ten times or paused: the readout still counts real frames in real time.
    [InlineData(1f / 60f, 10f, "60", "green")]
    [InlineData(1f / 20f, 0f, "20", "red")]
    public void TheReadoutShowsTheMeasuredRateInItsColour(float frameTime, float timeScale, string shown, string colour)
    {
        using var game = Start();
        OpenPanel(game);
        game.TapElement<UIGM>("Btn_FPS");
        var readout = game.ElementOf<UIGM>("Text_FPSReadout").GameObject;
        Assert.True(readout.ActiveInHierarchy);
        // Changed only after the panel and the readout are open, and restored in the finally block
        // even if a frame throws, because the value is static and would carry over into later
        // tests.
        Time.TimeScale = timeScale;
        try { RunAtFrameTime(game, frameTime, 2.5f); }
        finally { Time.TimeScale = 1f; }
        var text = readout.GetComponent<UiText>()!;
        Assert.Equal("FPS: " + shown, text.Text);
        Assert.Equal(colour switch { "red" => UIGM.Red, "yellow" => UIGM.Yellow, _ => UIGM.Green }, text.Color);

        game.TapElement<UIGM>("Btn_FPS");
        Assert.False(readout.ActiveInHierarchy);
        Assert.Equal("FPS" + UIGM.Off, game.TextOf<UIGM>("Text_FPS"));
    }

    [Fact]
    public void HidingTheInterfaceMakesItInvisibleAndUntouchableButKeepsThePanelUsable()
    {
        using var game = Start();
        OpenPanel(game);
        var main = game.ElementOf<UI_Main>("Btn_Setting");
        Assert.Equal(1f, GroupTransparency.EffectiveAlpha(main.Transform));
        game.TapElement<UIGM>("Btn_HideUI");
        Assert.Equal("显示UI", game.TextOf<UIGM>("Text_HideUI"));
        Assert.Equal(0f, GroupTransparency.EffectiveAlpha(main.Transform));
        // The overlay's own button keeps full opacity while the main screen drops to 0, so the
        // panel does not hide itself along with the rest.
        Assert.Equal(1f, GroupTransparency.EffectiveAlpha(game.ElementOf<UIGM>("Btn_HideUI").Transform));
        // With the panel put away, the hidden settings button does not take a press, and the overlay's
        // own button still opens the panel to bring the interface back.
        game.TapElement<UIGM>("Btn_HideGM");
        game.Tap(main);
        // As long as the settings are given to open elsewhere, so finding none afterwards means
        // that the press was ignored, not that the screen was slow.
        game.RunSeconds(1.0);
        Assert.Null(GameEntry.UI.GetUI<UI_Setting>());
        OpenPanel(game);

        game.TapElement<UIGM>("Btn_HideUI");
        Assert.Equal("隐藏UI", game.TextOf<UIGM>("Text_HideUI"));
        Assert.Equal(1f, GroupTransparency.EffectiveAlpha(main.Transform));
    }

    [Fact]
    public void TheZoomButtonsWidenAndRestoreTheCameraLimitsAndClearDataErasesTheSaveAndQuits()
    {
        using var game = Start();
        OpenPanel(game);
        var touch = GameEntry.Camera.CameraTouch!;
        // A copy of all four limits, compared as one value after the reset. This catches a
        // boundary left changed even when both zoom ends are back.
        var player = (touch.MinZoom, touch.MaxZoom, touch.BoundaryMin, touch.BoundaryMax);
        game.TapElement<UIGM>("Btn_BigSize");
        Assert.True(touch.MaxZoom > player.MaxZoom && touch.MinZoom < player.MinZoom, $"zoom {touch.MinZoom}..{touch.MaxZoom}");
        game.TapElement<UIGM>("Btn_ResetSize");
        Assert.Equal(player, (touch.MinZoom, touch.MaxZoom, touch.BoundaryMin, touch.BoundaryMax));

        GameEntry.Data.Money = 4321;
        // Shows that the money really was in the store beforehand; otherwise its absence after the
        // erase would prove nothing.
        Assert.True(game.Store.HasKey(UserData.Money));
        Assert.False(game.Runtime.QuitRequested);
        game.TapElement<UIGM>("Btn_ClearData");
        Assert.True(game.Runtime.QuitRequested);
        Assert.False(game.Store.HasKey(UserData.Money));
        Assert.False(game.Store.HasKey(UserData.GuideNewPlayer));
    }

    [Fact]
    public void TheConsoleShowsTheNewestLinesColouredByLevelAndKeepsTheLast500()
    {
        using var game = Start();
        var gm = UIGM.Instance!;
        OpenPanel(game);
        game.TapElement<UIGM>("Btn_FPS");
        var readout = game.ElementOf<UIGM>("Text_FPSReadout");
        var tool = game.ElementOf<UIGM>("LogTool");
        // Taken before the console opens, as the readout's resting place to compare with the
        // console's top edge.
        float bottomAlone = game.ScreenCenter(readout).Y;
        game.TapElement<UIGM>("Btn_Log");
        Assert.True(gm.ConsoleShown);
        // The readout moves up out of the console's way (screen y grows downwards).
        game.ScreenCenter(tool);
        Assert.True(readout.ScreenBounds.Y + readout.ScreenBounds.Height <= tool.ScreenBounds.Y, $"readout {readout.ScreenBounds} console {tool.ScreenBounds}");
        Assert.True(bottomAlone > tool.ScreenBounds.Y, "alone, the readout sits at the bottom");
        for (int i = 0; i < 600; i++) Log.Info("line " + i);
        Log.Warning("a warning");
        Log.Error("an <color=red>error</color>");
        game.RunFrames(1);
        Assert.Equal(LogConsole.Capacity, gm.Console.Count);
        string shown = game.TextOf<UIGM>("Text_Console");
        var rows = shown.Split('\n');
        Assert.Equal(UIGM.ConsoleRows, rows.Length);
        Assert.Contains("an <color=red>error</color>", rows[^1]);
        Assert.StartsWith("<color=" + LogConsole.ColourOf(LogLevel.Error) + ">", rows[^1]);
        Assert.StartsWith("<color=" + LogConsole.ColourOf(LogLevel.Warning) + ">", rows[^2]);
        Assert.Contains("line 599", rows[^3]);
        Assert.NotEqual(LogConsole.ColourOf(LogLevel.Info), LogConsole.ColourOf(LogLevel.Warning));
        // The oldest kept line: 602 written, 500 kept.
        Assert.Equal("line 102", gm.Console.Line(0).Message);

        // Scrolls towards older lines, so the error, being the newest, leaves the window. The
        // opposite button brings it back.
        game.TapElement<UIGM>("Btn_ConsoleUp");
        string older = game.TextOf<UIGM>("Text_Console");
        Assert.DoesNotContain("an <color=red>error</color>", older);
        game.TapElement<UIGM>("Btn_ConsoleDown");
        Assert.Contains("an <color=red>error</color>", game.TextOf<UIGM>("Text_Console"));

        // Nothing new logged: the same text, nothing rebuilt.
        Assert.Same(gm.Console.Window(UIGM.ConsoleRows, 0), gm.Console.Window(UIGM.ConsoleRows, 0));
    }

    [Fact]
    public void TheConsoleHoldsTheStartUpLinesWrittenBeforeTheOverlayExisted()
    {
        using var game = Start();
        var console = UIGM.Instance!.Console;
        var lines = Enumerable.Range(0, console.Count).Select(i => console.Line(i).Message).ToList();
        // The SDK is set up earlier in start-up than the overlay is opened.
        Assert.Contains("初始化PellixSDK", lines);
        // The version line must be the first thing logged. It can only still be at index 0 while
        // start-up and unlocking write no more lines than the console can hold.
        Assert.Equal(AppVersion.LogLine, lines[0]);
        // The console belongs to the runtime, and the overlay shows that same instance. This is
        // how it can hold lines older than itself.
        Assert.Same(console, LogConsole.For(game.Runtime));
    }

    /// <summary>
    /// Returns the colour of the first glyph drawn for the character, so the character should not
    /// occur earlier in the console. A negative colour index means that the text's base colour
    /// applies; any other indexes the layout's colour list. A character that is not drawn fails the
    /// test.
    /// </summary>
    private static Color ColourOfGlyph(UiText text, char ch)
    {
        var layout = text.Layout;
        foreach (var g in layout.Glyphs)
            if (g.Codepoint == ch) return g.ColorIndex < 0 ? text.Color : layout.Colors[g.ColorIndex];
        Assert.Fail($"'{ch}' is not drawn in: {text.PlainText}");
        return default;
    }

    [Fact]
    public void TheConsoleDrawsEachLevelInItsColourAndTheColourTagsOfAMessage()
    {
        using var game = Start();
        OpenPanel(game);
        game.TapElement<UIGM>("Btn_Log");
        // Characters of the game's own log lines (the console's font holds those).
        Log.Info("顾客入座");
        Log.Warning("商店页没有打开");
        Log.Error("不存在Key为<color=green>多语</color>言字段");
        game.RunFrames(1);
        var text = game.ElementOf<UIGM>("Text_Console").GameObject.GetComponent<UiText>()!;
        Assert.DoesNotContain("<color", text.PlainText);
        Assert.Equal(Color.Hex(LogConsole.ColourOf(LogLevel.Info)), ColourOfGlyph(text, '座'));
        Assert.Equal(Color.Hex(LogConsole.ColourOf(LogLevel.Warning)), ColourOfGlyph(text, '商'));
        // This character stands before the green tag and the one checked next stands after it, so
        // together they show that the error colour resumes once the inner tag closes.
        Assert.Equal(Color.Hex(LogConsole.ColourOf(LogLevel.Error)), ColourOfGlyph(text, '存'));
        Assert.Equal(Color.Hex(LogConsole.ColourOf(LogLevel.Error)), ColourOfGlyph(text, '段'));
        Assert.Equal(RichText.Parse("<color=green>x</color>").Spans[0].Color, ColourOfGlyph(text, '语'));
    }

    [Theory]
    // A colour left open ends with its own row.
    [InlineData("开<color=green>绿", "后来的一行")]
    // A closing tag of nobody's is dropped: the rest of the error stays in the error colour.
    [InlineData("错</color>误", "后来的一行")]
    // A line break stays inside its row.
    [InlineData("第一\n第二", "后来的一行")]
    public void AMessageCannotSpillIntoTheLinesAfterIt(string message, string next)
    {
        // A console on its own is enough here, since the isolation of rows is decided in the text
        // that Window builds.
        var console = new LogConsole();
        console.Write(new LogLine(LogLevel.Error, message, 0));
        console.Write(new LogLine(LogLevel.Info, next, 0));
        var parsed = RichText.Parse(console.Window(10, 0));
        var rows = parsed.Plain.Split('\n');
        // Two messages must give two rows. A line break kept from the third case would make three.
        Assert.Equal(2, rows.Length);
        // The position is looked up in the plain text, without tags, because that is the text
        // ColorAt is asked about.
        int at = parsed.Plain.IndexOf(next, StringComparison.Ordinal);
        Assert.Equal(Color.Hex(LogConsole.ColourOf(LogLevel.Info)), parsed.ColorAt(at));
        int last = rows[0].Length - 1;
        Assert.NotEqual(Color.Hex(LogConsole.ColourOf(LogLevel.Info)), parsed.ColorAt(last));
        Assert.Equal(message.Contains("green") ? parsed.ColorAt(last) : Color.Hex(LogConsole.ColourOf(LogLevel.Error)), parsed.ColorAt(last));
    }

    [Fact]
    public void TheWheelScrollsTheConsoleBackAndNewLinesDoNotMoveWhatIsBeingRead()
    {
        using var game = Start();
        OpenPanel(game);
        game.TapElement<UIGM>("Btn_Log");
        // The panel is put away and the console stays, so the wheel is tested on the console
        // alone.
        game.TapElement<UIGM>("Btn_HideGM");
        for (int i = 0; i < 100; i++) Log.Info("行" + i);
        game.RunFrames(1);
        var console = game.ElementOf<UIGM>("LogTool");
        var over = game.ScreenCenter(console);
        string Shown() => game.TextOf<UIGM>("Text_Console");
        // The bracket is the start of the closing colour tag. It marks the end of the message, so
        // a longer number beginning with the same digits cannot match.
        Assert.Contains("行99<", Shown());

        // The move is queued for the same frame as the wheel, so the pointer is over the console
        // when the scroll arrives.
        game.Input.Move(game.Frame + 1, over);
        game.Input.Wheel(game.Frame + 1, 1f);
        game.RunFrames(2);
        string back = Shown();
        Assert.DoesNotContain("行99<", back);
        Assert.Contains("行80<", back);

        // A line arriving while the view is scrolled back must push the view one row further from
        // the end, or the text being read would shift.
        Log.Info("新的一行");
        game.RunFrames(1);
        Assert.Equal(back, Shown());

        // One notch down undoes the notch up, but the new line has since been added below. The
        // second notch covers that and must stop at the newest line.
        game.Input.Wheel(game.Frame + 1, -1f);
        game.Input.Wheel(game.Frame + 2, -1f);
        game.RunFrames(3);
        Assert.Contains("新的一行", Shown());
        Assert.EndsWith("新的一行</color>", Shown());
    }
}
