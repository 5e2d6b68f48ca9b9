using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Vantor.Engine;

namespace Vantor.Durability;

/// <summary>What to run.</summary>
public sealed class DurabilityOptions
{
    public int Trials { get; set; } = 20;
    public int Seed { get; set; } = 1;
    /// <summary>The game's executable (belt-bistro.dll); the one beside the harness when null.</summary>
    public string? Game { get; set; }
    /// <summary>The data directory to play in (a fresh temporary one when null, removed afterwards).</summary>
    public string? DataDirectory { get; set; }
    /// <summary>How long a game plays before it is killed: a seeded moment between these (milliseconds of real time).</summary>
    public int MinKillMs { get; set; } = 200;
    public int MaxKillMs { get; set; } = 2500;
    /// <summary>Where progress lines go (none when null).</summary>
    public TextWriter? Log { get; set; }
}

/// <summary>One launch that was killed, and what was found in the save afterwards.</summary>
public sealed record DurabilityTrial(int Number, int KillAfterMs, int LastCommittedFrame, int Commits, string Money, bool Passed, string Verdict);

public sealed record DurabilityResult(IReadOnlyList<DurabilityTrial> Trials)
{
    public int Passed => Trials.Count(t => t.Passed);
    public bool AllPassed => Passed == Trials.Count && Trials.Count > 0;
    public string Figure => $"{Passed}/{Trials.Count}";
}

/// <summary>
/// Plays the real game headless with the autoplay in one data directory and kills it with SIGKILL at
/// seeded moments, again and again. After each kill the save must pass SQLite's integrity check and hold
/// exactly the state of the last commit the game reported (or of the commit it was in the middle of,
/// which either happened whole or not at all), and the next launch must load that same state.
/// The game reports its commits with --trace-saves: before each commit the frame and a digest of the
/// whole store, after it the frame again.
/// </summary>
public static class DurabilityHarness
{
    public static string DefaultGame => Path.Combine(AppContext.BaseDirectory, "belt-bistro.dll");

