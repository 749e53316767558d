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
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-e2e-").FullName;
    private readonly GameSession _session;
    private readonly GameLoop _loop;

    public ScriptedGame(string script = "", params string[] args)
    {
        Assert.True(CommandLine.TryParse([.. new[] { "--headless", "--data-dir", Path.Combine(_dir, "data") }, .. args], out var options, out var error), error);
        Assert.True(InputScript.TryParse(script, ManualScriptInput.KeyNameIsKnown, out var commands, out error), error);
        _session = GameSession.Create(options, out error) ?? throw new InvalidOperationException(error);
        _loop = new GameLoop(_session, commands, new ManualScriptInput((ManualInputSource)_session.World.InputSource), screenshot: null);
    }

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

    public void Dispose()
    {
        _session.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
