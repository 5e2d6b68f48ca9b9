using System.Globalization;
using Vantor.Desktop.Gallery;
using Vantor.Engine;
using Vantor.Engine.RaylibHost;
using Vantor.Engine.RaylibHost.Rendering;

namespace Vantor.Desktop;

/// <summary>The window-only command-line options and the gallery run.</summary>
public sealed record WindowCommand
{
    public bool Gallery { get; init; }
    public string? Screenshot { get; init; }
    public double? Seconds { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public int Stress { get; init; }
    public bool StressDistinct { get; init; }
    public bool Uncapped { get; init; }
    public bool Msaa { get; init; } = true;
    public ShadowQuality Shadows { get; init; } = ShadowQuality.High;

    /// <summary>Options only the window understands; another parser hands these over.</summary>
    public static readonly string[] Flags =
    {
        "--gallery", "--screenshot", "--window-size", "--stress", "--stress-distinct", "--uncapped", "--no-msaa", "--shadows",
    };

    /// <summary>
    /// Reads the window options out of <paramref name="args"/> (also <c>--seconds</c>); returns an error
    /// message for a bad value, or null.
    /// </summary>
    public static string? TryParse(IReadOnlyList<string> args, out WindowCommand cmd)
    {
        cmd = new WindowCommand();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            bool takes = a is "--screenshot" or "--seconds" or "--window-size" or "--stress" or "--shadows";
            if (takes && value == null) return $"{a} needs a value";
            switch (a)
            {
                case "--gallery": cmd = cmd with { Gallery = true }; break;
                case "--screenshot": cmd = cmd with { Screenshot = value }; break;
                case "--seconds":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double sec) || sec <= 0) return "--seconds wants a positive number";
                    cmd = cmd with { Seconds = sec };
                    break;
                case "--window-size":
                    if (!TryParseSize(value!, out int w, out int h)) return "--window-size wants WIDTHxHEIGHT, at least 360x640";
                    cmd = cmd with { Width = w, Height = h };
                    break;
                case "--stress":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1) return "--stress wants a number of objects";
                    cmd = cmd with { Gallery = true, Stress = n };
                    break;
                case "--stress-distinct": cmd = cmd with { StressDistinct = true }; break;
                case "--uncapped": cmd = cmd with { Uncapped = true }; break;
                case "--no-msaa": cmd = cmd with { Msaa = false }; break;
                case "--shadows":
                    if (!Enum.TryParse<ShadowQuality>(value, ignoreCase: true, out var q)) return "--shadows wants off, low or high";
                    cmd = cmd with { Shadows = q };
                    break;
                default: continue;
            }
            if (takes) i++;
        }
        return null;
    }

    /// <summary>Parses "720x1280".</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= WindowSettings.MinWidth && height >= WindowSettings.MinHeight;
    }
}

public static class WindowMode
{
    /// <summary>Opens the gallery window; returns the process exit code.</summary>
    public static int RunGallery(WindowCommand cmd)
    {
        using var rt = new Runtime(new SystemWallClock(), new MemoryKeyValueStore(), seed: 1);
        rt.Logger.AddSink(new ConsoleLogSink { MinLevel = LogLevel.Warning });
        Time.TargetFrameRate = 60;
        bool fixedSize = cmd.Screenshot != null || cmd.Stress > 0 || cmd.Width.HasValue;
        var host = new RaylibWindowHost(rt, new WindowOptions
        {
            Title = cmd.Stress > 0 ? $"Belt Bistro — gallery ({cmd.Stress} objects)" : "Belt Bistro — gallery",
            Width = cmd.Width ?? (fixedSize ? WindowSettings.DefaultWidth : null),
            Height = cmd.Height ?? (fixedSize ? WindowSettings.DefaultHeight : null),
            ScreenshotPath = cmd.Screenshot,
            RememberWindow = !fixedSize,
            Uncapped = cmd.Uncapped,
            Msaa = cmd.Msaa,
            Shadows = cmd.Shadows,
        });

        var gallery = cmd.Stress > 0 ? GalleryScene.BuildStress(cmd.Stress, cmd.StressDistinct) : GalleryScene.Build();
        // The UI sheet (buttons in their states, filled images, grey state, rich text and one line in each
        // of the fifteen languages) is built here by the UI toolkit: a canvas filling
        // GalleryScene.UiSheetRect, plus its overlay renderer added to host.Overlays. The world-space
        // widget goes on gallery.WorldWidgetAnchor.

        try
        {
            var result = host.Run(cmd.Seconds);
            ReportFrames(host, result, gallery);
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"belt-bistro: {e.Message}");
            return 3;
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
