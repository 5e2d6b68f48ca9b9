using System.Globalization;
using Vantor.Engine;
using Vantor.Engine.RaylibHost;

namespace Vantor.Desktop;

/// <summary>
/// Window runs left alone (a bot playing under a virtual display): saves a PNG of the window every
/// <see cref="Every"/> seconds of play into a folder, named by the play time ("shot-0003-05-00.png" is
/// the third picture, at 5:00), so a long run can be judged afterwards picture by picture. Registered as
/// the last overlay, so each picture has the whole frame, interface included.
/// </summary>
public sealed class PeriodicScreenshots : IOverlayRenderer
{
    public double Every { get; }
    public string Directory { get; }
    /// <summary>Pictures saved so far.</summary>
    public int Saved { get; private set; }
    private double _next;

    public PeriodicScreenshots(double every, string directory)
    {
        Every = every;
        Directory = Path.GetFullPath(directory);
        _next = every;
    }

    /// <summary>The file name of the <paramref name="n"/>-th picture taken at <paramref name="seconds"/> of play.</summary>
    public static string FileName(int n, double seconds)
    {
        int s = (int)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"shot-{n:0000}-{s / 60:00}-{s % 60:00}.png");
    }

    public void DrawOverlay(Runtime runtime)
    {
        double now = runtime.Clock.UnscaledTime;
        if (now < _next) return;
        // One picture per period even when a long frame skipped past several.
        while (_next <= now) _next += Every;
        if (WindowPicture.Save(Path.Combine(Directory, FileName(Saved + 1, now)))) Saved++;
    }
}
