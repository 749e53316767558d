/*
 * Turns a picture name into a painted texture: Create matches the name and hands the work to
 * LogoImage, LevelPicture or Portrait, and gives null for a name it does not know. Create stores
 * nothing itself, so each call paints again and a caller that wants a single copy has to keep it.
 * The painters describe shapes as signed distances, negative inside, where MathF.Min joins shapes
 * and MathF.Max intersects them, and lay them on a HudCanvas from back to front, with y running
 * upwards.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Game.UI.Hud.Art;

namespace Velkor.Game.UI.Menus.Art;

/// <summary>
/// The menus' pictures, painted in code and named so level data can pick them: the game's logo, a picture per
/// level for the level row, and a portrait per character preset. Each is made the first time its name is asked for.
/// </summary>
public static partial class MenuTextures
{
    /// <summary>
    /// These have to stay const, since Create uses them as switch patterns. A new picture needs a
    /// constant, an entry in names and an arm in Create; the compiler does not check that the three
    /// agree.
    /// </summary>
    public const string Logo = "menu/logo";
    public const string LevelZombieland = "menu/level_zombieland";
    public const string LevelSandbox = "menu/level_sandbox";
    public const string LevelTraining = "menu/level_training";
    public const string PortraitPolice = "menu/portrait_police";
    public const string PortraitFarmer = "menu/portrait_farmer";
    public const string PortraitSalary = "menu/portrait_salary";
    public const string PortraitNewcomer = "menu/portrait_newcomer";
    public const string PortraitDoctor = "menu/portrait_doctor";

    public static readonly IReadOnlyList<string> names =
    [
        Logo, LevelZombieland, LevelSandbox, LevelTraining,
        PortraitPolice, PortraitFarmer, PortraitSalary, PortraitNewcomer, PortraitDoctor,
    ];

    /// <summary>The picture of that name, or null for a name that is not one of the menus'.</summary>
    public static Texture? Create(string name) => name switch
    {
        Logo => LogoImage(),
        LevelZombieland => LevelPicture(name, LevelLook.Town),
        LevelSandbox => LevelPicture(name, LevelLook.Fields),
        LevelTraining => LevelPicture(name, LevelLook.Arena),
        PortraitPolice => Portrait(name, Outfits.Police),
        PortraitFarmer => Portrait(name, Outfits.Farmer),
        PortraitSalary => Portrait(name, Outfits.Salary),
        PortraitNewcomer => Portrait(name, Outfits.Newcomer),
        PortraitDoctor => Portrait(name, Outfits.Doctor),
        _ => null,
    };

    /// <summary>
    /// "VELKOR" in thick strokes: a dark outline, a blood-red face that darkens downwards, a pale rim on top, and
    /// a few drips hanging from the letters' feet.
    /// </summary>
    private static Texture LogoImage()
    {
        const int w = 640;
        const int h = 200;
        var strokes = LogoStrokes(origin: new Vector2(38f, 62f), scale: 10.2f, advance: 95f);
        // Gives the distance to the nearest stroke or to the O. Abs turns the filled box into a
        // band 9.5 pixels to either side of its outline, the same value the strokes use. The O's
        // centre repeats the origin (38, 62) and advance 95 passed to LogoStrokes, so both places
        // must change together.
        float Letters(Vector2 p)
        {
            var d = float.MaxValue;
            foreach (var (a, b) in strokes)
            {
                d = MathF.Min(d, Sdf.Segment(p, a, b, 9.5f));
            }

            // The O is a ring round its box.
            var o = MathF.Abs(Sdf.RoundedBox(p, new Vector2(38f + (4 * 95f) + 30.6f, 62f + 51f), new Vector2(22f, 42f), 20f)) - 9.5f;
            return MathF.Min(d, o);
        }

        // Lengths run down from the baseline at y 62. The longest, 48, ends at y 14, and its bead
        // of 5.2 plus the outline of 5 still stops 3.8 pixels above the canvas edge.
        var drips = new (float X, float Length)[] { (70f, 30f), (158f, 44f), (214f, 22f), (330f, 36f), (452f, 26f), (566f, 48f) };
        float Drips(Vector2 p)
        {
            var d = float.MaxValue;
            foreach (var (x, len) in drips)
            {
                d = MathF.Min(d, Sdf.Segment(p, new Vector2(x, 62f), new Vector2(x, 62f - len), 3.2f));
                d = MathF.Min(d, Sdf.Circle(p, new Vector2(x, 62f - len), 5.2f));
            }

            return d;
        }

        float Shape(Vector2 p) => MathF.Min(Letters(p), Drips(p));
        var c = new HudCanvas(w, h);
        c.Fill(p => Shape(p) - 5f, new Color(0.03f, 0.02f, 0.02f, 0.92f));
        c.Fill(Shape, p =>
        {
            var t = Math.Clamp((p.Y - 20f) / 150f, 0f, 1f);
            return Color.Lerp(new Color(0.36f, 0.02f, 0.03f), new Color(0.86f, 0.12f, 0.10f), t);
        });
        // A pale rim along the tops, as if lit from above.
        c.Fill(p => MathF.Max(Letters(p) + 5.5f, -(Letters(p + new Vector2(0f, -3f)) + 3f)), new Color(1f, 0.62f, 0.52f, 0.55f));
        return c.ToTexture(Logo);
    }

    /// <summary>The strokes of V, E, L, K and R on a 6 × 10 grid per letter (the O is drawn as a ring).</summary>
    private static List<(Vector2, Vector2)> LogoStrokes(Vector2 origin, float scale, float advance)
    {
        // One row per letter, each stroke as x0, y0, x1, y1. The fifth row is empty for the O but
        // has to stay, as the row index sets the letter's place: R is at index 5 and starts at x
        // 38 + 5 × 95 = 513.
        var letters = new (float, float, float, float)[][]
        {
            [(0, 10, 3, 0), (3, 0, 6, 10)],
            [(0, 0, 0, 10), (0, 10, 5.5f, 10), (0, 5, 4.5f, 5), (0, 0, 5.5f, 0)],
            [(0, 10, 0, 0), (0, 0, 5.5f, 0)],
            [(0, 0, 0, 10), (0, 4, 5.5f, 10), (1.8f, 5.8f, 5.8f, 0)],
            [],
            [(0, 0, 0, 10), (0, 10, 3.6f, 10), (3.6f, 10, 5.6f, 8.6f), (5.6f, 8.6f, 5.6f, 6.4f), (5.6f, 6.4f, 3.6f, 5), (3.6f, 5, 0, 5), (2.6f, 5, 5.8f, 0)],
        };
        var result = new List<(Vector2, Vector2)>();
        for (var i = 0; i < letters.Length; i++)
        {
            var at = origin + new Vector2(advance * i, 0f);
            foreach (var (x0, y0, x1, y1) in letters[i])
            {
                result.Add((at + (new Vector2(x0, y0) * scale), at + (new Vector2(x1, y1) * scale)));
            }
        }

        return result;
    }

    private enum LevelLook
    {
        Town,
        Fields,
        Arena,
    }

    /// <summary>A small painting of the level for its card in the level row: sky, land and what stands on it.</summary>
    private static Texture LevelPicture(string name, LevelLook look)
    {
        const int w = 300;
        const int h = 160;
        // A fixed seed repeats the same picture: the town's is 21 × 7919 + 0 = 166299. Each draw
        // shifts those after it, so adding or reordering Next calls, changing the length of the
        // name or reordering LevelLook can alter a scene.
        var rng = new Random(name.Length * 7919 + (int)look);
        var c = new HudCanvas(w, h);
        // The last arm takes in Arena and any look without an arm of its own, as does the default
        // case further down, so a new look needs an entry in both.
        var (skyTop, skyLow, land) = look switch
        {
            LevelLook.Town => (new Color(0.09f, 0.10f, 0.18f), new Color(0.55f, 0.30f, 0.22f), new Color(0.16f, 0.17f, 0.14f)),
            LevelLook.Fields => (new Color(0.28f, 0.50f, 0.82f), new Color(0.80f, 0.86f, 0.92f), new Color(0.30f, 0.52f, 0.22f)),
            _ => (new Color(0.30f, 0.20f, 0.30f), new Color(0.92f, 0.62f, 0.36f), new Color(0.48f, 0.38f, 0.26f)),
        };
        c.Paint(p => Color.Lerp(skyLow, skyTop, Math.Clamp((p.Y - 50f) / 110f, 0f, 1f)));
        // Far hills, then the ground.
        c.Fill(p => p.Y - (58f + (10f * MathF.Sin(p.X / 37f)) + (6f * MathF.Sin((p.X / 13f) + 1f))), Color.Lerp(land, skyLow, 0.45f));
        c.Fill(p => p.Y - (44f + (4f * MathF.Sin(p.X / 23f))), p => Color.Lerp(land * 0.7f, land, Math.Clamp(p.Y / 44f, 0f, 1f)));
        switch (look)
        {
            case LevelLook.Town:
                c.Fill(p => Sdf.Circle(p, new Vector2(236f, 126f), 13f), new Color(0.95f, 0.92f, 0.80f));
                for (var x = 8f; x < w - 20f; x += 30f + rng.Next(16))
                {
                    var bw = 20f + rng.Next(18);
                    var bh = 28f + rng.Next(46);
                    var centre = new Vector2(x + (bw / 2f), 44f + (bh / 2f));
                    c.Fill(p => Sdf.RoundedBox(p, centre, new Vector2(bw / 2f, bh / 2f), 1f), new Color(0.05f, 0.05f, 0.08f));
                    // Rows start 8 pixels above the building's base (y 44) and stop short of the
                    // roof: at bh 28 there are rows at y 52 and 61, as 70 is past the limit of 68.
                    // A row gets one window at most.
                    for (var wy = 52f; wy < 40f + bh; wy += 9f)
                    {
                        if (rng.NextDouble() < 0.3)
                        {
                            // bw is at least 20, so Next gets a bound of at least 12, and the
                            // window stays 2 pixels or more inside the wall on either side.
                            var win = new Vector2(x + 4f + rng.Next((int)bw - 8), wy);
                            c.Fill(p => Sdf.RoundedBox(p, win, new Vector2(2f, 2.5f), 0.5f), new Color(0.98f, 0.74f, 0.36f));
                        }
                    }
                }

                // Figures shambling on the road.
                foreach (var zx in new[] { 60f, 118f, 200f })
                {
                    var foot = new Vector2(zx, 18f + rng.Next(10));
                    c.Fill(p => MathF.Min(Sdf.Segment(p, foot, foot + new Vector2(2f, 16f), 3.2f), Sdf.Circle(p, foot + new Vector2(3f, 21f), 3.6f)), new Color(0.02f, 0.02f, 0.03f));
                    c.Fill(p => Sdf.Segment(p, foot + new Vector2(2f, 13f), foot + new Vector2(11f, 12f), 1.5f), new Color(0.02f, 0.02f, 0.03f));
                }

                break;
            case LevelLook.Fields:
                c.Fill(p => Sdf.Circle(p, new Vector2(60f, 132f), 14f), new Color(1f, 0.96f, 0.76f));
                for (var i = 0; i < 9; i++)
                {
                    var tree = new Vector2(20f + (i * 32f) + rng.Next(12), 40f + rng.Next(10));
                    // Sizes trunk and crown together: at r 10 the trunk is 10 long and the crown,
                    // centred 14 up with radius 8, starts at 6 and so hides the trunk's top.
                    var r = 9f + rng.Next(6);
                    c.Fill(p => Sdf.Segment(p, tree, tree + new Vector2(0f, r), 1.6f), new Color(0.30f, 0.20f, 0.12f));
                    c.Fill(p => Sdf.Circle(p, tree + new Vector2(0f, r + 4f), r * 0.8f), new Color(0.16f, 0.38f + (0.02f * i), 0.16f));
                }

                var house = new Vector2(196f, 38f);
                c.Fill(p => Sdf.RoundedBox(p, house + new Vector2(0f, 12f), new Vector2(24f, 12f), 1f), new Color(0.86f, 0.80f, 0.70f));
                // The roof lies below two slopes that meet at y 76 and above the walls' top at y
                // 62, where it reaches 14 / 0.6, about 23 pixels, to each side, just within the
                // walls' 24.
                c.Fill(p => MathF.Max(p.Y - (house.Y + 38f - (MathF.Abs(p.X - house.X) * 0.6f)), house.Y + 24f - p.Y), new Color(0.62f, 0.18f, 0.14f));
                c.Fill(p => Sdf.RoundedBox(p, house + new Vector2(-10f, 8f), new Vector2(4f, 8f), 0.5f), new Color(0.30f, 0.20f, 0.14f));
                break;
            default:
                // A walled yard at sunset with two flags: the death-match ground.
                c.Fill(p => Sdf.RoundedBox(p, new Vector2(150f, 52f), new Vector2(140f, 10f), 1f), new Color(0.36f, 0.30f, 0.26f));
                for (var i = 0; i < 7; i++)
                {
                    var crate = new Vector2(30f + (i * 40f), 30f + ((i % 2) * 6f));
                    c.Fill(p => Sdf.RoundedBox(p, crate, new Vector2(8f, 8f), 1f), new Color(0.55f, 0.40f, 0.22f));
                }

                foreach (var (fx, col) in new[] { (40f, new Color(0.85f, 0.20f, 0.18f)), (260f, new Color(0.20f, 0.42f, 0.90f)) })
                {
                    c.Fill(p => Sdf.Segment(p, new Vector2(fx, 40f), new Vector2(fx, 100f), 1.5f), new Color(0.15f, 0.12f, 0.10f));
                    // The cloth is 24 wide and starts at its pole, so the right-hand flag ends at
                    // x 284, still on the canvas.
                    c.Fill(p => Sdf.RoundedBox(p, new Vector2(fx + 12f, 92f), new Vector2(12f, 7f), 1f), col);
                }

                break;
        }

        return c.ToTexture(name);
    }
}
