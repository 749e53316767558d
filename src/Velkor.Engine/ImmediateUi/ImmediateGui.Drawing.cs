/*
 * Turns control visuals into draw commands and appends them to the draw list. DrawBackground and
 * DrawCaption break a control into fills, pictures, outlines and text runs. The Add helpers
 * multiply each colour by the current GUI colour and drop what would be invisible or empty. Record
 * is the common last step: it works out the clip, culls, and stamps the depth. Commands take the
 * colour, depth and clip in force at the moment of the call, so those must be set before drawing.
 */
using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.ImmediateUi;

/// <summary>Recording helpers: everything drawn goes through here, tinted, clipped and culled.</summary>
public sealed partial class ImmediateGui
{
    private static readonly Rect FullUv = new(0, 0, 1, 1);

    /// <summary>
    /// Records fill, picture, then outline, so the picture follows the fill and the outline comes
    /// last. The corner radius goes to the fill and outline only.
    /// </summary>
    private void DrawBackground(Rect screen, GuiStyle style, GuiStyleState state)
    {
        AddFill(screen, state.backgroundColor, style.cornerRadius);
        if (state.background is not null)
        {
            AddTexture(screen, state.background, FullUv, Color.white);
        }

        AddOutline(screen, state.borderColor, style.cornerRadius, 1f);
    }

    // The kind of control whose caption is being laid out, stamped on its text runs for scripts and dumps.
    private string? _captionKind;

    /// <summary>Lays out and records a caption inside the control rectangle <paramref name="screen"/>.</summary>
    private void DrawCaption(Rect screen, string? text, GuiStyle style, GuiStyleState state)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // Must be set before the loop, since AddTextRun reads it from the field.
        _captionKind = style.name;
        var content = style.padding.Shrink(screen);
        var size = style.EffectiveFontSize;
        // The layout object is shared between captions, so its pieces are recorded at once, before
        // another caption overwrites them.
        _layout.Layout(text, content, size, style.alignment, style.wordWrap, style.richText, state.textColor, Font);
        var styleClip = style.clipping == GuiClipping.Clip;
        var lineHeight = _layout.LineHeight;
        for (var i = 0; i < _layout.PieceCount; i++)
        {
            ref readonly var p = ref _layout[i];
            var box = new Rect(p.x, p.y, p.width, lineHeight);
            // The text is centred in its line by font size: a line height of 19 and size 14 give
            // 2.5, which rounds to the even 2. The clip is the whole control, not the padded
            // content.
            AddTextRun(text, p.start, p.length, box, new Vector2(p.x, p.y + MathF.Round((lineHeight - size) / 2f)), size, p.color, screen, styleClip);
        }
    }

    private void AddTextRun(string source, int start, int length, Rect box, Vector2 position, float fontSize, Color textColor, Rect control, bool clipToControl)
    {
        var c = textColor * color;
        if (c.a <= 0 || length <= 0)
        {
            return;
        }

        // Refers to the source string by range, so no substring is allocated per run.
        var command = new GuiDrawCommand
        {
            kind = GuiDrawCommandKind.Text,
            rect = box,
            color = c,
            source = source,
            textStart = start,
            textLength = length,
            fontSize = fontSize,
            textPosition = position,
            controlRect = control,
            controlKind = _captionKind,
        };
        // A null extra clip leaves only the current GUI clip, so overflowing captions may draw
        // outside their control.
        Record(ref command, box, clipToControl ? control : null);
    }

    private void AddFill(Rect screen, Color fill, float radius)
    {
        var c = fill * color;
        if (c.a <= 0 || screen.width <= 0 || screen.height <= 0)
        {
            return;
        }

        var command = new GuiDrawCommand { kind = GuiDrawCommandKind.FillRect, rect = screen, color = c, cornerRadius = radius };
        Record(ref command, screen, null);
    }

    private void AddOutline(Rect screen, Color line, float radius, float thickness)
    {
        var c = line * color;
        if (c.a <= 0 || screen.width <= 0 || screen.height <= 0)
        {
            return;
        }

        var command = new GuiDrawCommand { kind = GuiDrawCommandKind.OutlineRect, rect = screen, color = c, cornerRadius = radius, thickness = thickness };
        Record(ref command, screen, null);
    }

    private void AddTexture(Rect screen, Texture texture, Rect uv, Color tint)
    {
        var c = tint * color;
        if (c.a <= 0 || screen.width <= 0 || screen.height <= 0)
        {
            return;
        }

        var command = new GuiDrawCommand { kind = GuiDrawCommandKind.TexturedRect, rect = screen, color = c, texture = texture, uv = uv };
        Record(ref command, screen, null);
    }

    /// <summary>Stamps depth and clip and records, unless the command lies wholly outside its clip.</summary>
    private void Record(ref GuiDrawCommand command, Rect bounds, Rect? extraClip)
    {
        var clipped = _clipped;
        var clip = _clip;
        // The extra clip narrows an existing one and never widens it; with none active it becomes
        // the clip by itself.
        if (extraClip is { } extra)
        {
            clip = clipped ? clip.Intersect(extra) : extra;
            clipped = true;
        }

        // Partly visible commands are kept whole with their clip. With a clip from x 0 to 100, a
        // run starting at 120 is dropped.
        if (clipped && (clip.width <= 0 || clip.height <= 0 || bounds.Intersect(clip).width <= 0 || bounds.Intersect(clip).height <= 0))
        {
            return;
        }

        command.depth = depth;
        // The clip rectangle is stored either way, so it counts only when this flag is true.
        command.clipped = clipped;
        command.clip = clip;
        _drawList.Add(command);
    }
}
