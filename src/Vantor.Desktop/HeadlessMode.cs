using Vantor.Engine;

namespace Vantor.Desktop;

/// <summary>--headless: the game on the virtual clock with the real save in the data directory.</summary>
public static class HeadlessMode
{
    public static int Run(DesktopOptions options)
    {
        string dataDir = DataDirectory.Resolve(Program.App.Name, options.DataDir);
        var (problem, content) = CheckBeforeStart(options, dataDir);
        if (problem != null) return CannotStart(problem);
        FileLogSink? fileLog = null;
        HeadlessGame? game = null;
        SaveSession? session = null;
        try
        {
            session = SaveSession.Claim(dataDir);
            fileLog = new FileLogSink(Path.Combine(dataDir, LogFileName));
            var console = new ConsoleLogSink();
            AnnounceVersion(fileLog, console);
            game = HeadlessGame.Start(new HeadlessGameOptions
            {
                Seed = options.Seed,
                // The virtual clock starts at the real moment (or at --clock), so saved dates and offline time make sense.
                StartTime = options.Clock ?? DateTime.Now,
                DataDirectory = dataDir,
                AssetsDirectory = options.AssetsDir,
                LogSinks = new ILogSink[] { console, fileLog },
                // Opened on the game's runtime, so a save moved aside is reported in the game's log.
                BeforeBoot = rt =>
                {
                    content?.GiveTo(rt);
                    rt.Store = session.OpenStore(rt, options.TraceSaves);
                },
            });
        }
        catch (Exception e)
        {
            fileLog?.Dispose();
            session?.Dispose();
            return e is DataDirectoryBusyException busy ? SaveSession.Busy(busy) : StartupFailed(e);
        }
        GameOptions.ApplyAfterBoot(options);

        using (session)
        using (fileLog)
        using (game)
        {
            var runtime = game.Runtime;
            ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; runtime.RequestQuit(); };
            Console.CancelKeyPress += onCancel;
            HostRunResult result;
            try { result = game.Host.Run(options.Seconds); }
            finally { Console.CancelKeyPress -= onCancel; }

            runtime.MakeCurrent();
            runtime.NotifyQuit();
            int saved = session.Finish(runtime.Store);
            if (!GameOptions.WriteBalance(options, runtime)) return 1;
            if (options.ReportPath != null)
            {
                try { RunReport.Build(new RunReportContext(runtime, result, game.Host.Stats)).WriteTo(options.ReportPath); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"belt-bistro: cannot write the report {options.ReportPath}: {e.Message}");
                    return 1;
                }
            }
            return saved;
        }
    }

    public const string LogFileName = "belt-bistro.log";

    /// <summary>The first line of every run's log: which version is running.</summary>
    public static void AnnounceVersion(params ILogSink[] sinks)
    {
        var line = new LogLine(LogLevel.Info, AppVersion.LogLine, 0);
        foreach (var s in sinks) s.Write(line);
    }

    /// <summary>
    /// What must hold before the save is opened (both modes): the content is whole, the data directory
    /// is a writable folder. Content comes first, so a broken install never touches the save.
    /// </summary>
    internal static (string? Problem, CheckedContent? Content) CheckBeforeStart(DesktopOptions options, string dataDir)
    {
        var (problem, content) = CheckContent(options);
        return (problem ?? StartupChecks.DataDirectoryProblem(dataDir), content);
    }

    /// <summary>
    /// What stops the game's content from starting, or null and the content read (it runs on throw-away
    /// runtimes of its own threads).
    /// </summary>
    internal static (string? Problem, CheckedContent? Content) CheckContent(DesktopOptions options)
    {
        try { return (null, ContentCheck.All(options.AssetsDir ?? HeadlessGame.DefaultAssetsDirectory)); }
        catch (GameDataException e) { return (e.Message, null); }
    }

    internal static int StartupFailed(Exception e)
    {
        // The message only: the type of an exception tells a player nothing.
        string why = e switch
        {
            UnauthorizedAccessException => $"permission denied: {e.Message}",
            _ => e.Message,
        };
        return CannotStart(why);
    }

    internal static int CannotStart(string why)
    {
        Console.Error.WriteLine($"belt-bistro: the game cannot start: {why}");
        return 1;
    }
}
