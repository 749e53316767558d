using Velkor.Engine.Rendering;

namespace Velkor.Engine.ImmediateUi;

/// <summary>How a control looks in one state (normal, hover, active, focused).</summary>
public sealed class GuiStyleState
{
    public Color textColor = Color.white;

    /// <summary>Fill behind the content; clear draws nothing.</summary>
    public Color backgroundColor = Color.clear;

    /// <summary>A picture stretched behind the content, drawn over <see cref="backgroundColor"/>.</summary>
    public Texture? background;

    /// <summary>A one-pixel outline; clear draws none.</summary>
    public Color borderColor = Color.clear;

    public GuiStyleState Clone() => new()
    {
        textColor = textColor,
        backgroundColor = backgroundColor,
        background = background,
        borderColor = borderColor,
    };
}
