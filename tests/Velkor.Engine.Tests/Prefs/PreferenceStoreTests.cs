/*
 * Covers the everyday contract of PreferenceStore: typed values, defaults, deletion, ordering, and
 * when changes reach the file. Most tests write through one store, then open another on the same
 * path and compare, since the first store's memory would otherwise hide a missing write. Closing a
 * store commits too, so tests about Commit itself read the file while the writer is still open.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Prefs;

namespace Velkor.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row of a theory starts
    /// with an empty folder and an empty log.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    private string DbPath => _folder.File("prefs.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// These rows aim at places where storage tends to alter text: empty key, empty value, a
    /// character outside the basic plane, SQL quoting and a value of 100,000 characters.
    /// </summary>
    public static TheoryData<string, string> Strings => new()
    {
        { "user_name", "Ada" },
        { "empty", "" },
        { "unicode", "Zoë ☃ 𝄞" },
        { "", "an empty key is still a key" },
        { "OBJPOS3", "(1.5, -2, 1E+07)" },
        { "quotes", "it's \"quoted\"; DROP TABLE prefs; --" },
        { "long", new string('x', 100_000) },
    };

    public static TheoryData<string, int> Ints => new()
    {
        { "FOOD0", 42 },
        { "zero", 0 },
        { "negative", -7 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void A_string_survives_closing_and_reopening(string key, string value)
    {
        using (var store = PreferenceStore.Open(DbPath, _log))
        {
            store.SetString(key, value);
            store.Commit();
        }

        using var reopened = PreferenceStore.Open(DbPath, _log);
        // The default "absent" matters for the row with an empty value: with the usual default of
        // "" a lost key would look like a correct read.
        Assert.Equal(value, reopened.GetString(key, "absent"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(Ints))]
    public void An_int_survives_closing_and_reopening(string key, int value)
    {
        using (var store = PreferenceStore.Open(DbPath, _log))
        {
            store.SetInt(key, value);
            store.Commit();
        }

        using var reopened = PreferenceStore.Open(DbPath, _log);
        // 12345 is not among the stored values, so a missing key cannot pass as the stored 0.
        Assert.Equal(value, reopened.GetInt(key, 12345));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Dispose_commits_what_is_pending()
    {
        // No Commit call here: leaving the block disposes the store, and that alone must write
        // both values.
        using (var store = PreferenceStore.Open(DbPath, _log))
        {
            store.SetString("StartScene", "sandbox");
            store.SetInt("HEALTH0", 80);
        }

        using var reopened = PreferenceStore.Open(DbPath, _log);
        Assert.Equal("sandbox", reopened.GetString("StartScene"));
        Assert.Equal(80, reopened.GetInt("HEALTH0"));
    }

    [Fact]
    public void Writes_are_seen_at_once_in_memory_but_reach_the_file_only_at_commit()
    {
        using var store = PreferenceStore.Open(DbPath, _log);
        store.SetString("UID", "abc");
        store.SetInt("FPSINDEX", 2);
        Assert.Equal("abc", store.GetString("UID"));
        Assert.Equal(2, store.GetInt("FPSINDEX"));

        // A second reader stands in for the next run after a crash before the end of the frame.
        Assert.Empty(ReadBack());

        store.Commit();
        // The same reader that found nothing before the commit now sees both keys, in ordinal
        // order, although UID was set first.
        Assert.Equal(["FPSINDEX=2", "UID=abc"], ReadBack());
    }

    [Theory]
    [InlineData(new[] { "set", "delete" }, null)]
    [InlineData(new[] { "delete", "set" }, "new")]
    [InlineData(new[] { "delete", "set", "delete" }, null)]
    [InlineData(new[] { "int", "set" }, "new")]
    public void The_last_write_of_a_frame_wins_on_disk(string[] steps, string? expected)
    {
        using (var store = PreferenceStore.Open(DbPath, _log))
        {
            // "old" is committed first so that the steps act on a row that exists on disk; a
            // delete that is wrongly dropped would then bring "old" back.
            store.SetString("NAME_0", "old");
            store.Commit();

            foreach (string step in steps)
            {
                // For delete, set, delete the key ends up absent, and for int, set the string must
                // replace the 9 along with its kind, otherwise GetString would return its default.
                switch (step)
                {
                    case "set": store.SetString("NAME_0", "new"); break;
                    case "int": store.SetInt("NAME_0", 9); break;
                    case "delete": store.DeleteKey("NAME_0"); break;
                }
            }

            // Checked before the commit for memory, and again after reopening for the file; the
            // two must agree.
            Assert.Equal(expected is not null, store.HasKey("NAME_0"));
            store.Commit();
        }

        using var reopened = PreferenceStore.Open(DbPath, _log);
        Assert.Equal(expected is not null, reopened.HasKey("NAME_0"));
        Assert.Equal(expected ?? "", reopened.GetString("NAME_0"));
    }

    [Fact]
    public void A_saved_value_can_be_changed_and_changed_back()
    {
        using (var store = PreferenceStore.Open(DbPath, _log))
        {
            store.SetString("StartScene", "a");
            store.SetInt("FPSINDEX", 1);
            store.Commit();
            store.SetString("StartScene", "b");
            store.SetInt("FPSINDEX", 2);
            store.Commit();
            // The value goes from b to c and back to b within one frame, so it ends equal to what
            // the file already holds. Whether or not the store writes it again, the file must
            // still say b, never c or a.
            store.SetString("StartScene", "c");
            store.SetString("StartScene", "b");
            store.SetInt("FPSINDEX", 3);
            store.SetInt("FPSINDEX", 2);
            store.Commit();
        }

        Assert.Equal(["FPSINDEX=2", "StartScene=b"], ReadBack());
    }

    [Fact]
    public void A_deleted_key_stays_deleted_after_reopening()
    {
        using (var store = PreferenceStore.Open(DbPath, _log))
        {
            store.SetInt("WATER0", 5);
            store.SetInt("FOOD0", 6);
            store.Commit();
            // The delete comes in a later commit than the insert, so it has to remove a row that
            // is already saved rather than cancel a pending write.
            store.DeleteKey("WATER0");
            store.Commit();
        }

        Assert.Equal(["FOOD0=6"], ReadBack());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_value_read_as_the_other_kind_gives_the_default(bool afterReopen)
    {
        // Not a using declaration, because such a variable cannot be assigned again when the store
        // is reopened below.
        var store = PreferenceStore.Open(DbPath, _log);
        store.SetString("digits", "5");
        store.SetInt("number", 5);
        if (afterReopen)
        {
            // Disposing commits the two values, so the second store has to recover each kind from
            // the file instead of from memory.
            store.Dispose();
            store = PreferenceStore.Open(DbPath, _log);
        }

        using (store)
        {
            // The text "5" is not converted to a number, nor the number 5 to text: a kind mismatch
            // acts like a missing key for the getters, while HasKey still reports true.
            Assert.Equal(0, store.GetInt("digits"));
            Assert.Equal(-1, store.GetInt("digits", -1));
            Assert.Equal("", store.GetString("number"));
            Assert.Equal("none", store.GetString("number", "none"));
            Assert.True(store.HasKey("digits"));
            Assert.True(store.HasKey("number"));
        }
    }

    [Fact]
    public void Absent_keys_give_the_defaults()
    {
        using var store = PreferenceStore.Open(DbPath, _log);
        Assert.Equal("", store.GetString("landingpage"));
        Assert.Equal(0, store.GetInt("INDEX_CRE_CHAR"));
        Assert.Equal("menu", store.GetString("landingpage", "menu"));
        Assert.Equal(3, store.GetInt("INDEX_CRE_CHAR", 3));
        // Reading with a default must not create the key, so HasKey stays false after the two
        // reads of landingpage.
        Assert.False(store.HasKey("landingpage"));
    }

    [Fact]
    public void Snapshot_lists_every_key_in_ordinal_order_with_typed_values()
    {
        using var store = PreferenceStore.InMemory();
        store.SetString("b", "two");
        store.SetInt("B", 1);
        store.SetInt("a", 3);
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        // Ordinal order compares character codes, so "B" (66) comes before "a" (97); a
        // culture-aware sort would put "a" first. The deleted key must leave no entry.
        Assert.Equal(
            [new("B", 1), new("a", 3), new("b", "two")],
            store.Snapshot());
    }

    [Fact]
    public void Open_creates_missing_folders()
    {
        string nested = _folder.File(Path.Combine("a", "b", "prefs.db"));
        using (var store = PreferenceStore.Open(nested, _log))
            store.SetInt("k", 1);

        using var reopened = PreferenceStore.Open(nested, _log);
        Assert.Equal(1, reopened.GetInt("k"));
    }

    [Fact]
    public void The_in_memory_store_keeps_values_and_writes_no_file()
    {
        using (var store = PreferenceStore.InMemory())
        {
            store.SetString("CHARACTERS", "1");
            store.Commit();
            Assert.Equal("1", store.GetString("CHARACTERS"));
        }

        Assert.Empty(_folder.Names());
    }

    /// <summary>What a fresh run would see in the file, as "key=value" lines.</summary>
    private string[] ReadBack()
    {
        // Opened on the shared _log and closed again on return. The text form drops the kind, so a
        // string "2" and an int 2 would look the same here.
        using var reader = PreferenceStore.Open(DbPath, _log);
        return [.. reader.Snapshot().Select(entry => $"{entry.Key}={entry.Value}")];
    }
}
