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
    private readonly bool _ownDir;
    private readonly GameSession _session;
    private readonly GameLoop _loop;

    public ScriptedGame(string script = "", params string[] args)
        : this(null, script, args)
    {
    }

    /// <param name="dataDir">A data folder kept after the run (a second run can continue from it); null for a fresh one removed at the end.</param>
    private ScriptedGame(string? dataDir, string script, string[] args)
    {
        _ownDir = dataDir is null;
        _dir = dataDir ?? Directory.CreateTempSubdirectory("velkor-e2e-").FullName;
        Assert.True(CommandLine.TryParse([.. new[] { "--headless", "--data-dir", Path.Combine(_dir, "data") }, .. args], out var options, out var error), error);
        Assert.True(InputScript.TryParse(script, ManualScriptInput.KeyNameIsKnown, out var commands, out error), error);
        _session = GameSession.Create(options, out error) ?? throw new InvalidOperationException(error);
        _loop = new GameLoop(_session, commands, new ManualScriptInput((ManualInputSource)_session.World.InputSource), screenshot: null);
    }

    /// <summary>A run whose data folder lives on after it, so a second run continues from its saves.</summary>
    public static ScriptedGame InFolder(string dataDir, string script, params string[] args) => new(dataDir, script, args);

    public World World => _session.World;

    public int Frame => _loop.Frame;

    public void RunTo(int frame)
    {
        while (_loop.Frame < frame)
        {
            Assert.True(_loop.RunFrame(1f / 60f), $"the run ended at frame {_loop.Frame}");
        }
    }

    public JsonObject Dump() => StateDump.Build(World);

    public string DataDir => Path.Combine(_dir, "data");

    /// <summary>Ends the run as quitting the game does (quit notifications, the last commit) and, for a fresh folder, removes it.</summary>
    public void Dispose()
    {
        _session.Dispose();
        if (_ownDir)
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
