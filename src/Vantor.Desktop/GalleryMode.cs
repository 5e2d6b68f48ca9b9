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
        if (RaylibWindowHost.DisplayProblem(Program.App.Name) is { } problem) return RaylibWindowMode.NoWindow(problem);

        using var rt = new Runtime(new SystemWallClock(), new MemoryKeyValueStore(), options.Seed);
        rt.Logger.AddSink(new ConsoleLogSink { MinLevel = LogLevel.Warning });
        Time.TargetFrameRate = 60;
        string title = options.Stress > 0 ? $"Belt Bistro - gallery ({options.Stress} objects)" : "Belt Bistro - gallery";
        var host = new RaylibWindowHost(rt, RaylibWindowMode.WindowOptionsOf(options, title));

        bool bench = options.Stress == 0 && options.GalleryPage == "bench";
        bool panels = options.Stress == 0 && UiGallery.IsPage(options.GalleryPage);
        GalleryScene? gallery = null;
        if (panels)
        {
            // The panels need the real game behind them: its tables, texts, atlases and managers.
            rt.AssetsDirectory ??= options.AssetsDir ?? HeadlessGame.DefaultAssetsDirectory;
            GameBoot.Start(rt);
            // --lang shows the panels in that language (the longest texts are checked this way).
            if (options.Language is { } language) GameEntry.Localization.ChangeLanguage(language);
            UiGallery.Build(rt, options.GalleryPage);
        }
        else
        {
            // Set first: pages read content (the atlas page its atlases) while they are built.
            rt.AssetsDirectory ??= options.AssetsDir ?? HeadlessGame.DefaultAssetsDirectory;
            gallery = options.Stress > 0 ? GalleryScene.BuildStress(options.Stress, options.StressDistinct, options.StressMoving)
                : GalleryPages.Build(options.GalleryPage);
            if (bench) UiSheet.Build(rt, gallery);
        }
        host.Overlays.Add(new UiOverlayRenderer());

        var seconds = options.ScreenshotPath != null ? options.Seconds ?? RaylibWindowMode.DefaultScreenshotSeconds : options.Seconds;
        var figures = new WindowBenchmark(host, seconds);
        try
        {
            var result = host.Run(seconds);
            figures.Report(result, gallery is { StressObjects: > 0 } ? $"{gallery.StressObjects} objects{(options.StressMoving > 0 ? $" ({options.StressMoving}% moving)" : "")}" : "gallery");
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            return RaylibWindowMode.NoWindow(e.Message);
        }
    }
}
