using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests;

/// <summary>
/// Drives the interface of a headless game the way a player does: presses and releases the real
/// pointer at a UI element's screen rectangle (as laid out by the last frame), presses keys, and waits
/// for the loading page to finish.
/// </summary>
public static class UiDriver
{
    /// <summary>Runs until the loading page has closed (it fills for 3 s at every start).</summary>
    public static void PastLoadingPage(this HeadlessGame game)
    {
        bool closed = game.RunUntil(() => GameEntry.UI.GetUI<Page_Loading>() == null, Page_Loading.FillSeconds + 1);
        Assert.True(closed, "the loading page did not close");
    }

    /// <summary>The element <paramref name="name"/> of the open panel <typeparamref name="T"/> (fails the test when either is missing).</summary>
    public static RectTransform ElementOf<T>(this HeadlessGame game, string name) where T : UIBase
    {
        var panel = GameEntry.UI.GetUI<T>();
        Assert.True(panel != null, $"{typeof(T).Name} is not open");
        var go = panel!.FindElement(name);
        Assert.True(go != null, $"{typeof(T).Name} has no element '{name}'");
        return RectTransform.Of(go!);
    }

    /// <summary>The centre of a UI rectangle on screen, laying the interface out first if it has changed since.</summary>
    public static Vector2 ScreenCenter(this HeadlessGame game, RectTransform rect)
    {
        UiSystem.For(game.Runtime).LayoutAll();
        var b = rect.ScreenBounds;
        return b.Center;
    }

    /// <summary>
    /// Presses the pointer over <paramref name="rect"/> next frame and releases it
    /// <paramref name="holdFrames"/> frames later at <paramref name="releaseAt"/> (default: the same point),
    /// then runs one more frame.
    /// </summary>
    public static void Tap(this HeadlessGame game, RectTransform rect, int holdFrames = 1, Vector2? releaseAt = null)
        => game.TapAt(game.ScreenCenter(rect), holdFrames, releaseAt);

    /// <summary>Presses at a screen point next frame and releases after <paramref name="holdFrames"/> frames.</summary>
    public static void TapAt(this HeadlessGame game, Vector2 at, int holdFrames = 1, Vector2? releaseAt = null)
    {
        int f = game.Frame + 1;
        game.Input.Move(f, at);
        game.Input.Press(f, at);
        game.Input.Release(f + holdFrames, releaseAt ?? at);
        game.RunFrames(holdFrames + 1);
    }

    /// <summary>Taps the element <paramref name="name"/> of the open panel <typeparamref name="T"/>.</summary>
    public static void TapElement<T>(this HeadlessGame game, string name, int holdFrames = 1) where T : UIBase
        => game.Tap(game.ElementOf<T>(name), holdFrames);

    /// <summary>Presses and releases a key (down next frame, up the frame after), then runs both frames.</summary>
    public static void PressKey(this HeadlessGame game, Key key)
    {
        game.Input.KeyPress(game.Frame + 1, key);
        game.RunFrames(2);
    }
}
