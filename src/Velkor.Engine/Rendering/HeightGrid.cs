using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Terrain heights on a regular grid, normalised to [0, 1]: sample (x, z) sits at x / (width - 1) of the
/// terrain's width and z / (length - 1) of its length, and its height is the value times the terrain's height.
/// </summary>
public sealed class HeightGrid
{
    public HeightGrid(int width, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 2);
        this.width = width;
        this.length = length;
        Values = new float[width * length];
    }

    /// <summary>Samples along x.</summary>
    public int width { get; }

    /// <summary>Samples along z.</summary>
    public int length { get; }

    /// <summary>Row-major by z: index = z * width + x.</summary>
    public float[] Values { get; }

    public float this[int x, int z]
    {
        get => Values[(Math.Clamp(z, 0, length - 1) * width) + Math.Clamp(x, 0, width - 1)];
        set => Values[(z * width) + x] = value;
    }

    /// <summary>Bilinear height in [0, 1] at normalised coordinates u (along x) and v (along z), clamped.</summary>
    public float Sample(float u, float v)
    {
        var fx = Math.Clamp(u, 0f, 1f) * (width - 1);
        var fz = Math.Clamp(v, 0f, 1f) * (length - 1);
        var x0 = Math.Min((int)fx, width - 2);
        var z0 = Math.Min((int)fz, length - 2);
        var tx = fx - x0;
        var tz = fz - z0;
        var a = float.Lerp(this[x0, z0], this[x0 + 1, z0], tx);
        var b = float.Lerp(this[x0, z0 + 1], this[x0 + 1, z0 + 1], tx);
        return float.Lerp(a, b, tz);
    }

    /// <summary>World height of a terrain of <paramref name="size"/> placed with its corner at the origin.</summary>
    public float HeightAt(Vector3 size, float x, float z) => Sample(x / size.X, z / size.Z) * size.Y;

    /// <summary>Surface normal from central differences, for a terrain of <paramref name="size"/>.</summary>
    public Vector3 NormalAt(Vector3 size, int x, int z)
    {
        var dx = size.X / (width - 1);
        var dz = size.Z / (length - 1);
        var hl = this[x - 1, z] * size.Y;
        var hr = this[x + 1, z] * size.Y;
        var hb = this[x, z - 1] * size.Y;
        var hf = this[x, z + 1] * size.Y;
        // At an edge one neighbour is clamped to the sample itself, so the span is one step, not two.
        var spanX = (Math.Min(x + 1, width - 1) - Math.Max(x - 1, 0)) * dx;
        var spanZ = (Math.Min(z + 1, length - 1) - Math.Max(z - 1, 0)) * dz;
        return Vector3.Normalize(new Vector3(-(hr - hl) / spanX, 1f, -(hf - hb) / spanZ));
    }
}
