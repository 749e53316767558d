/*
 * Holds four pixel insets and turns a control's outer rectangle into its content rectangle, as
 * caption drawing does.
 */
namespace Velkor.Engine.ImmediateUi;

/// <summary>Space between a control's edge and its content, px.</summary>
public sealed class GuiPadding
{
    public GuiPadding()
    {
    }

    public GuiPadding(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int left;
    public int right;
    public int top;
    public int bottom;

    public int horizontal => left + right;

    public int vertical => top + bottom;

    /// <summary>
    /// Sizes clamp at 0, the origin does not: 10 px wide with 6 + 6 gives width 0 at x + 6.
    /// </summary>
    public Rect Shrink(Rect r) => new(r.x + left, r.y + top, Math.Max(0, r.width - horizontal), Math.Max(0, r.height - vertical));

    public GuiPadding Clone() => new(left, right, top, bottom);
}
