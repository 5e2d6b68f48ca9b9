using Vantor.Engine;

namespace Vantor.Desktop;

/// <summary>--headless: the game on the virtual clock with the real save in the data directory.</summary>
public static class HeadlessMode
{
    public static int Run(DesktopOptions options)
    {
        string dataDir = DataDirectory.Resolve(options.DataDir);
        FileLogSink? fileLog = null;
        HeadlessGame? game = null;
        try
        {
            Directory.CreateDirectory(dataDir);
            fileLog = new FileLogSink(Path.Combine(dataDir, LogFileName));
            var console = new ConsoleLogSink();
            game = HeadlessGame.Start(new HeadlessGameOptions
            {
                Seed = options.Seed,
                // The virtual clock starts at the real moment (or at --clock), so saved dates and offline time make sense.
                StartTime = options.Clock ?? DateTime.Now,
                DataDirectory = dataDir,
                AssetsDirectory = options.AssetsDir,
                LogSinks = new ILogSink[] { console, fileLog },
                // Opened on the game's runtime, so a save moved aside is reported in the game's log.
                BeforeBoot = rt => rt.Store = SqliteKeyValueStore.Open(dataDir, rt.Clock.Wall),
            });
        }
        catch (Exception e)
        {
            fileLog?.Dispose();
            return StartupFailed(e);
        }
        GameOptions.ApplyAfterBoot(options);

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
            if (options.ReportPath != null)
            {
                try { RunReport.Build(new RunReportContext(runtime, result, game.Host.Stats)).WriteTo(options.ReportPath); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"belt-bistro: cannot write the report {options.ReportPath}: {e.Message}");
                    return 1;
                }
            }
        }
        return 0;
    }

    public const string LogFileName = "belt-bistro.log";

    internal static int StartupFailed(Exception e)
    {
        string why = e is StoreUnavailableException or GameDataException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        Console.Error.WriteLine($"belt-bistro: the game cannot start: {why}");
        return 1;
    }
}
