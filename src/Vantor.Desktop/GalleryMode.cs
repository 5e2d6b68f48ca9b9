using System.Globalization;
using Vantor.Desktop.Gallery;
using Vantor.Engine;
using Vantor.Engine.RaylibHost;
using Vantor.Engine.RaylibHost.Ui;

namespace Vantor.Desktop;

/// <summary>--gallery: the visual test bench in a window (no game), or with --stress the renderer benchmark.</summary>
public static class GalleryMode
{
    public static int Run(DesktopOptions options)
    {
        if (RaylibWindowHost.DisplayProblem() is { } problem) return RaylibWindowMode.NoWindow(problem);

        using var rt = new Runtime(new SystemWallClock(), new MemoryKeyValueStore(), options.Seed);
        rt.Logger.AddSink(new ConsoleLogSink { MinLevel = LogLevel.Warning });
        Time.TargetFrameRate = 60;
        string title = options.Stress > 0 ? $"Belt Bistro - gallery ({options.Stress} objects)" : "Belt Bistro - gallery";
        var host = new RaylibWindowHost(rt, RaylibWindowMode.WindowOptionsOf(options, title));

        bool bench = options.Stress == 0 && options.GalleryPage == "bench";
        var gallery = options.Stress > 0 ? GalleryScene.BuildStress(options.Stress, options.StressDistinct)
            : GalleryPages.Build(options.GalleryPage);
        rt.AssetsDirectory ??= options.AssetsDir ?? HeadlessGame.DefaultAssetsDirectory;
        if (bench) UiSheet.Build(rt, gallery);
        host.Overlays.Add(new UiOverlayRenderer());

        try
        {
            var seconds = options.ScreenshotPath != null ? options.Seconds ?? RaylibWindowMode.DefaultScreenshotSeconds : options.Seconds;
            var result = host.Run(seconds);
            ReportFrames(host, result, gallery);
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            return RaylibWindowMode.NoWindow(e.Message);
        }
    }

    private static void ReportFrames(RaylibWindowHost host, HostRunResult result, GalleryScene gallery)
    {
        if (result.Frames == 0 || result.WallSeconds <= 0) return;
        double fps = result.Frames / result.WallSeconds;
        double drawMs = host.DrawMillisecondsTotal / result.Frames;
        var s = host.Renderer?.Stats ?? default;
        string what = gallery.StressObjects > 0 ? $"{gallery.StressObjects} objects" : "gallery";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window: {what}, {Runtime.Current.ScreenWidth}x{Runtime.Current.ScreenHeight}: {result.Frames} frames in {result.WallSeconds:0.00} s = {fps:0.0} fps, draw {drawMs:0.00} ms/frame, logic {host.Stats.Mean:0.000} ms/frame ({result.ExitReason})"));
    }
}
