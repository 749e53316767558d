using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.UI.Hud.Art;

/// <summary>
/// The HUD's pictures, painted in code and named so level data can pick them: need icons, bar background and
/// fills, crosshairs and hit marker, and the fade and loading backgrounds. Each is made the first time its name
/// is asked for.
/// </summary>
public static partial class HudTextures
{
    public const string IconHealth = "hud/icon_hp";
    public const string IconArmor = "hud/icon_armor";
    public const string IconFood = "hud/icon_food";
    public const string IconWater = "hud/icon_water";
    public const string BarBackground = "hud/bar_bg";
    public const string BarHealth = "hud/bar_health";
    public const string BarFood = "hud/bar_food";
    public const string BarWater = "hud/bar_water";
    public const string Crosshair = "hud/crosshair";
    public const string CrosshairZoom = "hud/crosshair_zoom";
    public const string CrosshairHit = "hud/crosshair_hit";
    public const string Fade = "hud/fade";
    public const string Loading = "hud/loading";
    public const string HurtEdge = "hud/hurt_edge";
    public const string HitDirection = "hud/hit_direction";

    public static readonly IReadOnlyList<string> names =
    [
        IconHealth, IconArmor, IconFood, IconWater, BarBackground, BarHealth, BarFood, BarWater,
        Crosshair, CrosshairZoom, CrosshairHit, Fade, Loading, HurtEdge, HitDirection,
    ];

    private static readonly Color Ink = new(0.05f, 0.04f, 0.05f, 0.85f);

    /// <summary>The picture of that name, or null for a name that is not one of the HUD's.</summary>
    public static Texture? Create(string name) => name switch
    {
        IconHealth => HeartIcon(),
        IconArmor => ShieldIcon(),
        IconFood => FoodIcon(),
        IconWater => DropIcon(),
        BarBackground => BarBack(),
        BarHealth => BarFill(BarHealth, new Color(0.93f, 0.30f, 0.28f), new Color(0.60f, 0.08f, 0.10f)),
        BarFood => BarFill(BarFood, new Color(0.98f, 0.72f, 0.30f), new Color(0.76f, 0.40f, 0.08f)),
        BarWater => BarFill(BarWater, new Color(0.42f, 0.74f, 1.00f), new Color(0.10f, 0.37f, 0.80f)),
        Crosshair => CrossImage(),
        CrosshairZoom => ZoomImage(),
        CrosshairHit => HitImage(),
        Fade => Solid(Fade, 8, 8, Color.black),
        Loading => LoadingImage(),
        HurtEdge => HurtEdgeImage(),
        HitDirection => HitDirectionImage(),
        _ => null,
    };

    /// <summary>A red glow along the screen's edges that fades to nothing a fifth of the way in, stretched over the screen.</summary>
    private static Texture HurtEdgeImage()
    {
        const int w = 160;
        const int h = 90;
        var c = new HudCanvas(w, h);
        c.Paint(p =>
        {
            var u = p.X / w;
            var v = p.Y / h;
            var edge = MathF.Min(MathF.Min(u, 1f - u) * (w / (float)h), MathF.Min(v, 1f - v));
            var k = Math.Clamp(1f - (edge / 0.22f), 0f, 1f);
            return new Color(0.75f, 0.02f, 0.02f, k * k * 0.8f);
        });
        return c.ToTexture(HurtEdge);
    }

    /// <summary>A soft red blot with a bright core: where on the ring round the crosshair a hit came from.</summary>
    private static Texture HitDirectionImage()
    {
        var c = new HudCanvas(64, 64);
        var centre = new Vector2(32f, 32f);
        c.Paint(p =>
        {
            var d = Vector2.Distance(p, centre) / 30f;
            var k = Math.Clamp(1f - d, 0f, 1f);
            return Color.Lerp(new Color(0.7f, 0.02f, 0.02f, 0f), new Color(1f, 0.25f, 0.15f, 0.95f), k * k);
        });
        return c.ToTexture(HitDirection);
    }

