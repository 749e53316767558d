/*
 * Drives a PreferenceStore through commits that fail or find their file gone or damaged, and
 * checks both the log and what is on disk. Raw SQL or file deletion causes the trouble after a
 * first good commit, and the store must then recover from the values it holds in memory.
 * KeysOnDisk opens a second store on the same path to see what really reached the file.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Prefs;

namespace Velkor.Engine.Tests.Prefs;

public sealed class FailedCommitTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    /// <summary>
    /// The database sits in a subfolder so that a test can delete the whole folder while the temp
    /// folder around it stays.
    /// </summary>
    private string DbPath => _folder.File(Path.Combine("data", "prefs.db"));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_record_that_fails_halfway_lands_not_at_all_and_whole_on_the_next_commit()
    {
        using var store = PreferenceStore.Open(DbPath, _log);
        store.SetString("UID", "before");
        store.Commit();

        // Capping the file at its present size makes SQLite report a full disk, here at the sixth key.
        store.ExecuteRawForTests("PRAGMA max_page_count = 1");
        // Index 5 puts the 64 KiB value in the middle of the record, so five small keys come
        // before the failure and five after it.
        string[] record = WriteRecord(store, bigKeyAt: 5);

        store.Commit();
        store.Commit();

        // None of the five keys written before the big one may show up, which proves that the
        // commit is rolled back as a unit. Memory still holds them, as the next assertion shows.
        Assert.Equal(["UID"], KeysOnDisk());
        Assert.Equal("fifth", store.GetString(record[4]));
        // Two commits failed but only one line is logged; a repeated failure must not add another.
        string failure = Assert.Single(_log.Lines);
        Assert.Contains("could not save 11 changes", failure, StringComparison.Ordinal);
        Assert.Contains(DbPath, failure);

        // With the cap lifted, a commit without any new Set call must write all 11 pending keys,
        // so failed changes have to stay queued.
        store.ExecuteRawForTests("PRAGMA max_page_count = 1000000");
        store.Commit();

        Assert.Equal([.. record.Append("UID").Order(StringComparer.Ordinal)], KeysOnDisk());
        Assert.Contains("again after 2 failed commits", _log.Lines[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_removed_while_running_is_recreated_from_memory(bool folderToo)
    {
        using var store = PreferenceStore.Open(DbPath, _log);
        store.SetInt("FOOD0", 1);
        store.SetString("CHARACTER_0", "kept");
        store.Commit();

        if (folderToo)
        {
            Directory.Delete(Path.GetDirectoryName(DbPath)!, recursive: true);
        }
        else
        {
            // The -wal and -shm files belong to the database in write-ahead mode and must go with
            // it, or traces of the old content would remain.
            foreach (string suffix in new[] { "", "-wal", "-shm" })
                File.Delete(DbPath + suffix);
        }

        store.SetInt("FOOD0", 2);
        store.Commit();

        // CHARACTER_0 was not touched after the first commit, so its presence shows that the new
        // file gets everything in memory and not just the latest change.
        Assert.Equal(["CHARACTER_0", "FOOD0"], KeysOnDisk());
        Assert.Contains("removed", Assert.Single(_log.Lines), StringComparison.Ordinal);
        using var reopened = PreferenceStore.Open(DbPath, new MemoryLog());
        Assert.Equal(2, reopened.GetInt("FOOD0"));
    }

    [Fact]
    public void A_file_found_damaged_by_a_commit_is_moved_aside_and_rewritten_from_memory()
    {
        using var store = PreferenceStore.Open(DbPath, _log);
        store.SetString("LEVELNAME0", "sandbox");
        store.Commit();

        // Point the table at a page past the end of the file: SQLite then reports the file damaged.
        store.ExecuteRawForTests("""
            PRAGMA writable_schema = ON;
            UPDATE sqlite_master SET rootpage = 999 WHERE name = 'prefs';
            PRAGMA writable_schema = OFF;
            """);
        // Changing the schema version makes SQLite read the schema again; until then it could go
        // on using the cached, still valid root page.
        store.ExecuteRawForTests("PRAGMA schema_version = 1000");
        store.SetInt("HEALTH0", 90);
        store.Commit();

        Assert.Contains("moved it to", Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.Equal(["HEALTH0", "LEVELNAME0"], KeysOnDisk());
        Assert.Contains(Directory.GetFiles(Path.GetDirectoryName(DbPath)!), name => name.Contains(".corrupt-", StringComparison.Ordinal));
    }

    /// <summary>The eleven keys of a save record, one of them too big for a capped file.</summary>
    private static string[] WriteRecord(PreferenceStore store, int bigKeyAt)
    {
        // Two-digit numbers, RECORD_00 to RECORD_10, keep ordinal order equal to numeric order.
        string[] keys = [.. Enumerable.Range(0, 11).Select(i => "RECORD_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture))];
        string[] ordinals = ["first", "second", "third", "fourth", "fifth"];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i == bigKeyAt)
                store.SetString(keys[i], new string('z', 64 * 1024));
            else
                store.SetString(keys[i], i < ordinals.Length ? ordinals[i] : "later");
        }

        return keys;
    }

    private string[] KeysOnDisk()
    {
        // A separate log keeps messages from this reader out of _log, whose lines the tests count.
        using var reader = PreferenceStore.Open(DbPath, new MemoryLog());
        return [.. reader.Snapshot().Select(entry => entry.Key)];
    }
}
