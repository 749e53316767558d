using System.Numerics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// Records interface elements into the immediate-mode interface's draw list, so the host's renderer draws
/// them like any other command. Everything goes in at one depth and with the current clip; buffers are reused.
/// </summary>
internal sealed class UiPainter
{
    private readonly GuiTextLayout _layout = new();
    private GuiDrawList? _list;
    private IGuiFont? _font;
    private int _depth;
    private bool _clipped;
    private Rect _clip;

    /// <summary>Where the last text ended: right edge of its last line and that line's top, px from the top left.</summary>
    public Vector2 TextEnd { get; private set; }

    public float TextLineHeight { get; private set; }

    public void Begin(GuiDrawList list, IGuiFont font, int depth)
    {
        _list = list;
        _font = font;
        _depth = depth;
        _clipped = false;
    }

    public void SetClip(bool clipped, Rect clip)
    {
        _clipped = clipped;
        _clip = clip;
    }

    public void Fill(Rect screen, Color color)
    {
        if (color.a <= 0 || screen.width <= 0 || screen.height <= 0)
        {
            return;
        }

        var c = new GuiDrawCommand { kind = GuiDrawCommandKind.FillRect, rect = screen, color = color };
        Record(ref c, screen);
    }

    public void Picture(Rect screen, Texture texture, Rect uv, Color color)
    {
        if (color.a <= 0 || screen.width <= 0 || screen.height <= 0)
        {
            return;
        }

        var c = new GuiDrawCommand { kind = GuiDrawCommandKind.TexturedRect, rect = screen, color = color, texture = texture, uv = uv };
        Record(ref c, screen);
    }

    /// <summary>A picture or, without one, a plain fill of the colour.</summary>
    public void PictureOrFill(Rect screen, Texture? texture, Rect uv, Color color)
    {
        if (texture is null)
        {
            Fill(screen, color);
        }
        else
        {
            Picture(screen, texture, uv, color);
        }
    }

    /// <summary>
    /// Lays out and records text in <paramref name="box"/>. Colour runs of rich text keep their colour, tinted by
    /// <paramref name="tint"/> like the base colour.
    /// </summary>
    public void Text(string text, Rect box, int fontSize, GuiAlignment alignment, bool wordWrap, bool richText, Color baseColor, Color tint)
    {
        var font = _font!;
        _layout.Layout(text, box, fontSize, alignment, wordWrap, richText, baseColor, font);
        var lineHeight = _layout.LineHeight;
        TextLineHeight = lineHeight;
        TextEnd = EmptyTextStart(box, alignment, lineHeight);
        for (var i = 0; i < _layout.PieceCount; i++)
        {
            ref readonly var p = ref _layout[i];
            var lineBox = new Rect(p.x, p.y, p.width, lineHeight);
            TextEnd = new Vector2(p.x + p.width, p.y);
            var color = p.color * tint;
            if (color.a <= 0 || p.length <= 0)
            {
                continue;
            }

            var c = new GuiDrawCommand
            {
                kind = GuiDrawCommandKind.Text,
                rect = lineBox,
                color = color,
                source = text,
                textStart = p.start,
                textLength = p.length,
                fontSize = fontSize,
                textPosition = new Vector2(p.x, p.y + MathF.Round((lineHeight - fontSize) / 2f)),
                controlRect = box,
            };
            Record(ref c, lineBox);
        }
    }

    private static Vector2 EmptyTextStart(Rect box, GuiAlignment alignment, float lineHeight)
    {
        var x = alignment switch
        {
            GuiAlignment.UpperCenter or GuiAlignment.MiddleCenter or GuiAlignment.LowerCenter => box.centerX,
            GuiAlignment.UpperRight or GuiAlignment.MiddleRight or GuiAlignment.LowerRight => box.xMax,
            _ => box.x,
        };
        var y = alignment switch
        {
            GuiAlignment.MiddleLeft or GuiAlignment.MiddleCenter or GuiAlignment.MiddleRight => box.y + ((box.height - lineHeight) / 2f),
            GuiAlignment.LowerLeft or GuiAlignment.LowerCenter or GuiAlignment.LowerRight => box.yMax - lineHeight,
            _ => box.y,
        };
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    private void Record(ref GuiDrawCommand command, Rect bounds)
    {
        if (_clipped)
        {
            var inside = bounds.Intersect(_clip);
            if (inside.width <= 0 || inside.height <= 0)
            {
                return;
            }
        }

        command.depth = _depth;
        command.clipped = _clipped;
        command.clip = _clip;
        _list!.Add(command);
    }
}
