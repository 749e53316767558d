/*
 * Builds round meshes centred on the origin with Y as their axis. The sphere and capsule only work
 * out a list of rows, each a polar angle and a vertical shift, and Lathe turns that list into
 * vertices and triangles; the cylinder lays out its own side and gets its ends from Cap. Columns
 * run round from +X towards +Z, and the triangle orders rely on that to face outwards. Each ring
 * repeats its first column at the end, so u reaches 1 there instead of running back to 0 across
 * the last segment.
 */
using System.Numerics;

namespace Velkor.Engine.Rendering;

public static partial class Primitives
{
    /// <summary>A UV sphere; the poles are triangle fans, so no triangle is degenerate.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        // With a single ring both rows would be poles, and Lathe would skip every triangle.
        rings = Math.Max(2, rings);
        var rows = new (float theta, float y)[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            rows[i] = (MathF.PI * i / rings, 0f);
        }

        return Lathe("sphere", radius, segments, rows);
    }

    /// <summary>
    /// A capsule <paramref name="height"/> tall overall: two hemispheres joined by a cylinder. Shorter than
    /// its diameter, it is a sphere.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        // Half the length of the straight part: the defaults give 2 / 2 - 0.5 = 0.5.
        var half = MathF.Max(0f, (height / 2f) - radius);
        var rows = new List<(float theta, float y)>();
        for (var i = 0; i <= capRings; i++)
        {
            rows.Add((MathF.PI / 2f * i / capRings, half));
        }

        // A zero-length middle would only add zero-area triangles.
        var start = half > 1e-5f ? capRings : capRings + 1;
        // Starting at capRings repeats the equator row at -half, and the band between the two
        // equators becomes the straight wall. With 8 cap rings that makes 18 rows, or 17 without
        // the middle.
        for (var i = start; i <= 2 * capRings; i++)
        {
            rows.Add((MathF.PI / 2f * i / capRings, -half));
        }

        var mesh = Lathe("capsule", radius, segments, [.. rows]);
        return mesh;
    }

    /// <summary>A closed cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height / 2f;
        var side = b.vertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var (s, c) = MathF.SinCos(2f * MathF.PI * j / segments);
            var n = new Vector3(c, 0, s);
            var u = (float)j / segments;
            b.AddVertex(new Vector3(c * radius, h, s * radius), n, new Vector2(u, 1));
            b.AddVertex(new Vector3(c * radius, -h, s * radius), n, new Vector2(u, 0));
        }

        for (var j = 0; j < segments; j++)
        {
            // Each column added its top vertex and then its bottom one, so neighbouring columns
            // are two indices apart.
            var top = side + (2 * j);
            var bottom = top + 1;
            var nextTop = top + 2;
            var nextBottom = top + 3;
            b.AddTriangle(top, nextTop, nextBottom);
            b.AddTriangle(top, nextBottom, bottom);
        }

        Cap(b, radius, h, segments, up: true);
        Cap(b, radius, -h, segments, up: false);
        return b.ToMesh("cylinder");
    }

    /// <summary>
    /// A cap has its own rim vertices because its flat normal differs from the side's at the same
    /// points; sharing them would shade the edge as if it were rounded.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var rim = b.vertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var (s, c) = MathF.SinCos(2f * MathF.PI * j / segments);
            b.AddVertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + (c / 2f), 0.5f + (s / 2f)));
        }

        for (var j = 0; j < segments; j++)
        {
            // The rim runs the opposite way round when seen from below, so the two caps need
            // opposite orders to face outwards.
            if (up)
            {
                b.AddTriangle(center, rim + j + 1, rim + j);
            }
            else
            {
                b.AddTriangle(center, rim + j, rim + j + 1);
            }
        }
    }

    /// <summary>
    /// Sweeps rows of a sphere (polar angle theta from the top, shifted up or down by y) around the Y axis.
    /// Rows at the poles collapse to a point, so their fans skip the zero-area half of each quad.
    /// </summary>
    private static Mesh Lathe(string name, float radius, int segments, (float theta, float y)[] rows)
    {
        var b = new MeshBuilder();
        var columns = segments + 1;
        // Rows must run from the top pole to the bottom one for v to fall from 1 to 0. The default
        // capsule gives 0.5 + 0.5 + 1 = 2, so its upper equator, at y = 0.5, gets v = 1.5 / 2 =
        // 0.75.
        var totalHeight = rows[0].y - rows[^1].y + (2f * radius);
        for (var i = 0; i < rows.Length; i++)
        {
            var (st, ct) = MathF.SinCos(rows[i].theta);
            for (var j = 0; j <= segments; j++)
            {
                var (sp, cp) = MathF.SinCos(2f * MathF.PI * j / segments);
                var n = new Vector3(st * cp, ct, st * sp);
                var p = (n * radius) + new Vector3(0, rows[i].y, 0);
                var v = (p.Y - rows[^1].y + radius) / totalHeight;
                b.AddVertex(p, n, new Vector2((float)j / segments, v));
            }
        }

        for (var i = 0; i < rows.Length - 1; i++)
        {
            // The sine of MathF.PI is not exactly zero, so poles are found with a tolerance.
            var topPole = MathF.Sin(rows[i].theta) < 1e-6f;
            var bottomPole = MathF.Sin(rows[i + 1].theta) < 1e-6f;
            for (var j = 0; j < segments; j++)
            {
                var tl = (i * columns) + j;
                var tr = tl + 1;
                var bl = tl + columns;
                var br = bl + 1;
                // At the top pole tl and tr coincide, at the bottom pole bl and br do; the
                // triangle using both is the one left out.
                if (!topPole)
                {
                    b.AddTriangle(tl, tr, br);
                }

                if (!bottomPole)
                {
                    b.AddTriangle(tl, br, bl);
                }
            }
        }

        return b.ToMesh(name);
    }
}
