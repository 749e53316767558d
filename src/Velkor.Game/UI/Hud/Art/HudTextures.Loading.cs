using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.UI.Hud.Art;

public static partial class HudTextures
{
    /// <summary>
    /// Night over a ruined town: a dusky sky with a low moon, a ragged skyline with a few lit windows, all in one
    /// pass over the pixels (the picture is big enough that shape-by-shape painting would be slow).
    /// </summary>
    private static Texture LoadingImage()
    {
        const int w = 480;
        const int h = 270;
        var rng = new Random(2203);
        var skyline = new float[w];
        var x = 0;
        while (x < w)
        {
            var width = 14 + rng.Next(34);
            var height = 34f + (float)(rng.NextDouble() * 70f);
            // Now and then a broken top: a notch knocked out of the roof line.
            var notch = rng.NextDouble() < 0.35 ? rng.Next(width / 2) : -1;
            for (var i = 0; i < width && x + i < w; i++)
            {
                skyline[x + i] = notch >= 0 && i >= notch && i < notch + 5 ? height - 9f : height;
            }

            x += width + rng.Next(3);
        }

        var moon = new Vector2(362f, 196f);
        var c = new HudCanvas(w, h);
        c.Paint(p =>
        {
            var t = Math.Clamp((p.Y - 20f) / (h - 20f), 0f, 1f);
            var sky = Color.Lerp(new Color(0.20f, 0.13f, 0.14f), new Color(0.03f, 0.05f, 0.09f), MathF.Sqrt(t));
            var glow = MathF.Exp(-Vector2.Distance(p, moon) / 60f) * 0.35f;
            sky += new Color(0.55f, 0.55f, 0.50f, 0f) * glow;
            var disc = Math.Clamp(15.5f - Vector2.Distance(p, moon), 0f, 1f);
            sky = Color.Lerp(sky, new Color(0.93f, 0.92f, 0.84f), disc);

            var column = Math.Clamp((int)p.X, 0, w - 1);
            var top = skyline[column];
            var building = Math.Clamp(top - p.Y + 0.5f, 0f, 1f);
            var wall = new Color(0.025f, 0.03f, 0.045f);
            var lit = Lit((int)(p.X / 6f), (int)(p.Y / 8f), (p.X % 6f) is > 1.5f and < 4.5f && (p.Y % 8f) is > 2f and < 6f && p.Y < top - 6f);
            wall = Color.Lerp(wall, new Color(0.95f, 0.72f, 0.35f), lit * 0.8f);
            var ground = Math.Clamp(14f - p.Y, 0f, 1f);
            var col = Color.Lerp(sky, wall, building);
            return Color.Lerp(col, new Color(0.02f, 0.02f, 0.03f), ground) with { a = 1f };
        });
        return c.ToTexture(Loading);
    }

    /// <summary>About one window in thirty is lit, scattered by a hash of its cell.</summary>
    private static float Lit(int cx, int cy, bool insidePane)
    {
        if (!insidePane)
        {
            return 0f;
        }

        var hsh = unchecked((uint)((cx * 73856093) ^ (cy * 19349663)) * 2654435761u);
        return (hsh >> 24) < 9 ? 1f : 0f;
    }
}
