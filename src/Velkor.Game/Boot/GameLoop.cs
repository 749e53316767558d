using System.Globalization;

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
    private readonly string? _startLevel;
    private bool _levelStarted;

    public GameLoop(GameSession session, IEnumerable<ScriptCommand> script, IScriptInput? input, Func<string, bool>? screenshot, GameOptions? optionsOverride = null)
    {
        _session = session;
        _options = optionsOverride ?? session.Options;
        _script = new Queue<ScriptCommand>(script);
        _input = input;
        _screenshot = screenshot;
        // Until the menus exist, a plain run (no level, no script) plays the first level after the landing one.
        // The landing level itself is where every run begins anyway: asking for it starts no game in it.
        _startLevel = _options.Level ?? (_options.ScriptPath is null ? session.World.Levels.NameAt(1) : null);
        if (_startLevel is not null && _startLevel == session.World.Levels.NameAt(0))
        {
            _startLevel = null;
        }

        _levelStarted = _startLevel is null;
        session.World.LoadLevel(0);
    }

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Exit code for the program: 0, or 1 when a step of the run failed.</summary>
    public int ExitCode { get; private set; }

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
            StateDump.Write(_session.World, dump);
        }
    }

    /// <summary>--level (or a plain run): once the landing level's game manager has started, create and start a single-player game.</summary>
    private void StartRequestedLevel()
    {
        if (_levelStarted || Frame < 2)
        {
            return;
        }

        _levelStarted = true;
        StartGame(_startLevel!);
    }

    private void StartGame(string level)
    {
        var world = _session.World;
        if (!world.Levels.IsKnown(level))
        {
            _session.Log.Line($"Level '{level}' is not a known level; not started");
            return;
        }

        if (Velkor.gameManager is { } gm)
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

    private void Execute(ScriptCommand c, int frame)
    {
        var a = c.Args;
        switch (c.Command)
        {
            case "key_down":
                _input?.KeyDown(a[0]);
                break;
            case "key_up":
                _input?.KeyUp(a[0]);
                break;
            case "key_press":
                _input?.KeyDown(a[0]);
                _later.Add((frame + 1, () => _input?.KeyUp(a[0])));
                break;
            case "mouse_move":
                _input?.MouseMove(Num(a[0]), Num(a[1]));
                break;
            case "mouse_to":
                _input?.MouseTo(Num(a[0]), Num(a[1]));
                break;
            case "mouse_down":
                _input?.MouseDown(int.Parse(a[0], CultureInfo.InvariantCulture));
                break;
            case "mouse_up":
                _input?.MouseUp(int.Parse(a[0], CultureInfo.InvariantCulture));
                break;
            case "click":
                _input?.MouseTo(Num(a[0]), Num(a[1]));
                _input?.MouseDown(0);
                _later.Add((frame + 1, () => _input?.MouseUp(0)));
                break;
            case "scroll":
                _input?.Scroll(Num(a[0]));
                break;
            case "text":
                _input?.Type(a[0]);
                break;
            case "load":
                StartGame(a[0]);
                break;
            case "disconnect":
                Velkor.gameManager?.QuitGame();
                break;
            case "dump":
                StateDump.Write(_session.World, Path.GetFullPath(a[0]));
                break;
            case "screenshot":
                TakeScreenshot(Path.GetFullPath(a[0]));
                break;
            case "quit":
                Finish();
                break;
            default:
                var reply = GameCommands.Run(new CommandContext(_session.World, _input, (n, run) => _later.Add((frame + n, run))), c.Command, c.Args);
                _session.Log.Line($"Script line {c.Line}: {reply}");
                if (reply.StartsWith("error:", StringComparison.Ordinal))
                {
                    Console.Error.WriteLine($"script line {c.Line}: {reply}");
                    ExitCode = 1;
                }

                break;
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

    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
