using Velkor.Engine.Input;
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.Boot;

/// <summary>The game's own use of the bindings file: written on first run, read on every start, a bad one replaced by the defaults in play.</summary>
public sealed class BindingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-bindings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameSession Start()
    {
        Assert.True(CommandLine.TryParse(["--headless", "--data-dir", _dir], out var options, out var error), error);
        return GameSession.Create(options, out error) ?? throw new InvalidOperationException(error);
    }

    private string FilePath => Path.Combine(_dir, "config", GameSession.BindingsFileName);

    [Fact]
    public void The_first_start_writes_the_defaults_and_an_edited_file_is_played_with()
    {
        using (Start())
        {
            Assert.True(File.Exists(FilePath));
            Assert.Equal(InputBindings.CreateDefault().ToJson(), File.ReadAllText(FilePath));
        }

        // Jump moved to J: the next start plays with it and writes nothing over the player's file.
        var edited = File.ReadAllText(FilePath).Replace("\"Space\"", "\"J\"", StringComparison.Ordinal);
        File.WriteAllText(FilePath, edited);
        using var session = Start();
        Assert.Equal([KeyCode.J], session.World.Input.Bindings.Buttons["Jump"].Keys);
        Assert.Equal(edited, File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_garbled_file_gives_the_defaults_and_a_log_line()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{ this is not json");

        using var session = Start();

        Assert.Equal(InputBindings.CreateDefault().ToJson(), session.World.Input.Bindings.ToJson());
        var log = File.ReadAllText(Path.Combine(_dir, "velkor.log"));
        Assert.Contains("bindings file", log, StringComparison.Ordinal);
        Assert.Contains("using the defaults", log, StringComparison.Ordinal);
    }
}
