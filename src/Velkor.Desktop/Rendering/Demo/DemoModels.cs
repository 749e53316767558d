/*
 * Builds the demo's scenery as meshes from boxes, cylinders, spheres and a hand-made prism. Each
 * public Make method places its parts in local space with the ground at y = 0, except the held
 * tool, which is laid out around its own origin. MakeHouse is the largest: it fills three builders
 * and hands them to Windows and Gable, which add to them. Houses and broadleaf trees draw from the
 * caller's random generator, so the same seed and the same order of calls give the same shapes.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Desktop.Rendering.Demo;

/// <summary>Buildings, trees and props for the demo, composed from primitives.</summary>
internal static class DemoModels
{
    public static readonly Color WindowGlass = new(0.16f, 0.22f, 0.30f);
    public static readonly Color Trim = new(0.90f, 0.88f, 0.82f);

    /// <summary>A house's three meshes: walls (to texture), roof (to texture) and painted details.</summary>
    public sealed record House(Mesh walls, Mesh roof, Mesh details);

    /// <summary>
    /// A house on a w x d footprint (x by z) standing on y = 0, front door facing -Z, with a gable roof
    /// along the longer side, or flat with a parapet.
    /// </summary>
    public static House MakeHouse(float w, float d, int floors, bool gable, Color wallTint, Random rng)
    {
        const float floorHeight = 3f;
        var h = floors * floorHeight;
        // Boxes are placed by their centre, so h / 2 puts the bottom of the walls on the ground.
        var walls = new ModelBuilder().AddBox(new Vector3(0, h / 2f, 0), new Vector3(w, h, d), wallTint, uvTile: 2f);
        var details = new ModelBuilder();
        var roof = new ModelBuilder();

        // A plinth and a cornice line break up the box.
        details.AddBox(new Vector3(0, 0.3f, 0), new Vector3(w + 0.2f, 0.6f, d + 0.2f), new Color(0.45f, 0.43f, 0.40f));
        details.AddBox(new Vector3(0, h - 0.15f, 0), new Vector3(w + 0.3f, 0.3f, d + 0.3f), Trim);
        for (var f = 0; f < floors; f++)
        {
            // Window centres sit 1.7 above each floor: 1.7, 4.7, 7.7 and so on.
            var y = (f * floorHeight) + 1.7f;
            Windows(details, w, d, y, f == 0, rng);
        }

        // Door on the front (-Z) face.
        details.AddBox(new Vector3(0, 1.1f, (-d / 2f) - 0.05f), new Vector3(1.3f, 2.2f, 0.12f), new Color(0.36f, 0.22f, 0.13f));
        // A canopy just above the 2.2 high door, reaching further out than the door does.
        details.AddBox(new Vector3(0, 2.3f, (-d / 2f) - 0.25f), new Vector3(2.0f, 0.12f, 0.6f), Trim);

        if (gable)
        {
            Gable(walls, roof, w, d, h, wallTint);
        }
        else
        {
            // The four parapet walls are 0.8 high and centred at h + 0.4, so they stand on the
            // wall top. Moving them inwards by half their 0.2 thickness keeps their outer faces
            // flush with the walls.
            details.AddBox(new Vector3(0, h + 0.4f, (-d / 2f) + 0.1f), new Vector3(w, 0.8f, 0.2f), Trim);
            details.AddBox(new Vector3(0, h + 0.4f, (d / 2f) - 0.1f), new Vector3(w, 0.8f, 0.2f), Trim);
            details.AddBox(new Vector3((-w / 2f) + 0.1f, h + 0.4f, 0), new Vector3(0.2f, 0.8f, d), Trim);
            details.AddBox(new Vector3((w / 2f) - 0.1f, h + 0.4f, 0), new Vector3(0.2f, 0.8f, d), Trim);
            // Narrower than the house by 0.2, so the slab ends inside the parapet walls rather
            // than sharing their outer faces.
            roof.AddBox(new Vector3(0, h + 0.05f, 0), new Vector3(w - 0.2f, 0.1f, d - 0.2f), new Color(0.55f, 0.55f, 0.55f));
            details.AddBox(new Vector3(w * 0.2f, h + 0.6f, d * 0.15f), new Vector3(1.6f, 1.2f, 1.2f), new Color(0.6f, 0.62f, 0.64f));
        }

        return new House(walls.Build("walls"), roof.Build("roof"), details.Build("details"));
    }

    private static void Windows(ModelBuilder b, float w, float d, float y, bool ground, Random rng)
    {
        var size = new Vector3(1.2f, 1.4f, 0.1f);
        // Keeps window centres at least 1.8 from the corners. With w = 10 they fall at -3.2, -0.6
        // and 2.0; a front narrower than 3.6 gets none.
        for (var x = (-w / 2f) + 1.8f; x <= (w / 2f) - 1.8f; x += 2.6f)
        {
            // Leaves room for the door in the middle. The back face shares the loop, so its ground
            // floor has the same gap.
            if (ground && MathF.Abs(x) < 1.5f)
            {
                continue;
            }

            Window(b, new Vector3(x, y, (-d / 2f) - 0.03f), size, rng);
            Window(b, new Vector3(x, y, (d / 2f) + 0.03f), size, rng);
        }

        var side = new Vector3(0.1f, 1.4f, 1.2f);
        for (var z = (-d / 2f) + 1.8f; z <= (d / 2f) - 1.8f; z += 2.8f)
        {
            Window(b, new Vector3((-w / 2f) - 0.03f, y, z), side, rng);
            Window(b, new Vector3((w / 2f) + 0.03f, y, z), side, rng);
        }
    }

    /// <summary>
    /// Adds a frame, a pane and a sill around c. The larger of size.X and size.Z tells which way
    /// the window faces, and the sign of c tells which side of the house it is on, so the house
    /// must be centred on the origin. Each call takes one random number for the brightness of the
    /// glass.
    /// </summary>
    private static void Window(ModelBuilder b, Vector3 c, Vector3 size, Random rng)
    {
        var frame = size + new Vector3(size.X > size.Z ? 0.25f : 0.06f, 0.25f, size.Z > size.X ? 0.25f : 0.06f);
        b.AddBox(c, frame, Trim);
        var glass = WindowGlass * (0.8f + (0.4f * (float)rng.NextDouble()));
        // Pushes the pane out by 0.04. Its front then lies 0.09 from c and the frame's at 0.08, so
        // the glass stays visible instead of flickering against the frame.
        var outward = size.X > size.Z ? new Vector3(0, 0, MathF.Sign(c.Z) * 0.04f) : new Vector3(MathF.Sign(c.X) * 0.04f, 0, 0);
        // Alpha is set back to 1 so that the brightness factor cannot affect opacity.
        b.AddBox(c + outward, size, glass with { a = 1f });
        b.AddBox(c + new Vector3(0, (-size.Y / 2f) - 0.12f, 0) + (outward * 2f), new Vector3(frame.X + 0.1f, 0.1f, frame.Z + 0.1f), Trim);
    }

    /// <summary>A pitched roof along the longer side: two tiled slabs over a wall-coloured gable prism.</summary>
    private static void Gable(ModelBuilder walls, ModelBuilder roof, float w, float d, float h, Color wallTint)
    {
        // The ridge follows the longer side, and x wins when both are equal. span is the side the
        // roof slopes across.
        var alongX = w >= d;
        var span = alongX ? d : w;
        var length = alongX ? w : d;
        var rise = span * 0.35f;
        walls.AddPart(Prism(span, rise, length, alongX), Matrix4x4.CreateTranslation(0, h, 0), wallTint);
        // rise over half the span is always 0.7, so the pitch is about 35 degrees whatever the
        // size of the house.
        var angle = MathF.Atan2(rise, span / 2f);
        // The extra 0.6 lets the slabs cross at the ridge and hang over the walls. With a span of
        // 8 the slope is 4.88 + 0.6 = 5.48, and each slab reaches from 0.12 past the ridge line to
        // 0.37 beyond the wall.
        var slope = MathF.Sqrt((span * span / 4f) + (rise * rise)) + 0.6f;
        var tile = new Color(1f, 1f, 1f);
        // Runs twice, for side -1 and side +1, one slab each.
        for (var side = -1; side <= 1; side += 2)
        {
            // A quarter of the span is the middle of one slope; the small addition shifts the slab
            // towards the eaves.
            var offset = (span / 4f) + (0.15f * MathF.Cos(angle));
            Vector3 center;
            Quaternion q;
            if (alongX)
            {
                center = new Vector3(0, h + (rise / 2f) + 0.1f, side * offset);
                q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * angle);
                roof.AddBox(center, new Vector3(length + 0.6f, 0.16f, slope), q, tile);
            }
            else
            {
                center = new Vector3(side * offset, h + (rise / 2f) + 0.1f, 0);
                // The sign is opposite to the other branch because a positive turn about X lowers
                // the +Z end, while a positive turn about Z raises the +X end. Both must make the
                // slab fall away from the ridge.
                q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * angle);
                roof.AddBox(center, new Vector3(slope, 0.16f, length + 0.6f), q, tile);
            }
        }

        // A chimney.
        walls.AddBox(new Vector3(length * (alongX ? 0.25f : 0f), h + rise * 0.8f, alongX ? span * 0.15f : length * 0.25f), new Vector3(0.7f, rise * 1.2f, 0.7f), wallTint * 0.85f);
    }

    /// <summary>A closed triangular prism: base span on y = 0, apex at rise, extruded along x (or z).</summary>
    public static Mesh Prism(float span, float rise, float length, bool alongX)
    {
        var b = new MeshBuilder();
        // Maps ridge, span and height to world axes. Swapping x and z mirrors the solid and so
        // flips its winding, which is why ConvexFace settles the direction for each face.
        Vector3 P(float along, float across, float y) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
        var l = length / 2f;
        var s = span / 2f;
        // A third of the rise is the centroid height of the triangle, a point inside the solid as
        // ConvexFace needs.
        var center = P(0, 0, rise / 3f);
        ConvexFace(b, center, [P(-l, -s, 0), P(-l, s, 0), P(-l, 0, rise)]);
        ConvexFace(b, center, [P(l, -s, 0), P(l, s, 0), P(l, 0, rise)]);
        ConvexFace(b, center, [P(-l, -s, 0), P(l, -s, 0), P(l, 0, rise), P(-l, 0, rise)]);
        ConvexFace(b, center, [P(-l, s, 0), P(l, s, 0), P(l, 0, rise), P(-l, 0, rise)]);
        ConvexFace(b, center, [P(-l, -s, 0), P(l, -s, 0), P(l, s, 0), P(-l, s, 0)]);
        return b.ToMesh("prism");
    }

    /// <summary>A flat polygon of a convex solid, wound so it faces away from the solid's centre.</summary>
    private static void ConvexFace(MeshBuilder b, Vector3 solidCenter, Vector3[] corners)
    {
        // Taken from the first three corners, which must not lie on one line, or the normal has no
        // direction.
        var n = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        var faceCenter = corners.Aggregate(Vector3.Zero, (a, c) => a + c) / corners.Length;
        if (Vector3.Dot(n, faceCenter - solidCenter) < 0f)
        {
            // Reversing the corners flips the winding, and the normal has to flip with it. This
            // changes the array passed in, so callers give each face its own.
            Array.Reverse(corners);
            n = -n;
        }

        var first = b.vertexCount;
        foreach (var c in corners)
        {
            // Every face gets its own vertices, which keeps its normal flat and the edges sharp.
            // The texture repeats every 2 units.
            b.AddVertex(c, n, new Vector2(c.X + c.Z, c.Y) / 2f);
        }

        // A fan from the first corner: a quad gives triangles 0-1-2 and 0-2-3, a triangle just
        // one.
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            b.AddTriangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>A broadleaf tree about <paramref name="height"/> tall: a trunk and a few overlapping crowns.</summary>
    public static Mesh MakeTree(float height, Color leaves, Random rng)
    {
        var b = new ModelBuilder();
        var trunk = Primitives.Cylinder(1f, 1f, 10);
        var crown = Primitives.Sphere(1f, 14, 10);
        var trunkHeight = height * 0.45f;
        b.AddPart(trunk, new Vector3(0, trunkHeight / 2f, 0), Quaternion.Identity, new Vector3(0.22f, trunkHeight, 0.22f), new Color(0.36f, 0.25f, 0.16f));
        var r = height * 0.3f;
        // The main crown is centred 0.69 of the height up: 0.45 for the trunk plus 0.24. For a
        // height of 6 that is 4.14.
        b.AddPart(crown, new Vector3(0, trunkHeight + (r * 0.8f), 0), Quaternion.Identity, new Vector3(r, r * 0.9f, r), leaves);
        for (var i = 0; i < 3; i++)
        {
            // Each small crown takes four random numbers, in the order angle, height, size and
            // shade. Changing their number or order alters every later shape drawn from the same
            // generator.
            var a = (float)(rng.NextDouble() * MathF.Tau);
            var off = new Vector3(MathF.Cos(a) * r * 0.55f, trunkHeight + (r * (0.4f + (0.5f * (float)rng.NextDouble()))), MathF.Sin(a) * r * 0.55f);
            // Small crowns are 0.55 to 0.75 of the main one and sit 0.55 r off the axis, so they
            // overlap it.
            var k = r * (0.55f + (0.2f * (float)rng.NextDouble()));
            b.AddPart(crown, off, Quaternion.Identity, new Vector3(k, k * 0.85f, k), leaves * (0.85f + (0.25f * (float)rng.NextDouble())));
        }

        return b.Build("tree");
    }

    /// <summary>A conifer: stacked, shrinking flattened spheres on a thin trunk.</summary>
    public static Mesh MakeConifer(float height, Color needles)
    {
        var b = new ModelBuilder();
        b.AddPart(Primitives.Cylinder(1f, 1f, 8), new Vector3(0, height * 0.15f, 0), Quaternion.Identity, new Vector3(0.18f, height * 0.3f, 0.18f), new Color(0.33f, 0.22f, 0.14f));
        var tier = Primitives.Sphere(1f, 12, 6);
        for (var i = 0; i < 4; i++)
        {
            // t stops at 0.75, so the top tier keeps a width: the factors are 0.28, 0.235, 0.19
            // and 0.145 of the height. Tier centres lie at 0.3, 0.5, 0.7 and 0.9 of it, each
            // darker than the one below.
            var t = i / 4f;
            var r = height * (0.28f - (0.18f * t));
            b.AddPart(tier, new Vector3(0, height * (0.3f + (0.2f * i)), 0), Quaternion.Identity, new Vector3(r, height * 0.16f, r), needles * (1f - (0.08f * i)));
        }

        return b.Build("conifer");
    }

    /// <summary>
    /// The pole is 5 high. The arm runs from x = -0.05 to 1.05, so it covers the top of the pole
    /// and reaches out along +X.
    /// </summary>
    public static Mesh MakeStreetLamp()
    {
        var pole = new Color(0.22f, 0.23f, 0.25f);
        return new ModelBuilder()
            .AddPart(Primitives.Cylinder(1f, 1f, 10), new Vector3(0, 2.5f, 0), Quaternion.Identity, new Vector3(0.08f, 5f, 0.08f), pole)
            .AddPart(Primitives.Cylinder(1f, 1f, 10), new Vector3(0, 0.2f, 0), Quaternion.Identity, new Vector3(0.16f, 0.4f, 0.16f), pole)
            .AddBox(new Vector3(0.5f, 5f, 0), new Vector3(1.1f, 0.08f, 0.08f), pole)
            .Build("lamp post");
    }

    /// <summary>A torch-like tool pointing along +Z, about 45 cm long: what the demo's first-person view holds.</summary>
    public static Mesh MakeHeldTool()
    {
        var barrel = Primitives.Cylinder(1f, 1f, 16);
        // Turns the cylinder's axis from Y to Z. In the scales below, the middle number is
        // therefore the length along the tool.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return new ModelBuilder()
            .AddPart(barrel, new Vector3(0, 0, 0.12f), along, new Vector3(0.035f, 0.42f, 0.035f), new Color(0.18f, 0.19f, 0.21f))
            .AddPart(barrel, new Vector3(0, 0, 0.34f), along, new Vector3(0.05f, 0.08f, 0.05f), new Color(0.75f, 0.6f, 0.2f))
            .AddBox(new Vector3(0, -0.06f, -0.02f), new Vector3(0.05f, 0.12f, 0.08f), new Color(0.35f, 0.2f, 0.12f))
            .Build("held tool");
    }

    /// <summary>A small car: body, cabin, glass and four wheels; the front is +Z.</summary>
    public static Mesh MakeCar(Color paint)
    {
        var wheel = Primitives.Cylinder(1f, 1f, 16);
        // Turns the cylinder's axis from Y to X, so the wheels stand upright and roll along Z.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The dark side glass is one box through the cabin, 1.64 wide against 1.6, so only 0.02
        // shows on each side. The windscreen and both light bars stand slightly proud of the
        // surface behind them for the same reason.
        var b = new ModelBuilder()
            .AddBox(new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.6f, 4.2f), paint)
            .AddBox(new Vector3(0, 1.2f, -0.3f), new Vector3(1.6f, 0.55f, 2.2f), paint * 0.95f)
            .AddBox(new Vector3(0, 1.2f, -0.3f), new Vector3(1.64f, 0.42f, 2.0f), WindowGlass)
            .AddBox(new Vector3(0, 1.2f, 0.78f), new Vector3(1.5f, 0.45f, 0.06f), WindowGlass)
            .AddBox(new Vector3(0, 0.55f, 2.12f), new Vector3(1.7f, 0.25f, 0.08f), new Color(0.8f, 0.8f, 0.75f))
            .AddBox(new Vector3(0, 0.55f, -2.12f), new Vector3(1.7f, 0.2f, 0.08f), new Color(0.6f, 0.1f, 0.08f));
        foreach (var (x, z) in new[] { (-0.9f, 1.35f), (0.9f, 1.35f), (-0.9f, -1.35f), (0.9f, -1.35f) })
        {
            // The centre height equals the 0.36 radial scale, so the tyres rest on the ground.
            b.AddPart(wheel, new Vector3(x, 0.36f, z), side, new Vector3(0.36f, 0.26f, 0.36f), new Color(0.1f, 0.1f, 0.1f));
        }

        return b.Build("car");
    }
}
