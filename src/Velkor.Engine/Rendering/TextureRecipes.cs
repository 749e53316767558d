using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Procedural textures by name. Each is deterministic for a name, size and seed, and tiles seamlessly.
/// Pixel rows run top to bottom, so "up" in a picture (a brick row's top, the ridge side of a roof tile) is
/// toward v = 1.
/// </summary>
public static partial class TextureRecipes
{
    public const string Grass = "grass";

    /// <summary>Grass for wide open ground: no blotches at the tile's own scale, so large repeats do not show a grid.</summary>
    public const string Lawn = "lawn";
    public const string Dirt = "dirt";
    public const string Asphalt = "asphalt";
    public const string Concrete = "concrete";
    public const string Brick = "brick";
    public const string WoodPlanks = "wood planks";
    public const string Metal = "metal";
    public const string RoofTiles = "roof tiles";

    public static readonly IReadOnlyList<string> names = [Grass, Lawn, Dirt, Asphalt, Concrete, Brick, WoodPlanks, Metal, RoofTiles];

    /// <summary>The texture for a recipe name, or null (with a log line) for a name with no recipe.</summary>
    public static Texture? Create(string name, int size = 256, int seed = 1, ILog? log = null)
    {
        size = Math.Clamp(size, 8, 2048);
        Func<float, float, int, Color>? recipe = name switch
        {
            Grass => GrassAt,
            Lawn => LawnAt,
            Dirt => DirtAt,
            Asphalt => AsphaltAt,
            Concrete => ConcreteAt,
            Brick => BrickAt,
            WoodPlanks => WoodAt,
            Metal => MetalAt,
            RoofTiles => RoofAt,
            _ => null,
        };
        if (recipe is null)
        {
            log?.Line($"textures: no recipe named '{name}'");
            return null;
        }

        var t = new Texture(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                t.SetPixel(x, y, recipe((x + 0.5f) / size, (y + 0.5f) / size, seed));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// A horizontal colour ramp: keys spread evenly from u = 0 to u = 1, so
    /// <see cref="Texture.GetPixelBilinear"/>(u, 0) reads the linear blend between neighbouring keys.
    /// </summary>
    public static Texture Ramp(string name, IReadOnlyList<Color> keys, int width = 256)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count == 0)
        {
            throw new ArgumentException("a ramp needs at least one colour", nameof(keys));
        }

        var t = new Texture(name, width, 1);
        for (var x = 0; x < width; x++)
        {
            // Pixel centres, so a bilinear read at u lands exactly on the blend for u.
            var u = (x + 0.5f) / width;
            var f = u * (keys.Count - 1);
            var i = Math.Min((int)f, keys.Count - 1);
            var next = Math.Min(i + 1, keys.Count - 1);
            t.SetPixel(x, 0, Color.Lerp(keys[i], keys[next], f - i));
        }

        t.Apply();
        return t;
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    private static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    private static float SmoothStep(float e0, float e1, float x)
    {
        var t = Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - (2f * t));
    }

    /// <summary>Distance, in tile units, from v to the nearest multiple of 1 / count (wrapping).</summary>
    private static float LineDistance(float v, int count)
    {
        var f = (v * count) - MathF.Floor(v * count);
        return MathF.Min(f, 1f - f) / count;
    }
}
