using Velkor.Engine.ImmediateUi;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// Text in the element's rectangle, in the interface font. With <see cref="richText"/> the colour markup of the
/// immediate-mode labels works here too (<c>&lt;color=lime&gt;x 3&lt;/color&gt;</c>). Text that does not fit
/// runs past the rectangle unless a mask cuts it.
/// </summary>
public sealed class UiText : UiGraphic
{
    public string text = "";

    /// <summary>In interface units; the canvas scale and the element's scale apply on screen.</summary>
    public int fontSize = 14;

    public GuiAlignment alignment = GuiAlignment.UpperLeft;

    public bool richText = true;

    /// <summary>Break lines between words to fit the width (lines also break at '\n').</summary>
    public bool wordWrap = true;

    internal override void Paint(UiPainter painter, Rect screen, Color tint, float scale) =>
        painter.Text(text ?? "", screen, ScreenFontSize(scale), alignment, wordWrap, richText, color, tint);

    private int ScreenFontSize(float scale)
    {
        var size = fontSize * (float.IsFinite(scale) ? scale : 1f);
        return Math.Max(1, (int)MathF.Round(size));
    }
}
