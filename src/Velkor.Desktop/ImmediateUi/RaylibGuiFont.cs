using System.Numerics;
using Raylib_cs;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using RlColor = Raylib_cs.Color;

namespace Velkor.Desktop.ImmediateUi;

/// <summary>
/// A TrueType face rasterised at each pixel size the first time that size is used, so text is sharp at
/// every size the screens ask for; measuring and drawing walk the same glyph advances, so layout matches
/// what is drawn. Without a usable font file it falls back to the library's built-in font. Needs an open
/// window (a GL context) before the first measurement.
/// </summary>
public sealed unsafe class RaylibGuiFont : IGuiFont, IDisposable
{
    private const int MinSize = 6;
    private const int MaxSize = 160;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Font> _fonts = [];
    private readonly ILog _log;
    private bool _useBuiltIn;

    public RaylibGuiFont(ILog log, string? fontPath = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        FontPath = fontPath ?? SystemFontLocator.Find();
        if (FontPath is null)
        {
            _log.Line("[gui] no system TrueType font found (DejaVu Sans, Liberation Sans, Noto Sans); using the built-in font");
            _useBuiltIn = true;
        }
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath { get; private set; }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        var font = ForSize(fontSize, out var scale, out var spacing);
        // Each glyph counts its trailing spacing, as drawing advances: widths of pieces then add up exactly.
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(font, rune.Value, scale) + spacing;
        }

        return new Vector2(width, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => MathF.Ceiling(fontSize * 1.2f);

    /// <summary>Draws one run with its glyph box's top left at <paramref name="position"/>.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, RlColor color)
    {
        var font = ForSize(fontSize, out var scale, out var spacing);
        var x = position.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp != ' ' && cp != '\t')
            {
                Raylib.DrawTextCodepoint(font, cp, new Vector2(x, position.Y), fontSize, color);
            }

            x += Advance(font, cp, scale) + spacing;
        }
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            Raylib.UnloadFont(font);
        }

        _fonts.Clear();
    }

    private static float Advance(Font font, int codepoint, float scale)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        return (advance != 0 ? advance : font.Recs[index].Width) * scale;
    }

    private Font ForSize(float fontSize, out float scale, out float spacing)
    {
        if (_useBuiltIn)
        {
            var builtIn = Raylib.GetFontDefault();
            var size = Math.Max(fontSize, 1);
            scale = size / builtIn.BaseSize;

            // The built-in bitmap font has no spacing of its own; the library's convention is a tenth of the size.
            spacing = size / 10f;
            return builtIn;
        }

        var px = Math.Clamp((int)MathF.Round(fontSize), MinSize, MaxSize);
        if (!_fonts.TryGetValue(px, out var font))
        {
            font = Raylib.LoadFontEx(FontPath!, px, Codepoints, Codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
            {
                _log.Line($"[gui] cannot load font {FontPath}; using the built-in font");
                _useBuiltIn = true;
                FontPath = null;
                return ForSize(fontSize, out scale, out spacing);
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[px] = font;
        }

        scale = fontSize / font.BaseSize;
        spacing = 0;
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 383; c++)
        {
            // J with circumflex overflows its cell and makes the rasteriser complain at every size.
            if (c != 0x134)
            {
                list.Add(c);
            }
        }

        // Dashes, quotes, bullet, ellipsis, euro, arrows, triangles, check and cross marks.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2713, 0x2717]);
        return [.. list];
    }
}
