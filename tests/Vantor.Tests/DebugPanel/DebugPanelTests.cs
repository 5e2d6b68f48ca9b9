using Vantor.Engine;
using Vantor.Tests.Popups;
using Xunit;

namespace Vantor.Tests.DebugPanel;

public class DebugPanelTests
{
    private static HeadlessGame Start(bool withButton = true, bool unlocked = true)
    {
        var game = PopupGame.Start();
        if (withButton) UIGM.Instance!.EnableForThisRun();
        if (unlocked) UnlockThroughSettings(game);
        return game;
    }

    private static void UnlockThroughSettings(HeadlessGame game)
    {
        game.Open<UI_Setting>();
        for (int i = 0; i < DebugUnlock.Threshold; i++)
            game.TapElement<UI_Setting>(GameEntry.Audio.BGMVolume > 0f ? "Btn_MusicON" : "Btn_MusicOFF");
        game.TapElement<UI_Setting>("Btn_Close");
        game.RunSeconds(0.5);
        Assert.Null(GameEntry.UI.GetUI<UI_Setting>());
    }

    private static void OpenPanel(HeadlessGame game)
    {
        game.TapElement<UIGM>("Btn_GM");
        Assert.True(UIGM.Instance!.PanelShown, "the debug panel did not open");
    }

    private static void TypeInto(HeadlessGame game, string field, string text)
    {
        game.TapElement<UIGM>(field);
        game.Input.At(game.Frame + 1, s => s.AddText(text));
        game.RunFrames(1);
    }

    [Fact]
    public void TheShippedConfigHasNoOpeningButtonSoThePanelCannotBeOpened()
    {
        using var game = Start(withButton: false);
        var gm = UIGM.Instance!;
        Assert.False(gm.ButtonExists);
        Assert.False(GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton);
        game.TapAt(new System.Numerics.Vector2(20f, 20f));
        Assert.False(gm.PanelShown);
    }

    [Fact]
    public void ThePanelOpensOnlyOnceTheMusicSwitchWasTappedFiveTimesInOneOpening()
    {
        using var game = Start(unlocked: false);
        game.TapElement<UIGM>("Btn_GM");
        Assert.False(UIGM.Instance!.PanelShown);

        // Four taps and a close: lost.
        game.Open<UI_Setting>();
        for (int i = 0; i < DebugUnlock.Threshold - 1; i++)
            game.TapElement<UI_Setting>(GameEntry.Audio.BGMVolume > 0f ? "Btn_MusicON" : "Btn_MusicOFF");
        game.TapElement<UI_Setting>("Btn_Close");
        game.RunSeconds(0.5);
        Assert.Equal(0, GameEntry.GM.Count);
        game.TapElement<UIGM>("Btn_GM");
        Assert.False(UIGM.Instance!.PanelShown);

        UnlockThroughSettings(game);
        OpenPanel(game);
        Assert.False(GameEntry.Camera.IsEnableCameraTouch());
        game.TapElement<UIGM>("Btn_HideGM");
        Assert.False(UIGM.Instance!.PanelShown);
        Assert.True(GameEntry.Camera.IsEnableCameraTouch());
    }

    [Fact]
    public void SetDiamondFiveWhileHoldingTwelveLeavesFiveAndSendsTwoRefreshes()
    {
        using var game = Start();
        GameEntry.Data.Diamond = 12;
        OpenPanel(game);
        int refreshes = 0;
        Action<int, object[]> count = (_, _) => refreshes++;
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
        OpenPanel(game);
        TypeInto(game, "Input_Money", "1234.5");
        game.PressKey(Key.Enter);
        Assert.Equal(1234.5, GameEntry.Data.Money);
        Assert.True(GameEntry.Data.EXP > 0);
        Assert.Equal("钞票设置成功:1234.5", UIGM.Instance!.TipText);
    }

    [Fact]
    public void SetTaskIdOneOpensEveryTaskAndPutsTheListAtTheFirstTasksStage()
    {
        using var game = Start();
        var data = GameEntry.Data;
        var tasks = data.GetAllTaskData();
        // Somewhere later in the list, with tasks collected.
        for (int i = 0; i < 6; i++) GameEntry.GameData.SetInt(tasks[i].CompletedKey, 1);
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
        Assert.Equal(first.StateID, GameEntry.GameData.GetInt(UserData.TaskStateID, -1));
        Assert.True(taskRefreshes >= 1);
        Assert.Equal("任务ID设置成功:1", UIGM.Instance!.TipText);
    }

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
        double exp = data.EXP;
        OpenPanel(game);
        if (text.Length > 0) TypeInto(game, field, text);
        game.TapElement<UIGM>(button);

        Assert.StartsWith("<color=red>", UIGM.Instance!.TipText);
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
        bool before = config.AdOpen;
        OpenPanel(game);
        game.TapElement<UIGM>("Btn_Ads");
        Assert.Equal(!before, config.AdOpen);
        Assert.Equal("广告" + (config.AdOpen ? UIGM.On : UIGM.Off), game.TextOf<UIGM>("Text_Ads"));

        var slider = game.ElementOf<UIGM>("Slider_Speed");
        var b = slider.ScreenBounds;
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
        Assert.Equal(data.CurLevelThreshold - 1, data.EXP);
        Assert.False(data.UserLevelCanLevelup);
    }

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

    [Fact]
    public void TheConsoleShowsTheNewestLinesColouredByLevelAndKeepsTheLast500()
    {
        using var game = Start();
        var gm = UIGM.Instance!;
        OpenPanel(game);
        game.TapElement<UIGM>("Btn_Log");
        Assert.True(gm.ConsoleShown);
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

        game.TapElement<UIGM>("Btn_ConsoleUp");
        string older = game.TextOf<UIGM>("Text_Console");
        Assert.DoesNotContain("an <color=red>error</color>", older);
        game.TapElement<UIGM>("Btn_ConsoleDown");
        Assert.Contains("an <color=red>error</color>", game.TextOf<UIGM>("Text_Console"));

        // Nothing new logged: the same text, nothing rebuilt.
        Assert.Same(gm.Console.Window(UIGM.ConsoleRows, 0), gm.Console.Window(UIGM.ConsoleRows, 0));
    }
}