    public static DurabilityResult Run(DurabilityOptions o)
    {
        string game = o.Game ?? DefaultGame;
        if (!File.Exists(game)) throw new FileNotFoundException($"the game's executable is not at {game}", game);
        bool temporary = o.DataDirectory == null;
        string dir = o.DataDirectory ?? Path.Combine(Path.GetTempPath(), "belt-bistro-durability-" + Guid.NewGuid().ToString("N"));
        try
        {
            var expected = new HashSet<string> { SeedSave(dir) };
            var random = new Random(o.Seed);
            var trials = new List<DurabilityTrial>();
            for (int n = 1; n <= o.Trials; n++)
            {
                int killAfter = random.Next(o.MinKillMs, o.MaxKillMs + 1);
                var trial = RunTrial(game, dir, n, killAfter, expected, out expected);
                trials.Add(trial);
                o.Log?.WriteLine($"trial {n,2}: killed after {killAfter,4} ms, {trial.Commits,5} commits, last committed frame {trial.LastCommittedFrame,6}, money {trial.Money}: {trial.Verdict}");
            }
            // The last kill is checked by one more launch that only loads the save.
            var (loaded, why) = LoadedDigest(game, dir, playSeconds: 0.1, killAfterMs: null, out _);
            if (loaded == null || !expected.Contains(loaded))
            {
                var last = trials[^1];
                trials[^1] = last with { Passed = false, Verdict = $"the next launch loaded {loaded ?? why}, not the last committed state" };
                o.Log?.WriteLine($"trial {last.Number,2}: {trials[^1].Verdict}");
            }
            return new DurabilityResult(trials);
        }
        finally
        {
            if (temporary)
            {
                SqliteConnection.ClearAllPools();
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>A save past the guided first game (an unfinished one is wiped at every start); returns its digest.</summary>
    private static string SeedSave(string dir)
    {
        using var store = SqliteKeyValueStore.Open(dir);
        store.SetInt("GuideID新手引导", 1);
        store.Flush();
        return Hex(store.ContentDigest());
    }

    private static DurabilityTrial RunTrial(string game, string dir, int n, int killAfter, HashSet<string> expected, out HashSet<string> next)
    {
        next = expected;
        var (loaded, why) = LoadedDigest(game, dir, playSeconds: 36_000, killAfterMs: killAfter, out var lines, seed: n);
        if (loaded == null) return new(n, killAfter, 0, 0, "-", false, why);
        if (!expected.Contains(loaded))
            return new(n, killAfter, 0, 0, "-", false, $"the launch loaded state {loaded}, not the last committed one ({string.Join(" or ", expected)})");

        // The committed state: the one announced before the last commit that finished, or that of a
        // commit still under way when the kill came.
        int lastDone = -1;
        for (int i = lines.Count - 1; i >= 0; i--) if (lines[i].StartsWith("save-done ", StringComparison.Ordinal)) { lastDone = i; break; }
        if (lastDone < 0) return new(n, killAfter, 0, 0, "-", false, "the game reported no commit before it was killed");
        var candidates = new HashSet<string>();
        string money = "-";
        int frame = int.Parse(Field(lines[lastDone], "frame"), CultureInfo.InvariantCulture);
        for (int i = lastDone - 1; i >= 0; i--)
        {
            if (!lines[i].StartsWith("save-begin ", StringComparison.Ordinal)) continue;
            candidates.Add(Field(lines[i], "digest"));
            money = Field(lines[i], "money");
            break;
        }
        for (int i = lastDone + 1; i < lines.Count; i++)
            if (lines[i].StartsWith("save-begin ", StringComparison.Ordinal)) candidates.Add(Field(lines[i], "digest"));
        int commits = lines.Count(l => l.StartsWith("save-done ", StringComparison.Ordinal));
        next = candidates;

        string db = Path.Combine(dir, SqliteKeyValueStore.FileName);
        string integrity = IntegrityCheck(db);
        if (integrity != "ok") return new(n, killAfter, frame, commits, money, false, $"integrity_check: {integrity}");
        string inFile;
        using (var store = SqliteKeyValueStore.Open(dir)) inFile = Hex(store.ContentDigest());
        if (!candidates.Contains(inFile))
            return new(n, killAfter, frame, commits, money, false, $"the file holds state {inFile}, not the last committed one ({string.Join(" or ", candidates)})");
        return new(n, killAfter, frame, commits, money, true, "ok");
    }

    /// <summary>
    /// Launches the game on <paramref name="dir"/> and returns the digest of the state it loaded (null and
    /// the reason if it did not get that far). With <paramref name="killAfterMs"/> the game is killed that
    /// long after its first commit; otherwise it plays <paramref name="playSeconds"/> and ends by itself.
    /// </summary>
    private static (string? Digest, string Why) LoadedDigest(string game, string dir, double playSeconds, int? killAfterMs, out List<string> lines, int seed = 0)
    {
        var collected = new List<string>();
        lines = collected;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--headless", "--autoplay", "--preset", "full", "--trace-saves", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--seconds", playSeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = new Process { StartInfo = psi };
        var stderr = new System.Text.StringBuilder();
        using var firstCommit = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.StartsWith("save-", StringComparison.Ordinal)) return;
            lock (collected) collected.Add(e.Data);
            if (e.Data.StartsWith("save-done ", StringComparison.Ordinal)) firstCommit.Set();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (killAfterMs is { } ms)
        {
            if (!firstCommit.Wait(TimeSpan.FromSeconds(90)))
            {
                if (!p.HasExited) p.Kill();
                p.WaitForExit();
                return (null, $"the game made no commit (exit {(p.HasExited ? p.ExitCode : -1)}): {stderr}");
            }
            Thread.Sleep(ms);
            // SIGKILL: no quit hook, no last flush, no closing of the file.
            p.Kill(entireProcessTree: false);
        }
        else if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill();
        }
        p.WaitForExit();
        string? loadedLine;
        lock (collected) loadedLine = collected.FirstOrDefault(l => l.StartsWith("save-loaded ", StringComparison.Ordinal));
        if (loadedLine == null) return (null, $"the game did not load the save (exit {p.ExitCode}): {stderr}");
        if (killAfterMs == null && p.ExitCode != 0) return (null, $"the checking launch ended with exit {p.ExitCode}: {stderr}");
        return (Field(loadedLine, "digest"), "");
    }

    private static string IntegrityCheck(string db)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private static string Field(string line, string name)
    {
        foreach (var part in line.Split(' '))
            if (part.StartsWith(name + "=", StringComparison.Ordinal)) return part[(name.Length + 1)..];
        throw new FormatException($"no {name} in '{line}'");
    }

    private static string Hex(ulong digest) => digest.ToString("x16", CultureInfo.InvariantCulture);
}
