using System.Numerics;
using System.Text;

namespace Vantor.Engine;

/// <summary>
/// A text in a rectangle: font by language (or an explicit stack), size in canvas units, colour,
/// alignment, wrapping, optional best fit (shrinks to fit between a minimum and maximum size), outline
/// and shadow, and rich-text colour tags. Layout is cached and redone only when something it depends on
/// changes (text, size, rectangle, fonts or language).
/// </summary>
public sealed class UiText : Graphic, ITextDisplay
{
    private string _text = "";
    private readonly TextLayout _layout = new();
    private readonly RichTextResult _rich = new();
    private readonly StringBuilder _sb = new();
    private readonly List<Color> _stack = new();
    private int _textVersion;

    // What the cached layout was made from.
    private int _laidTextVersion = -1, _laidFontsVersion = -1;
    private FontStack? _laidStack;
    private float _laidSize, _laidMin, _laidMax, _laidSpacing;
    private bool _laidWrap, _laidBestFit, _laidRich, _placed;
    private Vector2 _laidRectSize;
    private UiRect _placedRect;
    private TextAnchor _placedAnchor;
    private int _parsedVersion = -1;
    private bool _parsedRich;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            _textVersion++;
        }
    }

    /// <summary>
    /// How many of the laid-out glyphs are drawn, in reading order (−1: all). The layout is always the
    /// whole text's, so a line written out letter by letter keeps its line breaks, and changing the
    /// count costs no new layout and no new string.
    /// </summary>
    public int VisibleGlyphs { get; set; } = -1;

    /// <summary>How many glyphs the whole text lays out into (spaces and line breaks make none).</summary>
    public int GlyphCount => Layout.Glyphs.Count;

    /// <summary>An explicit font stack; when null the stack of <see cref="Language"/> or of the current language is used.</summary>
    public FontStack? Font { get; set; }
    /// <summary>Language whose fonts to use (column name, e.g. "Japanese"); null follows the current language.</summary>
    public string? Language { get; set; }
    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    /// <summary>Shrink (or grow up to <see cref="MaxSize"/>) to the largest whole size that fits the rectangle.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public float MaxSize { get; set; } = 40f;

    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.6f);
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.35f);
    /// <summary>Shadow offset in canvas units (y up: negative is down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -3f);

    /// <summary>The size the text is drawn at (differs from <see cref="FontSize"/> with best fit).</summary>
    public float ResolvedSize { get { EnsureLayout(); return _layout.Size; } }

    /// <summary>The laid-out lines and glyphs (tests and measuring).</summary>
    public TextLayout Layout { get { EnsureLayout(); EnsurePlaced(); return _layout; } }

    /// <summary>The text without colour tags.</summary>
    public string PlainText { get { EnsureParsed(); return RichText ? _rich.Plain : _text; } }

    public FontStack? ResolveStack()
    {
        if (Font != null) return Font;
        var fonts = UiFonts.Current;
        return Language != null ? fonts.StackFor(Language) : fonts.CurrentStack;
    }

    private readonly TextLayout _probe = new();
    private int _probeText = -1, _probeFonts = -1;
    private FontStack? _probeStack;
    private float _probeSize, _probeWidth, _probeSpacing;
    private bool _probeWrap, _probeRich;

    /// <summary>Height the text needs at <paramref name="width"/> (wrapping as set), at <see cref="FontSize"/>.</summary>
    public float PreferredHeight(float width) => ResolveStack() == null ? 0f : Probe(Wrap, width).Height;

    /// <summary>Width of the text on one line at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => ResolveStack() == null ? 0f : Probe(false, float.MaxValue).Width;

    private TextLayout Probe(bool wrap, float width)
    {
        var stack = ResolveStack();
        int fonts = UiFonts.Current.Version;
        if (stack == null) { _probe.Lines.Clear(); return _probe; }
        if (_probeText == _textVersion && _probeFonts == fonts && _probeStack == stack && _probeSize == FontSize
            && _probeWidth == width && _probeWrap == wrap && _probeSpacing == LineSpacing && _probeRich == RichText)
            return _probe;
        _probeText = _textVersion; _probeFonts = fonts; _probeStack = stack; _probeSize = FontSize;
        _probeWidth = width; _probeWrap = wrap; _probeSpacing = LineSpacing; _probeRich = RichText;
        EnsureParsed();
        _probe.SetText(_rich.Plain, RichText ? _rich : null);
        _probe.Layout(stack, FontSize, wrap, width, LineSpacing);
        return _probe;
    }

    private void EnsureParsed()
    {
        if (_parsedVersion == _textVersion && _parsedRich == RichText) return;
        _parsedVersion = _textVersion;
        _parsedRich = RichText;
        if (RichText && global::Vantor.Engine.RichText.MayHaveTags(_text)) global::Vantor.Engine.RichText.Parse(_text, _rich, _sb, _stack);
        else { _rich.Spans.Clear(); _rich.Plain = _text; }
    }

    private void EnsureLayout()
    {
        var stack = ResolveStack();
        var fontsVersion = UiFonts.Current.Version;
        var size = Rect.Size;
        if (_laidTextVersion == _textVersion && _laidFontsVersion == fontsVersion && _laidStack == stack
            && _laidSize == FontSize && _laidWrap == Wrap && _laidBestFit == BestFit && _laidMin == MinSize && _laidMax == MaxSize
            && _laidSpacing == LineSpacing && _laidRich == RichText && _laidRectSize == size)
            return;
        _laidTextVersion = _textVersion;
        _laidFontsVersion = fontsVersion;
        _laidStack = stack;
        _laidSize = FontSize; _laidWrap = Wrap; _laidBestFit = BestFit; _laidMin = MinSize; _laidMax = MaxSize;
        _laidSpacing = LineSpacing; _laidRich = RichText; _laidRectSize = size;
        _placed = false;
        EnsureParsed();
        _layout.SetText(_rich.Plain, RichText ? _rich : null);
        if (stack == null)
        {
            _layout.Lines.Clear();
            _layout.Items.Clear();
            return;
        }
        if (!BestFit)
        {
            _layout.Layout(stack, FontSize, Wrap, size.X, LineSpacing);
            return;
        }
        // Largest whole size in [min, max] that fits; the minimum when nothing fits.
        int lo = (int)MathF.Ceiling(MathF.Max(1f, MinSize)), hi = (int)MathF.Floor(MathF.Max(MinSize, MaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            _layout.Layout(stack, mid, Wrap, size.X, LineSpacing);
            bool fits = _layout.Height <= size.Y + 0.01f && _layout.Width <= size.X + 0.01f;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _layout.Layout(stack, best, Wrap, size.X, LineSpacing);
    }

    private void EnsurePlaced()
    {
        var rect = Rect.LocalRect;
        if (_placed && _placedRect.Equals(rect) && _placedAnchor == Alignment) return;
        _layout.Place(rect, Alignment);
        _placed = true;
        _placedRect = rect;
        _placedAnchor = Alignment;
    }

    protected internal override void Populate(UiDrawList list, in Matrix3x2 toScreen, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f || _text.Length == 0) return;
        EnsureLayout();
        EnsurePlaced();
        var glyphs = _layout.Glyphs;
        if (glyphs.Count == 0) return;
        float em = _layout.Size;
        if (Shadow)
        {
            var sc = ShadowColor;
            sc.A *= color.A;
            EmitPass(list, toScreen, em, ShadowOffset, sc, false, color);
        }
        if (Outline && OutlineWidth > 0)
        {
            var oc = OutlineColor;
            oc.A *= color.A;
            // Enough directions that a thick outline stays round on screen.
            float px = OutlineWidth * MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));
            int dirs = px <= 1.5f ? 8 : px <= 4f ? 12 : 16;
            for (int d = 0; d < dirs; d++)
            {
                float a = d * MathF.PI * 2f / dirs;
                EmitPass(list, toScreen, em, new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlineWidth, oc, false, color);
            }
        }
        EmitPass(list, toScreen, em, Vector2.Zero, color, true, color);
    }

    private void EmitPass(UiDrawList list, in Matrix3x2 toScreen, float em, Vector2 offset, Color passColor, bool useSpans, Color baseColor)
    {
        list.BeginGlyphs(toScreen, em, Material);
        var glyphs = _layout.Glyphs;
        var palette = _layout.Colors;
        int count = VisibleGlyphs < 0 ? glyphs.Count : Math.Min(VisibleGlyphs, glyphs.Count);
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var c = passColor;
            if (useSpans && g.ColorIndex >= 0)
            {
                c = palette[g.ColorIndex] * StateTint;
                c.A *= baseColor.A;
            }
            list.AddGlyph(g.Face, g.Codepoint, g.Pen + offset, c);
        }
    }
}
