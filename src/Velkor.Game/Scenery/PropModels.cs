/*
 * Makes the yard and roadside props, each method returning one finished mesh built from primitives
 * at fixed or length-derived positions. Crate, barrel, car, lamp post and rubble are centred on or
 * near the origin, while fence and path start there and run along +X. Most go through
 * ModelBuilder; the path writes its own vertices and triangles because its outline bends.
 * Variation comes only from the Random passed in, so the same state and arguments give the same
 * mesh.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Scenery;

/// <summary>Prop meshes standing on y = 0, coloured by vertex unless said otherwise; their front is +Z.</summary>
internal static partial class PropModels
{
    public static readonly Color Glass = new(0.12f, 0.15f, 0.18f);

    /// <summary>A wooden crate: planked faces (the wood texture) with darker battens along its edges.</summary>
    public static Mesh Crate(float size)
    {
        var b = new ModelBuilder();
        b.AddBox(new Vector3(0, size / 2f, 0), new Vector3(size), Color.white, uvTile: size);
        var batten = new Color(0.55f, 0.42f, 0.28f);
        var t = 0.08f;
        var h = size / 2f;
        // The two signs pick one of four parallel edges, and each pass adds one batten per axis,
        // 12 in all.
        for (var i = -1; i <= 1; i += 2)
        {
            for (var k = -1; k <= 1; k += 2)
            {
                // The factor 1.02 pushes the battens out of the faces so they do not share a plane
                // with them: on a 1 m crate, 0.46 x 1.02 + 0.04 is about 0.509, or 9 mm proud.
                b.AddBox(new Vector3(i * (h - (t / 2f)) * 1.02f, h, k * (h - (t / 2f)) * 1.02f), new Vector3(t, size + 0.02f, t), batten);
                b.AddBox(new Vector3(0, h + (i * (h - (t / 2f)) * 1.02f), k * (h - (t / 2f)) * 1.02f), new Vector3(size + 0.02f, t, t), batten);
                b.AddBox(new Vector3(k * (h - (t / 2f)) * 1.02f, h + (i * (h - (t / 2f)) * 1.02f), 0), new Vector3(t, t, size + 0.02f), batten);
            }
        }

        return b.Build("crate");
    }

    /// <summary>An oil drum with two rims.</summary>
    public static Mesh Barrel()
    {
        var b = new ModelBuilder();
        b.AddPart(Primitives.Cylinder(0.34f, 0.95f, 16), new Vector3(0, 0.475f, 0), Quaternion.Identity, Vector3.One, Color.white);
        foreach (var y in (ReadOnlySpan<float>)[0.3f, 0.66f])
        {
            // The rims are 15 mm wider than the drum, enough to stand out from its side.
            b.AddPart(Primitives.Cylinder(0.355f, 0.05f, 16), new Vector3(0, y, 0), Quaternion.Identity, Vector3.One, new Color(0.8f, 0.8f, 0.8f));
        }

        return b.Build("barrel");
    }

    /// <summary>An abandoned car: faded paint, dark windows, one wheel gone so it sits askew.</summary>
    public static Mesh CarWreck(Color paint)
    {
        var wheel = Primitives.Cylinder(1f, 1f, 14);
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var rust = new Color(0.45f, 0.27f, 0.16f);
        // The body boxes are all level, so any tilt has to come from how the mesh is placed. The
        // first glass box is wider than the cabin but lower and shorter, so it shows only at the
        // sides as windows with a painted border; the second is the windscreen at +Z.
        var b = new ModelBuilder()
            .AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.6f, 4.2f), paint)
            .AddBox(new Vector3(0, 1.17f, -0.3f), new Vector3(1.6f, 0.5f, 2.2f), (paint * 0.92f) with { a = 1f })
            .AddBox(new Vector3(0, 1.17f, -0.3f), new Vector3(1.64f, 0.38f, 2.0f), Glass)
            .AddBox(new Vector3(0, 1.17f, 0.78f), new Vector3(1.5f, 0.4f, 0.06f), Glass)
            .AddBox(new Vector3(0.3f, 0.93f, 1.3f), new Vector3(0.9f, 0.03f, 1.1f), rust)
            .AddBox(new Vector3(0, 0.5f, 2.12f), new Vector3(1.7f, 0.22f, 0.08f), new Color(0.55f, 0.55f, 0.52f))
            .AddBox(new Vector3(0, 0.5f, -2.12f), new Vector3(1.7f, 0.2f, 0.08f), new Color(0.45f, 0.12f, 0.08f));
        // Three of the four corners: the wheel at +X, -Z is the missing one.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.9f, 1.35f), (0.9f, 1.35f), (-0.9f, -1.35f)])
        {
            // The unit cylinder is scaled to a 0.34 m radius and 0.24 m thickness, and its centre
            // is one radius up so it rests on the ground.
            b.AddPart(wheel, new Vector3(x, 0.34f, z), side, new Vector3(0.34f, 0.24f, 0.34f), new Color(0.09f, 0.09f, 0.09f));
        }

        return b.Build("car wreck");
    }

    /// <summary>
    /// The arm reaches toward +Z and the head hangs at (0, 5.05, 1.1), not above the pole, so a
    /// light meant for the head has to be offset to match.
    /// </summary>
    public static Mesh LampPost()
    {
        var pole = new Color(0.22f, 0.23f, 0.25f);
        return new ModelBuilder()
            .AddPart(Primitives.Cylinder(1f, 1f, 10), new Vector3(0, 2.6f, 0), Quaternion.Identity, new Vector3(0.08f, 5.2f, 0.08f), pole)
            .AddPart(Primitives.Cylinder(1f, 1f, 10), new Vector3(0, 0.2f, 0), Quaternion.Identity, new Vector3(0.16f, 0.4f, 0.16f), pole)
            .AddBox(new Vector3(0, 5.1f, 0.55f), new Vector3(0.08f, 0.08f, 1.2f), pole)
            .AddBox(new Vector3(0, 5.05f, 1.1f), new Vector3(0.34f, 0.14f, 0.5f), pole)
            .Build("lamp post");
    }

    /// <summary>Posts every two metres along +X with two rails, starting at the origin.</summary>
    public static Mesh Fence(float length, Random rng)
    {
        var b = new ModelBuilder();
        var wood = new Color(0.78f, 0.72f, 0.62f);
        // The number of gaps, at least 1 since it divides below; posts number one more. Halves
        // round to even, so 5 m gives 2 gaps of 2.5 m.
        var posts = Math.Max(1, (int)MathF.Round(length / 2f));
        for (var i = 0; i <= posts; i++)
        {
            var x = i * length / posts;
            // Leaning about X tips a post across the fence by up to about 3 degrees, so the
            // spacing along the rails stays even.
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rng.Range(-0.05f, 0.05f));
            b.AddBox(new Vector3(x, 0.55f, 0), new Vector3(0.12f, 1.1f, 0.12f), lean, rng.Vary(wood, 0.1f));
        }

        for (var k = 0; k < 2; k++)
        {
            // The rails overlap the posts' +Z face by 1 cm, so they look fixed to them.
            b.AddBox(new Vector3(length / 2f, 0.35f + (0.45f * k), 0.07f), new Vector3(length, 0.1f, 0.04f), (wood * 0.92f) with { a = 1f });
        }

        return b.Build("fence");
    }

    /// <summary>A heap of broken blocks and a few bricks, about 3 m across.</summary>
    public static Mesh Rubble(Random rng)
    {
        var b = new ModelBuilder();
        Color[] tones = [new(0.62f, 0.60f, 0.56f), new(0.55f, 0.35f, 0.28f), new(0.48f, 0.47f, 0.45f)];
        for (var i = 0; i < 18; i++)
        {
            // An even draw of the radius, not of the area, crowds the blocks toward the middle.
            var r = rng.Range(0f, 1.4f);
            var a = rng.Range(0f, MathF.Tau);
            // Blocks shrink outward, from 1.3 times their drawn size at the centre to 0.74 at the
            // rim.
            var size = new Vector3(rng.Range(0.25f, 0.9f), rng.Range(0.15f, 0.5f), rng.Range(0.25f, 0.8f)) * (1.3f - (r * 0.4f));
            var q = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, MathF.Tau), rng.Range(-0.4f, 0.4f), rng.Range(-0.4f, 0.4f));
            // The middle is raised by up to 0.35 m, falling to nothing at 1.4 m, which gives the
            // heap its shape. Using 0.4 of the height instead of half sinks the blocks slightly
            // into what lies below.
            var at = new Vector3(MathF.Cos(a) * r, (size.Y * 0.4f) + ((1.4f - r) * 0.25f), MathF.Sin(a) * r);
            b.AddBox(at, size, q, rng.Vary(tones[rng.Next(tones.Length)], 0.12f));
        }

        return b.Build("rubble");
    }

    /// <summary>
    /// A flat ribbon on y = 0 from the origin along +X, its edges wandering in and out and its ends tapered;
    /// textured by the metre.
    /// </summary>
    public static Mesh Path(float length, float width, Random rng)
    {
        var b = new MeshBuilder();
        // Steps of at most 0.8 m, and at least two so there is a cross-section between the ends.
        var steps = Math.Max(2, (int)MathF.Ceiling(length / 0.8f));
        // Takes a single draw whatever the length, so a longer path does not shift the caller's
        // later draws.
        var seed = rng.Next();
        for (var i = 0; i <= steps; i++)
        {
            var x = length * i / steps;
            // 0 at the ends and 1 once 2 m in, or at the middle of a path shorter than 4 m. The
            // length must be above zero, or this becomes 0 / 0.
            var taper = MathF.Min(1f, MathF.Min(x, length - x) / MathF.Min(2f, length / 2f));
            // The ends keep 55% of the half width, so the path narrows without closing to a point.
            // The square root makes it widen quickly at first.
            var half = width / 2f * (0.55f + (0.45f * MathF.Sqrt(taper)));
            // The second coordinate differs for left, right and bend, so the three wander
            // separately although they share a seed.
            var left = half * (0.8f + (0.4f * SceneryNoise.Value(x / 1.7f, 0.5f, seed)));
            var right = half * (0.8f + (0.4f * SceneryNoise.Value(x / 1.7f, 7.5f, seed)));
            var bend = (SceneryNoise.Value(x / 9f, 3.5f, seed) - 0.5f) * width;
            // Texture coordinates come from the position, one unit per 2.5 m, so the texture is
            // not squeezed where the path narrows.
            b.AddVertex(new Vector3(x, 0, bend + left), Vector3.UnitY, new Vector2(x, bend + left) / 2.5f);
            b.AddVertex(new Vector3(x, 0, bend - right), Vector3.UnitY, new Vector2(x, bend - right) / 2.5f);
        }

        for (var i = 0; i < steps; i++)
        {
            // Vertices were added in pairs, left then right, so a is this step's left, a + 1 its
            // right, and a + 2 and a + 3 the next step's. The order above must stay as it is.
            var a = i * 2;
            // Clockwise from above: (left, next left, next right) faces +Y.
            b.AddTriangle(a, a + 2, a + 3);
            b.AddTriangle(a, a + 3, a + 1);
        }

        return b.ToMesh("path");
    }
}
