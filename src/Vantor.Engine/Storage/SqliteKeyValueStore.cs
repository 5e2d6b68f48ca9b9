using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Vantor.Engine;

/// <summary>
/// The key-value store kept in SQLite: one table <c>store(key, type, value)</c> in <c>save.db</c>, WAL
/// journal. Reads come from the in-memory copy; each flush commits every pending change in one
/// transaction, and a failed commit is rolled back and retried later with nothing lost from memory.
/// A value that cannot be read back costs only its key (a warning, the key's default); only a file
/// that is not a readable save at all is moved aside, with its journal files, and the game starts fresh.
/// </summary>
public sealed class SqliteKeyValueStore : MemoryKeyValueStore
{
    public const string FileName = "save.db";

    /// <summary>The journal files SQLite keeps beside a save; they belong to it and move with it.</summary>
    public static readonly string[] CompanionSuffixes = { "-wal", "-shm", "-journal" };

    /// <summary>Pages of journal after which a commit folds it back into the file.</summary>
    public const int AutoCheckpointPages = 256;
    /// <summary>The journal is cut back to this many bytes once folded in.</summary>
    public const long JournalSizeLimit = 1024 * 1024;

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
    private bool _disposed;

    public string FilePath { get; }

    /// <summary>Where a save that could not be read was moved to during opening (null if none).</summary>
    public string? MovedAsidePath { get; }

    /// <summary>Keys whose stored values could not be read back; they were dropped (read as their defaults).</summary>
    public IReadOnlyList<string> DroppedKeys { get; }

    /// <summary>True when SQLite could open the file for reading only (its writes will fail).</summary>
    public bool OpenedReadOnly { get; }

