using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The development keyboard shortcuts (build at once, add or drop a raw dish, send a guest, level up,
/// freeze the camera). A desktop player always has a keyboard, so the shortcuts answer only in a
/// developer's game: the same switch that gives the debug panel its button (the test config's
/// <see cref="TestConfig.ShowTestButton"/>, or <c>--dev</c> for one run). A player's game has no cheats.
/// </summary>
public static class DevShortcuts
{
    /// <summary>Whether the developer switch is on in the running game.</summary>
    public static bool Enabled => GameEntry.Config?.GetConfig<TestConfig>()?.ShowTestButton == true;

    /// <summary>
    /// The key went down this frame, shortcuts are on, and no text field has the keyboard (typing a
    /// sum into the debug panel must not build the restaurant). The rest is read only on a press.
    /// </summary>
    public static bool Pressed(Key key) => Input.GetKeyDown(key) && Enabled && !UiInput.KeyboardTaken;
}
