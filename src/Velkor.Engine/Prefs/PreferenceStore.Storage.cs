using Microsoft.Data.Sqlite;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Prefs;

public sealed partial class PreferenceStore
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;
    private const string NotSavedThisRun = "preferences will not be saved this run";

    private static readonly Func<DateTime> DefaultClock = static () => DateTime.UtcNow;

    private readonly string? _path;
    private readonly ILog? _log;
    private readonly Func<DateTime> _utcNow;
    private readonly bool _fullSync;
    private readonly Func<string, bool, PreferenceDatabase> _openDatabase;

    // Null while a file-backed store has lost its file; the next commit tries to make a new one.
    private PreferenceDatabase? _database;

    // True when writes are meant to reach a file: false in memory and when no file could be used at open.
    private bool _saving;
    private int _failedCommits;

    private PreferenceStore(string? path, ILog? log, Func<DateTime> utcNow, bool fullSync, Func<string, bool, PreferenceDatabase>? openDatabase = null)
    {
        _path = path;
        _log = log;
        _utcNow = utcNow;
        _fullSync = fullSync;
        _openDatabase = openDatabase ?? PreferenceDatabase.Open;
    }

    /// <summary>
    /// Opens the store at <paramref name="databasePath"/>, creating its folder and file as needed.
    /// Only a file that is truly unreadable as a database (not SQLite, damaged, a table it cannot use) is moved
    /// aside (never deleted) for an empty one. A file that is fine but cannot be written (a full disk, a read-only
    /// file or folder, no permission, an I/O error) is kept exactly as it is: what can be read from it is loaded
    /// and saving is off for the run, as it is when something other than a regular file stands at the path.
    /// Every case gets a log line, and <see cref="SavingProblem"/> says it to the player.
    /// </summary>
    public static PreferenceStore Open(string databasePath, ILog log) => Open(databasePath, log, fullSync: false, DefaultClock);

    internal static PreferenceStore Open(string databasePath, ILog log, bool fullSync, Func<DateTime> utcNow, Func<string, bool, PreferenceDatabase>? openDatabase = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);

        string path = Path.GetFullPath(databasePath);
        var store = new PreferenceStore(path, log, utcNow, fullSync, openDatabase ?? PreferenceDatabase.Open);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"prefs: cannot create the folder of {path} ({e.Message}); {NotSavedThisRun}");
            store.SavingProblem = "Saving is off for this run: the save folder cannot be created.";
            return store;
        }

        store._database = store.OpenAtStart(path, log);
        store._saving = store._database is not null;
        return store;
    }

    /// <summary>False when writes stay in memory: a store without a file, or one whose file cannot be used this run.</summary>
    public bool IsSaving => _saving;

    /// <summary>For the player, once: why a file-backed store is not saving this run; null while it saves.</summary>
    public string? SavingProblem { get; private set; }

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
            CommitProblem = null;
        }
    }

    /// <summary>Runs raw SQL on the open database; tests use it to provoke a failing commit.</summary>
    internal void ExecuteRawForTests(string sql) => _database!.ExecuteRaw(sql);

    private PreferenceDatabase? OpenAtStart(string path, ILog log)
    {
        if (StoreFileKind.Problem(path) is { } kind)
        {
            log.Line($"prefs: {path} is {kind}; left it alone; {NotSavedThisRun}");
            SavingProblem = SavingOff("something other than a save file stands in its place");
            return null;
        }

        try
        {
            return OpenAndLoad(path, log);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // Most likely a second copy of the game: the file is fine, so it is left alone.
            _values.Clear();
            log.Line($"prefs: {path} is locked by another process ({e.Message}); {NotSavedThisRun}");
            SavingProblem = SavingOff("another copy of the game is using the save file");
            return null;
        }
        catch (Exception e) when (IsCorruption(e))
        {
            _values.Clear();
            return ReplaceDamagedAtStart(path, Describe(e), log);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            _values.Clear();
            if (!DamagedFileMover.AnyLeft(path))
            {
                log.Line($"prefs: cannot create {path} ({e.Message}); {NotSavedThisRun}");
                SavingProblem = $"Saving is off for this run: the save file cannot be created ({Describe(e)}).";
                return null;
            }

            KeepUnwritable(path, Describe(e), log);
            return null;
        }
    }

    /// <summary>
    /// The file is there and may be healthy, but cannot be written now: it stays untouched (a full disk freed
    /// later must find every saved key), and what it holds is read so this run still shows the player's saves.
    /// </summary>
    private void KeepUnwritable(string path, string problem, ILog log)
    {
        SavingProblem = SavingOff($"the save file cannot be written ({problem})");
        try
        {
            PreferenceDatabase.LoadReadOnly(path, _values, log);
            log.Line($"prefs: cannot write {path} ({problem}); kept the file as it is and read {_values.Count} " +
                $"preferences from it; {NotSavedThisRun}");
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            _values.Clear();
            log.Line($"prefs: cannot use {path} ({problem}) nor read it ({Describe(e)}); kept the file as it is " +
                $"and started with empty preferences; {NotSavedThisRun}");
        }
    }

    private static string SavingOff(string why) => $"Saving is off for this run: {why}. Your earlier saves are kept.";

    private PreferenceDatabase OpenAndLoad(string path, ILog log)
    {
        var database = _openDatabase(path, _fullSync);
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
            SavingProblem = SavingOff("the save file is damaged and cannot be moved aside");
            return null;
        }

        try
        {
            var database = _openDatabase(path, _fullSync);
            log.Line($"prefs: {path} is unusable ({problem}); moved it to {movedTo} and started with empty preferences");
            return database;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            log.Line($"prefs: {path} is unusable ({problem}); moved it to {movedTo}, but a fresh file " +
                $"could not be made ({e.Message}); {NotSavedThisRun}");
            SavingProblem = SavingOff("the damaged save file was moved aside, but a new one cannot be made");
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
        var database = _openDatabase(path, _fullSync);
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

    /// <summary>For the player while commits fail during play (the disk filled up): what went wrong; null once they land again.</summary>
    public string? CommitProblem { get; private set; }

    private void NoteFailedCommit(Exception e)
    {
        CommitProblem = $"Saving failed ({Describe(e)}); the game keeps your progress and tries again.";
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
        SqliteException { SqliteErrorCode: SqliteIoError } => "disk I/O error",
        SqliteException { SqliteErrorCode: SqliteFull } => "the disk is full",
        SqliteException { SqliteErrorCode: SqliteReadOnly } => "the file or its folder is read-only",
        SqliteException { SqliteErrorCode: SqlitePermission } => "no permission to open it",
        SqliteException { SqliteErrorCode: SqliteCantOpen } => "it cannot be opened for writing",
        SqliteException { SqliteErrorCode: SqliteNotADatabase } => "not an SQLite database",
        SqliteException { SqliteErrorCode: SqliteCorrupt } => "the database is damaged",
        _ => e.Message,
    };
}