    private static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1) =>
        p => Color.Lerp(bottom, top, (p.Y - y0) / (y1 - y0));

    /// <summary>A shape with a dark outline round it, then its gradient fill.</summary>
    private static void Outlined(HudCanvas c, Func<Vector2, float> shape, Func<Vector2, Color> fill, float outline = 2.5f)
    {
        c.Fill(p => shape(p) - outline, Ink);
        c.Fill(shape, fill);
    }

    /// <summary>A soft white glint inside a shape.</summary>
    private static void Glint(HudCanvas c, Func<Vector2, float> shape, Vector2 at, float radius, float alpha) =>
        c.Fill(p => MathF.Max(shape(p) + 2f, Sdf.Circle(p, at, radius)), Color.white.WithAlpha(alpha));

    private static Texture HeartIcon()
    {
        var c = new HudCanvas(64, 64);
        const float scale = 44f;
        var tip = new Vector2(32f, 8f);
        float Heart(Vector2 p) => Sdf.Heart((p - tip) / scale) * scale;
        Outlined(c, Heart, Vertical(new Color(1.00f, 0.42f, 0.42f), new Color(0.76f, 0.08f, 0.13f), 8f, 57f));
        Glint(c, Heart, new Vector2(21f, 45f), 5f, 0.45f);
        return c.ToTexture(IconHealth);
    }

    private static Texture DropIcon()
    {
        var c = new HudCanvas(64, 64);
        var bottom = new Vector2(32f, 24f);
        float Drop(Vector2 p) => Sdf.UnevenCapsule(p - bottom, 17f, 1.5f, 34f);
        Outlined(c, Drop, Vertical(new Color(0.62f, 0.86f, 1.00f), new Color(0.10f, 0.42f, 0.86f), 7f, 60f));
        Glint(c, Drop, new Vector2(24f, 27f), 4.5f, 0.5f);
        return c.ToTexture(IconWater);
    }

    private static Texture FoodIcon()
    {
        var c = new HudCanvas(64, 64);
        var dir = Vector2.Normalize(new Vector2(-1f, -1f));
        var side = new Vector2(-dir.Y, dir.X);
        var big = new Vector2(38f, 38f);
        var small = big + (dir * 19f);
        var end = small + (dir * 13f);
        // The meat is an uneven capsule turned so its +y runs from the big end to the bone.
        var turn = MathF.Atan2(1f, 0f) - MathF.Atan2(dir.Y, dir.X);
        float Meat(Vector2 p) => Sdf.UnevenCapsule(Sdf.Rotate(p - big, turn), 15f, 7f, 19f);
        float Bone(Vector2 p) => MathF.Min(
            Sdf.Segment(p, small, end, 3.5f),
            MathF.Min(Sdf.Circle(p, end + (side * 4f) + (dir * 1.5f), 4.5f), Sdf.Circle(p, end - (side * 4f) + (dir * 1.5f), 4.5f)));
        c.Fill(p => MathF.Min(Meat(p), Bone(p)) - 2.5f, Ink);
        c.Fill(Bone, Vertical(new Color(1.00f, 0.97f, 0.90f), new Color(0.82f, 0.78f, 0.70f), 6f, 30f));
        c.Fill(Meat, Vertical(new Color(0.92f, 0.58f, 0.28f), new Color(0.58f, 0.27f, 0.10f), 14f, 54f));
        Glint(c, Meat, new Vector2(36f, 46f), 5f, 0.35f);
        return c.ToTexture(IconFood);
    }

    private static Texture ShieldIcon()
    {
        var c = new HudCanvas(64, 64);
        ReadOnlySpan<Vector2> outline = [new(15, 53), new(49, 53), new(49, 33), new(32, 9), new(15, 33)];
        var points = outline.ToArray();
        float Shield(Vector2 p) => Sdf.Polygon(p, points) - 2f;
        Outlined(c, Shield, Vertical(new Color(0.78f, 0.84f, 0.90f), new Color(0.36f, 0.42f, 0.50f), 8f, 55f));
        Glint(c, Shield, new Vector2(24f, 44f), 5f, 0.4f);
        return c.ToTexture(IconArmor);
    }

    private static Texture BarBack()
    {
        var c = new HudCanvas(128, 32);
        var centre = new Vector2(64f, 16f);
        float Box(Vector2 p) => Sdf.RoundedBox(p, centre, new Vector2(63.5f, 15.5f), 5f);
        c.Fill(Box, new Color(0.04f, 0.05f, 0.06f, 0.72f));
        c.Fill(p => MathF.Abs(Box(p) + 0.5f) - 0.5f, new Color(1f, 1f, 1f, 0.22f));
        return c.ToTexture(BarBackground);
    }

    private static Texture BarFill(string name, Color top, Color bottom)
    {
        var c = new HudCanvas(128, 32);
        var centre = new Vector2(64f, 16f);
        // Inset from the background's border, so a full bar still shows its frame.
        float Box(Vector2 p) => Sdf.RoundedBox(p, centre, new Vector2(61.5f, 13.5f), 4f);
        c.Fill(Box, Vertical(top, bottom, 2.5f, 29.5f));
        c.Fill(p => MathF.Max(Box(p), Sdf.RoundedBox(p, new Vector2(64f, 24.5f), new Vector2(58f, 3.5f), 3f)), Color.white.WithAlpha(0.22f));
        return c.ToTexture(name);
    }

    private static Texture Solid(string name, int w, int h, Color color)
    {
        var t = new Texture(name, w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                t.SetPixel(x, y, color);
            }
        }

        t.Apply();
        return t;
    }
}
