using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Vantor.Engine;

/// <summary>
/// The key-value store kept in SQLite: one table <c>store(key, type, value)</c> in <c>save.db</c>, WAL
/// journal. Reads come from the in-memory copy; each flush commits every pending change in one
/// transaction. A save that cannot be opened or read is moved aside and the game starts fresh.
/// </summary>
public sealed class SqliteKeyValueStore : MemoryKeyValueStore
{
    public const string FileName = "save.db";

    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS store(" +
        "key TEXT PRIMARY KEY, " +
        "type TEXT NOT NULL CHECK (type IN ('int','float','string')), " +
        "value NOT NULL)";

    private readonly SqliteConnection _connection;
    // Flushing runs at the end of every frame with a change: it goes straight to SQLite's prepared
    // statements, binding the keys and texts from their characters, so a flush allocates nothing.
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin, _commit, _rollback, _upsert, _delete, _clear;
    private bool _failing;
    private bool _disposed;

    public string FilePath { get; }

    /// <summary>Where a save that could not be read was moved to during opening (null if none).</summary>
    public string? MovedAsidePath { get; }

    private SqliteKeyValueStore(string path, SqliteConnection connection, List<KeyValuePair<string, StoreValue>> rows, string? movedAside)
    {
        FilePath = path;
        MovedAsidePath = movedAside;
        _connection = connection;
        Load(rows);

        _db = connection.Handle ?? throw new InvalidOperationException("the save's connection is not open");
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _clear = Prepare("DELETE FROM store");
        _upsert = Prepare("INSERT INTO store(key, type, value) VALUES (?1, ?2, ?3) " +
                          "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        _delete = Prepare("DELETE FROM store WHERE key = ?1");
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var stmt);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(_db).utf8_to_string(), rc);
        return stmt;
    }

    /// <summary>Binds a text from its characters; an empty text is bound as '' (an empty span would bind NULL).</summary>
    private static void BindText(sqlite3_stmt stmt, int index, string text)
    {
        if (text.Length == 0) raw.sqlite3_bind_text(stmt, index, "");
        else raw.sqlite3_bind_text16(stmt, index, text.AsSpan());
    }

