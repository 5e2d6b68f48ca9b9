using System.Numerics;

namespace Vantor.Engine;

/// <summary>Keyboard keys the game and its development shortcuts use.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Escape, Enter, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Left, Right, Up, Down, PageUp, PageDown, Home, End, Delete, Insert, Minus, Equals, Backquote,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum PointerButton { Primary = 0, Secondary = 1, Middle = 2 }

/// <summary>
/// What the input devices say this frame. Screen positions are pixels from the top-left corner of the
/// window, y growing downwards. The primary button is the touch pointer.
/// </summary>
public sealed class InputState
{
    internal const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _btnHeld = new bool[3];
    private readonly bool[] _btnDown = new bool[3];
    private readonly bool[] _btnUp = new bool[3];

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Wheel movement this frame (positive = away from the user = zoom in).</summary>
    public float Wheel { get; private set; }
    /// <summary>Text typed this frame (for the debug console).</summary>
    public string TypedText { get; private set; } = "";

    public bool KeyHeld(Key k) => _held[(int)k];
    public bool KeyDown(Key k) => _down[(int)k];
    public bool KeyUp(Key k) => _up[(int)k];
    public bool ButtonHeld(PointerButton b) => _btnHeld[(int)b];
    public bool ButtonDown(PointerButton b) => _btnDown[(int)b];
    public bool ButtonUp(PointerButton b) => _btnUp[(int)b];

    /// <summary>Starts a new frame: edges are cleared, held state is kept.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_btnDown);
        Array.Clear(_btnUp);
        Wheel = 0;
        PointerDelta = Vector2.Zero;
        TypedText = "";
    }

    public void MovePointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void SetButton(PointerButton b, bool held)
    {
        int i = (int)b;
        if (held && !_btnHeld[i]) _btnDown[i] = true;
        if (!held && _btnHeld[i]) _btnUp[i] = true;
        _btnHeld[i] = held;
    }

    public void SetKey(Key k, bool held)
    {
        int i = (int)k;
        if (held && !_held[i]) _down[i] = true;
        if (!held && _held[i]) _up[i] = true;
        _held[i] = held;
    }

    public void AddWheel(float amount) => Wheel += amount;
    public void AddText(string text) => TypedText += text;

    /// <summary>Releases everything (focus lost).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < 3; i++) SetButton((PointerButton)i, false);
        for (int i = 0; i < KeyCount; i++) if (_held[i]) SetKey((Key)i, false);
    }
}

/// <summary>Feeds one frame of device state into <see cref="InputState"/>.</summary>
public interface IInputSource
{
    void Poll(InputState state, int frame);
}

/// <summary>Static view of this frame's input, for game code.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;
    public static Vector2 MousePosition => S.PointerPosition;
    public static Vector2 MouseDelta => S.PointerDelta;
    public static float MouseWheel => S.Wheel;
    public static bool GetMouseButtonDown(int button) => S.ButtonDown((PointerButton)button);
    public static bool GetMouseButton(int button) => S.ButtonHeld((PointerButton)button);
    public static bool GetMouseButtonUp(int button) => S.ButtonUp((PointerButton)button);
    public static bool GetKeyDown(Key k) => S.KeyDown(k);
    public static bool GetKey(Key k) => S.KeyHeld(k);
    public static bool GetKeyUp(Key k) => S.KeyUp(k);
    public static string TypedText => S.TypedText;
}

/// <summary>Window size in pixels; the host keeps it current.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenWidth;
    public static int Height => Runtime.Current.ScreenHeight;
}

/// <summary>
/// Input scripted by frame, for the headless host and tests: press and release at screen points,
/// moves, wheel and keys. Each action applies at the start of its frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Action<InputState>>> _byFrame = new();
    private int _lastScheduled;

    /// <summary>Frame of the last action scheduled (or the current one).</summary>
    public int LastScheduledFrame => _lastScheduled;

    public ScriptedInput At(int frame, Action<InputState> action)
    {
        if (!_byFrame.TryGetValue(frame, out var list)) _byFrame[frame] = list = new List<Action<InputState>>();
        list.Add(action);
        _lastScheduled = Math.Max(_lastScheduled, frame);
        return this;
    }

    public ScriptedInput Press(int frame, Vector2 p, PointerButton b = PointerButton.Primary)
        => At(frame, s => { s.MovePointer(p); s.SetButton(b, true); });

    public ScriptedInput Release(int frame, Vector2 p, PointerButton b = PointerButton.Primary)
        => At(frame, s => { s.MovePointer(p); s.SetButton(b, false); });

    public ScriptedInput Move(int frame, Vector2 p) => At(frame, s => s.MovePointer(p));

    /// <summary>Press on <paramref name="frame"/>, release on the next frame.</summary>
    public ScriptedInput Tap(int frame, Vector2 p) => Press(frame, p).Release(frame + 1, p);

    public ScriptedInput KeyPress(int frame, Key k) => At(frame, s => s.SetKey(k, true)).At(frame + 1, s => s.SetKey(k, false));

    public ScriptedInput Wheel(int frame, float amount) => At(frame, s => s.AddWheel(amount));

    public bool HasPending(int afterFrame)
    {
        foreach (var k in _byFrame.Keys) if (k > afterFrame) return true;
        return false;
    }

    public void Poll(InputState state, int frame)
    {
        if (_byFrame.Count == 0) return;
        if (!_byFrame.TryGetValue(frame, out var list)) return;
        for (int i = 0; i < list.Count; i++) list[i](state);
        _byFrame.Remove(frame);
    }
}
