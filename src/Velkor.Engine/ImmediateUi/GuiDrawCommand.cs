using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// One recorded drawing step, in screen px from the top left. Text runs point into the caller's string
/// (<see cref="source"/>, <see cref="textStart"/>, <see cref="textLength"/>) instead of copying it.
/// </summary>
public struct GuiDrawCommand
{
    public GuiDrawCommandKind kind;

    /// <summary>
    /// Fill, outline and picture: the rectangle. Text: the run's line box (left, top, width, line height).
    /// Clip push: the clip rectangle.
    /// </summary>
    public Rect rect;

    /// <summary>Final colour with the interface tint already applied.</summary>
    public Color color;

    public Texture? texture;

    /// <summary>Part of the picture shown, in [0, 1] with v = 0 at the top row.</summary>
    public Rect uv;

    public float cornerRadius;

    /// <summary>Outline thickness, px.</summary>
    public float thickness;

    public string? source;

    public int textStart;

    public int textLength;

    public float fontSize;

    /// <summary>Top-left of the glyph box for a text run.</summary>
    public Vector2 textPosition;

    /// <summary>For a text run: the rectangle of the control that drew it, screen px.</summary>
    public Rect controlRect;

    /// <summary>For a text run: the kind of control that drew it (its style's name: "label", "button", "box"...).</summary>
    public string? controlKind;

    public int depth;

    internal int order;

    internal bool clipped;

    internal Rect clip;

    /// <summary>Whether a group, scroll view or clipping style cuts this command, and to what.</summary>
    public readonly bool IsClipped => clipped;

    public readonly Rect ClipRect => clip;

    public readonly ReadOnlySpan<char> TextSpan => source is null ? default : source.AsSpan(textStart, textLength);

    /// <summary>The run's text as a new string (tests and debugging; allocates).</summary>
    public readonly string Text => TextSpan.ToString();
}
