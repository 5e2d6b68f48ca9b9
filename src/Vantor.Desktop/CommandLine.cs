using System.Globalization;
using Vantor.Engine.RaylibHost;
using Vantor.Engine.RaylibHost.Rendering;

namespace Vantor.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class DesktopOptions
{
    public bool Headless { get; set; }
    public double? Seconds { get; set; }
    public int Seed { get; set; }
    public string? DataDir { get; set; }
    public string? ReportPath { get; set; }
    /// <summary>The read-only data folder to play with (default: the content folder beside the executable).</summary>
    public string? AssetsDir { get; set; }
    /// <summary>The display language chosen on the command line (stored like a choice made in the game).</summary>
    public SystemLanguage? Language { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
    /// <summary>A player taps the main building in bursts (unattended runs and screenshots).</summary>
    public bool Autoplay { get; set; }
    /// <summary>With <see cref="Autoplay"/>: the player bot that plays the whole game through the screen (see <see cref="PlayerBot"/>).</summary>
    public bool AutoplayPlayer { get; set; }
    /// <summary>Write the balance report of a player-bot run into this folder (see <see cref="BalanceReport"/>).</summary>
    public string? BalanceDir { get; set; }
    /// <summary>A careless random player checks the game's invariants every frame (see <see cref="Monkey"/>).</summary>
    public bool Monkey { get; set; }
    /// <summary>The debug panel's opening button for this run (the test config on disk is left as it is).</summary>
    public bool Dev { get; set; }
    /// <summary>A ready-made restaurant applied after start-up (see <see cref="Presets"/>).</summary>
    public string? Preset { get; set; }
    /// <summary>Headless: where the virtual wall clock starts (local time; default the machine's now).</summary>
    public DateTime? Clock { get; set; }
    /// <summary>Print the loaded save and every commit (frame, digest, money) on standard output.</summary>
    public bool TraceSaves { get; set; }

    // Window options.
    public bool Gallery { get; set; }
    /// <summary>Which gallery page: "bench" (every primitive, material and effect) or a page of the game's models.</summary>
    public string GalleryPage { get; set; } = "bench";
    public string? ScreenshotPath { get; set; }
    /// <summary>Window: save a picture of the window every this many seconds of play (see <see cref="PeriodicScreenshots"/>).</summary>
    public double? ScreenshotEvery { get; set; }
    /// <summary>Where <see cref="ScreenshotEvery"/> puts its pictures.</summary>
    public string ScreenshotDir { get; set; } = "screenshots";
    /// <summary>Window: play a new save's guided first game and save a picture of each step here (see <see cref="GuideStepScreenshots"/>).</summary>
    public string? GuideShotsDir { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public ShadowQuality Shadows { get; set; } = ShadowQuality.High;
    public AntiAliasing AntiAliasing { get; set; } = AntiAliasing.Auto;
    public bool Uncapped { get; set; }
    public int Stress { get; set; }
    public bool StressDistinct { get; set; }
    /// <summary>Percentage of the stress objects that keep moving (so their shadows are drawn every frame).</summary>
    public int StressMoving { get; set; }
    /// <summary>Developer option: render the dish and chef icons into this folder and exit.</summary>
    public string? BakeIconsDir { get; set; }
}

/// <summary>
/// The command line. Each option is described once in <see cref="Options"/>; parsing and the help text
/// both come from that table, so an option added there is documented automatically.
/// </summary>
public static class CommandLine
{
    private sealed record Option(string Name, string? Value, string Help, Action<DesktopOptions, string> Apply, string[]? OptionalWords = null);

    private static readonly Option[] Options =
    {
        new("--headless", null, "run without a window: virtual clock, fixed 1/60 s frames, as fast as possible",
            static (o, _) => o.Headless = true),
        new("--seconds", "N", "stop after N simulated seconds",
            static (o, v) => o.Seconds = PositiveSeconds(v)),
        new("--seed", "S", "seed of the random source (integer, default 0)",
            static (o, v) => o.Seed = Integer("--seed", v)),
        new("--data-dir", "DIR", "where saves and the log live (default $XDG_DATA_HOME/belt-bistro or ~/.local/share/belt-bistro)",
            static (o, v) => o.DataDir = v),
        new("--report", "FILE", "write a JSON summary of the run to FILE",
            static (o, v) => o.ReportPath = v),
        new("--assets-dir", "DIR", "read the game data (tables, texts, configs) from DIR instead of the content folder beside the executable",
            static (o, v) => o.AssetsDir = ExistingDirectory("--assets-dir", v)),
        new("--lang", "CODE", "show the game in this language and remember it (e.g. ja, pt_BR, zh-Hant, German, or the code 22)",
            static (o, v) => o.Language = Language(v)),
        new("--autoplay", "[taps|player]", "taps (the default): a player taps the main building's serving area in bursts (about three taps a second, then a pause), after playing a new save's guided first game through its overlays; player: a bot plays the whole game through the screen (tutorial, tasks, level-ups, offers, purchases), seeded by --seed",
            static (o, v) => { o.Autoplay = true; o.AutoplayPlayer = v == "player"; }, new[] { "taps", "player" }),
        new("--balance", "DIR", "with --autoplay player --headless: write the balance report (balance.md with charts, balance.json) into DIR at the end",
            static (o, v) => o.BalanceDir = v),
        new("--monkey", null, "a careless player presses, taps, drags, scrolls and types at random all over the window (seeded by --seed) while every frame checks the game's invariants; the report lists what broke",
            static (o, _) => o.Monkey = true),
        new("--dev", null, "developer run: the debug panel's hidden button (top-left corner; it opens once the music switch in the settings was tapped 5 times in one opening) and the development keys A, N, D, B, M, Z for this run only, without changing Configs/TestConfig.json",
            static (o, _) => o.Dev = true),
        new("--clock", "ISO-8601", "headless: start the virtual wall clock at this moment, e.g. 2026-01-05T10:30:00 (local time unless it names an offset; default: now)",
            static (o, v) => o.Clock = ClockStart(v)),
        new("--preset", "NAME", "start from a ready-made restaurant, only on a save whose tutorial is not cleared: started (the tutorial cleared, nothing else) or full (also every stove hired, every seat open, every dish unlocked)",
            static (o, v) => o.Preset = Array.IndexOf(Presets.Names, v) >= 0 ? v : throw new CommandLineException($"--preset wants one of: {string.Join(", ", Presets.Names)}, not '{v}'")),
        new("--trace-saves", null, "print a line on standard output for the save loaded and for every commit (frame, digest of the store, money); used by the durability harness",
            static (o, _) => o.TraceSaves = true),
        new("--gallery", null, "open the visual test bench (every primitive, material and effect) instead of the game",
            static (o, _) => o.Gallery = true),
        new("--gallery-page", "NAME", "with --gallery: which page (" + string.Join(", ", Gallery.GalleryPages.Names) + "; dish-C-D-raw or dish-C-D-cooked for one dish close up; default bench)",
            static (o, v) => o.GalleryPage = Gallery.GalleryPages.Has(v) ? v : throw new CommandLineException($"--gallery-page: no page '{v}' (pages: {string.Join(", ", Gallery.GalleryPages.Names)})")),
        new("--screenshot", "FILE", "window: play --seconds N (default 3), save a PNG of the window to FILE and exit",
            static (o, v) => o.ScreenshotPath = v),
        new("--screenshot-every", "N", "window: keep playing and save a PNG of the window every N seconds of play into --screenshot-dir (files shot-0001-01-00.png ... named by the play time), e.g. to judge a long unattended run",
            static (o, v) => o.ScreenshotEvery = PositiveSeconds(v, "--screenshot-every")),
        new("--screenshot-dir", "DIR", "with --screenshot-every: the folder for the pictures (default ./screenshots)",
            static (o, v) => o.ScreenshotDir = v),
        new("--guide-shots", "DIR", "window, on a new save (--data-dir of an empty folder): the guide player plays the guided first game through the pointer and a PNG of the window is saved into DIR for each step (01-Guide_OpenTalkUI-Guide1_11.png ...), then one of the cleared game, and the run ends",
            static (o, v) => o.GuideShotsDir = v),
        new("--window-size", "WxH", "window: open at this size, e.g. 720x1280 (default: the remembered size, or 540x960)",
            static (o, v) => (o.WindowWidth, o.WindowHeight) = WindowSize(v)),
        new("--shadows", "Q", "window: shadow quality off, low or high (default high)",
            static (o, v) => o.Shadows = Enum.TryParse<ShadowQuality>(v, true, out var q) && Enum.IsDefined(q) ? q : throw new CommandLineException($"--shadows wants off, low or high, not '{v}'")),
        new("--aa", "MODE", "window: edge smoothing of the 3D picture: auto (default: 4x multisampling on a graphics card, the cheaper smooth pass on a software renderer such as llvmpipe), msaa, smooth or off",
            static (o, v) => o.AntiAliasing = v.Length > 0 && char.IsLetter(v[0]) && Enum.TryParse<AntiAliasing>(v, true, out var a) && Enum.IsDefined(a) ? a : throw new CommandLineException($"--aa wants auto, msaa, smooth or off, not '{v}'")),
        new("--no-msaa", null, "window: no anti-aliasing (same as --aa off)",
            static (o, _) => o.AntiAliasing = AntiAliasing.Off),
        new("--uncapped", null, "window: draw as fast as possible instead of at the target frame rate, and print the frame rate and renderer figures at the end (benchmarks)",
            static (o, _) => o.Uncapped = true),
        new("--stress", "N", "with --gallery: N lit objects filling the view instead of the bench (renderer benchmark)",
            static (o, v) => o.Stress = Math.Max(1, Integer("--stress", v))),
        new("--stress-distinct", null, "with --stress: every object gets its own material, so none share a draw call",
            static (o, _) => o.StressDistinct = true),
        new("--stress-moving", "P", "with --stress: P percent of the objects keep gliding about (like dishes on a belt), so their shadows are redrawn every frame",
            static (o, v) => o.StressMoving = Integer("--stress-moving", v) is >= 0 and <= 100 and var p ? p : throw new CommandLineException($"--stress-moving wants a percentage from 0 to 100, not '{v}'")),
        new("--version", null, "print the version and exit",
            static (o, _) => o.Version = true),
        new("--help", null, "show this help and exit",
            static (o, _) => o.Help = true),
    };

    /// <summary>Developer options: parsed like the others, left out of the help.</summary>
    private static readonly Option[] DevOptions =
    {
        new("--bake-icons", "DIR", "render the dish and chef icons from the models into DIR (tools/art)",
            static (o, v) => o.BakeIconsDir = v),
    };

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (arg is "-h") arg = "--help";
            var opt = Array.Find(Options, x => x.Name == arg) ?? Array.Find(DevOptions, x => x.Name == arg)
                      ?? throw new CommandLineException($"unknown option '{args[i]}' (see --help)");
            string value = "";
            if (opt.OptionalWords != null)
            {
                // A value that may be left out: only one of its words is taken as the value.
                if (inline != null)
                    value = Array.IndexOf(opt.OptionalWords, inline) >= 0 ? inline : throw new CommandLineException($"{opt.Name} wants one of: {string.Join(", ", opt.OptionalWords)}, not '{inline}'");
                else if (i + 1 < args.Count && Array.IndexOf(opt.OptionalWords, args[i + 1]) >= 0) value = args[++i];
            }
            else if (opt.Value != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else throw new CommandLineException($"{opt.Name} needs a value ({opt.Value})");
            }
            else if (inline != null) throw new CommandLineException($"{opt.Name} takes no value");
            opt.Apply(o, value);
        }
        if (o.BalanceDir != null && !o.AutoplayPlayer) throw new CommandLineException("--balance needs --autoplay player (the report is the bot's)");
        if (o.GuideShotsDir != null && (o.Headless || o.Gallery)) throw new CommandLineException("--guide-shots needs the game's window (not --headless or --gallery)");
        if (o.GuideShotsDir != null && o.AutoplayPlayer) throw new CommandLineException("--guide-shots plays the guide itself (not with --autoplay player)");
        if (o.ScreenshotEvery != null && (o.Headless || o.Gallery)) throw new CommandLineException("--screenshot-every needs the game's window (not --headless or --gallery)");
        return o;
    }

