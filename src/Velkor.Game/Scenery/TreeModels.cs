/*
 * Builds three kinds of tree, each merged into one mesh by a ModelBuilder from stretched
 * cylinders, spheres or cones. Positions and lengths along the tree scale with the height given,
 * while trunk and branch thickness stays fixed. Broadleaf and Dead draw their variation from the
 * caller's generator, so adding or reordering draws changes the trees a seed gives; Conifer draws
 * nothing and depends on its arguments alone. Cone serves only the conifer's tiers.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Scenery;

/// <summary>Tree meshes standing on y = 0, coloured by vertex: drawn with the plain material and batched together.</summary>
internal static class TreeModels
{
    private static readonly Color Bark = new(0.36f, 0.26f, 0.17f);

    /// <summary>
    /// A broadleaf: a trunk under a few overlapping, slightly squashed crowns. Kept to a few hundred triangles:
    /// a level has hundreds of trees and software GL pays for every vertex.
    /// </summary>
    public static Mesh Broadleaf(float height, Color leaves, Random rng)
    {
        var b = new ModelBuilder();
        var trunk = Primitives.Cylinder(1f, 1f, 6);
        var crown = Primitives.Sphere(1f, 8, 6);
        var trunkHeight = height * 0.45f;
        b.AddPart(trunk, new Vector3(0, trunkHeight / 2f, 0), Quaternion.Identity, new Vector3(0.2f, trunkHeight, 0.2f), Bark);
        var r = height * 0.3f;
        b.AddPart(crown, new Vector3(0, trunkHeight + (r * 0.85f), 0), Quaternion.Identity, new Vector3(r, r * 0.85f, r), leaves);
        for (var i = 0; i < 3; i++)
        {
            // Side crowns sit a third of a turn apart, give or take 0.5 radians, so two neighbours
            // stay at least about 1.09 radians apart and cannot bunch on one side.
            var a = (i * MathF.Tau / 3f) + rng.Range(-0.5f, 0.5f);
            var off = new Vector3(MathF.Cos(a) * r * 0.6f, trunkHeight + (r * rng.Range(0.35f, 0.9f)), MathF.Sin(a) * r * 0.6f);
            var k = r * rng.Range(0.55f, 0.75f);
            b.AddPart(crown, off, Quaternion.Identity, new Vector3(k, k * 0.85f, k), rng.Vary(leaves, 0.14f));
        }

        return b.Build("broadleaf tree");
    }

    /// <summary>A conifer: tiers of shrinking cones on a thin trunk.</summary>
    public static Mesh Conifer(float height, Color needles)
    {
        var b = new ModelBuilder();
        b.AddPart(Primitives.Cylinder(1f, 1f, 6), new Vector3(0, height * 0.15f, 0), Quaternion.Identity, new Vector3(0.16f, height * 0.3f, 0.16f), Bark);
        for (var i = 0; i < 4; i++)
        {
            var t = i / 4f;
            // The step t stops at 0.75, so for a height of 10 the radii run 2.7, 2.275, 1.85 and
            // 1.425.
            var radius = height * (0.27f - (0.17f * t));
            var tier = Cone(radius, height * 0.34f, 9);
            // Tiers overlap, being 0.34 of the height tall but only 0.19 apart: at height 10 the
            // bases are at 2, 3.9, 5.8 and 7.7, and the last tip reaches 11.1. Higher tiers darken
            // by 7% a step, with alpha put back to 1.
            b.AddPart(tier, new Vector3(0, height * (0.2f + (0.19f * i)), 0), Quaternion.Identity, Vector3.One, (needles * (1f - (0.07f * i))) with { a = 1f });
        }

        return b.Build("conifer tree");
    }

    /// <summary>A dead tree: a bare trunk with a few crooked branches.</summary>
    public static Mesh Dead(float height, Random rng)
    {
        var b = new ModelBuilder();
        var limb = Primitives.Cylinder(1f, 1f, 5);
        var grey = new Color(0.40f, 0.36f, 0.32f);
        b.AddPart(limb, new Vector3(0, height * 0.4f, 0), Quaternion.Identity, new Vector3(0.16f, height * 0.8f, 0.16f), grey);
        for (var i = 0; i < 4; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var axis = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // The axis lies flat, so the turn tips the limb 0.6 to 1.1 radians away from upright,
            // at right angles to that axis.
            var q = Quaternion.CreateFromAxisAngle(axis, rng.Range(0.6f, 1.1f));
            var y = height * rng.Range(0.45f, 0.8f);
            var length = height * rng.Range(0.2f, 0.35f);
            // The limb is placed by its middle, so it is moved half its length along its tilted
            // direction; this keeps the lower end on the trunk's axis at y, which does not pass
            // the trunk's top at 0.8 of the height.
            var centre = new Vector3(0, y, 0) + Vector3.Transform(new Vector3(0, length / 2f, 0), q);
            b.AddPart(limb, centre, q, new Vector3(0.07f, length, 0.07f), (grey * 0.95f) with { a = 1f });
        }

        return b.Build("dead tree");
    }

    /// <summary>An open cone on y = 0 up to its tip, with a closed base.</summary>
    private static Mesh Cone(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        // The side's normal leans outward by the height and upward by the radius: radius 3 and
        // height 4 give (0.8, 0.6).
        var slope = Vector2.Normalize(new Vector2(height, radius));
        for (var j = 0; j < segments; j++)
        {
            var a0 = MathF.Tau * j / segments;
            var a1 = MathF.Tau * (j + 1) / segments;
            // The tip has no single outward direction, so each segment gets its own tip vertex,
            // with a normal facing the segment's middle.
            var am = (a0 + a1) / 2f;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            var (sm, cm) = MathF.SinCos(am);
            var i0 = b.AddVertex(new Vector3(c0 * radius, 0, s0 * radius), new Vector3(c0 * slope.X, slope.Y, s0 * slope.X), new Vector2(0, 0));
            var i1 = b.AddVertex(new Vector3(c1 * radius, 0, s1 * radius), new Vector3(c1 * slope.X, slope.Y, s1 * slope.X), new Vector2(1, 0));
            var tip = b.AddVertex(new Vector3(0, height, 0), new Vector3(cm * slope.X, slope.Y, sm * slope.X), new Vector2(0.5f, 1));
            b.AddTriangle(i0, tip, i1);
            // The base repeats the rim points because its normals face straight down; sharing the
            // side's vertices would blend the shading across the edge.
            var centre = b.AddVertex(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            var e0 = b.AddVertex(new Vector3(c0 * radius, 0, s0 * radius), -Vector3.UnitY, Vector2.Zero);
            var e1 = b.AddVertex(new Vector3(c1 * radius, 0, s1 * radius), -Vector3.UnitY, Vector2.One);
            b.AddTriangle(centre, e0, e1);
        }

        return b.ToMesh("cone");
    }
}
