/*
 * Builds the vehicle meshes from hard-coded coordinates, each part going into a ModelBuilder that
 * a final Build call turns into a mesh. The two body methods share one pattern: settle the paint,
 * choose where the glass goes, add the shell, call Interior for the cabin fittings, and finish a
 * wreck with Scorch. Glass is either baked into the body or sent to a builder the caller supplies,
 * which is how GlassOf obtains the panes alone. Wheels and lamps are built separately, around
 * their own origin. No state is kept between calls beyond constant colours, so every call yields a
 * newly built mesh.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Vehicles;

/// <summary>
/// The cars' bodies and wheels, built from boxes and cylinders, coloured by vertex. A body stands on y = 0 at its
/// ride height with its front towards +Z; the wheel arches are left open so the separate wheels show. Lamps are
/// separate objects in the templates so they can light up.
/// </summary>
internal static class VehicleModels
{
    /// <summary>
    /// Used only when the glass is baked into the body mesh; panes sent to a separate builder are
    /// white instead.
    /// </summary>
    private static readonly Color Glass = new(0.1f, 0.13f, 0.16f);
    /// <summary>
    /// Doubles as the colour of a wreck's panes, so retinting the trim also changes burnt-out
    /// windows.
    /// </summary>
    private static readonly Color Trim = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Chrome = new(0.62f, 0.64f, 0.66f);
    private static readonly Color Underside = new(0.06f, 0.06f, 0.06f);

    /// <summary>
    /// Quaternion.CreateFromAxisAngle expects radians, while the tilts below are written in
    /// degrees.
    /// </summary>
    private static float Deg(float d) => d * MathF.PI / 180f;

    /// <summary>A small three-door hatchback, 3.9 m long, wheels of 0.31 m at ±1.25 m.</summary>
    public static Mesh Hatchback(Color paint, bool wreck = false, ModelBuilder? glassOut = null)
    {
        if (wreck)
        {
            // Overwrites the parameter before any part is added, so every painted panel below
            // picks up the burnt tone without its own check.
            paint = Burnt(paint);
        }

        var b = new ModelBuilder();
        // A wreck ignores glassOut and keeps its blackened panes in the body, so a builder passed
        // along with wreck set to true receives nothing.
        var g = wreck || glassOut is null ? b : glassOut;
        var glass = wreck ? Trim : glassOut is null ? Glass : Color.white;
        const float halfW = 0.86f;
        // Half the length of a wheel opening. With the 0.31 wheel it leaves 0.05 of clearance
        // around the tyre.
        const float arch = 0.36f;

        // The lower body in three pieces between the wheel arches, and the band above them.
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(halfW * 2f, 0.4f, 2.5f - (arch * 2f) - 0.02f), paint);
        // The centre is axle + arch + half the piece's own length: 1.25 + 0.36 + 0.17 = 1.78, so
        // the piece spans 1.61 to 1.95 and begins exactly where the arch ends. The middle piece
        // stops at 0.88, which leaves the opening between them.
        b.AddBox(new Vector3(0, 0.5f, 1.25f + arch + 0.17f), new Vector3(halfW * 2f, 0.4f, 0.34f), paint);
        b.AddBox(new Vector3(0, 0.5f, -1.25f - arch - 0.17f), new Vector3(halfW * 2f, 0.4f, 0.34f), paint);
        b.AddBox(new Vector3(0, 0.78f, 0), new Vector3(halfW * 2f, 0.18f, 3.86f), paint);
        b.AddBox(new Vector3(0, 0.33f, 0), new Vector3(halfW * 1.9f, 0.1f, 3.7f), Underside);

        // Bumpers, grille, sills, plate.
        b.AddBox(new Vector3(0, 0.38f, 1.95f), new Vector3(halfW * 2.02f, 0.2f, 0.14f), Trim);
        // The factor 2.02 makes the bumper slightly wider than the body, about 0.009 on each side,
        // so its ends do not share a plane with the painted flanks.
        b.AddBox(new Vector3(0, 0.38f, -1.95f), new Vector3(halfW * 2.02f, 0.2f, 0.14f), Trim);
        b.AddBox(new Vector3(0, 0.62f, 1.93f), new Vector3(0.8f, 0.14f, 0.06f), Trim);
        b.AddBox(new Vector3(0, 0.6f, -1.94f), new Vector3(0.5f, 0.13f, 0.04f), new Color(0.88f, 0.87f, 0.8f));
        foreach (var x in (ReadOnlySpan<float>)[-halfW - 0.005f, halfW + 0.005f])
        {
            b.AddBox(new Vector3(x, 0.33f, 0), new Vector3(0.04f, 0.08f, 1.7f), Trim);
            b.AddBox(new Vector3(x, 0.74f, 0.1f), new Vector3(0.03f, 0.03f, 1.2f), Chrome);
        }

        // Bonnet sloping down to the nose.
        b.AddBox(new Vector3(0, 0.9f, 1.38f), new Vector3(halfW * 1.96f, 0.08f, 1.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(6f)), paint);

        // The cabin: pillars and roof in paint, glass between.
        const float cabinFront = 0.78f;
        // cabinFront and cabinBack place only the two leaning panes. The roof, pillars and side
        // glass carry their own z values and must be moved along with them.
        const float cabinBack = -1.8f;
        const float roofY = 1.42f;
        b.AddBox(new Vector3(0, roofY, -0.55f), new Vector3(1.5f, 0.07f, 1.85f), paint);
        // One solid block stands in for all the side windows. Its sides lie at x = ±0.77, while
        // the pillars below reach ±0.785, so the pillars stand proud of the glass and stay
        // visible.
        g.AddBox(new Vector3(0, 1.14f, -0.5f), new Vector3(1.54f, 0.5f, 2.3f), glass);
        foreach (var x in (ReadOnlySpan<float>)[-0.76f, 0.76f])
        {
            b.AddBox(new Vector3(x, 1.14f, -0.15f), new Vector3(0.05f, 0.52f, 0.09f), paint);
            b.AddBox(new Vector3(x, 1.14f, -1.55f), new Vector3(0.05f, 0.52f, 0.42f), paint);
            b.AddBox(new Vector3(x * 0.98f, 1.14f, 0.62f), new Vector3(0.07f, 0.56f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(-38f)), paint);
        }

        // Windscreen and tailgate glass, leaning.
        g.AddBox(new Vector3(0, 1.15f, cabinFront - 0.1f), new Vector3(1.46f, 0.62f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(-52f)), glass);
        // A positive angle about X tips the top of a part towards +Z and a negative one towards
        // -Z. The tailgate pane therefore leans forward to the roof and the windscreen leans back
        // to it.
        g.AddBox(new Vector3(0, 1.12f, cabinBack + 0.08f), new Vector3(1.4f, 0.56f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(22f)), glass);
        b.AddBox(new Vector3(0, 0.9f, -1.9f), new Vector3(halfW * 1.96f, 0.12f, 0.12f), paint);

        // The fittings go into the body's builder, never the glass one, so they stay in the body
        // mesh when the panes are drawn separately.
        Interior(b, dashZ: 0.5f, dashY: 0.92f, seatZ: -0.35f, seatX: 0.38f, floorY: 0.45f, width: 1.5f);

        // Mirrors and door lines.
        foreach (var x in (ReadOnlySpan<float>)[-0.92f, 0.92f])
        {
            b.AddBox(new Vector3(x, 1.0f, 0.55f), new Vector3(0.1f, 0.09f, 0.14f), paint);
            b.AddBox(new Vector3(x * 0.94f, 0.6f, -0.2f), new Vector3(0.02f, 0.5f, 0.02f), Trim);
            // At 0.92 * 0.94 = 0.865 the handle is centred just outside the flank at 0.86, so part
            // of its 0.02 thickness shows.
            b.AddBox(new Vector3(x * 0.94f, 0.78f, 0.35f), new Vector3(0.02f, 0.03f, 0.16f), Chrome);
        }

        if (wreck)
        {
            Scorch(b, halfW);
        }

        return b.Build(wreck ? "hatchback wreck" : "hatchback");
    }

    /// <summary>A pickup truck, 5.1 m long: a two-seat cab and an open bed; wheels of 0.38 m.</summary>
    public static Mesh Pickup(Color paint, bool wreck = false, ModelBuilder? glassOut = null)
    {
        if (wreck)
        {
            paint = Burnt(paint);
        }

        var b = new ModelBuilder();
        // Same glass routing as in Hatchback: only an intact body with a supplied builder sends
        // its panes elsewhere.
        var g = wreck || glassOut is null ? b : glassOut;
        var glass = wreck ? Trim : glassOut is null ? Glass : Color.white;
        const float halfW = 0.95f;
        const float front = 1.6f;
        const float rear = -1.55f;
        // The axle positions and this half-opening drive all three lower pieces. The middle one is
        // 3.15 - 0.88 - 0.04 = 2.23 long around z = 0.025, spanning -1.09 to 1.14, just short of
        // the arches at -1.11 and 1.16. Moving an axle here moves the openings, but not the
        // separate wheels.
        const float arch = 0.44f;

        // Chassis rails and the lower body with open arches.
        b.AddBox(new Vector3(0, 0.42f, 0.02f), new Vector3(1.3f, 0.16f, 4.9f), Underside);
        b.AddBox(new Vector3(0, 0.75f, (front + rear) / 2f), new Vector3(halfW * 2f, 0.5f, front - rear - (arch * 2f) - 0.04f), paint);
        b.AddBox(new Vector3(0, 0.75f, front + arch + 0.2f), new Vector3(halfW * 2f, 0.5f, 0.4f), paint);
        b.AddBox(new Vector3(0, 0.75f, rear - arch - 0.26f), new Vector3(halfW * 2f, 0.5f, 0.52f), paint);
        b.AddBox(new Vector3(0, 1.08f, 0.02f), new Vector3(halfW * 2f, 0.18f, 5.0f), paint);

        // Nose: bonnet, grille with chrome bars, heavy bumpers.
        b.AddBox(new Vector3(0, 1.2f, 1.92f), new Vector3(halfW * 1.98f, 0.1f, 1.18f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(3f)), paint);
        b.AddBox(new Vector3(0, 0.92f, 2.5f), new Vector3(1.3f, 0.32f, 0.05f), Trim);
        for (var i = 0; i < 3; i++)
        {
            // The bars sit at y = 0.82, 0.92 and 1.02, centred on the grille, and their front
            // faces reach 2.54 against the grille's 2.525, so they stand out from it.
            b.AddBox(new Vector3(0, 0.82f + (i * 0.1f), 2.53f), new Vector3(1.24f, 0.025f, 0.02f), Chrome);
        }

        b.AddBox(new Vector3(0, 0.58f, 2.55f), new Vector3(halfW * 2.06f, 0.22f, 0.16f), Chrome);
        b.AddBox(new Vector3(0, 0.58f, -2.52f), new Vector3(halfW * 2.06f, 0.2f, 0.14f), Trim);

        // The cab.
        const float cabFront = 1.25f;
        const float cabBack = 0.05f;
        const float roofY = 1.86f;
        // Shifted back by 0.1 to cover z = 0 to 1.1, because the leaning windscreen's top edge
        // ends up near z = 1.14, well behind its foot.
        b.AddBox(new Vector3(0, roofY, (cabFront + cabBack) / 2f - 0.1f), new Vector3(1.76f, 0.07f, 1.1f), paint);
        g.AddBox(new Vector3(0, 1.5f, (cabFront + cabBack) / 2f), new Vector3(1.8f, 0.68f, cabFront - cabBack), glass);
        b.AddBox(new Vector3(0, 1.5f, cabBack + 0.04f), new Vector3(1.84f, 0.7f, 0.08f), paint);
        // Thicker than the wall it sits in: its rear face is at z = 0 and the wall's at 0.05, so
        // the window shows from the bed side.
        g.AddBox(new Vector3(0, 1.55f, cabBack + 0.0f), new Vector3(1.0f, 0.32f, 0.1f), glass);
        foreach (var x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            b.AddBox(new Vector3(x, 1.5f, cabBack + 0.12f), new Vector3(0.06f, 0.7f, 0.2f), paint);
            b.AddBox(new Vector3(x, 1.5f, 0.7f), new Vector3(0.05f, 0.7f, 0.07f), paint);
            b.AddBox(new Vector3(x * 0.98f, 1.5f, cabFront + 0.02f), new Vector3(0.08f, 0.72f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(-24f)), paint);
            b.AddBox(new Vector3(x * 1.1f, 1.35f, 1.15f), new Vector3(0.12f, 0.14f, 0.12f), Trim);
            b.AddBox(new Vector3(x * 1.0f, 0.42f, 0.6f), new Vector3(0.2f, 0.05f, 1.2f), Trim);
        }

        // Uses the same -24 degrees as the front pillars in the loop above; change both together
        // or the pillars no longer follow the pane's edges.
        g.AddBox(new Vector3(0, 1.5f, cabFront + 0.04f), new Vector3(1.72f, 0.72f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(-24f)), glass);

        Interior(b, dashZ: 1.05f, dashY: 1.3f, seatZ: 0.55f, seatX: 0.42f, floorY: 0.8f, width: 1.72f);

        // The bed: floor, sides and tailgate.
        const float bedFront = -0.02f;
        // The bed runs from -0.02 to -2.45, giving a length of 2.43 around -1.235. Its front end
        // stays 0.02 clear of the cab's rear window.
        const float bedBack = -2.45f;
        const float bedMid = (bedFront + bedBack) / 2f;
        const float bedLen = bedFront - bedBack;
        b.AddBox(new Vector3(0, 1.2f, bedMid), new Vector3(halfW * 1.9f, 0.06f, bedLen), new Color(0.2f, 0.2f, 0.2f));
        // Moving each wall in by half its 0.08 thickness makes its outer face flush with the body
        // side at halfW.
        foreach (var x in (ReadOnlySpan<float>)[-halfW + 0.04f, halfW - 0.04f])
        {
            b.AddBox(new Vector3(x, 1.42f, bedMid), new Vector3(0.08f, 0.42f, bedLen), paint);
            b.AddBox(new Vector3(x, 1.64f, bedMid), new Vector3(0.1f, 0.03f, bedLen), Trim);
        }

        b.AddBox(new Vector3(0, 1.42f, bedBack), new Vector3(halfW * 2f, 0.42f, 0.08f), paint);
        b.AddBox(new Vector3(0, 1.42f, bedBack - 0.045f), new Vector3(0.4f, 0.06f, 0.02f), Chrome);
        for (var i = 0; i < 4; i++)
        {
            // Ribs at z = -2.15, -1.55, -0.95 and -0.35, resting on the bed floor, whose top is at
            // 1.23. The count and spacing are fixed, so a shorter bed needs both checked.
            b.AddBox(new Vector3(0, 1.24f, bedBack + 0.3f + (i * 0.6f)), new Vector3(halfW * 1.86f, 0.02f, 0.05f), Trim);
        }

        if (wreck)
        {
            Scorch(b, halfW);
        }

        return b.Build(wreck ? "pickup wreck" : "pickup");
    }

    /// <summary>A wheel along the X axis: tyre, a lighter rim and hub on both faces. Unit-free: radius and width given.</summary>
    public static Mesh Wheel(float radius, float width, Color rim)
    {
        // The cylinders stand along Y, which is why width is the Y scale below; a quarter turn
        // about Z lays them along X, the axis WheelAlignment rolls the wheel around.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var tyre = new Color(0.07f, 0.07f, 0.075f);
        // Each smaller disc is slightly wider than the one around it (+0.01 for the rim, +0.03 for
        // the hub), so it shows on both faces instead of being buried in the tyre. The hub's alpha
        // is set to 1 so that darkening the rim colour cannot affect it.
        var b = new ModelBuilder()
            .AddPart(Primitives.Cylinder(1f, 1f, 20), Vector3.Zero, side, new Vector3(radius, width, radius), tyre)
            .AddPart(Primitives.Cylinder(1f, 1f, 16), Vector3.Zero, side, new Vector3(radius * 0.62f, width + 0.01f, radius * 0.62f), rim)
            .AddPart(Primitives.Cylinder(1f, 1f, 10), Vector3.Zero, side, new Vector3(radius * 0.2f, width + 0.03f, radius * 0.2f), (rim * 0.7f) with { a = 1f });

        // Spokes, so the roll shows.
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2f / 5f;
            var spoke = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
            // The same rotation turns both the centre offset and the box, so each spoke points
            // outwards at steps of 72 degrees. It spans 0.15 to 0.57 of the radius, starting
            // inside the hub and ending within the rim at 0.62.
            b.AddBox(Vector3.Transform(new Vector3(0, radius * 0.36f, 0), spoke), new Vector3(width + 0.02f, radius * 0.42f, radius * 0.12f), spoke, (rim * 0.55f) with { a = 1f });
        }

        return b.Build("wheel");
    }

    /// <summary>The glass of a body on its own, to be drawn see-through: the body's own colour stays white.</summary>
    public static Mesh GlassOf(Func<ModelBuilder, Mesh> body)
    {
        var glass = new ModelBuilder();
        // Run only for its side effect: the returned body mesh is dropped. The delegate must hand
        // its argument on as glassOut, as in g => Hatchback(paint, glassOut: g), or the result has
        // no panes.
        body(glass);
        return glass.Build("glass");
    }

    /// <summary>A dashboard with a steering wheel on the left, two seats and a floor: what the glass shows inside.</summary>
    private static void Interior(ModelBuilder b, float dashZ, float dashY, float seatZ, float seatX, float floorY, float width)
    {
        var dash = new Color(0.12f, 0.12f, 0.13f);
        var cloth = new Color(0.25f, 0.24f, 0.23f);
        b.AddBox(new Vector3(0, dashY, dashZ), new Vector3(width, 0.18f, 0.35f), dash);
        b.AddBox(new Vector3(0, floorY, seatZ + 0.3f), new Vector3(width, 0.04f, 1.6f), dash);
        // Tilts the steering wheel's axis from upright towards -Z, so its face points back and up
        // at the driver.
        var column = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(-60f));
        b.AddPart(Primitives.Cylinder(1f, 1f, 16), new Vector3(-seatX, dashY - 0.04f, dashZ - 0.14f), column, new Vector3(0.15f, 0.03f, 0.15f), Trim);
        foreach (var x in (ReadOnlySpan<float>)[-seatX, seatX])
        {
            b.AddBox(new Vector3(x, floorY + 0.25f, seatZ), new Vector3(0.5f, 0.14f, 0.5f), cloth);
            b.AddBox(new Vector3(x, floorY + 0.52f, seatZ - 0.27f), new Vector3(0.5f, 0.5f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(10f)), cloth);
            b.AddBox(new Vector3(x, floorY + 0.86f, seatZ - 0.33f), new Vector3(0.26f, 0.16f, 0.1f), cloth);
        }
    }

    /// <summary>A lamp's lens: a small flat box.</summary>
    public static Mesh Lamp(Vector3 size) => new ModelBuilder().AddBox(Vector3.Zero, size, Color.white).Build("lamp");

    /// <summary>
    /// Keeps a fifth to a quarter of each channel and adds a warm dark base: white becomes (0.33,
    /// 0.27, 0.26) and black (0.08, 0.07, 0.06), so wrecks still differ faintly by paint.
    /// </summary>
    private static Color Burnt(Color paint) => new((paint.r * 0.25f) + 0.08f, (paint.g * 0.2f) + 0.07f, (paint.b * 0.2f) + 0.06f);

    private static void Scorch(ModelBuilder b, float halfW)
    {
        var soot = new Color(0.05f, 0.045f, 0.04f);
        var rust = new Color(0.38f, 0.2f, 0.1f);
        b.AddBox(new Vector3(0.2f, 0.92f, 1.2f), new Vector3(halfW * 1.2f, 0.02f, 0.6f), soot);
        b.AddBox(new Vector3(-0.3f, 0.9f, -0.4f), new Vector3(0.5f, 0.02f, 0.7f), rust);
        // Follows the body's width to stay on the outside of the +X flank: for halfW = 0.86 it
        // spans x = 0.86 to 0.88. Height and z are the same for both vehicles.
        b.AddBox(new Vector3(halfW + 0.01f, 0.6f, 0.3f), new Vector3(0.02f, 0.3f, 0.8f), rust);
    }
}
