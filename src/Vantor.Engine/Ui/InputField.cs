using System.Numerics;
using System.Text;

namespace Vantor.Engine;

/// <summary>
/// A one-line text field. A press on it takes the keyboard (<see cref="IsFocused"/>; a press anywhere
/// else lets go): typed characters go in at the caret, Backspace and Delete remove (held, they
/// repeat), Left/Right/Home/End move the caret, Enter submits — the bound panel operation
/// (<c>public void Op(string)</c>) runs with the text — and Esc lets go without submitting. The caret
/// blinks at its place in <see cref="TextComponent"/>; with no text the <see cref="Placeholder"/> shows.
/// While a field has the keyboard, <see cref="UiEventSystem.KeyboardTaken"/> is true so that game
/// shortcuts (and Esc closing a pop-up) keep out of its way.
/// </summary>
public sealed class InputField : Behaviour, IOperationControl, IPointerDownHandler
{
    public const float RepeatDelay = 0.45f;
    public const float RepeatEvery = 0.04f;
    public const float BlinkSeconds = 0.53f;

    private readonly StringBuilder _text = new();
    private readonly List<Action<string>> _submit = new();
    private string _shown = "";
    private bool _dirty = true;
    private float _blink, _repeatAt;
    private Key _repeatKey;

    /// <summary>The text display (left-aligned, one line).</summary>
    public UiText? TextComponent { get; set; }
    /// <summary>Shown while the field is empty.</summary>
    public UiText? Placeholder { get; set; }
    /// <summary>A thin image moved to the caret and blinked while focused.</summary>
    public Image? Caret { get; set; }
    public int CharacterLimit { get; set; } = 64;
    public bool Interactable { get; set; } = true;

    public bool IsFocused { get; private set; }
    /// <summary>Where typing goes: 0 (before the first character) to the text's length.</summary>
    public int CaretIndex { get; private set; }

    public string Text
    {
        get
        {
            if (_dirty) { _shown = _text.ToString(); _dirty = false; }
            return _shown;
        }
        set
        {
            _text.Clear();
            _text.Append(value ?? "");
            if (_text.Length > CharacterLimit) _text.Length = CharacterLimit;
            CaretIndex = _text.Length;
            Changed();
        }
    }

    public Type OperationSignature => typeof(Action<string>);

    public void BindOperation(Delegate operation) => _submit.Add((Action<string>)operation);

    public void AddSubmitListener(Action<string> listener) => _submit.Add(listener);

    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable || !GroupTransparency.EffectiveInteractable(Transform)) return;
        Focus();
        CaretIndex = IndexAt(e.Position);
        _blink = 0f;
    }

    public void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        _blink = 0f;
        UiSystem.Current.Events.TakeKeyboard(this);
    }

    public void Blur()
    {
        if (!IsFocused) return;
        IsFocused = false;
        UiSystem.Current.Events.ReleaseKeyboard(this);
        ShowCaret();
    }

    /// <summary>Runs the submit operation with the text (Enter does this).</summary>
    public void Submit()
    {
        var text = Text;
        for (int i = 0; i < _submit.Count; i++)
        {
            try { _submit[i](text); }
            catch (Exception e) { Log.Exception(e, $"text field '{GameObject.Name}'"); }
        }
    }

    protected internal override void OnDisable() => Blur();

    protected internal override void Update()
    {
        if (IsFocused)
        {
            var input = Runtime.Current.Input;
            // A press outside the field lets go of the keyboard.
            if (input.ButtonDown(PointerButton.Primary) && UiSystem.Current.Events.PressTarget != GameObject) Blur();
            else ReadKeys(input);
        }
        _blink += Time.UnscaledDeltaTime;
        ShowCaret();
    }

    private void ReadKeys(InputState input)
    {
        var typed = input.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c) || _text.Length >= CharacterLimit) continue;
            _text.Insert(CaretIndex, c);
            CaretIndex++;
            Changed();
        }
        if (input.KeyDown(Key.Enter)) { Submit(); return; }
        if (input.KeyDown(Key.Escape)) { Blur(); return; }
        Edit(input, Key.Backspace);
        Edit(input, Key.Delete);
        Edit(input, Key.Left);
        Edit(input, Key.Right);
        if (input.KeyDown(Key.Home)) { CaretIndex = 0; _blink = 0f; }
        if (input.KeyDown(Key.End)) { CaretIndex = _text.Length; _blink = 0f; }
    }

    /// <summary>One step of an editing key on its press, and repeated while it is held.</summary>
    private void Edit(InputState input, Key key)
    {
        bool step = false;
        if (input.KeyDown(key)) { step = true; _repeatKey = key; _repeatAt = RepeatDelay; }
        else if (_repeatKey == key && input.KeyHeld(key))
        {
            _repeatAt -= Time.UnscaledDeltaTime;
            if (_repeatAt <= 0f) { step = true; _repeatAt += RepeatEvery; }
        }
        else if (_repeatKey == key) _repeatKey = Key.None;
        if (!step) return;
        _blink = 0f;
        switch (key)
        {
            case Key.Backspace when CaretIndex > 0:
                _text.Remove(CaretIndex - 1, 1);
                CaretIndex--;
                Changed();
                break;
            case Key.Delete when CaretIndex < _text.Length:
                _text.Remove(CaretIndex, 1);
                Changed();
                break;
            case Key.Left when CaretIndex > 0:
                CaretIndex--;
                break;
            case Key.Right when CaretIndex < _text.Length:
                CaretIndex++;
                break;
        }
    }

    private void Changed()
    {
        _dirty = true;
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = Text;
        }
        if (Placeholder != null) Placeholder.GameObject.SetActive(_text.Length == 0);
    }

    protected internal override void Start()
    {
        if (TextComponent != null) TextComponent.RichText = false;
        Changed();
    }

    /// <summary>The caret index nearest a screen point (a press places the caret there).</summary>
    private int IndexAt(Vector2 screen)
    {
        var t = TextComponent;
        if (t == null || !t.Rect.ScreenToLocal(screen, out var local)) return _text.Length;
        float x = t.Rect.LocalRect.X;
        var items = t.Layout.Items;
        for (int i = 0; i < items.Count && i < _text.Length; i++)
        {
            float adv = items[i].Advance;
            if (local.X < x + adv * 0.5f) return i;
            x += adv;
        }
        return _text.Length;
    }

    /// <summary>Where the caret is, in the text's local units (its left edge's x).</summary>
    public float CaretX
    {
        get
        {
            var t = TextComponent;
            if (t == null) return 0f;
            float x = t.Rect.LocalRect.X;
            var items = t.Layout.Items;
            for (int i = 0; i < CaretIndex && i < items.Count; i++) x += items[i].Advance;
            return x;
        }
    }

    private void ShowCaret()
    {
        var caret = Caret;
        if (caret == null) return;
        bool on = IsFocused && (_blink % (2f * BlinkSeconds)) < BlinkSeconds;
        if (caret.Enabled != on) caret.Enabled = on;
        if (!on || TextComponent == null) return;
        var cr = caret.Rect;
        var want = new Vector2(CaretX + 2f, 0f);
        var a = new Vector2(0.5f, 0.5f);
        if (cr.Transform.Parent != TextComponent.Transform) return;
        if (cr.AnchorMin != a || cr.AnchorMax != a) cr.SetAnchors(a, a);
        if (cr.AnchoredPosition != want) cr.AnchoredPosition = want;
    }
}
