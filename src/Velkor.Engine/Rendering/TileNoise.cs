namespace Velkor.Engine.Rendering;

/// <summary>
/// Deterministic noise that wraps at whole periods, so textures made from it tile without seams.
/// Coordinates are in lattice cells; a period of n repeats every n cells.
/// </summary>
internal static class TileNoise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    /// <summary>Value noise in [0, 1], wrapping every periodX by periodY cells.</summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var tx = Smooth(x - x0);
        var ty = Smooth(y - y0);
        var ax = Wrap(x0, periodX);
        var bx = Wrap(x0 + 1, periodX);
        var ay = Wrap(y0, periodY);
        var by = Wrap(y0 + 1, periodY);
        var top = float.Lerp(Hash(ax, ay, seed), Hash(bx, ay, seed), tx);
        var bottom = float.Lerp(Hash(ax, by, seed), Hash(bx, by, seed), tx);
        return float.Lerp(top, bottom, ty);
    }

    /// <summary>
    /// Fractal sum over octaves for u, v in [0, 1) of one tile, starting at <paramref name="frequency"/> cells per
    /// tile across and <paramref name="frequencyY"/> down (0: the same). Result in about [0, 1].
    /// </summary>
    public static float Fbm(float u, float v, int frequency, int octaves, int seed, int frequencyY = 0)
    {
        var fy = frequencyY > 0 ? frequencyY : frequency;
        var fx = frequency;
        var sum = 0f;
        var amp = 0.5f;
        var norm = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(u * fx, v * fy, fx, fy, seed + (o * 101)) * amp;
            norm += amp;
            amp *= 0.5f;
            fx *= 2;
            fy *= 2;
        }

        return sum / norm;
    }

    /// <summary>
    /// Cellular noise: distance to the nearest and second-nearest of one jittered point per cell (in cell units),
    /// and a stable random value for the nearest cell.
    /// </summary>
    public static (float f1, float f2, float id) Cells(float u, float v, int cells, int seed)
    {
        var x = u * cells;
        var y = v * cells;
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        var f1 = float.MaxValue;
        var f2 = float.MaxValue;
        var id = 0f;
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                var gx = Wrap(cx + i, cells);
                var gy = Wrap(cy + j, cells);
                var px = cx + i + Hash(gx, gy, seed);
                var py = cy + j + Hash(gx, gy, seed + 7);
                var d = MathF.Sqrt(((px - x) * (px - x)) + ((py - y) * (py - y)));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = Hash(gx, gy, seed + 13);
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }

        return (f1, f2, id);
    }
}
