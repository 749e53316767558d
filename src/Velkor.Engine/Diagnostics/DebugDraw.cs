using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Diagnostics;

/// <summary>
/// Lines that debug views (physics colliders, navigation mesh, paths) add during a frame; the desktop host draws
/// them over the world and the list is cleared when the next frame begins. Headless nothing reads them.
/// </summary>
public sealed class DebugDraw : IWorldSystem
{
    private readonly List<DebugSegment> _lines = [];

    public IReadOnlyList<DebugSegment> Lines => _lines;

    /// <summary>The world's debug lines, created on first use.</summary>
    public static DebugDraw For(World world)
    {
        var d = world.GetSystem<DebugDraw>();
        if (d is null)
        {
            d = new DebugDraw();
            world.AddSystem(d);
        }

        return d;
    }

    public void Line(Vector3 from, Vector3 to, Color color) => _lines.Add(new DebugSegment(from, to, color));

    /// <summary>An axis-aligned wire box.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color) => Box(centre, size, Quaternion.Identity, color);

    /// <summary>An oriented wire box.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }

        ReadOnlySpan<int> edges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];
        for (var e = 0; e < edges.Length; e += 2)
        {
            Line(c[edges[e]], c[edges[e + 1]], color);
        }
    }

    /// <summary>A wire sphere drawn as three circles.</summary>
    public void Sphere(Vector3 centre, float radius, Color color, int segments = 16)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            Line(centre + (new Vector3(c0, s0, 0) * radius), centre + (new Vector3(c1, s1, 0) * radius), color);
            Line(centre + (new Vector3(c0, 0, s0) * radius), centre + (new Vector3(c1, 0, s1) * radius), color);
            Line(centre + (new Vector3(0, c0, s0) * radius), centre + (new Vector3(0, c1, s1) * radius), color);
        }
    }

    void IWorldSystem.BeginFrame(World world) => _lines.Clear();
}

public readonly record struct DebugSegment(Vector3 From, Vector3 To, Color Color);
