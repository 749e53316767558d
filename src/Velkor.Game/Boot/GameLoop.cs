using System.Globalization;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Boot;

/// <summary>
/// Drives a session frame by frame, the same way in the window and headless: boots the landing level, starts
/// the game the command line asked for, plays the script's timed events and writes the dump at the end.
/// </summary>
public sealed class GameLoop
{
    private readonly GameSession _session;
    private readonly Queue<ScriptCommand> _script;
    private readonly IScriptInput? _input;
    private readonly List<(int Frame, Action Run)> _later = [];
    private readonly Func<string, bool>? _screenshot;
    private readonly GameOptions _options;
    private string? _startLevel;
    private bool _levelStarted;

    public GameLoop(GameSession session, IEnumerable<ScriptCommand> script, IScriptInput? input, Func<string, bool>? screenshot, GameOptions? optionsOverride = null)
    {
        _session = session;
        _options = optionsOverride ?? session.Options;
        _script = new Queue<ScriptCommand>(script);
        _input = input;
        _screenshot = screenshot;
        // A plain run opens the main menu in the landing level; --level skips it. The landing level itself is
        // where every run begins anyway: asking for it starts no game in it.
        _startLevel = _options.Level;
        if (_startLevel is not null && _startLevel == session.World.Levels.NameAt(0))
        {
            _startLevel = null;
        }

        _levelStarted = _startLevel is null;
        HandleRunCommands();
        session.World.LoadLevel(0);
    }

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Exit code for the program: 0, 1 when a step of the run failed, 2 when a file it was asked to write could not be.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Where a failure the player asked about (a dump that could not be written) gets its one line.</summary>
    public TextWriter Errors { get; init; } = Console.Error;

    /// <summary>Runs one frame; false once the run is over (quit, frame limit or the end of the script).</summary>
    public bool RunFrame(float delta)
    {
        if (Finished)
        {
            return false;
        }

        var next = Frame + 1;
        StartRequestedLevel();
        RunScheduled(next);
        while (_script.Count > 0 && _script.Peek().Frame <= next)
        {
            Execute(_script.Dequeue(), next);
        }

        // A script's "load" asks for a game the same way --level does; once the landing level runs it starts now.
        StartRequestedLevel();

        if (Finished)
        {
            return false;
        }

        _session.World.Step(delta);
        Frame = next;
        foreach (var (frame, path) in _options.Screenshots)
        {
            if (frame == Frame)
            {
                TakeScreenshot(path);
            }
        }

        var o = _options;
        var outOfFrames = o.Frames > 0 ? Frame >= o.Frames : o.Headless && _script.Count == 0 && _later.Count == 0 && o.ScriptPath is not null;
        if (outOfFrames || _session.World.QuitRequested)
        {
            Finish();
        }

        return !Finished;
    }

