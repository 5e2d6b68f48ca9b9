using Raylib_cs;

namespace Vantor.Engine.RaylibHost;

/// <summary>Saves what the window shows at this moment of the frame as a PNG.</summary>
public static class WindowPicture
{
    /// <summary>
    /// Writes the window's picture to <paramref name="path"/>, making its folder. Logs the saved path;
    /// when <paramref name="warnOnFailure"/>, a failure is one warning (callers that stop the run on a
    /// failure say so themselves).
    /// </summary>
    public static bool Save(string path, bool warnOnFailure = true)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved;
        try { saved = Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
        if (saved) Log.Info($"window: screenshot saved to {path}");
        else if (warnOnFailure) Log.Warning($"window: could not save the screenshot {path}");
        return saved;
    }
}
