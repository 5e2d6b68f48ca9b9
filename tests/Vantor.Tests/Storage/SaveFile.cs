using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vantor.Tests.Storage;

/// <summary>Direct access to a save file, the way a person with the sqlite3 tool (or a broken disk) would touch it.</summary>
public static class SaveFile
{
    public const string Schema = "CREATE TABLE IF NOT EXISTS store(key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK (type IN ('int','float','string')), value NOT NULL)";

    private static SqliteConnection Connect(string db, bool readOnly = false)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = db,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        c.Open();
        return c;
    }

    public static void Exec(string db, string sql)
    {
        using var c = Connect(db);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A save with the game's table holding <paramref name="rows"/> (key, type, SQL literal of the value).</summary>
    public static void Create(string db, params (string Key, string Type, string Literal)[] rows)
    {
        var sql = new System.Text.StringBuilder(Schema + "; PRAGMA journal_mode=WAL; PRAGMA ignore_check_constraints = ON;");
        foreach (var (k, t, v) in rows) sql.Append($"INSERT OR REPLACE INTO store VALUES ('{k.Replace("'", "''")}', '{t}', {v});");
        Exec(db, sql.ToString());
    }

    /// <summary>Rows as "key|type|value", ordered by key (numbers in invariant culture).</summary>
    public static string Query(string db, string sql)
    {
        using var c = Connect(db, readOnly: true);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read())
        {
            var cells = new string[r.FieldCount];
            for (int i = 0; i < cells.Length; i++) cells[i] = Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture) ?? "";
            rows.Add(string.Join("|", cells));
        }
        return string.Join("\n", rows);
    }

    /// <summary>The value of one key as the file holds it, or null when the key is not there.</summary>
    public static string? ValueOf(string db, string key)
    {
        using var c = Connect(db, readOnly: true);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM store WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        var v = cmd.ExecuteScalar();
        return v == null ? null : Convert.ToString(v, CultureInfo.InvariantCulture);
    }
}
