/*
 * Checks how key bindings load from a JSON file: written on first run, repaired entry by entry,
 * and replaced as a whole when the file can't be read. LoadOrCreate reports problems to the log,
 * so the tests count its lines as well as checking the bindings. xUnit builds a new instance per
 * test, which gives each one its own directory and an empty log, and Dispose removes the directory
 * afterwards. ToJson serves to compare two complete sets of bindings.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.Input;

public sealed class InputBindingsFileTests : IDisposable
{
    /// <summary>
    /// The random part keeps parallel or aborted runs apart. The directory is only named here, not
    /// created.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velkor-bindings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    /// <summary>
    /// Sits one folder deeper than _dir, so a first run has to create both levels.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "config", "input.json");

    public void Dispose()
    {
        // Delete throws on a missing directory, which would hide the real failure of a test that
        // stopped early.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void First_run_writes_the_defaults_and_reads_them_back_unchanged()
    {
        var created = InputBindings.LoadOrCreate(FilePath, _log);
        Assert.True(File.Exists(FilePath));
        Assert.Empty(_log.Lines);

        // The file exists now, so this call parses what the first one wrote. The log staying empty
        // shows that the defaults pass their own checks.
        var reread = InputBindings.LoadOrCreate(FilePath, _log);
        Assert.Empty(_log.Lines);
        Assert.Equal(created.ToJson(), reread.ToJson());
        Assert.Equal([KeyCode.D, KeyCode.RightArrow], reread.Axes["Horizontal"].Positive);
        Assert.Equal([KeyCode.Space], reread.Buttons["Jump"].Keys);
        Assert.Equal([MouseButtons.Middle], reread.Buttons["Fire3"].MouseButtons);
        foreach (var name in new[] { "Interact", "Use", "Reload", "Q", "T", "Inventory", "Submit", "Cancel", "Sprint", "Fire1", "Fire2" })
        {
            Assert.True(reread.Buttons.ContainsKey(name), name);
        }
    }

    [Fact]
    public void Bad_entry_logs_and_takes_its_default_while_good_entries_apply()
    {
        // WriteAllText does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The comment and the trailing commas are not strict JSON, but a hand-edited file may hold
        // them without being rejected.
        File.WriteAllText(FilePath, """
            {
              // hand edited
              "axes": {
                "Horizontal": { "positive": ["L"], "negative": ["J"] },
                "Vertical": { "positive": ["NoSuchKey"], "negative": ["S"] },
                "Mouse X": { "source": "MouseX", "sensitivity": -2 },
              },
              "buttons": {
                "Jump": { "keys": ["J", "Space"] },
                "Fire1": { "mouse": [7] },
                "Crouch": { "keys": ["C"] },
                "Broken": 12
              }
            }
            """);

        var b = InputBindings.LoadOrCreate(FilePath, _log);

        Assert.Equal([KeyCode.L], b.Axes["Horizontal"].Positive);
        // The entry names only keys, so the sensitivity falls back to 3 while the new keys stay.
        Assert.Equal(3f, b.Axes["Horizontal"].Sensitivity);
        // One unknown key name makes the whole entry invalid.
        Assert.Equal([KeyCode.W, KeyCode.UpArrow], b.Axes["Vertical"].Positive);
        Assert.Equal(0.1f, b.Axes["Mouse X"].Sensitivity);
        Assert.Equal([KeyCode.J, KeyCode.Space], b.Buttons["Jump"].Keys);
        Assert.Equal([MouseButtons.Left], b.Buttons["Fire1"].MouseButtons);
        Assert.Equal([KeyCode.C], b.Buttons["Crouch"].Keys);
        // There is no default to fall back on, so the entry is left out.
        Assert.False(b.Buttons.ContainsKey("Broken"));
        // One line each for Vertical, Mouse X, Fire1 and Broken; the good entries add none.
        Assert.Equal(4, _log.Lines.Count);
        Assert.Contains(_log.Lines, l => l.Contains("\"Vertical\" uses its default", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("\"Broken\" skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers broken syntax, a valid document whose root is no object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Unreadable_file_logs_gives_defaults_and_is_left_for_the_player(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var b = InputBindings.LoadOrCreate(FilePath, _log);

        Assert.Equal(InputBindings.CreateDefault().ToJson(), b.ToJson());
        Assert.Single(_log.Lines);
        // The file must not be overwritten with defaults, or a small typing mistake would cost the
        // player all their edits.
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Edited_bindings_drive_the_input_state()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, """{ "buttons": { "Jump": { "keys": ["K"] } } }""");
        var f = new InputFixture(InputBindings.LoadOrCreate(FilePath, _log));

        f.Source.KeyDown(KeyCode.K);
        f.Step();
        Assert.True(f.State.GetButtonDown("Jump"));
        Assert.False(f.State.GetButton("Fire1"));
    }
}
