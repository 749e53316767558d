using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// A picture over the element: stretched, nine-sliced or partly filled. Without a picture it is a plain
/// rectangle of its colour (panels, bar fills).
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Texture? sprite;

    public UiImageMode mode = UiImageMode.Simple;

    /// <summary>Sliced: the corners' size in texture px (left, bottom, right, top), kept on screen at the canvas scale.</summary>
    public Vector4 border;

    /// <summary>Sliced: draw the middle piece too.</summary>
    public bool drawCentre = true;

    /// <summary>Filled: the part shown, 0 to 1.</summary>
    public float fillFraction = 1f;

    public UiFillDirection fillDirection = UiFillDirection.Horizontal;

    /// <summary>Filled: 0 grows from the left or bottom, 1 from the right or top.</summary>
    public int fillFrom;

    private static readonly Rect FullUv = new(0, 0, 1, 1);

    internal override void Paint(UiPainter painter, Rect screen, Color tint, float scale)
    {
        var c = color * tint;
        switch (mode)
        {
            case UiImageMode.Filled:
                PaintFilled(painter, screen, c);
                break;
            case UiImageMode.Sliced when sprite is not null:
                PaintSliced(painter, sprite, screen, c, scale);
                break;
            default:
                painter.PictureOrFill(screen, sprite, FullUv, c);
                break;
        }
    }

    private void PaintFilled(UiPainter painter, Rect screen, Color c)
    {
        var f = float.IsFinite(fillFraction) ? Math.Clamp(fillFraction, 0f, 1f) : 0f;
        if (f <= 0)
        {
            return;
        }

        Rect part;
        Rect uv;
        if (fillDirection == UiFillDirection.Vertical)
        {
            var h = screen.height * f;
            // Screen y runs down and texture v runs down, so "from the bottom" takes the lower end of both.
            (part, uv) = fillFrom == 1
                ? (new Rect(screen.x, screen.y, screen.width, h), new Rect(0, 0, 1, f))
                : (new Rect(screen.x, screen.yMax - h, screen.width, h), new Rect(0, 1 - f, 1, f));
        }
        else
        {
            var w = screen.width * f;
            (part, uv) = fillFrom == 1
                ? (new Rect(screen.xMax - w, screen.y, w, screen.height), new Rect(1 - f, 0, f, 1))
                : (new Rect(screen.x, screen.y, w, screen.height), new Rect(0, 0, f, 1));
        }

        painter.PictureOrFill(part, sprite, uv, c);
    }

    private void PaintSliced(UiPainter painter, Texture texture, Rect screen, Color c, float scale)
    {
        var s = float.IsFinite(scale) && scale > 0 ? scale : 1f;
        var left = MathF.Max(0, border.X) * s;
        var bottom = MathF.Max(0, border.Y) * s;
        var right = MathF.Max(0, border.Z) * s;
        var top = MathF.Max(0, border.W) * s;

        // Corners wider than the element shrink together instead of overlapping.
        if (left + right > screen.width && left + right > 0)
        {
            var k = screen.width / (left + right);
            left *= k;
            right *= k;
        }

        if (top + bottom > screen.height && top + bottom > 0)
        {
            var k = screen.height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        Span<float> xs = [screen.x, screen.x + left, screen.xMax - right, screen.xMax];
        Span<float> ys = [screen.y, screen.y + top, screen.yMax - bottom, screen.yMax];
        Span<float> us = [0, Math.Clamp(border.X / texture.width, 0, 1), Math.Clamp(1 - (border.Z / texture.width), 0, 1), 1];
        Span<float> vs = [0, Math.Clamp(border.W / texture.height, 0, 1), Math.Clamp(1 - (border.Y / texture.height), 0, 1), 1];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !drawCentre)
                {
                    continue;
                }

                var piece = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var uv = new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                painter.Picture(piece, texture, uv, c);
            }
        }
    }
}
