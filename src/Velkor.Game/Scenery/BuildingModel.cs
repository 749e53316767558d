/*
 * Builds a house as four meshes from a size-and-style record and a random source. Make clamps the
 * sizes, puts a plain box into the walls mesh, then adds the painted details, one row of windows
 * per storey, the doorway, and finally either a gable or a flat roof. The builders are passed down
 * and filled by the helpers, so a part's material depends on which builder it goes into: the gable
 * ends and chimney go into walls to match them. All random draws come from the one Random in a
 * fixed order, so adding, removing or moving a draw changes every later choice for a given seed.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Scenery;

/// <summary>
/// A house from composed boxes: textured walls, a roof, and painted details (plinth, cornice, floor bands,
/// framed windows with sills and shutters, some boarded up, a door with a step and canopy, a drainpipe).
/// The footprint is centred on the origin, standing on y = 0, with the door facing -Z.
/// </summary>
internal static class BuildingModel
{
    /// <summary>
    /// Metres per storey. BuildingGenerator.size multiplies by it too, so the collider follows a
    /// change here, but the window and door heights are fixed numbers that assume roughly this
    /// height.
    /// </summary>
    public const float FloorHeight = 3f;

    private static readonly Color Glass = new(0.15f, 0.20f, 0.27f);
    private static readonly Color Plinth = new(0.42f, 0.40f, 0.38f);
    private static readonly Color Wood = new(0.45f, 0.31f, 0.19f);
    private static readonly Color Door = new(0.34f, 0.21f, 0.13f);
    private static readonly Color Pipe = new(0.30f, 0.31f, 0.33f);

    /// <summary>The house's meshes; <paramref name="litWindows"/> holds the panes that glow at night (may be empty).</summary>
    public sealed record Parts(Mesh walls, Mesh roof, Mesh trim, Mesh litWindows);

    /// <summary>Share of the unboarded windows with a light on inside after dark.</summary>
    public const float LitShare = 0.3f;

    private static readonly Color LitPane = new(1f, 0.82f, 0.5f);

    /// <summary>
    /// Make bounds width, depth and floors again itself, but uses boarded as given. It is compared
    /// with NextDouble, so 0 boards up no window and 1 boards up all on the ground floor.
    /// </summary>
    public sealed record Spec(float width, float depth, int floors, bool gable, Color trim, Color shutters, float boarded);

    public static Parts Make(Spec s, Random rng)
    {
        var w = Math.Max(3f, s.width);
        var d = Math.Max(3f, s.depth);
        var floors = Math.Clamp(s.floors, 1, 8);
        // Wall height, and the level the roof starts from: 2 floors give 6 m.
        var h = floors * FloorHeight;
        var walls = new MeshBuilder();
        var roof = new MeshBuilder();
        var trim = new ModelBuilder();
        var lit = new ModelBuilder();
        Box(walls, new Vector3(0, h / 2f, 0), new Vector3(w, h, d), Color.white, 2f);

        // Plinth, cornice and floor bands are boxes right through the house, of which only the
        // overhang shows: w + 0.2 leaves 0.1 m beyond each wall. Without the overhang their faces
        // would coincide with the walls' and flicker.
        trim.AddBox(new Vector3(0, 0.25f, 0), new Vector3(w + 0.2f, 0.5f, d + 0.2f), Plinth);
        trim.AddBox(new Vector3(0, h - 0.12f, 0), new Vector3(w + 0.3f, 0.25f, d + 0.3f), s.trim);
        // Starts at 1 because the bands mark the joints between storeys: three floors get bands at
        // 3 m and 6 m, one floor gets none.
        for (var f = 1; f < floors; f++)
        {
            trim.AddBox(new Vector3(0, f * FloorHeight, 0), new Vector3(w + 0.08f, 0.12f, d + 0.08f), s.trim);
        }

        // Runs before the roof, so the flat roof's hut is placed by the draw that follows all the
        // windows'. The window centre is 1.75 m above its storey's floor, which puts the glass
        // from 1.025 to 2.475 m.
        for (var f = 0; f < floors; f++)
        {
            Windows(trim, lit, w, d, (f * FloorHeight) + 1.75f, f == 0, s, rng);
        }

        DoorWay(trim, d, s.trim);
        trim.AddBox(new Vector3((w / 2f) + 0.08f, h / 2f, (-d / 2f) + 0.12f), new Vector3(0.12f, h, 0.12f), Pipe);
        if (s.gable)
        {
            Gable(walls, roof, trim, w, d, h, s.trim);
        }
        else
        {
            FlatRoof(roof, trim, w, d, h, s.trim, rng);
        }

        return new Parts(walls.ToMesh("walls"), roof.ToMesh("roof"), trim.Build("building trim"), lit.Build("lit windows"));
    }

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color, float uvTile) =>
        b.Append(Primitives.Box(size, uvTile), Matrix4x4.CreateTranslation(centre), color);

    private static void Windows(ModelBuilder b, ModelBuilder lit, float w, float d, float y, bool ground, Spec s, Random rng)
    {
        var front = new Vector3(1.2f, 1.45f, 0.1f);
        // Columns start 1.6 m from the left corner and step 2.5 m, so what is left over falls at
        // the right end: a width of 9 gives x = -2.9, -0.4 and 2.1. The small tolerance keeps a
        // last column that rounding has pushed just past the limit. A 3 m wall starts beyond its
        // limit and gets no window.
        for (var x = (-w / 2f) + 1.6f; x <= (w / 2f) - 1.6f + 1e-3f; x += 2.5f)
        {
            // The middle of the ground floor's front is the door's.
            if (!(ground && MathF.Abs(x) < 1.4f))
            {
                Window(b, lit, new Vector3(x, y, -d / 2f), front, -1, alongX: true, ground, s, rng);
            }

            Window(b, lit, new Vector3(x, y, d / 2f), front, 1, alongX: true, ground, s, rng);
        }

        // Sizes are in the house's axes, so the side walls' windows have their width in Z and
        // Window reads it from there.
        var side = new Vector3(0.1f, 1.45f, 1.2f);
        for (var z = (-d / 2f) + 1.7f; z <= (d / 2f) - 1.7f + 1e-3f; z += 2.7f)
        {
            Window(b, lit, new Vector3(-w / 2f, y, z), side, -1, alongX: false, ground, s, rng);
            Window(b, lit, new Vector3(w / 2f, y, z), side, 1, alongX: false, ground, s, rng);
        }
    }

    /// <summary>One window on a wall face at <paramref name="c"/>; <paramref name="outward"/> is the face's side (±1).</summary>
    private static void Window(ModelBuilder b, ModelBuilder lit, Vector3 c, Vector3 size, int outward, bool alongX, bool ground, Spec s, Random rng)
    {
        // Everything below is laid out in the wall's own directions, so one body serves all four
        // faces: normal points out of the house, across runs along the wall.
        var normal = alongX ? new Vector3(0, 0, outward) : new Vector3(outward, 0, 0);
        var across = alongX ? Vector3.UnitX : Vector3.UnitZ;
        // Takes the extent along the wall, the height and the thickness. The absolute value keeps
        // the thickness positive on the faces whose normal is negative.
        Vector3 Sized(float a, float y, float n) => (across * a) + new Vector3(0, y, 0) + (Vector3.Abs(normal) * n);
        var width = alongX ? size.X : size.Z;
        b.AddBox(c + (normal * 0.03f), Sized(width + 0.22f, size.Y + 0.22f, 0.06f), s.trim);
        // The layers step outward so that none hides the next: the frame ends 0.06 m from the
        // wall, the glass at 0.09 and the lit pane at 0.10.
        b.AddBox(c + (normal * 0.07f), Sized(width, size.Y, 0.04f), rng.Vary(Glass, 0.2f));
        b.AddBox(c + (normal * 0.1f) + (normal * 0.06f) - new Vector3(0, (size.Y / 2f) + 0.12f, 0), Sized(width + 0.4f, 0.09f, 0.24f), s.trim);
        // The draw is made only on the ground floor, since the && stops early above it.
        var boarded = ground && rng.NextDouble() < s.boarded;
        // Boarded windows are never lit. With 0.3 boarded, about 0.7 x 0.3 = 21% of the ground
        // floor's windows glow, against 30% higher up.
        if (!boarded && rng.NextDouble() < LitShare)
        {
            // A pane just in front of the glass, drawn only after dark.
            lit.AddBox(c + (normal * 0.095f), Sized(width * 0.96f, size.Y * 0.96f, 0.01f), rng.Vary(LitPane, 0.08f));
        }

        if (boarded)
        {
            // Planks nailed across, slightly askew: the town has seen trouble.
            for (var k = 0; k < 3; k++)
            {
                // Turning about the wall's normal keeps a plank flat against the window. Each one
                // also sits 0.02 m further out than the last, so tilted planks do not share a face
                // where they cross.
                var tilt = rng.Range(-0.14f, 0.14f);
                var q = Quaternion.CreateFromAxisAngle(normal, tilt);
                b.AddBox(c + (normal * (0.13f + (0.02f * k))) + new Vector3(0, (k - 1) * 0.45f, 0), Sized(width + 0.5f, 0.18f, 0.04f), q, rng.Vary(Wood, 0.15f));
            }
        }
        else if (s.shutters.a > 0f)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Shutters stand beside the frame: for a 1.2 m window the centre is 1.02 m out and
                // the inner edge 0.745 m, just clear of the frame's 0.71 m.
                b.AddBox(c + (normal * 0.06f) + (across * side * ((width / 2f) + 0.42f)), Sized(0.55f, size.Y + 0.1f, 0.05f), s.shutters);
            }
        }
    }

    private static void DoorWay(ModelBuilder b, float d, Color trim)
    {
        // The front wall is at negative z, so subtracting from face moves a piece outward. Door
        // panel and handle each reach further out than the piece behind them.
        var face = -d / 2f;
        b.AddBox(new Vector3(0, 1.15f, face - 0.03f), new Vector3(1.5f, 2.4f, 0.06f), trim);
        b.AddBox(new Vector3(0, 1.1f, face - 0.07f), new Vector3(1.2f, 2.2f, 0.05f), Door);
        b.AddBox(new Vector3(0.42f, 1.05f, face - 0.12f), new Vector3(0.08f, 0.08f, 0.06f), new Color(0.8f, 0.7f, 0.3f));
        b.AddBox(new Vector3(0, 0.1f, face - 0.45f), new Vector3(2.0f, 0.2f, 0.9f), Plinth * 1.3f);
        b.AddBox(new Vector3(0, 2.55f, face - 0.35f), new Vector3(2.1f, 0.12f, 0.7f), trim);
    }

    /// <summary>A pitched roof along the longer side: two tiled slabs over a wall-textured gable, a ridge and a chimney.</summary>
    private static void Gable(MeshBuilder walls, MeshBuilder roof, ModelBuilder trim, float w, float d, float h, Color trimColor)
    {
        // The ridge follows the longer side, and a square house takes x. Span is the width the two
        // slopes share, so the shorter side sets the roof's height.
        var alongX = w >= d;
        var span = alongX ? d : w;
        var length = alongX ? w : d;
        var rise = span * 0.38f;
        SceneryShapes.AddPrism(walls, new Vector3(0, h, 0), span, rise, length, alongX, Color.white, 2f);
        var angle = MathF.Atan2(rise, span / 2f);
        // Half the span and the rise give the slope's true length; the extra 0.55 m makes the
        // eaves. For 9 by 7.5 m, span 7.5 and rise 2.85 give 4.71 + 0.55 = 5.26 m.
        var slope = MathF.Sqrt((span * span / 4f) + (rise * rise)) + 0.55f;
        for (var side = -1; side <= 1; side += 2)
        {
            // A quarter of the span is the middle of a bare slope; the rest shifts the lengthened
            // slab outward, so most of the extra length hangs over the wall.
            var offset = (span / 4f) + (0.12f * MathF.Cos(angle)) + 0.12f;
            var centre = alongX
                ? new Vector3(0, h + (rise / 2f) + 0.02f, side * offset)
                : new Vector3(side * offset, h + (rise / 2f) + 0.02f, 0);
            // The outer edge has to drop on both sides. A positive turn about X lowers +Z, but a
            // positive turn about Z raises +X, hence the opposite signs.
            var q = alongX
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * angle)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * angle);
            var size = alongX ? new Vector3(length + 0.6f, 0.16f, slope) : new Vector3(slope, 0.16f, length + 0.6f);
            // Row-vector order: the slab turns about its own centre first and is then moved into
            // place. Swapped, it would swing round the house's origin.
            roof.Append(Primitives.Box(size, 1.5f), Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(centre), Color.white);
        }

        var ridge = alongX ? new Vector3(length + 0.7f, 0.22f, 0.3f) : new Vector3(0.3f, 0.22f, length + 0.7f);
        trim.AddBox(new Vector3(0, h + rise + 0.12f, 0), ridge, trimColor * 0.7f);
        // Set off the ridge, the chimney runs from 0.1 to 1.4 times the rise above the walls, so
        // its foot is hidden inside the roof and its top clears the ridge.
        var chimney = alongX ? new Vector3(length * 0.28f, h + (rise * 0.75f), span * 0.18f) : new Vector3(span * 0.18f, h + (rise * 0.75f), length * 0.28f);
        Box(walls, chimney, new Vector3(0.75f, rise * 1.3f, 0.75f), new Color(0.85f, 0.82f, 0.80f), 2f);
        trim.AddBox(chimney + new Vector3(0, (rise * 0.65f) + 0.06f, 0), new Vector3(0.9f, 0.12f, 0.9f), trimColor * 0.8f);
    }

    /// <summary>A flat roof behind a parapet, with a stair hut and a water tank.</summary>
    private static void FlatRoof(MeshBuilder roof, ModelBuilder trim, float w, float d, float h, Color trimColor, Random rng)
    {
        Box(roof, new Vector3(0, h + 0.05f, 0), new Vector3(w - 0.2f, 0.1f, d - 0.2f), Color.white, 3f);
        trim.AddBox(new Vector3(0, h + 0.45f, (-d / 2f) + 0.1f), new Vector3(w, 0.9f, 0.2f), trimColor);
        trim.AddBox(new Vector3(0, h + 0.45f, (d / 2f) - 0.1f), new Vector3(w, 0.9f, 0.2f), trimColor);
        // The side parapets are 0.4 m shorter than the house, to fit between the 0.2 m thick front
        // and back ones without overlapping at the corners.
        trim.AddBox(new Vector3((-w / 2f) + 0.1f, h + 0.45f, 0), new Vector3(0.2f, 0.9f, d - 0.4f), trimColor);
        trim.AddBox(new Vector3((w / 2f) - 0.1f, h + 0.45f, 0), new Vector3(0.2f, 0.9f, d - 0.4f), trimColor);
        var hut = new Vector3(rng.Range(-w * 0.2f, w * 0.2f), h + 1.2f, d * 0.15f);
        trim.AddBox(hut, new Vector3(2.2f, 2.3f, 2.0f), new Color(0.62f, 0.62f, 0.60f));
        trim.AddBox(hut + new Vector3(0, 1.2f, 0), new Vector3(2.5f, 0.12f, 2.3f), trimColor);
        // Placed from the hut, so the single random draw moves both together and the tank keeps
        // its distance.
        var tank = hut + new Vector3(w * 0.25f, 0.1f, -d * 0.3f);
        trim.AddPart(Primitives.Cylinder(0.7f, 1.6f, 14), tank, Quaternion.Identity, Vector3.One, new Color(0.55f, 0.58f, 0.62f));
    }
}
