namespace Velkor.Game.Scenery;

/// <summary>Smooth value noise for shaping the land and scattering things, the same for the same seed.</summary>
internal static class SceneryNoise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u) ^ ((uint)seed * 0xCB1AB31Fu);
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Value noise in [0, 1] on a lattice of unit cells.</summary>
    public static float Value(float x, float y, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var tx = Smooth(x - x0);
        var ty = Smooth(y - y0);
        var a = float.Lerp(Hash(x0, y0, seed), Hash(x0 + 1, y0, seed), tx);
        var b = float.Lerp(Hash(x0, y0 + 1, seed), Hash(x0 + 1, y0 + 1, seed), tx);
        return float.Lerp(a, b, ty);
    }

    /// <summary>Octaves of value noise, each twice as fine and half as strong, normalised to [0, 1].</summary>
    public static float Fbm(float x, float y, int octaves, int seed)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + (i * 131)) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            x = (x * 2.03f) + 17.1f;
            y = (y * 2.03f) - 9.7f;
        }

        return sum / total;
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
