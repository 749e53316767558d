using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.UI.Hud.Art;

/// <summary>
/// A small picture painted shape by shape: each shape is a signed distance in pixels, its edge anti-aliased
/// over one pixel and laid over what is there. Coordinates are pixels with y up from the bottom edge, so shapes
/// read as they look. Colours stay straight (not premultiplied); a pixel nothing covers takes the colour of its
/// covered neighbours, so filtering never pulls a black fringe into an edge.
/// </summary>
internal sealed class HudCanvas
{
    private readonly Vector4[] _pixels;

    public HudCanvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        _pixels = new Vector4[width * height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Paints a shape in one colour.</summary>
    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>Paints a shape whose colour varies over the picture (gradients).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, height - y - 0.5f);
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var c = color(p);
                Over(ref _pixels[(y * width) + x], new Vector4(c.r, c.g, c.b, c.a * coverage));
            }
        }
    }

    /// <summary>Paints every pixel (backgrounds).</summary>
    public void Paint(Func<Vector2, Color> color) => Fill(static _ => -1f, color);

    public Texture ToTexture(string name)
    {
        var t = new Texture(name, width, height);
        var fallback = MostOpaque();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = _pixels[(y * width) + x];
                var rgb = p.W > 0f ? new Vector3(p.X, p.Y, p.Z) : Neighbours(x, y, fallback);
                t.SetPixel(x, y, new Color(rgb.X, rgb.Y, rgb.Z, p.W));
            }
        }

        t.Apply();
        return t;
    }

    private static void Over(ref Vector4 dst, Vector4 src)
    {
        var a = src.W + (dst.W * (1f - src.W));
        if (a <= 0f)
        {
            return;
        }

        var rgb = ((new Vector3(src.X, src.Y, src.Z) * src.W) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W))) / a;
        dst = new Vector4(rgb, a);
    }

    private Vector3 Neighbours(int x, int y, Vector3 fallback)
    {
        var sum = Vector3.Zero;
        var weight = 0f;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                var ny = y + dy;
                if ((uint)nx < (uint)width && (uint)ny < (uint)height)
                {
                    var n = _pixels[(ny * width) + nx];
                    sum += new Vector3(n.X, n.Y, n.Z) * n.W;
                    weight += n.W;
                }
            }
        }

        return weight > 0f ? sum / weight : fallback;
    }

    private Vector3 MostOpaque()
    {
        var best = Vector4.Zero;
        foreach (var p in _pixels)
        {
            if (p.W > best.W)
            {
                best = p;
            }
        }

        return new Vector3(best.X, best.Y, best.Z);
    }
}
