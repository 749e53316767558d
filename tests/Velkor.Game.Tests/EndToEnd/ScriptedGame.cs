using Velkor.Engine.Diagnostics;
using System.Text.Json.Nodes;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>
/// The real game (content, boot, landing level, --level) driven frame by frame through the scripted runner's
/// loop, with a fresh data folder; tests may reach into the world between frames.
/// </summary>
public sealed class ScriptedGame : IDisposable
{
    private readonly string _dir;
    private readonly bool _ownsDir;
    private readonly GameSession _session;
    private readonly GameLoop _loop;

    public ScriptedGame(string script = "", params string[] args)
        : this(null, script, args)
    {
    }

    private ScriptedGame(string? dir, string script, string[] args)
    {
        _ownsDir = dir is null;
        _dir = dir ?? Directory.CreateTempSubdirectory("velkor-e2e-").FullName;
        Assert.True(CommandLine.TryParse([.. new[] { "--headless", "--data-dir", Path.Combine(_dir, "data") }, .. args], out var options, out var error), error);
        Assert.True(InputScript.TryParse(script, ManualScriptInput.KeyNameIsKnown, out var commands, out error), error);
        _session = GameSession.Create(options, out error, Log) ?? throw new InvalidOperationException(error);
        _loop = new GameLoop(_session, commands, new ManualScriptInput((ManualInputSource)_session.World.InputSource), screenshot: null);
    }

    /// <summary>A game whose saves and settings live in <paramref name="dir"/>, which outlives it: the next start reads them.</summary>
    public static ScriptedGame InFolder(string dir, string script = "", params string[] args) => new(dir, script, args);

    public World World => _session.World;

    public string ConfigDir => _session.ConfigDir;

    /// <summary>The data folder the run saves into.</summary>
    public string DataDir => Path.Combine(_dir, "data");

    /// <summary>Every line the game logged.</summary>
    public MemoryLog Log { get; } = new();

    public int ExitCode => _loop.ExitCode;

    public int Frame => _loop.Frame;

    public void RunTo(int frame)
    {
        while (_loop.Frame < frame)
        {
            Assert.True(_loop.RunFrame(1f / 60f), $"the run ended at frame {_loop.Frame}");
        }
    }

    public JsonObject Dump() => StateDump.Build(World);

    public void Dispose()
    {
        _session.Dispose();
        if (_ownsDir)
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
