using Velkor.Engine.Rendering;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// A texture stretched over the element (character and level icons); without one, a plain fill of the colour.
/// </summary>
public sealed class UiRawImage : UiGraphic
{
    public Texture? texture;

    /// <summary>Part of the texture shown, in [0, 1] with v = 0 at the top row.</summary>
    public Rect uv = new(0, 0, 1, 1);

    internal override void Paint(UiPainter painter, Rect screen, Color tint, float scale) =>
        painter.PictureOrFill(screen, texture, uv, color * tint);
}