    /// <summary>Writes the dump (when asked for) and ends the run.</summary>
    public void Finish()
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        if (_options.DumpPath is { } dump)
        {
            WriteDump(dump);
        }
    }

    /// <summary>
    /// --level, a plain run or a script's "load": once the landing level's game manager has started, create and
    /// start a single-player game. Before that there is no game manager, and loading the level bare would leave it
    /// without a character.
    /// </summary>
    private void StartRequestedLevel()
    {
        if (_levelStarted || Frame < 2 || !Velkor.gameManager.Exists())
        {
            return;
        }

        _levelStarted = true;
        StartGame(_startLevel!);
    }

    /// <summary>A script's "load": a game in that level, started as soon as the landing level runs; the landing level itself is the menu.</summary>
    private void RequestGame(string level)
    {
        if (level == _session.World.Levels.NameAt(0))
        {
            Velkor.gameManager?.QuitGame();
            return;
        }

        _startLevel = level;
        _levelStarted = false;
    }

    private void StartGame(string level)
    {
        var world = _session.World;
        if (!world.Levels.IsKnown(level))
        {
            _session.Log.Line($"Level '{level}' is not a known level; not started");
            return;
        }

        if (Velkor.gameManager is { } gm && gm.Exists())
        {
            gm.CreateGame(level, multiplayer: false);
            gm.StartSinglePlayerGame(level);
        }
        else
        {
            world.LoadLevel(level);
        }
    }

    private void RunScheduled(int frame)
    {
        for (var i = 0; i < _later.Count; i++)
        {
            if (_later[i].Frame <= frame)
            {
                _later[i].Run();
                _later.RemoveAt(i--);
            }
        }
    }

    private void Execute(ScriptCommand c, int frame) =>
        WorldCommands.For(_session.World).Run(new CommandCall(_session.World, c.Command, c.Args, frame));

    /// <summary>The run's own commands, bound to this loop: its input, its schedule, its dump and screenshots.</summary>
    private void HandleRunCommands()
    {
        var commands = WorldCommands.For(_session.World);
        commands.Handle(RunCommands.KeyDown, c => _input?.KeyDown(c.Args[0]));
        commands.Handle(RunCommands.KeyUp, c => _input?.KeyUp(c.Args[0]));
        commands.Handle(RunCommands.KeyPress, c =>
        {
            _input?.KeyDown(c.Args[0]);
            _later.Add((c.Frame + 1, () => _input?.KeyUp(c.Args[0])));
        });
        commands.Handle(RunCommands.MouseMove, c => _input?.MouseMove(CommandArgs.Number(c.Args[0]), CommandArgs.Number(c.Args[1])));
        commands.Handle(RunCommands.MouseTo, c => _input?.MouseTo(CommandArgs.Number(c.Args[0]), CommandArgs.Number(c.Args[1])));
        commands.Handle(RunCommands.MouseDown, c => _input?.MouseDown(int.Parse(c.Args[0], CultureInfo.InvariantCulture)));
        commands.Handle(RunCommands.MouseUp, c => _input?.MouseUp(int.Parse(c.Args[0], CultureInfo.InvariantCulture)));
        commands.Handle(RunCommands.Click, c =>
        {
            _input?.MouseTo(CommandArgs.Number(c.Args[0]), CommandArgs.Number(c.Args[1]));
            _input?.MouseDown(0);
            _later.Add((c.Frame + 1, () => _input?.MouseUp(0)));
        });
        commands.Handle(RunCommands.Scroll, c => _input?.Scroll(CommandArgs.Number(c.Args[0])));
        commands.Handle(RunCommands.Text, c => _input?.Type(c.Args[0]));
        commands.Handle(RunCommands.Load, c => RequestGame(c.Args[0]));
        commands.Handle(RunCommands.Disconnect, _ => Velkor.gameManager?.QuitGame());
        commands.Handle(RunCommands.Dump, c => WriteDump(Path.GetFullPath(c.Args[0])));
        commands.Handle(RunCommands.Screenshot, c => TakeScreenshot(Path.GetFullPath(c.Args[0])));
        commands.Handle(RunCommands.Quit, _ => Finish());
        commands.Handle(GameCommands.ClickOn, c =>
        {
            var context = new CommandContext(_session.World, _input, (n, run) => _later.Add((c.Frame + n, run)));
            if (GameCommands.Report(_session.World, "click_on", GameCommands.RunClickOn(context, c.Args[0]), Errors))
            {
                ExitCode = 1;
            }
        });
    }

    /// <summary>Checked at start, a dump can still fail (a full disk): one line in the log and on the console, exit code 2.</summary>
    private void WriteDump(string path)
    {
        try
        {
            StateDump.Write(_session.World, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _session.Log.Line($"Dump {path} could not be written: {e.Message}");
            Errors.WriteLine($"velkor: cannot write the dump {path}: {e.Message}");
            ExitCode = Startup.UsageError;
        }
    }

    private void TakeScreenshot(string path)
    {
        if (_screenshot is null)
        {
            _session.Log.Line($"Screenshot {path} skipped: nothing is drawn in a headless run");
        }
        else if (!_screenshot(path))
        {
            _session.Log.Line($"Screenshot {path} failed");
            ExitCode = 1;
        }
    }
}
