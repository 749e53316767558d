using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Input;

namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// The immediate-mode interface: controls are calls made every frame with a rectangle and the current
/// value, returning the result (<c>Button(rect, "Exit") → clicked</c>, <c>TextField(rect, text) → text</c>).
/// One pass per frame, between <see cref="BeginFrame"/> and <see cref="EndFrame"/>, after the late step;
/// coordinates are px from the top left of the screen. Every call records into <see cref="DrawList"/>,
/// which the desktop host draws and tests read.
/// </summary>
/// <remarks>
/// This class is the one owner of interaction state: the control under a held mouse press
/// (<c>active</c>) and the control holding the keyboard focus. Interactive controls are told apart by the
/// order they are called in during the pass (labels, boxes and pictures take no id, so they never shift
/// them), and a named control by its name. When two controls overlap, the first one called takes the press.
/// While the pointer is locked to the game, or the window has no focus, controls ignore the mouse.
/// Its namespace is named for the layer so it cannot be mistaken for the retained-mode one
/// (<c>Velkor.Engine.RetainedUi</c>): here a control exists only while it is called each pass.
/// </remarks>
public sealed partial class ImmediateGui
{
    private readonly ILog _log;
    private readonly GuiDrawList _drawList = new();
    private readonly GuiTextLayout _layout = new();
    private InputState? _input;
    private GuiSkin _skin;
    private bool _inFrame;
    private bool _reportedOutsideFrame;

    public ImmediateGui(IGuiFont font, ILog log, GuiSkin? defaultSkin = null)
    {
        Font = font ?? throw new ArgumentNullException(nameof(font));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        DefaultSkin = defaultSkin ?? GuiSkin.CreateDefault();
        _skin = DefaultSkin;
    }

    public IGuiFont Font { get; }

    /// <summary>The skin every pass starts with; shared and mutable like any skin.</summary>
    public GuiSkin DefaultSkin { get; }

    /// <summary>The skin later calls draw with; null restores <see cref="DefaultSkin"/>. Reset each pass.</summary>
    [AllowNull]
    public GuiSkin skin
    {
        get => _skin;
        set => _skin = value ?? DefaultSkin;
    }

    /// <summary>Tint multiplied into everything drawn after it is set (white with alpha fades). Reset each pass.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>
    /// Drawing order between callers: lower depth draws on top; equal depths keep call order. Reset to 0 each pass.
    /// </summary>
    public int depth { get; set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The frame's one interface event; see <see cref="GuiEvent"/> for how it is chosen.</summary>
    public GuiEvent CurrentEvent { get; private set; }

    /// <summary>The last finished pass: valid after <see cref="EndFrame"/> until the next <see cref="BeginFrame"/>.</summary>
    public GuiDrawList DrawList => _drawList;

    public bool InFrame => _inFrame;

    public void BeginFrame(InputState input, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_inFrame)
        {
            _log.Line("[gui] BeginFrame called twice; closing the open pass");
            EndFrame();
        }

        _inFrame = true;
        _input = input;
        ScreenWidth = Math.Max(0, screenWidth);
        ScreenHeight = Math.Max(0, screenHeight);
        ResetDrawState();
        CurrentEvent = GuiEvent.From(input);
        _drawList.Clear();
        BeginInteraction();
        BeginLayout();
    }

    public void EndFrame()
    {
        if (!_inFrame)
        {
            _log.Line("[gui] EndFrame without BeginFrame ignored");
            return;
        }

        EndLayout();
        EndInteraction();
        if (_focusId != 0 && _focusSeen)
        {
            // A focused field has the keyboard next frame: letters typed into it do not also walk or open screens.
            _input!.CaptureKeyboard(this);
        }

        _drawList.Finish();
        _inFrame = false;
    }

    /// <summary>Back to the default skin, white tint and depth 0, as at the start of a pass.</summary>
    public void ResetDrawState()
    {
        _skin = DefaultSkin;
        color = Color.white;
        depth = 0;
    }

    /// <summary>Size the text would take in the style on one line (plus padding), px.</summary>
    public Vector2 CalcSize(string? text, GuiStyle? style = null)
    {
        style ??= _skin.label;
        _layout.Layout(text ?? "", default, style.EffectiveFontSize, GuiAlignment.UpperLeft, false, style.richText, Color.white, Font);
        var size = _layout.Size();
        return new Vector2(size.X + style.padding.horizontal, size.Y + style.padding.vertical);
    }

    private bool CanDraw()
    {
        if (_inFrame)
        {
            return true;
        }

        if (!_reportedOutsideFrame)
        {
            _reportedOutsideFrame = true;
            _log.Line("[gui] interface call outside BeginFrame/EndFrame ignored");
        }

        return false;
    }
}
