/*
 * Makes opening or writing a store fail in several ways and checks that saved keys survive and the
 * problem is reported. Faults come from an opener delegate that throws, a small disk filled to the
 * brim, read-only file modes, a named pipe, or a page cap set in mid-run. SaveKeys first lays down
 * a healthy file where one is needed; the test then opens it under the fault, and usually opens it
 * once more without the fault to see what the next start would find.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Prefs;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Prefs;

/// <summary>
/// A healthy store that cannot be written at start-up (full disk, read-only, no permission, I/O error) must keep
/// every saved key: the file stays as it is, the run reads it and does not save, and the player is told once.
/// </summary>
public sealed class UnwritableStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    private string DbPath => _folder.File("prefs.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Labels stand for exceptions, and Fault turns each into the real object. "I/O exception" has
    /// no arm of its own and is served by the default one.
    /// </summary>
    public static TheoryData<string> Faults =>
        ["disk I/O error (10)", "disk full (13)", "read-only (8)", "cannot open (14)", "permission (3)", "access denied", "I/O exception"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_at_open_keeps_the_file_loads_it_and_turns_saving_off(string fault)
    {
        SaveKeys(DbPath, ("user_name", "Ada"), ("FOOD0", 7));
        // Taken after SaveKeys has closed its store, so the bytes are the settled file and can be
        // compared exactly later.
        byte[] before = File.ReadAllBytes(DbPath);

        // The delegate stands in for opening the database and throws at each call, yet the
        // assertions below expect both values: loading must not depend on that call succeeding.
        using (var store = PreferenceStore.Open(DbPath, _log, fullSync: false, () => DateTime.UtcNow, (_, _) => throw Fault(fault)))
        {
            Assert.Equal("Ada", store.GetString("user_name"));
            Assert.Equal(7, store.GetInt("FOOD0"));
            Assert.False(store.IsSaving);
            Assert.Contains("Saving is off", store.SavingProblem, StringComparison.Ordinal);
            // The change is accepted in memory, but neither this Commit nor the one at disposal
            // may alter the file.
            store.SetString("user_name", "lost on purpose");
            store.Commit();
        }

        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.DoesNotContain(_folder.Names(), n => n.Contains("corrupt", StringComparison.Ordinal));
        // SaveKeys used its own log, so this single line comes from the faulty run; its count of 2
        // matches the two saved keys.
        string line = Assert.Single(_log.Lines);
        Assert.Contains(DbPath, line);
        Assert.Contains("kept the file as it is and read 2 preferences", line, StringComparison.Ordinal);

        // Without the fault the same file opens normally and saving is on again, so the off state
        // belongs to one run and is not stored.
        using var next = PreferenceStore.Open(DbPath, _log);
        Assert.Equal("Ada", next.GetString("user_name"));
        Assert.True(next.IsSaving);
        Assert.Null(next.SavingProblem);
    }

    [Fact]
    public void A_full_disk_at_start_keeps_every_saved_key_for_the_next_start()
    {
        // A real one-megabyte disk where the machine lets us mount it; else the store's own report of one.
        using var disk = SmallDisk.TryMount(_folder.File("disk"));
        string path = disk is null ? DbPath : Path.Combine(disk.Path, "prefs.db");
        SaveKeys(path, ("user_name", "Ada"), ("CHARACTERS", new string('c', 2000)));

        // Stays null when a real disk is mounted, so that the store's normal way of opening meets
        // the real shortage.
        Func<string, bool, PreferenceDatabase>? open = null;
        if (disk is not null)
            disk.Fill();
        else
            open = (_, _) => throw new SqliteException("database or disk is full", 13);

        using (var store = PreferenceStore.Open(path, _log, fullSync: false, () => DateTime.UtcNow, open))
        {
            Assert.Equal("Ada", store.GetString("user_name"));
            store.SetString("user_name", "written on a full disk");
        }

        // Deleting the filler gives the next start room to work, as if the player had freed some
        // space.
        disk?.Free();
        using var after = PreferenceStore.Open(path, _log);
        Assert.Equal("Ada", after.GetString("user_name"));
        Assert.Equal(2000, after.GetString("CHARACTERS").Length);
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(path)!), n => n.Contains("corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_read_only_file_in_a_read_only_folder_is_never_moved_aside()
    {
        // Unix file modes cannot be set on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        string folder = _folder.File("ro");
        string path = Path.Combine(folder, "prefs.db");
        SaveKeys(path, ("UID", "1-2-3"));
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Without write permission on the folder, no file in it can be created or renamed; the
        // execute bit stays so that the path can still be reached.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // As root the modes do not stop writes; either way nothing may be lost.
            using var store = PreferenceStore.Open(path, _log);
            Assert.Equal("1-2-3", store.GetString("UID"));
        }
        finally
        {
            // The store is already closed here, as its scope is the try block. Write permission
            // must return even after a failed assertion, or the temp folder could not be deleted.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        // One name only: neither a moved copy nor a leftover journal file.
        Assert.Equal(["prefs.db"], Directory.GetFiles(folder).Select(Path.GetFileName));
        using var reopened = PreferenceStore.Open(path, _log);
        Assert.Equal("1-2-3", reopened.GetString("UID"));
    }

    [Fact]
    public async Task A_named_pipe_in_the_store_s_place_is_refused_at_once()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using (var mkfifo = Process.Start("mkfifo", DbPath))
            mkfifo.WaitForExit();

        // Opening a pipe can block until another process opens its other end, so the call runs on
        // its own task and the test can give up on it.
        var open = Task.Run(() => PreferenceStore.Open(DbPath, _log));
        // WhenAny returns whichever task ends first; if that is the 20-second delay, the assertion
        // fails instead of hanging the run.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))));
        using var store = await open;

        Assert.False(store.IsSaving);
        Assert.NotNull(store.SavingProblem);
        Assert.Contains("named pipe", Assert.Single(_log.Lines), StringComparison.Ordinal);
        // The pipe itself must stay in place, with nothing created beside it.
        Assert.Equal(["prefs.db"], _folder.Names());
    }

    [Fact]
    public void Commits_that_start_failing_during_play_are_told_to_the_player_once()
    {
        var store = PreferenceStore.Open(DbPath, _log);
        using var world = new World(new WorldOptions { Log = _log, Prefs = store });
        world.AddSystem(new SavingNotices());
        store.SetString("UID", "before");
        // The test never calls Commit, so the saves are made by running frames of the world.
        world.Frames(2);
        Assert.Empty(ScreenNotices.For(world).Shown);

        // Capping the file at its present size makes SQLite report a full disk.
        store.ExecuteRawForTests("PRAGMA max_page_count = 1");
        // Five rounds of new 5000-character values give a commit several chances to fail, yet only
        // one notice may be shown.
        for (int i = 0; i < 5; i++)
        {
            store.SetString("ITEM_" + i, new string('i', 5000));
            world.Frames(2);
        }

        Assert.StartsWith("Saving failed (", Assert.Single(ScreenNotices.For(world).Shown), StringComparison.Ordinal);
        Assert.NotNull(store.CommitProblem);

        store.ExecuteRawForTests("PRAGMA max_page_count = 1000000");
        world.Frames(2);
        // CommitProblem reflects the present state: it clears once a commit succeeds after the cap
        // is lifted.
        Assert.Null(store.CommitProblem);
    }

    /// <summary>
    /// The number in a label is the SQLite result code passed to the exception. An unknown label
    /// also ends up as an IOException, so a misspelt one would not fail by itself.
    /// </summary>
    private static Exception Fault(string fault) => fault switch
    {
        "disk I/O error (10)" => new SqliteException("disk I/O error", 10),
        "disk full (13)" => new SqliteException("database or disk is full", 13),
        "read-only (8)" => new SqliteException("attempt to write a readonly database", 8),
        "cannot open (14)" => new SqliteException("unable to open database file", 14),
        "permission (3)" => new SqliteException("access permission denied", 3),
        "access denied" => new UnauthorizedAccessException("Access to the path is denied."),
        _ => new IOException("Input/output error"),
    };

    private void SaveKeys(string path, params (string Key, object Value)[] keys)
    {
        using var store = PreferenceStore.Open(path, new MemoryLog());
        foreach (var (key, value) in keys)
        {
            // A value is either an int or a string; anything else fails at the cast below.
            if (value is int i)
                store.SetInt(key, i);
            else
                store.SetString(key, (string)value);
        }

        store.Commit();
        // Confirms that the starting file was made by a store that could save, so later losses
        // cannot be blamed on the setup.
        Assert.True(store.IsSaving);
    }

    /// <summary>A one-megabyte tmpfs, mounted only where the test runs as root and the system allows it.</summary>
    private sealed class SmallDisk : IDisposable
    {
        private SmallDisk(string path) => Path = path;

        public string Path { get; }

        private string Filler => System.IO.Path.Combine(Path, "filler");

        public static SmallDisk? TryMount(string path)
        {
            // Mounting needs root, so elsewhere null is returned and the caller falls back to a
            // simulated fault. A failed mount gives null as well.
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
                return null;
            Directory.CreateDirectory(path);
            return Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", path) ? new SmallDisk(path) : null;
        }

        public void Fill()
        {
            // A buffer size of 1 turns off FileStream's own buffering, so the disk-full error
            // appears in Write, inside the try. Buffered bytes could otherwise fail on closing,
            // outside it.
            using var filler = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            var block = new byte[4096];
            try
            {
                // Only the exception ends the loop: one megabyte holds at most 256 blocks of 4096
                // bytes.
                while (true)
                    filler.Write(block);
            }
            catch (IOException)
            {
                // Full: that is the point.
            }
        }

        public void Free() => File.Delete(Filler);

        public void Dispose() => Run("umount", Path);

        private static bool Run(string file, params string[] args)
        {
            try
            {
                using var process = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
                process.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Thrown when the program cannot be started, for example because it is not
                // installed; it counts as a failed run.
                return false;
            }
        }
    }
}
