/*
 * Each Poll copies raylib's current mouse and keyboard state into the InputState it is given:
 * pointer position first, then buttons, wheel, mapped keys and typed text. Keys go through a
 * static table, built once by BuildKeyMap, whose index is the engine key number. Only the text
 * buffer is instance state, and it is empty again when Poll ends.
 */
using System.Text;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost;

/// <summary>
/// Reads raylib's mouse and keyboard into the engine's input: the left button is the primary touch
/// pointer, right and middle the other buttons; keys map to <see cref="Key"/>; typed characters are
/// collected as text. A press and a release inside one frame both reach the game.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private readonly StringBuilder _typed = new();

    public void Poll(InputState state, int frame)
    {
        state.MovePointer(Raylib.GetMousePosition());
        PollButton(state, PointerButton.Primary, MouseButton.Left);
        PollButton(state, PointerButton.Secondary, MouseButton.Right);
        PollButton(state, PointerButton.Middle, MouseButton.Middle);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) state.AddWheel(wheel);

        // Index 0 is skipped, so an engine key numbered 0 would not be polled.
        for (int i = 1; i < KeyMap.Length; i++)
        {
            var rk = KeyMap[i];
            // Engine key numbers that BuildKeyMap left unassigned hold Null and have no raylib key
            // to ask about.
            if (rk == KeyboardKey.Null) continue;
            bool pressed = Raylib.IsKeyPressed(rk), released = Raylib.IsKeyReleased(rk);
            if (pressed) state.SetKey((Key)i, true);
            if (released) state.SetKey((Key)i, false);
            // With no edge this frame the held state is sent instead, so the engine's key matches
            // the device again even if an earlier edge was missed.
            if (!pressed && !released) state.SetKey((Key)i, Raylib.IsKeyDown(rk));
        }

        int ch;
        // GetCharPressed takes one code point off raylib's queue and returns 0 once it is empty,
        // so the loop collects several characters typed in one frame.
        while ((ch = Raylib.GetCharPressed()) > 0)
        {
            // Code points from 0x10000 up need two UTF-16 units: 0x1F600 is appended as D83D DE00,
            // where a plain cast would cut it to F600.
            if (ch < 0x10000) _typed.Append((char)ch);
            else _typed.Append(char.ConvertFromUtf32(ch));
        }
        if (_typed.Length > 0)
        {
            state.AddText(_typed.ToString());
            // Without this the same text would be sent again on the next poll.
            _typed.Clear();
        }
    }

    private static void PollButton(InputState state, PointerButton b, MouseButton mb)
    {
        bool pressed = Raylib.IsMouseButtonPressed(mb), released = Raylib.IsMouseButtonReleased(mb);
        if (pressed) state.SetButton(b, true);
        if (released) state.SetButton(b, false);
        if (!pressed && !released) state.SetButton(b, Raylib.IsMouseButtonDown(mb));
    }

    /// <summary>Engine key → raylib key (index = engine key number).</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        // F12 must stay the highest key number mapped here, as a larger index would throw. New
        // entries start as Null, meaning unmapped.
        var map = new KeyboardKey[(int)Key.F12 + 1];
        // The three loops need both enums to number these runs consecutively: i = 2 pairs C with
        // C.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Backquote] = KeyboardKey.Grave;
        return map;
    }
}
