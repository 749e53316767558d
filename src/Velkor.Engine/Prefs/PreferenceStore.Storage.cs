using Microsoft.Data.Sqlite;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Prefs;

public sealed partial class PreferenceStore
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const string NotSavedThisRun = "preferences will not be saved this run";

    private static readonly Func<DateTime> DefaultClock = static () => DateTime.UtcNow;

    private readonly string? _path;
    private readonly ILog? _log;
    private readonly Func<DateTime> _utcNow;
    private readonly bool _fullSync;

    // Null while a file-backed store has lost its file; the next commit tries to make a new one.
    private PreferenceDatabase? _database;

    // True when writes are meant to reach a file: false in memory and when no file could be used at open.
    private bool _saving;
    private int _failedCommits;

    private PreferenceStore(string? path, ILog? log, Func<DateTime> utcNow, bool fullSync)
    {
        _path = path;
        _log = log;
        _utcNow = utcNow;
        _fullSync = fullSync;
    }

    /// <summary>
    /// Opens the store at <paramref name="databasePath"/>, creating its folder and file as needed.
    /// A damaged or unreadable file is moved aside (never deleted) and the store starts empty.
    /// When no file can be used at all the store runs in memory; every case gets a log line.
    /// </summary>
    public static PreferenceStore Open(string databasePath, ILog log) => Open(databasePath, log, fullSync: false, DefaultClock);

    internal static PreferenceStore Open(string databasePath, ILog log, bool fullSync, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);

        string path = Path.GetFullPath(databasePath);
        var store = new PreferenceStore(path, log, utcNow, fullSync);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"prefs: cannot create the folder of {path} ({e.Message}); {NotSavedThisRun}");
            return store;
        }

        store._database = store.OpenAtStart(path, log);
        store._saving = store._database is not null;
        return store;
    }

    /// <summary>Writes everything set or deleted since the last commit in one transaction. Never throws.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_pending.Count == 0)
            return;

        try
        {
            // SQLite goes on writing into a file unlinked under it, so a removed file has to be noticed here.
            if (_database is not null && File.Exists(_path))
                _database.Write(_pending);
            else
                RecreateFromMemory();
        }
        catch (Exception e) when (IsCorruption(e))
        {
            try
            {
                ReplaceDamagedFromMemory(Describe(e));
            }
            catch (Exception replaceFailure)
            {
                NoteFailedCommit(replaceFailure);
                return;
            }
        }
        catch (Exception e)
        {
            NoteFailedCommit(e);
            return;
        }

        _pending.Clear();
        if (_failedCommits > 0)
        {
            _log!.Line($"prefs: saved to {_path} again after {_failedCommits} failed commits");
            _failedCommits = 0;
        }
    }

    /// <summary>Runs raw SQL on the open database; tests use it to provoke a failing commit.</summary>
    internal void ExecuteRawForTests(string sql) => _database!.ExecuteRaw(sql);

    private PreferenceDatabase? OpenAtStart(string path, ILog log)
    {
        try
        {
            return OpenAndLoad(path, log);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // Most likely a second copy of the game: the file is fine, so it is left alone.
            log.Line($"prefs: {path} is locked by another process ({e.Message}); {NotSavedThisRun}");
            return null;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            _values.Clear();
            if (!DamagedFileMover.AnyLeft(path))
            {
                log.Line($"prefs: cannot create {path} ({e.Message}); {NotSavedThisRun}");
                return null;
            }

            return ReplaceDamagedAtStart(path, Describe(e), log);
        }
    }

    private PreferenceDatabase OpenAndLoad(string path, ILog log)
    {
        var database = PreferenceDatabase.Open(path, _fullSync);
        try
        {
            database.Load(_values, log, path);
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private PreferenceDatabase? ReplaceDamagedAtStart(string path, string problem, ILog log)
    {
        string movedTo;
        try
        {
            movedTo = DamagedFileMover.MoveAside(path, _utcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"prefs: {path} is unusable ({problem}) and could not be moved aside ({e.Message}); {NotSavedThisRun}");
            return null;
        }

        try
        {
            var database = PreferenceDatabase.Open(path, _fullSync);
            log.Line($"prefs: {path} is unusable ({problem}); moved it to {movedTo} and started with empty preferences");
            return database;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            log.Line($"prefs: {path} is unusable ({problem}); moved it to {movedTo}, but a fresh file " +
                $"could not be made ({e.Message}); {NotSavedThisRun}");
            return null;
        }
    }

    /// <summary>Makes a new file at the path holding exactly what is in memory. Throws on failure.</summary>
    private void RecreateFromMemory()
    {
        bool wasMissing = !File.Exists(_path);
        CloseDatabase();

        // Journal files left without their database belong to nothing in memory and must not be replayed.
        if (wasMissing && DamagedFileMover.AnyLeft(_path!))
            DamagedFileMover.MoveAside(_path!, _utcNow());
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);

        _database = OpenAndFill(_path!);
        _log!.Line(wasMissing
            ? $"prefs: {_path} was removed while the game ran; recreated it from the preferences in memory"
            : $"prefs: reopened {_path} and saved the preferences in memory to it");
    }

    private void ReplaceDamagedFromMemory(string problem)
    {
        CloseDatabase();
        string movedTo = DamagedFileMover.MoveAside(_path!, _utcNow());
        _database = OpenAndFill(_path!);
        _log!.Line($"prefs: {_path} is unusable ({problem}); moved it to {movedTo} and wrote a fresh file " +
            "from the preferences in memory");
    }

    private PreferenceDatabase OpenAndFill(string path)
    {
        var database = PreferenceDatabase.Open(path, _fullSync);
        try
        {
            database.ReplaceAll(_values);
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private void CloseDatabase()
    {
        _database?.Dispose();
        _database = null;
    }

    private void NoteFailedCommit(Exception e)
    {
        // One line per run of failures: a full disk would otherwise log every frame.
        if (_failedCommits == 0)
            _log!.Line($"prefs: could not save {_pending.Count} changes to {_path} ({Describe(e)}); keeping them for the next commit");
        _failedCommits++;
    }

    private static bool IsStorageFailure(Exception e) =>
        e is SqliteException or UnusablePreferenceFileException or IOException or UnauthorizedAccessException;

    private static bool IsCorruption(Exception e) =>
        e is UnusablePreferenceFileException || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private static string Describe(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SqliteNotADatabase } => "not an SQLite database",
        SqliteException { SqliteErrorCode: SqliteCorrupt } => "the database is damaged",
        _ => e.Message,
    };
}
