using System.Globalization;
using Microsoft.Data.Sqlite;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Prefs;

/// <summary>
/// The SQLite side of the preference store: one table of key, kind, text, number.
/// Every method may throw; the store decides what a failure means.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, text TEXT, number INTEGER)";

    private static ReadOnlySpan<byte> DatabaseHeader => "SQLite format 3\0"u8;

    private static readonly string[] RequiredColumns = ["key", "kind", "text", "number"];
    private static readonly object StringKind = (long)PrefKind.String;
    private static readonly object IntKind = (long)PrefKind.Int;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertText;
    private readonly SqliteParameter _upsertNumber;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;

    private PreferenceDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _upsert = Prepare("INSERT OR REPLACE INTO prefs(key, kind, text, number) VALUES ($key, $kind, $text, $number)");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertText = _upsert.Parameters.Add("$text", SqliteType.Text);
        _upsertNumber = _upsert.Parameters.Add("$number", SqliteType.Integer);
        _delete = Prepare("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Prepare("DELETE FROM prefs");
    }

    /// <summary>
    /// Opens (creating if absent) and checks the file. A file that is not SQLite, is damaged
    /// or has a table the store cannot use throws <see cref="SqliteException"/> or
    /// <see cref="UnusablePreferenceFileException"/>.
    /// </summary>
    public static PreferenceDatabase Open(string path, bool fullSync)
    {
        // SQLite deletes a WAL it finds beside a file it cannot read as a database; such a pair
        // is turned away here so both can be moved aside untouched.
        if (!HasDatabaseHeaderOrIsEmpty(path))
            throw new UnusablePreferenceFileException("not an SQLite database");

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection keeps the file open after Dispose, which would stop a
            // damaged file from being moved aside and leave the WAL behind.
            Pooling = false,
            // Another process holding the write lock must not freeze a frame for the default 30 s.
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();

            // Checks come before anything that writes, so a file that gets moved aside is moved as it was found.
            CheckIntegrity(connection);
            CheckSchema(connection);
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, fullSync ? "PRAGMA synchronous=FULL" : "PRAGMA synchronous=NORMAL");
            Execute(connection, CreateTableSql);
            return new PreferenceDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads a file the store cannot write (full disk, read-only file or folder) without changing it: a plain
    /// read-only open first, then, when even that needs to write (the shared-memory file of a WAL database),
    /// an immutable one. Throws when neither can read it.
    /// </summary>
    public static void LoadReadOnly(string path, Dictionary<string, PrefValue> into, ILog log)
    {
        if (!HasDatabaseHeaderOrIsEmpty(path))
            throw new UnusablePreferenceFileException("not an SQLite database");
        try
        {
            LoadReadOnly(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }, path, into, log);
        }
        catch (SqliteException)
        {
            into.Clear();
            string uri = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            LoadReadOnly(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }, path, into, log);
        }
    }

    private static void LoadReadOnly(SqliteConnectionStringBuilder builder, string path, Dictionary<string, PrefValue> into, ILog log)
    {
        builder.DefaultTimeout = 1;
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        CheckSchema(connection);
        using var probe = connection.CreateCommand();
        probe.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        if (probe.ExecuteScalar() is long and > 0)
            Load(connection, into, log, path);
    }

    /// <summary>Reads every usable row into <paramref name="into"/>; a bad row gets a log line and is skipped.</summary>
    public void Load(Dictionary<string, PrefValue> into, ILog log, string path) => Load(_connection, into, log, path);

    private static void Load(SqliteConnection connection, Dictionary<string, PrefValue> into, ILog log, string path)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, text, number FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key)
            {
                log.Line($"prefs: skipped a row in {path}: its key is not text");
                continue;
            }

            string? problem = ReadValue(reader, out var value);
            if (problem is not null)
            {
                log.Line($"prefs: skipped key \"{key}\" in {path}: {problem}");
                continue;
            }

            into[key] = value;
        }
    }

    /// <summary>Applies the queued writes in one transaction: all of them land or none do.</summary>
    public void Write(Dictionary<string, PrefValue?> pending)
    {
        RunInTransaction(pending, static (db, state) =>
        {
            foreach (var (key, value) in state)
            {
                if (value is { } set)
                    db.Upsert(key, set);
                else
                    db.Delete(key);
            }
        });
    }

    /// <summary>Makes the table hold exactly <paramref name="all"/>, in one transaction.</summary>
    public void ReplaceAll(Dictionary<string, PrefValue> all)
    {
        RunInTransaction(all, static (db, state) =>
        {
            db._deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in state)
                db.Upsert(key, value);
        });
    }

    /// <summary>Runs raw SQL on the open connection; tests use it to provoke failures.</summary>
    public void ExecuteRaw(string sql) => Execute(_connection, sql);

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private void RunInTransaction<TState>(TState state, Action<PreferenceDatabase, TState> body)
    {
        _begin.ExecuteNonQuery();
        try
        {
            body(this, state);
            _commit.ExecuteNonQuery();
        }
        catch
        {
            TryRollback();
            throw;
        }
    }

    private void TryRollback()
    {
        try
        {
            _rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite has already rolled back on some errors (disk full, I/O); nothing is left to undo.
        }
    }

    private void Upsert(string key, PrefValue value)
    {
        _upsertKey.Value = key;
        if (value.Kind == PrefKind.String)
        {
            _upsertKind.Value = StringKind;
            _upsertText.Value = value.Text;
            _upsertNumber.Value = DBNull.Value;
        }
        else
        {
            _upsertKind.Value = IntKind;
            _upsertText.Value = DBNull.Value;
            _upsertNumber.Value = (long)value.Number;
        }

        _upsert.ExecuteNonQuery();
    }

    private void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    private static string? ReadValue(SqliteDataReader reader, out PrefValue value)
    {
        value = default;
        if (reader.GetValue(1) is not long kind)
            return "its kind is not a number";

        switch (kind)
        {
            case (long)PrefKind.String:
                if (reader.GetValue(2) is not string text)
                    return "a string preference without text";
                value = PrefValue.OfString(text);
                return null;
            case (long)PrefKind.Int:
                if (reader.GetValue(3) is not long number)
                    return "an int preference without a whole number";
                if (number is < int.MinValue or > int.MaxValue)
                    return $"{number.ToString(CultureInfo.InvariantCulture)} does not fit an int";
                value = PrefValue.OfInt((int)number);
                return null;
            default:
                return $"unknown kind {kind.ToString(CultureInfo.InvariantCulture)}";
        }
    }

    private static bool HasDatabaseHeaderOrIsEmpty(string path)
    {
        if (!File.Exists(path))
            return true;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0)
            return true;
        Span<byte> header = stackalloc byte[DatabaseHeader.Length];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual(DatabaseHeader);
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        string? verdict = command.ExecuteScalar() as string;
        if (verdict != "ok")
            throw new UnusablePreferenceFileException($"integrity check failed: {verdict ?? "no answer"}");
    }

    private static void CheckSchema(SqliteConnection connection)
    {
        var columns = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info('prefs')";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                columns[reader.GetString(0)] = reader.GetInt64(1);
        }

        if (columns.Count == 0)
            return; // no table yet: a new file, or one another program made; the table gets created

        foreach (string column in RequiredColumns)
        {
            if (!columns.ContainsKey(column))
                throw new UnusablePreferenceFileException(
                    $"table prefs has columns ({string.Join(", ", columns.Keys)}) but lacks \"{column}\"");
        }

        // INSERT OR REPLACE only replaces when key alone is the primary key; otherwise keys would duplicate.
        bool keyIsSolePrimaryKey = columns["key"] == 1 && columns.Values.Count(pk => pk != 0) == 1;
        if (!keyIsSolePrimaryKey)
            throw new UnusablePreferenceFileException("table prefs does not have key as its only primary key");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }
}
