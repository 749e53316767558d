/*
 * Checks that PreferenceStore opens and stays usable whatever it finds at its path. A file that is
 * no valid store is moved aside under a dated name and replaced, bad rows are skipped one by one,
 * and a locked or impossible path leaves the store running in memory. Each test prepares the path
 * in its own temporary folder, opens a store and then looks at the values, the files and the
 * logged lines. The log is shared by all opens within a test, so the line counts cover every one
 * of them.
 */
using Microsoft.Data.Sqlite;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Prefs;

namespace Velkor.Engine.Tests.Prefs;

public sealed class DamagedPreferenceFileTests : IDisposable
{
    private static readonly DateTime Now = new(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc);
    /// <summary>
    /// The suffix is Now written as year to second, so the two must change together.
    /// </summary>
    private const string MovedName = "prefs.db.corrupt-20310203040506";

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    private string DbPath => _folder.File("prefs.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name must have a case in MakeDamaged; without one no file is written and the test fails
    /// when it reads the bytes.
    /// </summary>
    public static TheoryData<string> Damages => ["text", "truncated", "zeroed header", "wrong columns", "key not primary"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string damage)
    {
        MakeDamaged(damage);
        // Read before the store opens, to prove later that the moved file is the same byte for
        // byte.
        byte[] original = File.ReadAllBytes(DbPath);

        using (var store = OpenAt(Now))
        {
            Assert.Empty(store.Snapshot());
            store.SetString("user_name", "Ada");
        }

        string line = Assert.Single(_log.Lines);
        Assert.Contains(DbPath, line);
        Assert.Contains(MovedName, line);
        Assert.Equal(original, File.ReadAllBytes(_folder.File(MovedName)));

        // The first store is disposed by now, so the value must come from the new file. The log
        // still holds one line because a healthy file adds none.
        using var reopened = PreferenceStore.Open(DbPath, _log);
        Assert.Equal("Ada", reopened.GetString("user_name"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Journal_files_move_with_the_damaged_file_so_none_is_replayed_into_the_new_one()
    {
        MakeDamaged("text");
        // SQLite looks for its journal files under the database name plus these suffixes, so files
        // left behind would be taken as belonging to the new database.
        File.WriteAllText(DbPath + "-wal", "stale wal");
        File.WriteAllText(DbPath + "-shm", "stale shm");

        OpenAt(Now).Dispose();

        Assert.Equal("stale wal", File.ReadAllText(_folder.File(MovedName + "-wal")));
        Assert.Equal("stale shm", File.ReadAllText(_folder.File(MovedName + "-shm")));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_never_overwrites_the_first()
    {
        MakeDamaged("text");
        OpenAt(Now).Dispose();
        // The first open left a fresh database here. Overwriting it and opening with the same
        // clock asks for a name already taken, which must give the suffix -1.
        File.WriteAllText(DbPath, "damaged again");

        OpenAt(Now).Dispose();

        Assert.Equal("damaged again", File.ReadAllText(_folder.File(MovedName + "-1")));
        Assert.True(File.Exists(_folder.File(MovedName)));
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void Bad_rows_are_skipped_with_a_line_each_and_the_good_ones_load()
    {
        using (var connection = OpenRaw())
        {
            // In SQLite a TEXT primary key may be NULL, and an INTEGER column keeps text it cannot
            // convert. That lets the rows without a key and with 'seven' be inserted at all.
            Execute(connection, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, text TEXT, number INTEGER)");
            Execute(connection, """
                INSERT INTO prefs VALUES
                  ('good string', 0, 'yes', NULL),
                  ('good int', 1, NULL, 7),
                  ('unknown kind', 9, 'x', 1),
                  ('string without text', 0, NULL, 3),
                  ('int without number', 1, 'x', NULL),
                  ('int as text', 1, NULL, 'seven'),
                  ('too big', 1, NULL, 4294967296),
                  (NULL, 0, 'no key', NULL)
                """);
        }

        using var store = PreferenceStore.Open(DbPath, _log);

        // Kind 0 is a string and kind 1 an int. The expected order is by key, not by insertion.
        Assert.Equal([new("good int", 7), new("good string", "yes")], store.Snapshot());
        // Eight rows less two good ones; 4294967296 is 2^32 and does not fit an int.
        Assert.Equal(6, _log.Lines.Count);
        Assert.All(_log.Lines, line => Assert.Contains(DbPath, line));
        Assert.Contains(_log.Lines, line => line.Contains("\"too big\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_locked_by_another_process_is_left_alone()
    {
        // This store creates a valid file and closes it before the lock is taken, so the lock is
        // the only obstacle for the next one.
        using (var store = PreferenceStore.Open(DbPath, _log))
            store.SetInt("FOOD0", 3);
        using var holder = OpenRaw();
        Execute(holder, "PRAGMA locking_mode=EXCLUSIVE");
        // A second connection in the same process plays the other program; SQLite refuses others
        // while its exclusive transaction is open.
        Execute(holder, "BEGIN EXCLUSIVE");

        using (var store = OpenAt(Now))
        {
            store.SetInt("FOOD0", 4);
            // Commit cannot reach the file but must not throw, and the value must still be
            // readable.
            store.Commit();
            Assert.Equal(4, store.GetInt("FOOD0"));
        }

        Assert.Contains("locked", Assert.Single(_log.Lines), StringComparison.Ordinal);
        // Journal files may exist while the holder is open, so they are left out; any moved copy
        // would appear in the list.
        Assert.Equal(["prefs.db"], _folder.Names().Where(name => !name.EndsWith("-wal", StringComparison.Ordinal) && !name.EndsWith("-shm", StringComparison.Ordinal)));
        Execute(holder, "ROLLBACK");
    }

    [Theory]
    [InlineData("parent is a file")]
    [InlineData("path is a folder")]
    public void A_path_that_cannot_hold_the_file_runs_in_memory(string problem)
    {
        string path = DbPath;
        if (problem == "parent is a file")
        {
            File.WriteAllText(_folder.File("blocker"), "");
            // A path that runs through a plain file can be neither opened nor created.
            path = Path.Combine(_folder.File("blocker"), "prefs.db");
        }
        else
        {
            Directory.CreateDirectory(DbPath);
        }

        using var store = PreferenceStore.Open(path, _log);
        store.SetString("k", "v");
        store.Commit();

        Assert.Equal("v", store.GetString("k"));
        Assert.Contains(path, Assert.Single(_log.Lines));
    }

    /// <summary>
    /// The clock is passed in, so the name of a moved file can be known beforehand.
    /// </summary>
    private PreferenceStore OpenAt(DateTime utcNow) => PreferenceStore.Open(DbPath, _log, fullSync: false, () => utcNow);

    /// <summary>
    /// Leaves a closed, damaged file at DbPath. Nothing here may log, since the tests count the
    /// lines in the shared log.
    /// </summary>
    private void MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(DbPath, "these are somebody's notes, not a database\n");
                break;
            case "truncated":
            case "zeroed header":
                using (var store = PreferenceStore.Open(DbPath, _log))
                {
                    // Over 20,000 characters of values spread the table over several pages, so
                    // cutting the file in half loses real data.
                    for (int i = 0; i < 200; i++)
                        store.SetString("ITEM_" + i, new string('i', 100));
                }

                // The store has to be disposed first, so that its contents are in the file and the
                // file can be rewritten.
                byte[] bytes = File.ReadAllBytes(DbPath);
                // The other case clears the first 100 bytes, which is the length of the SQLite
                // header, and leaves the pages after it intact.
                if (damage == "truncated")
                    bytes = bytes[..(bytes.Length / 2)];
                else
                    Array.Clear(bytes, 0, 100);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "wrong columns":
                // A sound SQLite file whose prefs table lacks the expected columns, so only a look
                // at the schema can reject it.
                using (var connection = OpenRaw())
                    Execute(connection, "CREATE TABLE prefs(name TEXT, value TEXT)");
                break;
            case "key not primary":
                // Here the column names are right and only the primary key is missing.
                using (var connection = OpenRaw())
                    Execute(connection, "CREATE TABLE prefs(key TEXT, kind INTEGER, text TEXT, number INTEGER)");
                break;
        }
    }

    private SqliteConnection OpenRaw()
    {
        // Without pooling, disposing the connection really closes the file, so no handle or lock
        // outlives it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
