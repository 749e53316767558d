using Velkor.Engine.Rendering;

namespace Velkor.Engine.ImmediateUi;

/// <summary>Labels, boxes, buttons and pictures.</summary>
public sealed partial class ImmediateGui
{
    /// <summary>Text (with colour tags when the style allows) in the label style of the current skin.</summary>
    public void Label(Rect position, string? text, GuiStyle? style = null)
    {
        if (!CanDraw())
        {
            return;
        }

        style ??= _skin.label;
        var screen = ToScreen(position);
        DrawBackground(screen, style, style.normal);
        DrawCaption(screen, text, style, style.normal);
    }

    /// <summary>A panel, empty or with a caption.</summary>
    public void Box(Rect position, string? text = null, GuiStyle? style = null)
    {
        if (!CanDraw())
        {
            return;
        }

        style ??= _skin.box;
        var screen = ToScreen(position);
        DrawBackground(screen, style, style.normal);
        DrawCaption(screen, text, style, style.normal);
    }

    /// <summary>True in the frame the left button is released over the button after being pressed over it.</summary>
    public bool Button(Rect position, string? text, GuiStyle? style = null)
    {
        if (!CanDraw())
        {
            return false;
        }

        style ??= _skin.button;
        var id = NextId();
        var screen = ToScreen(position);
        var clicked = PressBehaviour(id, screen, style, out var state);
        DrawBackground(screen, style, state);
        DrawCaption(screen, text, style, state);
        return clicked;
    }

    /// <summary>A button showing a picture fitted inside its padding; a missing picture leaves it blank.</summary>
    public bool Button(Rect position, Texture? image, GuiStyle? style = null)
    {
        if (!CanDraw())
        {
            return false;
        }

        style ??= _skin.button;
        var id = NextId();
        var screen = ToScreen(position);
        var clicked = PressBehaviour(id, screen, style, out var state);
        DrawBackground(screen, style, state);
        if (image is not null)
        {
            var content = style.padding.Shrink(screen);
            Fit(content, image, GuiScaleMode.ScaleToFit, 0, out var dest, out var uv);
            AddTexture(dest, image, uv, Color.white);
        }

        return clicked;
    }

    /// <summary>
    /// Draws a picture into the rectangle. A missing picture draws nothing. <paramref name="imageAspect"/> is
    /// the width-to-height ratio to assume (0: the picture's own).
    /// </summary>
    public void DrawTexture(Rect position, Texture? image, GuiScaleMode scaleMode = GuiScaleMode.StretchToFill, float imageAspect = 0)
    {
        if (!CanDraw() || image is null)
        {
            return;
        }

        Fit(ToScreen(position), image, scaleMode, imageAspect, out var dest, out var uv);
        AddTexture(dest, image, uv, Color.white);
    }

    private static void Fit(Rect target, Texture image, GuiScaleMode mode, float imageAspect, out Rect dest, out Rect uv)
    {
        dest = target;
        uv = FullUv;
        if (mode == GuiScaleMode.StretchToFill || target.width <= 0 || target.height <= 0)
        {
            return;
        }

        var aspect = imageAspect > 0 ? imageAspect : (float)image.width / image.height;
        var targetAspect = target.width / target.height;
        if (mode == GuiScaleMode.ScaleToFit)
        {
            if (targetAspect > aspect)
            {
                var w = target.height * aspect;
                dest = new Rect(target.x + ((target.width - w) / 2f), target.y, w, target.height);
            }
            else
            {
                var h = target.width / aspect;
                dest = new Rect(target.x, target.y + ((target.height - h) / 2f), target.width, h);
            }

            return;
        }

        // Scale and crop: fill the target and cut the picture's overhang evenly from both sides.
        if (targetAspect > aspect)
        {
            var visible = aspect / targetAspect;
            uv = new Rect(0, (1 - visible) / 2f, 1, visible);
        }
        else
        {
            var visible = targetAspect / aspect;
            uv = new Rect((1 - visible) / 2f, 0, visible, 1);
        }
    }
}
