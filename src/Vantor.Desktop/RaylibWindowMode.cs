using Vantor.Engine;
using Vantor.Engine.RaylibHost;

namespace Vantor.Desktop;

/// <summary>
/// The game in a raylib window: real time, the real save in the data directory, the window remembered
/// in the configuration directory. Closing the window ends the run normally (exit 0).
/// </summary>
public sealed class RaylibWindowMode : IWindowMode
{
    public int Run(DesktopOptions options)
    {
        if (RaylibWindowHost.DisplayProblem(Program.App.Name) is { } problem) return NoWindow(problem);

        string dataDir = DataDirectory.Resolve(Program.App.Name, options.DataDir);
        if (StartupChecks.DataDirectoryProblem(dataDir) is { } dirProblem) return HeadlessMode.CannotStart(dirProblem);
        // The content is checked (a fifth of a second) while the window opens and the floor's models
        // are painted; the save is opened only once the check passed.
        var contentCheck = Task.Run(() => HeadlessMode.CheckContent(options));
        string assets = options.AssetsDir ?? HeadlessGame.DefaultAssetsDirectory;
        _ = Task.Run(() => GameBoot.PaintSceneAhead(assets));
        _ = Task.Run(() => GameBoot.PaintPooledAhead(assets));
        FileLogSink? fileLog = null;
        Runtime? runtime = null;
        RaylibWindowHost? host = null;
        GuideStepScreenshots? guideShots = null;
        AudioService? audio = null;
        SaveSession? session = null;
        try
        {
            session = SaveSession.Claim(dataDir);
            fileLog = new FileLogSink(Path.Combine(dataDir, HeadlessMode.LogFileName));
            var logger = new Logger();
            var console = new ConsoleLogSink();
            HeadlessMode.AnnounceVersion(fileLog, console);
            logger.AddSink(console);
            logger.AddSink(fileLog);
            runtime = new Runtime(new SystemWallClock(), new MemoryKeyValueStore(), options.Seed, logger)
            {
                DataDirectory = dataDir,
                AssetsDirectory = options.AssetsDir ?? HeadlessGame.DefaultAssetsDirectory,
            };
            // The host registers its vibration (a shake) before the game looks for one.
            host = new RaylibWindowHost(runtime, WindowOptionsOf(options));
            host.Overlays.Add(new Vantor.Engine.RaylibHost.Ui.UiOverlayRenderer());
            // Last, so that each picture has the interface too.
            if (options.ScreenshotEvery is { } every) host.Overlays.Add(new PeriodicScreenshots(every, options.ScreenshotDir));
            if (options.GuideShotsDir is { } shotsDir) host.Overlays.Add(guideShots = new GuideStepScreenshots(shotsDir));
            // The window first: it shows while the game loads, and the first screen is laid out for its size.
            host.Open();
            // Once the content passed, the save is opened on the check's thread, while this one builds
            // the scene (which reads no table and no save).
            var game = runtime;
            var claimed = session;
            var opened = contentCheck.ContinueWith<(string? Problem, CheckedContent? Content, IKeyValueStore? Store)>(t =>
            {
                var (problem, content) = t.GetAwaiter().GetResult();
                if (problem != null) return (problem, content, (IKeyValueStore?)null);
                // Its log lines go to the game's log.
                game.MakeCurrent();
                return (problem, content, claimed.OpenStore(game, options.TraceSaves));
            }, TaskScheduler.Default);
            GameObject? sceneRoot = null;
            Exception? buildFault = null;
            try { sceneRoot = GameBoot.BuildScene(runtime); }
            catch (Exception e) { buildFault = e; }
            var (contentProblem, content, store) = opened.GetAwaiter().GetResult();
            runtime.MakeCurrent();
            if (contentProblem != null)
            {
                host.Close();
                GameBoot.Stop(runtime);
                fileLog.Dispose();
                session.Dispose();
                return HeadlessMode.CannotStart(contentProblem);
            }
            runtime.Store = store!;
            // Broken content is said first; a scene that could not be built otherwise stops the start here.
            if (buildFault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(buildFault);
            content?.GiveTo(runtime);
            // The sound device, or one warning and silence when there is none.
            audio = AudioService.Install(runtime, RaylibAudioOutput.CreateService());
            GameBoot.Start(runtime, sceneRoot!);
        }
        catch (Exception e)
        {
            try { host?.Close(); }
            catch (Exception) { /* the start-up's own fault is the one to say */ }
            if (runtime != null) GameBoot.Stop(runtime);
            audio?.Dispose();
            fileLog?.Dispose();
            session?.Dispose();
            if (e is WindowUnavailableException) return NoWindow(e.Message);
            return e is DataDirectoryBusyException busy ? SaveSession.Busy(busy) : HeadlessMode.StartupFailed(e);
        }
        GameOptions.ApplyAfterBoot(options);
        if (guideShots != null) guideShots.Follow(GuidePlayer.Attach(runtime));

        using (session)
        using (fileLog)
        {
            HostRunResult result;
            double? seconds = options.ScreenshotPath != null ? options.Seconds ?? DefaultScreenshotSeconds : options.Seconds;
            // An uncapped run is a benchmark: say how fast it went.
            var bench = options.Uncapped ? new WindowBenchmark(host, seconds) : null;
            try { result = host.Run(seconds); }
            catch (WindowUnavailableException e)
            {
                GameBoot.Stop(runtime);
                audio.Dispose();
                return NoWindow(e.Message);
            }
            runtime.MakeCurrent();
            bench?.Report(result, "game");
            runtime.NotifyQuit();
            int code = session.Finish(runtime.Store);
            if (!GameOptions.WriteBalance(options, runtime)) code = 1;
            if (options.ReportPath != null)
            {
                try { RunReport.Build(new RunReportContext(runtime, result, host.Stats)).WriteTo(options.ReportPath); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"belt-bistro: cannot write the report {options.ReportPath}: {e.Message}");
                    code = 1;
                }
            }
            GameBoot.Stop(runtime);
            audio.Dispose();
            return code;
        }
    }

    public const double DefaultScreenshotSeconds = 3;

    /// <summary>Screenshots and benchmarks want a fixed size and leave the remembered window alone.</summary>
    internal static WindowOptions WindowOptionsOf(DesktopOptions o, string? title = null)
    {
        bool fixedSize = o.ScreenshotPath != null || o.WindowWidth.HasValue || o.Stress > 0;
        return new WindowOptions
        {
            App = Program.App,
            Title = title,
            Width = o.WindowWidth ?? (fixedSize ? WindowSettings.DefaultWidth : null),
            Height = o.WindowHeight ?? (fixedSize ? WindowSettings.DefaultHeight : null),
            ScreenshotPath = o.ScreenshotPath,
            RememberWindow = !fixedSize,
            Uncapped = o.Uncapped,
            AntiAliasing = o.AntiAliasing,
            Shadows = o.Shadows,
            IconFiles = AppIconFiles,
        };
    }

    /// <summary>The window icon in the sizes a desktop asks for, shipped beside the executable.</summary>
    public static IReadOnlyList<string> AppIconFiles { get; } =
        new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(n => Path.Combine(AppContext.BaseDirectory, "icons", $"belt-bistro-{n}.png")).ToArray();

    internal static int NoWindow(string problem)
    {
        Console.Error.WriteLine($"belt-bistro: {problem}");
        return 1;
    }
}