    public static string HelpText()
    {
        var lines = new List<string>
        {
            "Belt Bistro - an idle conveyor-belt restaurant.",
            "",
            "usage: belt-bistro [options]",
            "",
            "options:",
        };
        int width = Options.Max(x => x.Name.Length + (x.Value?.Length + 1 ?? 0));
        foreach (var x in Options)
        {
            string head = x.Value == null ? x.Name : $"{x.Name} {x.Value}";
            lines.Add($"  {head.PadRight(width)}  {x.Help}");
        }
        lines.Add("");
        lines.Add("Exit code 0 on a normal end, 1 when the game cannot start, 2 for a bad command line.");
        lines.Add("");
        lines.Add("examples:");
        lines.Add("  belt-bistro                                              play");
        lines.Add("  belt-bistro --headless --seconds 3600 --report r.json    an hour without a window, then a JSON report");
        lines.Add("  belt-bistro --screenshot shot.png --seconds 5            play five seconds, save a picture of the window");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>The fifteen languages the game has texts for, with the code that names each on the command line.</summary>
    public static readonly (string Code, SystemLanguage Language)[] Languages =
    {
        ("en", SystemLanguage.English), ("zh-Hans", SystemLanguage.ChineseSimplified), ("zh-Hant", SystemLanguage.ChineseTraditional),
        ("de", SystemLanguage.German), ("es", SystemLanguage.Spanish), ("fr", SystemLanguage.French),
        ("id", SystemLanguage.Indonesian), ("it", SystemLanguage.Italian), ("ja", SystemLanguage.Japanese),
        ("ko", SystemLanguage.Korean), ("pt", SystemLanguage.Portuguese), ("ru", SystemLanguage.Russian),
        ("th", SystemLanguage.Thai), ("tr", SystemLanguage.Turkish), ("vi", SystemLanguage.Vietnamese),
    };

    private static string AvailableLanguages => string.Join(", ", Languages.Select(l => $"{l.Code} ({l.Language})"));

    /// <summary>
    /// A language the game can show. A language without texts of its own (Arabic, Polish…) would
    /// silently show English, so it is refused with the list of the ones there are.
    /// </summary>
    private static SystemLanguage Language(string v)
    {
        var lang = DeviceLanguage.Parse(v) ?? throw new CommandLineException($"--lang: '{v}' names no language; available: {AvailableLanguages}");
        // "Chinese" without a script is the simplified texts, as on a phone set to Chinese.
        if (lang == SystemLanguage.Chinese) return lang;
        foreach (var (_, known) in Languages)
            if (known == lang) return lang;
        throw new CommandLineException($"--lang: {lang} is not available; available: {AvailableLanguages}");
    }

    private static double PositiveSeconds(string v) => PositiveSeconds(v, "--seconds");

    private static double PositiveSeconds(string v, string option)
    {
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)) return s;
        throw new CommandLineException($"{option} needs a positive number, not '{v}'");
    }

    /// <summary>An ISO-8601 moment; one with an offset (or Z) is turned into local time.</summary>
    private static DateTime ClockStart(string v)
    {
        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal;
        // A date is required (a bare time or number is not a moment to start from).
        bool hasDate = v.Length >= 10 && char.IsDigit(v[0]) && v[4] == '-';
        if (hasDate && DateTimeOffset.TryParse(v, CultureInfo.InvariantCulture, styles, out var at))
        {
            var local = at.ToLocalTime().DateTime;
            // The store keeps dates as OLE Automation dates: the clock must stay inside their range.
            if (local.Year is >= 1900 and <= 9000) return DateTime.SpecifyKind(local, DateTimeKind.Local);
        }
        throw new CommandLineException($"--clock wants an ISO-8601 date and time such as 2026-01-05T10:30:00, not '{v}'");
    }

    private static string ExistingDirectory(string name, string v)
    {
        if (Directory.Exists(v)) return Path.GetFullPath(v);
        throw new CommandLineException($"{name}: no such directory '{v}'");
    }

    private static (int, int) WindowSize(string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= WindowSettings.MinWidth && h >= WindowSettings.MinHeight && w <= WindowSettings.MaxDimension && h <= WindowSettings.MaxDimension)
            return (w, h);
        throw new CommandLineException($"--window-size wants WIDTHxHEIGHT of at least {WindowSettings.MinWidth}x{WindowSettings.MinHeight}, not '{v}'");
    }

    private static int Integer(string name, string v)
    {
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        throw new CommandLineException($"{name} needs an integer, not '{v}'");
    }
}

public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}
