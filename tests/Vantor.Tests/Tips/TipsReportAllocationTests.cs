using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Tips;

/// <summary>A run with toasts popping and the markers following the money allocates nothing per frame in its measured half.</summary>
public class TipsReportAllocationTests
{
    /// <summary>A player tapping locked things: a toast every 0.6 s, the two kinds in turn.</summary>
    private sealed class ToastingPlayer : Behaviour
    {
        private float _next = 0.6f;
        private int _n;
        protected internal override void Update()
        {
            _next -= Time.DeltaTime;
            if (_next > 0f) return;
            _next = 0.6f;
            if (_n++ % 2 == 0) GameEntry.Tips.ShowTips(LocalizationKeys.NeedLevel, 15);
            else GameEntry.Tips.ShowTips(LocalizationKeys.NeedDish, "生鱼片");
        }
    }

    /// <summary>A minute as the executable's headless run of a fresh game plays it: the real save in a data folder, the report at the end.</summary>
    private static (double BytesPerFrame, long Toasts, long Paid) Run()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = 5,
            DataDirectory = dir.Path,
            // Past the guided first game, whose lines stop the world until they are read.
            BeforeBoot = rt =>
            {
                rt.Store = SqliteKeyValueStore.Open(dir.Path, rt.Clock.Wall);
                rt.Store.SetInt(UserData.GuideNewPlayer, 1);
            },
            SceneBuilders = new Action<Transform>[] { root => new GameObject("Player").AddComponent<ToastingPlayer>().Transform.SetParent(root, false) },
        });
        var result = game.Host.Run(60);
        var report = RunReport.Build(new RunReportContext(game.Runtime, result, game.Host.Stats));
        return ((double)report["alloc_bytes_per_frame"]!, (long)report["toasts_shown"]!, (long)report["customers_paid"]!);
    }

    [Fact]
    public void MinuteOfToastsAndMarkersReadsZeroBytesPerFrame()
    {
        var first = Run();
        Assert.InRange(first.Toasts, 95, 100);
        Assert.True(first.Paid > 0, "no guest paid: the markers never saw the money move");
        if (first.BytesPerFrame == 0) return;
        // A stray reading under the parallel test run does not come back; an allocation of the game's own does.
        var second = Run();
        Assert.True(second.BytesPerFrame == 0, $"{first.BytesPerFrame} then {second.BytesPerFrame} bytes per frame");
    }
}
