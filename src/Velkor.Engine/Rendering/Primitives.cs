using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Procedural meshes, centred on the origin unless said otherwise; round shapes stand along +Y.
/// </summary>
public static partial class Primitives
{
    /// <summary>
    /// A box of <paramref name="size"/>, four vertices per face so edges stay sharp. With <paramref name="uvTile"/>
    /// above zero a texture repeats every that many metres instead of once per face, so walls of any size keep
    /// the same brick size.
    /// </summary>
    public static Mesh Box(Vector3 size, float uvTile = 0f)
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size, uvTile);
        return b.ToMesh("box");
    }

    internal static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, float uvTile)
    {
        var h = size / 2f;
        var x = new Vector3(h.X, 0, 0);
        var y = new Vector3(0, h.Y, 0);
        var z = new Vector3(0, 0, h.Z);
        // Side faces keep texture-up along +Y; the half-axes are chosen so cross(v, u) is the outward normal.
        Face(b, center + x, z, y, size.Z, size.Y, uvTile);
        Face(b, center - x, -z, y, size.Z, size.Y, uvTile);
        Face(b, center + z, -x, y, size.X, size.Y, uvTile);
        Face(b, center - z, x, y, size.X, size.Y, uvTile);
        Face(b, center + y, x, z, size.X, size.Z, uvTile);
        Face(b, center - y, x, -z, size.X, size.Z, uvTile);
    }

    private static void Face(MeshBuilder b, Vector3 c, Vector3 u, Vector3 v, float du, float dv, float uvTile)
    {
        var max = uvTile > 0f ? new Vector2(du / uvTile, dv / uvTile) : Vector2.One;
        b.AddQuad(c, u, v, Vector2.Zero, max);
    }

    /// <summary>A flat grid on y = 0 facing +Y, <paramref name="segmentsX"/> by <paramref name="segmentsZ"/> cells.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, float uvTile = 0f)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new MeshBuilder();
        var uvMax = uvTile > 0f ? new Vector2(width / uvTile, depth / uvTile) : Vector2.One;
        for (var j = 0; j <= segmentsZ; j++)
        {
            for (var i = 0; i <= segmentsX; i++)
            {
                var u = (float)i / segmentsX;
                var v = (float)j / segmentsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v) * uvMax);
            }
        }

        GridTriangles(b, 0, segmentsX + 1, segmentsZ + 1);
        return b.ToMesh("plane");
    }

    /// <summary>
    /// Heightmap terrain from its corner at the origin to (size.X, grid height * size.Y, size.Z), one vertex per
    /// sample, with smooth normals from the height differences. <paramref name="uvTile"/> metres per texture repeat.
    /// </summary>
    public static Mesh Terrain(HeightGrid heights, Vector3 size, float uvTile = 8f)
    {
        ArgumentNullException.ThrowIfNull(heights);
        var b = new MeshBuilder();
        var w = heights.width;
        var l = heights.length;
        for (var z = 0; z < l; z++)
        {
            for (var x = 0; x < w; x++)
            {
                var u = (float)x / (w - 1);
                var v = (float)z / (l - 1);
                var p = new Vector3(u * size.X, heights[x, z] * size.Y, v * size.Z);
                var uv = uvTile > 0f ? new Vector2(p.X / uvTile, p.Z / uvTile) : new Vector2(u, v);
                b.AddVertex(p, heights.NormalAt(size, x, z), uv);
            }
        }

        GridTriangles(b, 0, w, l);
        return b.ToMesh("terrain");
    }

    /// <summary>Two triangles per cell of a row-major (by z) vertex grid, facing +Y.</summary>
    private static void GridTriangles(MeshBuilder b, int first, int columns, int rows)
    {
        for (var j = 0; j < rows - 1; j++)
        {
            for (var i = 0; i < columns - 1; i++)
            {
                var a = first + (j * columns) + i;
                var back = a + columns;
                b.AddTriangle(a, back, back + 1);
                b.AddTriangle(a, back + 1, a + 1);
            }
        }
    }
}
