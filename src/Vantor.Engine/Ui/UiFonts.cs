using System.Text.Json;

namespace Vantor.Engine;

/// <summary>
/// Faces tried in order for each character: the language's own face first, then fallbacks (Latin for
/// numbers and names, Simplified Chinese for untranslated keys).
/// </summary>
public sealed class FontStack
{
    private readonly FontFace[] _faces;

    public FontStack(string name, params FontFace[] faces)
    {
        if (faces.Length == 0) throw new ArgumentException("a font stack needs at least one face", nameof(faces));
        Name = name;
        _faces = faces;
    }

    public string Name { get; }
    public IReadOnlyList<FontFace> Faces => _faces;
    /// <summary>The face whose vertical metrics set the line height.</summary>
    public FontFace Primary => _faces[0];

    /// <summary>The first face that has the character; the primary face's missing-glyph box otherwise.</summary>
    public FontFace Resolve(int codepoint, out int glyph, out bool found)
    {
        for (int i = 0; i < _faces.Length; i++)
            if (_faces[i].TryGetGlyph(codepoint, out glyph)) { found = true; return _faces[i]; }
        glyph = 0;
        found = false;
        return _faces[0];
    }

    public bool Covers(int codepoint)
    {
        for (int i = 0; i < _faces.Length; i++) if (_faces[i].HasCodepoint(codepoint)) return true;
        return false;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The UI fonts of a runtime: one stack per language (by the language's column name in the
/// localisation table, e.g. "English", "Japanese", "ChineseTraditional"), the current language, and a
/// version that texts watch so they lay themselves out again when the language changes.
/// The stacks come from <c>Fonts/fonts.json</c> beside the fonts (written by the font build tool).
/// </summary>
public sealed class UiFonts
{
    private readonly Dictionary<string, FontStack> _stacks = new(StringComparer.Ordinal);
    private string _language = "English";
    private string _defaultLanguage = "English";

    /// <summary>The runtime's fonts; on first use they are read from <c>Fonts/</c> in the runtime's assets directory.</summary>
    public static UiFonts Current => For(Runtime.Current);

    // The lookup stays apart from the creation: a lambda capturing rt would be allocated on every call.
    public static UiFonts For(Runtime rt) => rt.Services.Get<UiFonts>() ?? Create(rt);

    private static UiFonts Create(Runtime rt) => rt.Services.GetOrAdd(() =>
    {
        var fonts = new UiFonts();
        if (rt.AssetsDirectory != null) fonts.LoadManifest(Path.Combine(rt.AssetsDirectory, "Fonts"));
        return fonts;
    });

    /// <summary>Bumped when the language or the stacks change.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, FontStack> Stacks => _stacks;

    /// <summary>The language whose stack texts use unless they name their own.</summary>
    public string Language
    {
        get => _language;
        set
        {
            if (_language == value) return;
            _language = value;
            Version++;
        }
    }

    /// <summary>The stack of the current language (the default language's stack when it has none).</summary>
    public FontStack? CurrentStack => StackFor(_language);

    public FontStack? StackFor(string language)
    {
        if (_stacks.TryGetValue(language, out var s)) return s;
        return _stacks.TryGetValue(_defaultLanguage, out var d) ? d : null;
    }

    public void SetStack(string language, FontStack stack)
    {
        _stacks[language] = stack;
        Version++;
    }

    public bool IsLoaded => _stacks.Count > 0;

    /// <summary>
    /// Reads the manifest <c>fonts.json</c> in <paramref name="fontsDirectory"/> and its faces. A missing
    /// or broken manifest or face is logged as an error; texts then draw nothing rather than crash.
    /// </summary>
    public bool LoadManifest(string fontsDirectory)
    {
        var path = Path.Combine(fontsDirectory, "fonts.json");
        try
        {
            var manifest = ReadManifest(path);
            var faces = new Dictionary<string, FontFace>(StringComparer.Ordinal);
            foreach (var kv in manifest.Faces) faces[kv.Key] = FontFace.Load(Path.Combine(fontsDirectory, kv.Value));
            foreach (var kv in manifest.Languages)
            {
                var list = new FontFace[kv.Value.Length];
                for (int i = 0; i < list.Length; i++)
                {
                    if (!faces.TryGetValue(kv.Value[i], out var f))
                        throw new InvalidDataException($"language '{kv.Key}' names unknown face '{kv.Value[i]}'");
                    list[i] = f;
                }
                SetStack(kv.Key, new FontStack(kv.Key, list));
            }
            if (!string.IsNullOrEmpty(manifest.Default)) _defaultLanguage = manifest.Default;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"UI fonts not loaded from {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The font manifest: face files by id, and the face ids each language tries in order.</summary>
    public sealed class Manifest
    {
        public Dictionary<string, string> Faces { get; set; } = new();
        public Dictionary<string, string[]> Languages { get; set; } = new();
        public string? Default { get; set; }
        /// <summary>Faces each language brings itself (its stack without the shared fallbacks).</summary>
        public Dictionary<string, string[]> Own { get; set; } = new();
        public string[] Fallback { get; set; } = [];
    }

    public static Manifest ReadManifest(string path)
    {
        var json = File.ReadAllText(path);
        var m = JsonSerializer.Deserialize<Manifest>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
            ?? throw new InvalidDataException("empty font manifest");
        return m;
    }
}