    /// <summary>Runs a prepared statement once and makes it ready for the next run.</summary>
    private void Run(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) throw new SqliteException(raw.sqlite3_errmsg(_db).utf8_to_string(), rc);
    }

    /// <summary>
    /// Opens (or creates) <c>save.db</c> in <paramref name="directory"/>. A file that is not a readable
    /// save is renamed to <c>save.db.corrupt-&lt;timestamp&gt;</c> (with its journal files), an error is
    /// logged and an empty store is returned. Throws <see cref="StoreUnavailableException"/> only when
    /// not even a fresh save can be created there (e.g. the directory is not writable).
    /// </summary>
    public static SqliteKeyValueStore Open(string directory, IWallClock? clock = null)
    {
        clock ??= new SystemWallClock();
        string path = Path.Combine(directory, FileName);
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) { throw new StoreUnavailableException($"cannot create the data directory {directory}: {e.Message}", e); }

        string? movedAside = null;
        if (TryOpen(path, out var conn, out var rows, out var failure))
            return new SqliteKeyValueStore(path, conn!, rows!, null);

        movedAside = MoveAside(path, clock.Now);
        if (movedAside == null)
            throw new StoreUnavailableException($"the save {path} cannot be read ({failure}) and cannot be moved aside");
        Log.Error($"存档无法读取({failure}),已改名为 {Path.GetFileName(movedAside)},重新开始");

        if (TryOpen(path, out conn, out rows, out failure))
            return new SqliteKeyValueStore(path, conn!, rows!, movedAside);
        throw new StoreUnavailableException($"cannot create a save in {directory}: {failure}");
    }

    private static bool TryOpen(string path, out SqliteConnection? connection, out List<KeyValuePair<string, StoreValue>>? rows, out string failure)
    {
        connection = null;
        rows = null;
        failure = "";
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var conn = new SqliteConnection(cs);
        try
        {
            conn.Open();
            Exec(conn, "PRAGMA journal_mode=WAL");
            Exec(conn, "PRAGMA synchronous=NORMAL");
            using (var check = conn.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException($"integrity check: {result}");
            }
            Exec(conn, CreateTable);
            rows = ReadAll(conn);
            connection = conn;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException or OverflowException)
        {
            failure = e.Message;
            conn.Dispose();
            return false;
        }
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var c = conn.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static List<KeyValuePair<string, StoreValue>> ReadAll(SqliteConnection conn)
    {
        var rows = new List<KeyValuePair<string, StoreValue>>();
        using var c = conn.CreateCommand();
        c.CommandText = "SELECT key, type, value FROM store";
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            string type = r.GetString(1);
            if (type != "string" && r.GetFieldType(2) == typeof(string))
                throw new InvalidDataException($"key '{key}' holds text where a number belongs");
            StoreValue v = type switch
            {
                "int" => StoreValue.Of(checked((int)r.GetInt64(2))),
                "float" => StoreValue.Of((float)r.GetDouble(2)),
                "string" => StoreValue.Of(r.GetString(2)),
                _ => throw new InvalidDataException($"unknown value type '{type}' for key '{key}'"),
            };
            rows.Add(new(key, v));
        }
        return rows;
    }

    /// <summary>Renames the save and its journal files aside; returns the new name of the save.</summary>
    private static string? MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (File.Exists(path)) File.Move(path, target);
            // A journal left next to a fresh file would be replayed into it: keep each beside its save.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            return target;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    protected override bool Persist(bool clearAll, Dictionary<string, StoreValue?> changes)
    {
        if (_disposed) return false;
        try
        {
            Run(_begin);
            try
            {
                if (clearAll) Run(_clear);
                Span<char> number = stackalloc char[32];
                foreach (var kv in changes)
                {
                    if (kv.Value is not { } v)
                    {
                        BindText(_delete, 1, kv.Key);
                        Run(_delete);
                        continue;
                    }
                    BindText(_upsert, 1, kv.Key);
                    switch (v.Kind)
                    {
                        case StoreValueKind.Int:
                            raw.sqlite3_bind_text16(_upsert, 2, "int".AsSpan());
                            raw.sqlite3_bind_int(_upsert, 3, v.Int);
                            break;
                        case StoreValueKind.Float:
                            raw.sqlite3_bind_text16(_upsert, 2, "float".AsSpan());
                            raw.sqlite3_bind_double(_upsert, 3, v.Float);
                            break;
                        case StoreValueKind.NumberText:
                            raw.sqlite3_bind_text16(_upsert, 2, "string".AsSpan());
                            if (NumberText.TryFormat(v.Number, number, out int n)) raw.sqlite3_bind_text16(_upsert, 3, number[..n]);
                            else raw.sqlite3_bind_text16(_upsert, 3, NumberText.ToText(v.Number).AsSpan());
                            break;
                        default:
                            raw.sqlite3_bind_text16(_upsert, 2, "string".AsSpan());
                            BindText(_upsert, 3, v.Text ?? "");
                            break;
                    }
                    Run(_upsert);
                }
                Run(_commit);
            }
            catch
            {
                try { Run(_rollback); } catch (SqliteException) { /* nothing left to undo */ }
                throw;
            }
            if (_failing)
            {
                _failing = false;
                Log.Info("存档恢复写入");
            }
            return true;
        }
        catch (SqliteException e)
        {
            // Logged once per failing stretch; the changes stay pending and are retried next frame.
            if (!_failing) Log.Error($"存档写入失败,下一帧重试: {e.Message}");
            _failing = true;
            return false;
        }
    }

    public override void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        foreach (var stmt in new[] { _begin, _commit, _rollback, _upsert, _delete, _clear }) raw.sqlite3_finalize(stmt);
        _connection.Dispose();
    }
}

/// <summary>No save can be kept in the data directory (the game cannot start).</summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string message, Exception? inner = null) : base(message, inner) { }
}
