using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>An axis-aligned box in world or mesh space.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - (size / 2f), center + (size / 2f));

    public Vector3 center => (min + max) / 2f;

    public Vector3 size => max - min;

    public Vector3 extents => (max - min) / 2f;

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    public bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X &&
        min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    public Bounds Union(Vector3 p) => new(Vector3.Min(min, p), Vector3.Max(max, p));

    public Bounds Union(Bounds other) => new(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>
    /// The box around this box once moved by <paramref name="m"/>: exact for translation, conservative under rotation.
    /// </summary>
    public Bounds Transform(in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = extents;
        // Each world axis gathers the absolute contribution of every local axis.
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M21), MathF.Abs(m.M31));
        var y = new Vector3(MathF.Abs(m.M12), MathF.Abs(m.M22), MathF.Abs(m.M32));
        var z = new Vector3(MathF.Abs(m.M13), MathF.Abs(m.M23), MathF.Abs(m.M33));
        var we = new Vector3(Vector3.Dot(x, e), Vector3.Dot(y, e), Vector3.Dot(z, e));
        return new Bounds(c - we, c + we);
    }

    /// <summary>Squared distance from a point to the box; zero inside.</summary>
    public float DistanceSquared(Vector3 p)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Max(min - p, p - max));
        return d.LengthSquared();
    }
}
