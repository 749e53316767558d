using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Scenery;

/// <summary>Shapes the primitives lack: prisms for gables and convex faces to build them from.</summary>
internal static class SceneryShapes
{
    /// <summary>A closed triangular prism: base <paramref name="span"/> wide on y = 0, apex at <paramref name="rise"/>, along x (or z).</summary>
    public static void AddPrism(MeshBuilder b, Vector3 at, float span, float rise, float length, bool alongX, Color color, float uvTile)
    {
        Vector3 P(float along, float across, float y) => at + (alongX ? new Vector3(along, y, across) : new Vector3(across, y, along));
        var l = length / 2f;
        var s = span / 2f;
        var centre = P(0, 0, rise / 3f);
        ConvexFace(b, centre, [P(-l, -s, 0), P(-l, s, 0), P(-l, 0, rise)], color, uvTile);
        ConvexFace(b, centre, [P(l, -s, 0), P(l, s, 0), P(l, 0, rise)], color, uvTile);
        ConvexFace(b, centre, [P(-l, -s, 0), P(l, -s, 0), P(l, 0, rise), P(-l, 0, rise)], color, uvTile);
        ConvexFace(b, centre, [P(-l, s, 0), P(l, s, 0), P(l, 0, rise), P(-l, 0, rise)], color, uvTile);
    }

    /// <summary>A flat polygon of a convex solid, wound to face away from the solid's centre; texture by world metres.</summary>
    public static void ConvexFace(MeshBuilder b, Vector3 solidCentre, Vector3[] corners, Color color, float uvTile)
    {
        var n = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        var faceCentre = Vector3.Zero;
        foreach (var c in corners)
        {
            faceCentre += c;
        }

        faceCentre /= corners.Length;
        if (Vector3.Dot(n, faceCentre - solidCentre) < 0f)
        {
            Array.Reverse(corners);
            n = -n;
        }

        // Texture across the face's widest horizontal direction, up along y.
        var across = MathF.Abs(n.X) > MathF.Abs(n.Z) ? Vector3.UnitZ : Vector3.UnitX;
        var first = b.vertexCount;
        foreach (var c in corners)
        {
            b.AddVertex(c, n, new Vector2(Vector3.Dot(c, across), c.Y) / uvTile, color);
        }

        for (var i = 1; i + 1 < corners.Length; i++)
        {
            b.AddTriangle(first, first + i, first + i + 1);
        }
    }
}
