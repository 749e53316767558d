using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// What a scope shows: the round view through the glass with its fine cross and range marks, black all round it.
/// The picture is square (the height of the screen); the sides beyond it are filled black.
/// </summary>
public static class ScopeOverlay
{
    private const int Size = 512;

    public static void Draw(World world, ImmediateGui gui)
    {
        var glass = Picture(world.Assets);
        var black = Black(world.Assets);
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        var left = (w - h) / 2;
        gui.DrawTexture(new Rect(left, 0, h, h), glass);
        if (left > 0)
        {
            gui.DrawTexture(new Rect(0, 0, left, h), black);
            gui.DrawTexture(new Rect(left + h, 0, w - left - h, h), black);
        }
    }

    private static Texture Picture(AssetRegistry assets)
    {
        const string key = "hud/scope";
        if (assets.Get<Texture>(key) is { } made)
        {
            return made;
        }

        var t = new Texture(key, Size, Size);
        var c = (Size - 1) / 2f;
        var r = Size * 0.47f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));

                // Soft dark rim inside the glass, solid black outside it.
                var outside = Math.Clamp((d - r) / 3f, 0f, 1f);
                var rim = Math.Clamp((d - (r * 0.82f)) / (r * 0.18f), 0f, 1f);
                var alpha = MathF.Max(outside, rim * rim * 0.55f);

                // The cross: hairlines near the middle, thicker posts towards the rim; marks every tenth of the radius.
                var ax = MathF.Abs(dx);
                var ay = MathF.Abs(dy);
                var thin = (ax < 0.8f || ay < 0.8f) && d < r;
                var post = ((ax < 3f && ay > r * 0.45f) || (ay < 3f && ax > r * 0.45f)) && d < r;
                var mark = ax < 0.8f && ay > 1f && ay < r * 0.45f && ((int)ay % (int)(r * 0.1f)) < 2 && MathF.Abs(dx) < 6f;
                var markH = ay < 0.8f && ax > 1f && ax < r * 0.45f && ((int)ax % (int)(r * 0.1f)) < 2;
                if (thin || post || mark || markH)
                {
                    alpha = 1f;
                }

                t.SetPixel(x, y, new Color(0f, 0f, 0f, alpha));
            }
        }

        // Short tick marks across the vertical hairline.
        for (var k = 1; k < 5; k++)
        {
            var yy = (int)(c + (k * r * 0.1f));
            for (var x = (int)c - 6; x <= (int)c + 6; x++)
            {
                t.SetPixel(x, yy, new Color(0f, 0f, 0f, 1f));
            }
        }

        assets.Add(key, t);
        return t;
    }

    private static Texture Black(AssetRegistry assets)
    {
        const string key = "hud/black";
        if (assets.Get<Texture>(key) is { } made)
        {
            return made;
        }

        var t = new Texture(key, 1, 1);
        t.SetPixel(0, 0, new Color(0f, 0f, 0f, 1f));
        assets.Add(key, t);
        return t;
    }
}
