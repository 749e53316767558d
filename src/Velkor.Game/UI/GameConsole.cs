using System.Text;
using Velkor.Engine;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Boot;
using Velkor.Game.Control;

namespace Velkor.Game.UI;

/// <summary>
/// The in-game console: the backquote opens a text line at the top of the screen, Return runs what was typed
/// as a script command, Escape (or the backquote again) closes it. While it is open it has the keyboard: game
/// keys do nothing and the pointer is free. It runs every command scripts run (the game's command catalogue,
/// through this world's handlers) and "help".
/// </summary>
public sealed class GameConsole : Component
{
    public const KeyCode ToggleKey = KeyCode.BackQuote;

    /// <summary>Lines of answers kept on screen.</summary>
    public const int HistoryLines = 8;

    [NotData]
    public bool IsOpen;

    /// <summary>The text being typed.</summary>
    [NotData]
    public string Line = string.Empty;

    [NotData]
    public readonly List<string> History = [];

    private readonly StringBuilder _typed = new();
    private readonly List<(int Frame, Action Run)> _later = [];

    /// <summary>The console of a world while one is open (for the dump and the input components).</summary>
    public static bool IsOpenIn(World world) => world.FindFirst<GameConsole>() is { IsOpen: true };

    protected override void OnStep()
    {
        RunDue();
        if (!IsOpen)
        {
            if (Input.GetKeyDown(ToggleKey))
            {
                Open();
            }

            return;
        }

        // The console has the whole keyboard while it is open: game keys read nothing, it reads its own.
        Input.CaptureKeyboard(this);
        MouseLock.AskFreeCursor(this);
        if (Input.GetKeyDown(KeyCode.Escape, this) || Input.GetKeyDown(ToggleKey, this))
        {
            Close();
            return;
        }

        foreach (var ch in Input.TypedText)
        {
            if (ch != '`' && !char.IsControl(ch))
            {
                _typed.Append(ch);
            }
        }

        if ((Input.GetKeyDown(KeyCode.Backspace, this) || Input.GetKeyRepeat(KeyCode.Backspace)) && _typed.Length > 0)
        {
            _typed.Length--;
        }

        Line = _typed.ToString();
        if (Input.GetKeyDown(KeyCode.Return, this) || Input.GetKeyDown(KeyCode.KeypadEnter, this))
        {
            Submit(Line);
            _typed.Clear();
            Line = string.Empty;
        }
    }

    protected override void OnInterface()
    {
        if (!IsOpen)
        {
            return;
        }

        var w = Gui.ScreenWidth;
        const float lineHeight = 20f;
        var height = (HistoryLines + 1) * lineHeight + 12f;
        Gui.Box(new Rect(0, 0, w, height));
        var y = 6f;
        foreach (var h in History)
        {
            Gui.Label(new Rect(10, y, w - 20, lineHeight), h);
            y += lineHeight;
        }

        Gui.Label(new Rect(10, height - lineHeight - 6f, w - 20, lineHeight), "> " + Line + "_");
    }

    /// <summary>The keys the console reads while open; it claims them above the pause menu's and the chat's.</summary>
    private static readonly KeyCode[] OwnKeys = [KeyCode.Escape, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Backspace, ToggleKey];

    public void Open()
    {
        IsOpen = true;
        foreach (var key in OwnKeys)
        {
            Input.Claim(key, this);
        }

        Input.CaptureKeyboard(this);
        MouseLock.AskFreeCursor(this);
        _typed.Clear();
        Line = string.Empty;
    }

    public void Close()
    {
        IsOpen = false;
        Input.ReleaseAll(this);
    }

    /// <summary>Runs one typed line and keeps its answer in the history.</summary>
    public string Submit(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return string.Empty;
        }

        var reply = Run(text);
        Remember("> " + text);
        Remember(reply);
        Log.Line($"Console: {text} -> {reply}");
        return reply;
    }

    private string Run(string line)
    {
        if (line.Trim() == "help")
        {
            return "commands: " + string.Join(", ", GameSetup.Commands.Specs.Select(c => c.Name)) + ", help";
        }

        if (!GameSetup.Commands.TryParse(line, new CommandParseContext(ManualScriptInput.KeyNameIsKnown), out var name, out var args, out var error))
        {
            return "error: " + error;
        }

        if (name == GameCommands.ClickOn.Name)
        {
            var input = World.InputSource is ManualInputSource manual ? new ManualScriptInput(manual) : null;
            return GameCommands.RunClickOn(new CommandContext(World, input, (n, run) => _later.Add((Time.FrameCount + n, run))), args[0]);
        }

        // The rest are what scripts run, as the world's handlers do them (input events go nowhere in a window).
        // A handler that says what came of it (a spawn with no such template, a screen that is not there) is
        // answered with that, not with "done".
        var call = new CommandCall(World, name, args, Time.FrameCount + 1);
        if (!WorldCommands.For(World).Run(call))
        {
            return $"error: '{name}' does nothing here";
        }

        return call.Reply ?? "done: " + line.Trim();
    }

    private void Remember(string line)
    {
        if (line.Length == 0)
        {
            return;
        }

        History.Add(line);
        while (History.Count > HistoryLines)
        {
            History.RemoveAt(0);
        }
    }

    private void RunDue()
    {
        for (var i = 0; i < _later.Count; i++)
        {
            if (_later[i].Frame <= Time.FrameCount)
            {
                var run = _later[i].Run;
                _later.RemoveAt(i--);
                run();
            }
        }
    }
}
