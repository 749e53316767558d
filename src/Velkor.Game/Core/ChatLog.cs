using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Control;
using Velkor.Game.UI.Menus;

namespace Velkor.Game.Core;

/// <summary>
/// The chat log at the top left while a game is played. Return opens the line, Return again sends what was
/// typed ("name : text") and closes it, or closes an empty line; Escape closes it too. The log fades out
/// <see cref="ShowTextDuration"/> seconds after the last activity and keeps its last <see cref="MaxLines"/>
/// lines. Lines stay on this computer: there is no network.
/// </summary>
/// <remarks>
/// Return has one handler, in the frame step, and only while playing. While the line is open the chat owns
/// Return and Escape and its field has the keyboard, so the letters typed do not also walk, jump or open
/// screens. Names and messages are shown as typed: markup in them is not read as markup.
/// </remarks>
public sealed class ChatLog : Component
{
    public const int MaxLines = 50;
    public const string FieldName = "Chattext";

    [NotData]
    private GameManager? gameManage;

    /// <summary>The log text, lines separated by "\n" (each line preceded by one, as lines are added).</summary>
    public new string Log = string.Empty;

    public Color TextColor = Color.white;

    public bool ActiveChat;

    public float ShowTextDuration = 5f;

    [DataField]
    private float timeTemp;

    [DataField]
    private bool showLog;

    [DataField]
    private string chattext = string.Empty;

    private readonly List<string> _lines = [];

    // Per line, its "name : " part (drawn again in yellow), or empty for a line without a speaker.
    private readonly List<string> _speakers = [];
    private bool _focusAsked;

    public bool ShowLog => showLog;

    /// <summary>The line being typed.</summary>
    public string ChatText
    {
        get => chattext;
        set => chattext = value ?? string.Empty;
    }

    public IReadOnlyList<string> Lines => _lines;

    protected override void OnStart() => gameManage = Velkor.gameManager;

    protected override void OnDisable() => Close();

    /// <summary>Adds a line to the log and shows it.</summary>
    public void SendChatMessage(string text) => AddLine(text ?? string.Empty, string.Empty);

    private void AddLine(string text, string speaker)
    {
        _lines.Add(text);
        _speakers.Add(speaker);
        if (_lines.Count > MaxLines)
        {
            _lines.RemoveRange(0, _lines.Count - MaxLines);
            _speakers.RemoveRange(0, _speakers.Count - MaxLines);
        }

        Log = string.Concat(_lines.Select(l => "\n" + l));
        timeTemp = RealNow;
        showLog = true;
    }

    public void Clear()
    {
        _lines.Clear();
        _speakers.Clear();
        Log = string.Empty;
    }

    protected override void OnStep()
    {
        if (!gameManage.Exists())
        {
            gameManage = Velkor.gameManager;
            if (gameManage is null)
            {
                return;
            }
        }

        if (!Playing())
        {
            Close();
            return;
        }

        if (ActiveChat)
        {
            MouseLock.AskFreeCursor(this);
            if (Input.GetKeyDown(KeyCode.Escape, this))
            {
                Close();
            }
            else if (Input.GetKeyDown(KeyCode.Return, this) || Input.GetKeyDown(KeyCode.KeypadEnter, this))
            {
                if (chattext.Trim().Length > 0)
                {
                    var speaker = World.Prefs.GetString(GameManager.UserNameKey) + " : ";
                    AddLine(speaker + chattext, speaker);
                }

                Close();
            }
        }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            Open();
        }

        if (ActiveChat)
        {
            timeTemp = RealNow;
        }

        if (showLog && RealNow >= timeTemp + ShowTextDuration)
        {
            showLog = false;
        }
    }

    /// <summary>Opens the line for typing (Return while playing).</summary>
    public void Open()
    {
        ActiveChat = true;
        chattext = string.Empty;
        timeTemp = RealNow;
        showLog = true;
        _focusAsked = false;
        Input.Claim(KeyCode.Return, this);
        Input.Claim(KeyCode.KeypadEnter, this);
        Input.Claim(KeyCode.Escape, this);
    }

    public void Close()
    {
        if (!ActiveChat)
        {
            return;
        }

        ActiveChat = false;
        chattext = string.Empty;
        Input.ReleaseAll(this);
        if (Gui.GetNameOfFocusedControl() == FieldName)
        {
            Gui.FocusControl(null);
        }
    }

    protected override void OnInterface()
    {
        if (!gameManage.Exists() || !Playing())
        {
            return;
        }

        var gui = Gui;
        var s = MenuStyles.For(World, gui.skin);
        var tint = gui.color;
        gui.color = TextColor;
        if (showLog && _lines.Count > 0)
        {
            // Newest at the bottom of the 200 px block, older ones above it, as many as fit.
            const float lineHeight = 20f;
            var y = 10f + 200f - lineHeight;
            for (var i = _lines.Count - 1; i >= 0 && y >= 10f; i--, y -= lineHeight)
            {
                DrawLine(gui, s, i, y, lineHeight);
            }
        }

        gui.color = tint;
        if (ActiveChat)
        {
            gui.SetNextControlName(FieldName);
            chattext = gui.TextField(new Rect(10, 210, 300, 24), chattext, 200, s.ChatField);
            if (!_focusAsked || gui.GetNameOfFocusedControl() != FieldName)
            {
                gui.FocusControl(FieldName);
                _focusAsked = true;
            }
        }
    }

    /// <summary>One line with a dark shadow under it (it is read over the sky and the ground); the speaker in yellow.</summary>
    private void DrawLine(ImmediateGui gui, MenuStyles s, int i, float y, float lineHeight)
    {
        var line = _lines[i];
        var tint = gui.color;
        var rect = new Rect(10, y, gui.ScreenWidth, lineHeight);
        gui.color = new Color(0f, 0f, 0f, 0.7f * tint.a);
        gui.Label(new Rect(11, y + 1, gui.ScreenWidth, lineHeight), line, s.Chat);
        gui.color = tint;
        gui.Label(rect, line, s.Chat);
        var speaker = _speakers[i];
        if (speaker.Length > 0)
        {
            // The speaker's part again, over the white, in yellow: the line's text is never read as markup.
            gui.color = new Color(1f, 0.92f, 0.016f, tint.a);
            gui.Label(rect, speaker, s.Chat);
            gui.color = tint;
        }
    }

    private bool Playing() => gameManage is { IsPlaying: true } gm && World.LoadedLevelName == gm.PlayingLevel && !World.Time.Paused;

    // The log fades on the real clock, so a paused game does not hold it on screen.
    private float RealNow => World.Input.Time;
}