    private SqliteKeyValueStore(string path, SqliteConnection connection, LoadedRows rows, string? movedAside, IWallClock clock)
        : base(clock)
    {
        FilePath = path;
        MovedAsidePath = movedAside;
        _connection = connection;
        Load(rows.Values);
        var dropped = new List<string>();
        foreach (var key in rows.Unreadable)
        {
            dropped.Add(key);
            ForgetDurably(key);
        }
        DroppedKeys = dropped;

        _db = connection.Handle ?? throw new InvalidOperationException("the save's connection is not open");
        OpenedReadOnly = raw.sqlite3_db_readonly(_db, "main") == 1;
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _clear = Prepare("DELETE FROM store");
        _upsert = Prepare("INSERT INTO store(key, type, value) VALUES (?1, ?2, ?3) " +
                          "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        _delete = Prepare("DELETE FROM store WHERE key = ?1");
        if (OpenedReadOnly) Log.Warning($"存档文件只能读取,不能写入:{path}。进度只保存在内存中,直到它可以写入");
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
    /// Opens (or creates) <c>save.db</c> in <paramref name="directory"/>, creating the directory if needed.
    /// Values that cannot be read are dropped one by one (a warning each). A file that is not a readable
    /// save is renamed to <c>save.db.corrupt-&lt;timestamp&gt;</c> together with its journal files, an
    /// error is logged and an empty store is returned. Throws <see cref="StoreUnavailableException"/>,
    /// with a message that says what to do, when no save can be kept there: the directory cannot be
    /// made, <c>save.db</c> is a directory, or a broken save cannot be moved out of the way.
    /// </summary>
    public static SqliteKeyValueStore Open(string directory, IWallClock? clock = null)
    {
        clock ??= new SystemWallClock();
        string path = Path.Combine(directory, FileName);
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StoreUnavailableException($"cannot create the data directory {directory}: {e.Message}", e);
        }
        if (Directory.Exists(path))
            throw new StoreUnavailableException($"the save {path} is a directory, not a file: move it away or delete it, or use another data directory");

        // A file that is no database at all is moved aside before SQLite touches it: closing a connection
        // to it would delete the journal files beside it, and those belong to the player's save.
        string? failure = NotADatabase(path);
        SqliteConnection? conn = null;
        LoadedRows? rows = null;
        if (failure == null && TryOpen(path, out conn, out rows, out failure))
            return new SqliteKeyValueStore(path, conn!, rows!, null, clock);

        string movedAside = MoveAside(path, clock.Now, failure);
        Log.Error($"存档无法读取({failure}),已改名为 {Path.GetFileName(movedAside)},重新开始");

        if (TryOpen(path, out conn, out rows, out failure))
            return new SqliteKeyValueStore(path, conn!, rows!, movedAside, clock);
        throw new StoreUnavailableException($"cannot create a save in {directory}: {failure}");
    }

    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>Why the file at <paramref name="path"/> cannot be a database (null when it can, or is missing or empty).</summary>
    private static string? NotADatabase(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (f.Length == 0) return null;
            // The header of a database is 100 bytes and starts with the format's name.
            var head = new byte[100];
            int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (n < head.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return "file is not a database";
            return null;
        }
        catch (FileNotFoundException) { return null; }
        catch (UnauthorizedAccessException e)
        {
            // Not damage: the player's file is fine, only closed to us. Moving it would hide their save.
            throw new StoreUnavailableException($"the save {path} cannot be read (permission denied): make it readable and writable for this user, or use another data directory", e);
        }
        catch (IOException) { return null; /* SQLite will say what is wrong */ }
    }

    private sealed class LoadedRows
    {
        public readonly List<KeyValuePair<string, StoreValue>> Values = new();
        public readonly List<string> Unreadable = new();
    }

    private static bool TryOpen(string path, out SqliteConnection? connection, out LoadedRows? rows, out string failure)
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
            bool readOnly = raw.sqlite3_db_readonly(conn.Handle, "main") == 1;
            // A read-only file keeps its journal mode: switching it would be a write.
            if (!readOnly) Exec(conn, "PRAGMA journal_mode=WAL");
            Exec(conn, "PRAGMA synchronous=NORMAL");
            // The journal is folded back into the file every few hundred pages and cut back to a
            // megabyte, so a game that commits every frame for days keeps two small files.
            Exec(conn, $"PRAGMA wal_autocheckpoint={AutoCheckpointPages}");
            Exec(conn, $"PRAGMA journal_size_limit={JournalSizeLimit}");
            if (DamageOf(conn) is { } damage) throw new InvalidDataException($"integrity check: {damage}");
            if (!readOnly || !HasStoreTable(conn)) Exec(conn, CreateTable);
            rows = ReadAll(conn);
            connection = conn;
            return true;
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            // The file may be sound: it is locked, unreachable or the disk fails. Stop rather than move it.
            conn.Dispose();
            throw new StoreUnavailableException($"cannot open the save {path}: {e.Message}; check the file and the disk, or use another data directory", e);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            failure = e.Message;
            conn.Dispose();
            return false;
        }
    }

    /// <summary>
    /// What the structural check finds wrong with the file, or null when it is sound. A row that breaks
    /// the table's own rules (a kind it does not allow) is not damage to the file: the row is read, found
    /// unreadable and dropped by itself like any other bad value.
    /// </summary>
    private static string? DamageOf(SqliteConnection conn)
    {
        using var check = conn.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        using var r = check.ExecuteReader();
        while (r.Read())
        {
            string line = r.IsDBNull(0) ? "" : r.GetString(0);
            if (line == "ok" || line.StartsWith("CHECK constraint failed in store", StringComparison.Ordinal)
                || line.StartsWith("NULL value in store.", StringComparison.Ordinal)) continue;
            return line;
        }
        return null;
    }

    /// <summary>Errors that say the file is not a save we can read (as opposed to one we cannot reach now).</summary>
    private static bool IsDamage(SqliteException e)
        => (e.SqliteErrorCode & 0xFF) is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT or raw.SQLITE_FORMAT or raw.SQLITE_ERROR or raw.SQLITE_MISMATCH or raw.SQLITE_CONSTRAINT;

    private static bool HasStoreTable(SqliteConnection conn)
    {
        using var c = conn.CreateCommand();
        c.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'store'";
        return Convert.ToInt64(c.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var c = conn.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// Every row that reads back as the kind it claims. A row that does not (a number kind holding text,
    /// an integer beyond 32 bits, an unknown kind) is reported and left out; the rest are kept.
    /// </summary>
    private static LoadedRows ReadAll(SqliteConnection conn)
    {
        var rows = new LoadedRows();
        using var c = conn.CreateCommand();
        c.CommandText = "SELECT key, type, value FROM store";
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue; // no key, so nothing can ever read it
            string key = r.GetString(0);
            if (TryDecode(r, out var value, out var problem))
            {
                rows.Values.Add(new(key, value));
                continue;
            }
            rows.Unreadable.Add(key);
            Log.Warning($"存档值无法读取,改用默认值:{key}={Shown(r)}({problem})");
        }
        return rows;
    }

    private static bool TryDecode(SqliteDataReader r, out StoreValue value, out string problem)
    {
        value = default;
        problem = "";
        string? type = r.IsDBNull(1) ? null : r.GetValue(1) as string;
        var stored = r.GetFieldType(2);
        switch (type)
        {
            case "int":
                if (stored != typeof(long)) { problem = $"整数行中存的是{KindName(stored)}"; return false; }
                long l = r.GetInt64(2);
                if (l < int.MinValue || l > int.MaxValue) { problem = "超出32位整数范围"; return false; }
                value = StoreValue.Of((int)l);
                return true;
            case "float":
                if (stored != typeof(long) && stored != typeof(double)) { problem = $"小数行中存的是{KindName(stored)}"; return false; }
                double d = r.GetDouble(2);
                if (double.IsFinite(d) && Math.Abs(d) > float.MaxValue) { problem = "超出小数范围"; return false; }
                value = StoreValue.Of((float)d);
                return true;
            case "string":
                if (stored == typeof(byte[]) || stored == typeof(DBNull)) { problem = $"文字行中存的是{KindName(stored)}"; return false; }
                value = StoreValue.Of(r.GetString(2));
                return true;
            default:
                problem = type == null ? "没有值类型" : $"未知的值类型'{type}'";
                return false;
        }
    }

    private static string KindName(Type t)
        => t == typeof(long) ? "整数" : t == typeof(double) ? "小数" : t == typeof(string) ? "文字" : t == typeof(byte[]) ? "字节" : "空值";

    /// <summary>The stored value as a person can read it in a log line.</summary>
    private static string Shown(SqliteDataReader r)
    {
        if (r.IsDBNull(2)) return "NULL";
        object v = r.GetValue(2);
        string text = v is byte[] b ? $"<{b.Length} bytes>" : Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        return text.Length > 60 ? text[..60] + "…" : text;
    }

    /// <summary>
    /// Renames the save and its journal files aside (a journal left beside a fresh file would be replayed
    /// into it) and returns the new name of the save. When any of them cannot be moved, those already moved
    /// are put back and the start stops: the player's file is never half moved.
    /// </summary>
    private static string MoveAside(string path, DateTime now, string failure)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        var moved = new List<(string From, string To)>();
        try
        {
            foreach (var (from, to) in FilesOf(path, target))
            {
                if (!File.Exists(from)) continue;
                File.Move(from, to);
                moved.Add((from, to));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            for (int i = moved.Count - 1; i >= 0; i--)
            {
                try { File.Move(moved[i].To, moved[i].From); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* left where it is: the message names both places */ }
            }
            throw new StoreUnavailableException(
                $"the save {path} cannot be read ({failure}) and cannot be moved aside ({e.Message}): move it and its -wal and -shm files away by hand, or use another data directory", e);
        }
        return target;
    }

    private static IEnumerable<(string From, string To)> FilesOf(string path, string target)
    {
        yield return (path, target);
        foreach (var suffix in CompanionSuffixes) yield return (path + suffix, target + suffix);
    }

    protected override bool Persist(bool clearAll, Dictionary<string, StoreValue?> changes, out string? error)
    {
        error = null;
        if (_disposed)
        {
            error = "the save is closed";
            return false;
        }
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
                // Nothing of a failed commit may reach the file: undo the part that was written.
                if (raw.sqlite3_get_autocommit(_db) == 0)
                {
                    try { Run(_rollback); } catch (SqliteException) { /* the transaction is gone already */ }
                }
                throw;
            }
            return true;
        }
        catch (SqliteException e)
        {
            error = e.Message;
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
