using System.Text.Json;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;
using static Vantor.Tests.Guide.GuideGame;

namespace Vantor.Tests.Guide;

/// <summary>The executable's unattended runs from a fresh save: the tapping player plays the guided first game through the screen first.</summary>
public class GuideRunTests
{
    // A fresh process: in this one other tests have already made what the game makes at first use.
    [Fact]
    public void AnUnattendedFreshGamePlaysTheGuideThroughThenKeepsTheRestaurantBusyWithoutAllocating()
    {
        using var dir = new TempDir();
        string report = dir.File("r.json");
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--autoplay", "--seconds", "180", "--seed", "5", "--data-dir", dir.File("d"), "--report", report }, dir.Path, wantDisplay: false);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var log = File.ReadAllLines(dir.File("d/" + Vantor.Desktop.HeadlessMode.LogFileName));
        int started = Array.FindIndex(log, l => l.EndsWith("开始新手引导:新手引导", StringComparison.Ordinal));
        int cleared = Array.FindIndex(log, l => l.EndsWith("完成引导:新手引导", StringComparison.Ordinal));
        Assert.True(started >= 0 && cleared > started, string.Join("\n", log));
        Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("[warning]", StringComparison.Ordinal));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.True(r.GetProperty("customers_paid").GetInt64() > 5);
        // The guide's panels come and go in the first half; the second half is play, and allocates nothing.
        Assert.True(r.GetProperty("alloc_bytes_per_frame").GetDouble() == 0, r.GetProperty("alloc_bytes_per_frame").ToString());
        Assert.Equal("1", Vantor.Tests.Storage.SaveFile.ValueOf(dir.File("d/save.db"), UserData.GuideNewPlayer));
    }

    [Fact]
    public void AWaitingTalkLineOrFingerAllocatesNothingPerFrame()
    {
        using var game = Start();
        GameEntry.UI.OpenUI(GuideScreens.Main, PanelLayer.Common);
        game.RunSeconds(3);
        // A finger on a floor point: it follows the point and pulses every frame.
        var mask = GameEntry.UI.OpenUI<UI_GuideFingerMask>(PanelLayer.PopUp)!;
        mask.SetFingerPos(GameEntry.Map.Guide_MapCenterPos!);
        game.RunSeconds(1);
        Assert.Equal(0, Allocations.Least(() => game.RunFrames(60)));
        mask.Btn_CloseUI();
        game.RunFrames(2);
        // A whole line on the talk panel while the world stands still.
        game.RunSteps(Talk("Guide1_12"));
        game.RunSeconds(3);
        Assert.Equal(1, TalkPanel.Index);
        Assert.Equal(0, Allocations.Least(() => game.RunFrames(60)));
    }
}

public class GuideShotsOptionTests
{
    [Theory]
    [InlineData("--guide-shots shots", null)]
    [InlineData("--guide-shots shots --headless", "needs the game's window")]
    [InlineData("--guide-shots shots --gallery", "needs the game's window")]
    [InlineData("--guide-shots shots --autoplay player", "not with --autoplay player")]
    public void TheGuidePicturesNeedTheWindowAndTheGuidePlayer(string line, string? refused)
    {
        if (refused == null)
        {
            Assert.Equal("shots", Vantor.Desktop.CommandLine.Parse(line.Split(' ')).GuideShotsDir);
            return;
        }
        var e = Assert.Throws<Vantor.Desktop.CommandLineException>(() => Vantor.Desktop.CommandLine.Parse(line.Split(' ')));
        Assert.Contains(refused, e.Message);
    }
}
