/*
 * Builds the street furniture and shop-front pieces as single meshes, mostly out of coloured
 * boxes. Each method stands alone: it works out its counts and spacing from the lengths given,
 * adds its pieces to a new ModelBuilder and returns the built mesh, sharing only the Iron colour.
 * Pieces with a length run from x = 0 along +X, while the bench, bin, bus stop and parapet are
 * centred on the origin. The bench, bus stop, windows and awning face -Z, unlike the +Z front the
 * class names as its rule. Methods that take a Random use up draws from it, so the caller's order
 * of calls affects the result.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Scenery;

internal static partial class PropModels
{
    private static readonly Color Iron = new(0.16f, 0.17f, 0.18f);

    /// <summary>
    /// The sitter faces -Z, with the back rest at +Z. The frames end at 0.44 m, exactly where the
    /// seat slats begin.
    /// </summary>
    public static Mesh Bench()
    {
        var wood = new Color(0.58f, 0.40f, 0.24f);
        var b = new ModelBuilder();
        foreach (var x in (ReadOnlySpan<float>)[-0.75f, 0.75f])
        {
            b.AddBox(new Vector3(x, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.5f), Iron);
            b.AddBox(new Vector3(x, 0.62f, 0.22f), new Vector3(0.06f, 0.4f, 0.06f), Iron);
        }

        for (var i = 0; i < 3; i++)
        {
            // Slats 0.12 m deep at 0.16 m steps leave 0.04 m gaps.
            b.AddBox(new Vector3(0, 0.46f, -0.16f + (i * 0.16f)), new Vector3(1.8f, 0.04f, 0.12f), wood);
        }

        for (var i = 0; i < 2; i++)
        {
            // Setting a to 1 keeps the shaded wood opaque whatever the multiplication does to
            // alpha.
            b.AddBox(new Vector3(0, 0.62f + (i * 0.18f), 0.25f), new Vector3(1.8f, 0.11f, 0.04f), (wood * 0.92f) with { a = 1f });
        }

        return b.Build("bench");
    }

    /// <summary>
    /// The handle and the wheels are both on the +Z side, which makes that the bin's back.
    /// </summary>
    public static Mesh Bin(Color paint)
    {
        // A cylinder of radius 1 and height 1, so the scale given below is directly the wheel's
        // radius and thickness.
        var wheel = Primitives.Cylinder(1f, 1f, 10);
        // Cylinders stand along Y; a quarter turn about Z lays the axle along X.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var b = new ModelBuilder()
            .AddBox(new Vector3(0, 0.55f, 0), new Vector3(0.58f, 0.96f, 0.68f), paint)
            .AddBox(new Vector3(0, 1.05f, 0.02f), new Vector3(0.62f, 0.05f, 0.74f), (paint * 0.8f) with { a = 1f })
            .AddBox(new Vector3(0, 0.98f, 0.37f), new Vector3(0.5f, 0.05f, 0.05f), Iron);
        foreach (var x in (ReadOnlySpan<float>)[-0.27f, 0.27f])
        {
            // The wheel's centre is one radius, 0.1 m, above the ground, so it just touches it.
            // Change the two together.
            b.AddPart(wheel, new Vector3(x, 0.1f, 0.3f), side, new Vector3(0.1f, 0.05f, 0.1f), Iron);
        }

        return b.Build("bin");
    }

    /// <summary>Open to -Z, glazed back at +Z, the sign post beside its right end.</summary>
    public static Mesh BusStop()
    {
        var frame = new Color(0.24f, 0.30f, 0.34f);
        var pane = new Color(0.55f, 0.66f, 0.70f);
        var b = new ModelBuilder();
        foreach (var x in (ReadOnlySpan<float>)[-1.65f, 1.65f])
        {
            b.AddBox(new Vector3(x, 1.25f, 0.6f), new Vector3(0.08f, 2.5f, 0.08f), frame);
            b.AddBox(new Vector3(x, 1.25f, -0.4f), new Vector3(0.08f, 2.5f, 0.08f), frame);
        }

        // The roof rests on the 2.5 m posts. Only the -X end gets a side pane; the +X end stays
        // open toward the sign post at x = 2.4. The two sign plates share a centre, and the inner
        // one is 0.01 m thicker, so it shows on both faces.
        b.AddBox(new Vector3(0, 2.55f, 0.05f), new Vector3(3.6f, 0.1f, 1.5f), frame)
            .AddBox(new Vector3(0, 1.35f, 0.6f), new Vector3(3.3f, 1.9f, 0.03f), pane)
            .AddBox(new Vector3(0, 0.2f, 0.6f), new Vector3(3.3f, 0.4f, 0.05f), frame)
            .AddBox(new Vector3(-1.65f, 1.35f, 0.1f), new Vector3(0.03f, 1.9f, 0.95f), pane)
            .AddBox(new Vector3(0.2f, 0.48f, 0.38f), new Vector3(2.2f, 0.05f, 0.36f), new Color(0.58f, 0.40f, 0.24f))
            .AddBox(new Vector3(0.2f, 0.24f, 0.45f), new Vector3(2.0f, 0.46f, 0.05f), Iron)
            .AddBox(new Vector3(0.9f, 1.5f, 0.56f), new Vector3(1.1f, 1.4f, 0.02f), new Color(0.82f, 0.78f, 0.62f))
            .AddBox(new Vector3(2.4f, 1.3f, -0.5f), new Vector3(0.07f, 2.6f, 0.07f), Iron)
            .AddBox(new Vector3(2.4f, 2.45f, -0.5f), new Vector3(0.04f, 0.5f, 0.5f), new Color(0.85f, 0.68f, 0.12f))
            .AddBox(new Vector3(2.4f, 2.45f, -0.5f), new Vector3(0.05f, 0.28f, 0.28f), new Color(0.12f, 0.32f, 0.22f));
        return b.Build("bus stop");
    }

    /// <summary>Leafy blocks 0.9 m thick along +X, their heights wandering a little.</summary>
    public static Mesh Hedge(float length, Random rng)
    {
        var leaf = new Color(0.20f, 0.36f, 0.16f);
        var b = new ModelBuilder();
        // Rounding up keeps every block at 0.9 m or less: 4 m gives 5 blocks of 0.8 m. The minimum
        // of 1 avoids dividing by zero for an empty length.
        var pieces = Math.Max(1, (int)MathF.Ceiling(length / 0.9f));
        for (var i = 0; i < pieces; i++)
        {
            var w = length / pieces;
            var h = rng.Range(1.05f, 1.25f);
            // Each block is 0.08 m longer than its share, so neighbours overlap and their
            // differing depths and offsets open no gaps. The hedge therefore ends 0.04 m beyond
            // its length on both sides.
            b.AddBox(new Vector3((i + 0.5f) * w, h / 2f, rng.Range(-0.04f, 0.04f)), new Vector3(w + 0.08f, h, rng.Range(0.85f, 0.95f)), rng.Vary(leaf, 0.12f));
        }

        return b.Build("hedge");
    }

    /// <summary>Brick (the material's texture) under a pale coping, a pier every three metres.</summary>
    public static Mesh LowWall(float length)
    {
        // Channels above 1 are deliberate: wall and coping are one mesh under one brick material,
        // and the tint has to brighten it.
        var coping = new Color(1.25f, 1.22f, 1.15f);
        var b = new ModelBuilder()
            .AddBox(new Vector3(length / 2f, 0.42f, 0), new Vector3(length, 0.84f, 0.28f), Color.white, uvTile: 2f)
            .AddBox(new Vector3(length / 2f, 0.87f, 0), new Vector3(length + 0.06f, 0.06f, 0.34f), coping);
        // Counts the gaps between piers, and the loop adds one pier more so both ends have one. A
        // 7 m wall gets 2 gaps of 3.5 m and piers at 0, 3.5 and 7.
        var piers = Math.Max(1, (int)MathF.Round(length / 3f));
        for (var i = 0; i <= piers; i++)
        {
            // At 1 m the piers rise 0.1 m above the coping, whose top is at 0.9 m.
            b.AddBox(new Vector3(i * length / piers, 0.5f, 0), new Vector3(0.38f, 1.0f, 0.38f), Color.white, uvTile: 2f);
        }

        return b.Build("low wall");
    }

    /// <summary>Slabs a little above the road (the concrete texture), a row of kerb stones along the -Z edge.</summary>
    public static Mesh Pavement(float length, float width, Random rng)
    {
        var b = new ModelBuilder();
        var slab = new Color(0.86f, 0.85f, 0.82f);
        // Slabs are stretched to fill the area exactly instead of being cut: 6 by 2.4 m gives 5
        // columns of 1.2 m and 2 rows.
        var rows = Math.Max(1, (int)MathF.Round(width / 1.2f));
        var cols = Math.Max(1, (int)MathF.Round(length / 1.2f));
        var sx = length / cols;
        // The kerb takes 0.3 m of the width before the rows share the rest, here (2.4 - 0.3) / 2 =
        // 1.05 m each. The width must exceed 0.3 m by more than the joints for slabs to have any
        // depth.
        var sz = (width - 0.3f) / rows;
        // Slabs just short of each other so the joints read as dark lines on the ground beneath.
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                b.AddBox(new Vector3((c + 0.5f) * sx, 0.05f, 0.3f + ((r + 0.5f) * sz) - (width / 2f)), new Vector3(sx - 0.04f, 0.1f, sz - 0.04f), rng.Vary(slab, 0.05f), uvTile: 1.2f);
            }
        }

        // The strip is centred on z = 0, so the kerb fills the first 0.3 m from -width / 2. Its
        // top is 0.04 m above the slabs.
        b.AddBox(new Vector3(length / 2f, 0.07f, 0.15f - (width / 2f)), new Vector3(length, 0.14f, 0.3f), new Color(0.70f, 0.70f, 0.68f), uvTile: 1f);
        return b.Build("pavement");
    }

    /// <summary>Framed two-pane windows with sills, spread evenly along +X, panes varying (some lit dimly, some broken dark).</summary>
    public static Mesh Windows(float length, int perRow, int rows, Random rng)
    {
        var frame = new Color(0.90f, 0.88f, 0.82f);
        var sill = new Color(0.70f, 0.68f, 0.64f);
        Color[] panes = [new(0.30f, 0.40f, 0.48f), new(0.22f, 0.30f, 0.36f), new(0.45f, 0.52f, 0.55f), new(0.08f, 0.08f, 0.09f)];
        var b = new ModelBuilder();
        // A perRow of 0 does not throw, as this is float division, and the loop below then adds
        // nothing.
        var step = length / perRow;
        for (var row = 0; row < rows; row++)
        {
            var y = 1.6f + (row * 3f);
            for (var i = 0; i < perRow; i++)
            {
                // Half a step in from each end: 6 m with 3 windows puts them at 1, 3 and 5 m.
                var x = (i + 0.5f) * step;
                // More negative z is further from the wall: pane over frame, glazing bars over
                // pane, and the sill furthest out. One draw per window picks among the four pane
                // colours with equal chance.
                b.AddBox(new Vector3(x, y, -0.04f), new Vector3(1.3f, 1.45f, 0.06f), frame)
                    .AddBox(new Vector3(x, y, -0.075f), new Vector3(1.14f, 1.29f, 0.02f), panes[rng.Next(panes.Length)])
                    .AddBox(new Vector3(x, y, -0.09f), new Vector3(0.06f, 1.29f, 0.03f), frame)
                    .AddBox(new Vector3(x, y + 0.1f, -0.09f), new Vector3(1.14f, 0.05f, 0.03f), frame)
                    .AddBox(new Vector3(x, y - 0.78f, -0.12f), new Vector3(1.45f, 0.07f, 0.2f), sill)
                    .AddBox(new Vector3(x, y + 0.8f, -0.06f), new Vector3(1.45f, 0.14f, 0.1f), sill);
            }
        }

        return b.Build("windows");
    }

    /// <summary>A low rim round a flat roof, centred on the object, with a coping on top.</summary>
    public static Mesh Parapet(float sizeX, float sizeZ)
    {
        var wall = new Color(0.78f, 0.72f, 0.66f);
        var cap = new Color(0.92f, 0.90f, 0.86f);
        var b = new ModelBuilder();
        const float h = 0.6f, t = 0.25f;
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Half of size minus thickness puts the wall's outer face on the roof's edge: a 10 m
            // side has centres at 4.875 and faces at 5. The coping overhangs by 0.05 m on both
            // sides of the wall.
            b.AddBox(new Vector3(0, h / 2f, s * ((sizeZ - t) / 2f)), new Vector3(sizeX, h, t), wall, uvTile: 2f)
                .AddBox(new Vector3(0, h + 0.04f, s * ((sizeZ - t) / 2f)), new Vector3(sizeX + 0.1f, 0.08f, t + 0.1f), cap)
                .AddBox(new Vector3(s * ((sizeX - t) / 2f), h / 2f, 0), new Vector3(t, h, sizeZ), wall, uvTile: 2f)
                .AddBox(new Vector3(s * ((sizeX - t) / 2f), h + 0.04f, 0), new Vector3(t + 0.1f, 0.08f, sizeZ + 0.1f), cap);
        }

        return b.Build("parapet");
    }

    /// <summary>A sloping canopy of stripes from 2.9 m at the wall down to 2.4 m, a valance, a sign board with block lettering above.</summary>
    public static Mesh Awning(float length, float reach, Color paint, Random rng)
    {
        var pale = new Color(0.92f, 0.90f, 0.84f);
        // The negative turn about X lifts the wall end and lowers the -Z end.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(0.5f, reach));
        // The slanted length for a 0.5 m drop, 0.25 being its square: a reach of 1.2 m gives 1.3
        // m. The drop in the angle above must be the same.
        var run = MathF.Sqrt((reach * reach) + 0.25f);
        var b = new ModelBuilder();
        // At least two stripes, so both colours appear.
        var stripes = Math.Max(2, (int)MathF.Round(length / 0.5f));
        var w = length / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var c = i % 2 == 0 ? paint : pale;
            b.AddBox(new Vector3((i + 0.5f) * w, 2.65f, -reach / 2f), new Vector3(w, 0.04f, run), slope, c);
            // The valance hangs from 2.41 to 2.15 m, its top just covering the canopy's lower
            // edge.
            b.AddBox(new Vector3((i + 0.5f) * w, 2.28f, -reach), new Vector3(w, 0.26f, 0.03f), c);
        }

        foreach (var x in (ReadOnlySpan<float>)[0.05f, length - 0.05f])
        {
            b.AddBox(new Vector3(x, 2.65f, -reach / 2f), new Vector3(0.04f, 0.04f, run), slope, Iron);
        }

        // The shop's sign: a dark board, pale letters as blocks of varying width.
        b.AddBox(new Vector3(length / 2f, 3.35f, -0.06f), new Vector3(length * 0.8f, 0.7f, 0.08f), (paint * 0.45f) with { a = 1f });
        // About one letter per half metre of board, less one for the margins: a 4 m front has a
        // 3.2 m board and 5 slots, each 0.5 m wide, between x = 0.75 and 3.25.
        var letters = Math.Max(3, (int)(length * 0.8f / 0.5f) - 1);
        var start = (length / 2f) - (length * 0.8f / 2f) + 0.35f;
        var span = (length * 0.8f) - 0.7f;
        for (var i = 0; i < letters; i++)
        {
            // Leaves about one slot in seven empty, like a space between words. The slot keeps its
            // place, so the other letters do not close up.
            if (rng.NextDouble() < 0.15)
                continue;
            var x = start + (span * (i + 0.5f) / letters);
            // A letter fills at most 0.8 of its slot, so neighbours never touch.
            b.AddBox(new Vector3(x, 3.35f, -0.11f), new Vector3(span / letters * rng.Range(0.55f, 0.8f), 0.38f, 0.02f), pale);
        }

        return b.Build("awning");
    }

    /// <summary>White bars laid on the road, each <paramref name="barLength"/> long, half a metre wide with half-metre gaps along +X.</summary>
    public static Mesh Crossing(float length, float barLength)
    {
        var paint = new Color(0.90f, 0.89f, 0.84f);
        var b = new ModelBuilder();
        // x is a bar's near edge, and the test admits only whole bars: 4 m gets bars starting at
        // 0.25, 1.25, 2.25 and 3.25. Below 0.75 m there are none.
        for (var x = 0.25f; x + 0.5f <= length; x += 1f)
        {
            b.AddBox(new Vector3(x + 0.25f, 0.012f, 0), new Vector3(0.5f, 0.02f, barLength), paint);
        }

        return b.Build("crossing");
    }
}
