namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// The look of one kind of control. Styles are shared reference objects: setting
/// <c>skin.label.fontSize = 22</c> changes every label drawn with that skin afterwards, this frame and the
/// following ones, which the game's screens rely on.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle(string name = "")
    {
        this.name = name;
    }

    public string name;

    public GuiStyleState normal = new();

    /// <summary>Pointer over the control.</summary>
    public GuiStyleState hover = new();

    /// <summary>Pressed and held.</summary>
    public GuiStyleState active = new();

    /// <summary>Holding the keyboard focus (text fields).</summary>
    public GuiStyleState focused = new();

    /// <summary>Text size in px; 0 or less uses <see cref="DefaultFontSize"/>.</summary>
    public int fontSize;

    public GuiAlignment alignment = GuiAlignment.UpperLeft;

    public GuiPadding padding = new();

    public bool wordWrap;

    public GuiClipping clipping = GuiClipping.Overflow;

    /// <summary>Colour tags in the text are applied; off, they draw as typed.</summary>
    public bool richText = true;

    /// <summary>Rounds the background's corners, px.</summary>
    public float cornerRadius;

    public const int DefaultFontSize = 14;

    public int EffectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>An independent copy, for a screen that wants its own variant of a shared style.</summary>
    public GuiStyle Clone() => new(name)
    {
        normal = normal.Clone(),
        hover = hover.Clone(),
        active = active.Clone(),
        focused = focused.Clone(),
        fontSize = fontSize,
        alignment = alignment,
        padding = padding.Clone(),
        wordWrap = wordWrap,
        clipping = clipping,
        richText = richText,
        cornerRadius = cornerRadius,
    };
}
