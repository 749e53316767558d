/*
 * Paints small pictures on the CPU, pixel by pixel, and returns them as engine textures. The icon
 * methods hand Shape a signed distance function, negative inside the outline, which it turns into
 * smooth coverage, shading and a dark rim. The bar, crosshair and emblem methods hand Fill a
 * colour for each pixel coordinate instead. Both loops call Apply once, after the last SetPixel.
 * Each call builds a new texture, so a caller that draws every frame should keep the result.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Desktop.ImmediateUi;

/// <summary>Procedural pictures for the interface demo: need icons, bars and a crosshair.</summary>
internal static class GuiDemoArt
{
    public static Texture Heart(int size = 50) => Shape("Icon_HP", size, new Color(0.93f, 0.27f, 0.33f), p =>
    {
        // Two round lobes on a wedge that narrows to the point (rows grow downward).
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        var lobe = Vector2.Distance(q, new Vector2(0.2f, -0.1f)) - 0.24f;
        // The slanted plane's two factors form a nearly unit vector, so the value stays a true
        // distance. Its edge meets the mirror axis at y = 0.38, the heart's point.
        var wedge = MathF.Max((0.743f * q.X) + (0.669f * (q.Y - 0.38f)), -0.1f - q.Y);
        return MathF.Min(lobe, wedge);
    });

    public static Texture Food(int size = 50) => Shape("Icon_Food", size, new Color(0.97f, 0.66f, 0.22f), p =>
    {
        var body = Vector2.Distance(p, new Vector2(0, 0.08f)) - 0.36f;
        var leaf = Vector2.Distance(p, new Vector2(0.14f, -0.36f)) - 0.11f;
        var stem = MathF.Max(MathF.Abs(p.X - 0.02f) - 0.03f, MathF.Abs(p.Y + 0.33f) - 0.09f);
        // The smallest distance wins, which joins the three shapes into one outline.
        return MathF.Min(body, MathF.Min(leaf, stem));
    });

    public static Texture Water(int size = 50) => Shape("Icon_Water", size, new Color(0.33f, 0.68f, 0.98f), p =>
    {
        // A round belly below a wedge that rises to the tip (rows grow downward).
        var belly = Vector2.Distance(p, new Vector2(0, 0.12f)) - 0.28f;
        var wedge = MathF.Max((0.875f * MathF.Abs(p.X)) - (0.484f * (p.Y + 0.42f)), p.Y - 0.05f);
        return MathF.Min(belly, wedge);
    });

    public static Texture BarBackground() => Fill("Bg", 100, 30, (x, y) =>
    {
        // 99 and 29 are the last column and row of the 100 by 30 size passed to Fill and must
        // change with it.
        var edge = x == 0 || y == 0 || x == 99 || y == 29;
        return edge ? new Color(1, 1, 1, 0.22f) : new Color(0.02f, 0.03f, 0.04f, 0.62f);
    });

    public static Texture Bar(string name, Color color) => Fill(name, 100, 30, (x, y) =>
    {
        var t = y / 29f;
        // Falls from 1.18 on the top row to 0.83 on the bottom one, so bright channels need the
        // cap at 1.
        var light = 1.18f - (0.35f * t);
        return new Color(Math.Min(1, color.r * light), Math.Min(1, color.g * light), Math.Min(1, color.b * light), y is 0 or 29 ? 0.6f : 0.92f);
    });

    public static Texture Crosshair() => Fill("CrosshairImg", 33, 33, (x, y) =>
    {
        int dx = Math.Abs(x - 16), dy = Math.Abs(y - 16);
        bool Arm(int along, int across) => along is >= 5 and <= 14 && across <= 1;
        var core = (Arm(dx, dy) || Arm(dy, dx)) && !(dx <= 1 && dy <= 1);
        // Moving the arm test by one pixel finds the border around the core: dx = 4, dy = 0 is
        // outside the arm, but Arm(5, 0) holds, so it becomes halo.
        var halo = (Arm(dx, dy - 1) || Arm(dy, dx - 1) || Arm(dx - 1, dy) || Arm(dy - 1, dx) || Arm(dx + 1, dy) || Arm(dy + 1, dx)) && !core;
        return core ? new Color(1, 1, 1, 0.95f) : halo ? new Color(0, 0, 0, 0.45f) : Color.clear;
    });

    public static Texture Emblem(string name, Color top, Color bottom) => Fill(name, 120, 120, (x, y) =>
    {
        var p = new Vector2((x - 59.5f) / 60f, (y - 59.5f) / 60f);
        var bg = Color.Lerp(top, bottom, y / 119f);
        var ring = MathF.Abs(p.Length() - 0.55f) - 0.07f;
        // One unit of p is 60 pixels, so this turns the distance into pixels and blends the ring's
        // edge over one pixel.
        var cover = Math.Clamp(0.5f - (ring * 60f), 0, 1);
        return Color.Lerp(bg, new Color(1, 1, 1, 1), cover * 0.85f);
    });

    private static Texture Shape(string name, int size, Color color, Func<Vector2, float> distance)
    {
        var tex = new Texture(name, size, size);
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Samples pixel centres. The factor 1.05 leaves a little margin: at size 50 the
                // coordinates run from -0.5145 to 0.5145.
                var p = new Vector2(((x + 0.5f) / size) - 0.5f, ((y + 0.5f) / size) - 0.5f) * 1.05f;
                var d = distance(p);

                // Coverage from the distance gives smooth edges; a soft dark rim keeps icons readable on any ground.
                var cover = Math.Clamp(0.5f - (d / pixel), 0, 1);
                // The same outline pushed out by 2.2 pixels; it shows only where cover is below 1.
                var rim = Math.Clamp(0.5f - ((d - (2.2f * pixel)) / pixel), 0, 1);
                var shade = 1.1f - (0.3f * (y / (float)size));
                var fill = new Color(Math.Min(1, color.r * shade), Math.Min(1, color.g * shade), Math.Min(1, color.b * shade));
                var c = Color.Lerp(new Color(0, 0, 0, rim * 0.5f), fill, cover);
                tex.SetPixel(x, y, c.WithAlpha(Math.Max(cover, rim * 0.5f)));
            }
        }

        tex.Apply();
        return tex;
    }

    private static Texture Fill(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var tex = new Texture(name, w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                tex.SetPixel(x, y, pixel(x, y));
            }
        }

        tex.Apply();
        return tex;
    }
}
