/*
 * Paints the two cards from signed distance functions: each fill colours the points where its
 * distance is negative, so the order of the calls is the stacking order, back to front. Create
 * picks a painter by name; the painter starts from the shared Card background, adds ears, head and
 * features, lays the name band with Stripe and turns the canvas into a texture. Coordinates are in
 * canvas units with y growing upwards, so the band near y 26 is at the bottom.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Game.UI.Hud.Art;

namespace Velkor.Game.Core.DeathMatch;

/// <summary>
/// The two teams' pictures for the team picker, painted in code: a puppy's face on warm orange and a kitten's
/// face on cool blue, each on a card with a rounded frame. Named so level data can give them to the picker.
/// </summary>
public static class TeamPictures
{
    /// <summary>
    /// These names are both the keys Create matches exactly and the names handed to ToTexture.
    /// </summary>
    public const string Puppy = "hud/team_puppy";
    public const string Kitty = "hud/team_kitty";

    /// <summary>
    /// Half the picker's 300 by 400 button, so the picture keeps its proportions there. The shapes
    /// below use fixed coordinates for this size and do not follow if it changes.
    /// </summary>
    private const int W = 150;
    private const int H = 200;

    private static readonly Color Ink = new(0.08f, 0.06f, 0.07f, 1f);

    /// <summary>
    /// Paints a new canvas on each call; an unknown name gives null.
    /// </summary>
    public static Texture? Create(string name) => name switch
    {
        Puppy => PuppyCard(),
        Kitty => KittyCard(),
        _ => null,
    };

    private static HudCanvas Card(Color top, Color bottom)
    {
        var c = new HudCanvas(W, H);
        var centre = new Vector2(W / 2f, H / 2f);
        float Frame(Vector2 p) => Sdf.RoundedBox(p, centre, new Vector2((W / 2f) - 2f, (H / 2f) - 2f), 14f);
        c.Fill(Frame, Ink);
        // Adding 4 to the distance shrinks the shape by 4 units, which leaves the ink below
        // showing as a border. The blend runs from bottom at y 0 to top at y H.
        c.Fill(p => Frame(p) + 4f, p => Color.Lerp(bottom, top, p.Y / H));

        // A pale disc behind the face, like a badge.
        c.Fill(p => Sdf.Circle(p, new Vector2(75f, 115f), 58f), Color.white.WithAlpha(0.18f));
        return c;
    }

    private static Texture PuppyCard()
    {
        var c = Card(new Color(1f, 0.62f, 0.26f), new Color(0.72f, 0.26f, 0.10f));
        var fur = new Color(0.93f, 0.80f, 0.60f);
        var ear = new Color(0.52f, 0.32f, 0.18f);

        // Floppy ears hang beside the head.
        c.Fill(p => Sdf.Segment(p, new Vector2(40f, 140f), new Vector2(30f, 92f), 13f) - 1f, Ink);
        // Radius 11 over an ink shape of 13 + 1 = 14 leaves a rim 3 units wide.
        c.Fill(p => Sdf.Segment(p, new Vector2(40f, 140f), new Vector2(30f, 92f), 11f), ear);
        c.Fill(p => Sdf.Segment(p, new Vector2(110f, 140f), new Vector2(120f, 92f), 13f) - 1f, Ink);
        c.Fill(p => Sdf.Segment(p, new Vector2(110f, 140f), new Vector2(120f, 92f), 11f), ear);
        float Head(Vector2 p) => Sdf.RoundedBox(p, new Vector2(75f, 118f), new Vector2(36f, 34f), 26f);
        // Subtracting grows the shape, giving a 2.5 unit outline. Drawn after the ears, the head
        // hides their inner edges.
        c.Fill(p => Head(p) - 2.5f, Ink);
        c.Fill(Head, fur);

        // Muzzle, nose, eyes and a patch over one eye.
        c.Fill(p => Sdf.Circle(p, new Vector2(88f, 128f), 12f), ear.WithAlpha(0.85f));
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(75f, 100f), new Vector2(20f, 14f), 12f), new Color(1f, 0.93f, 0.82f));
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(75f, 106f), new Vector2(7f, 5f), 4f), Ink);
        c.Fill(p => Sdf.Segment(p, new Vector2(75f, 101f), new Vector2(75f, 93f), 1.2f), Ink);
        c.Fill(p => Sdf.Segment(p, new Vector2(66f, 91f), new Vector2(84f, 91f), 1.4f), Ink);
        c.Fill(p => Sdf.Circle(p, new Vector2(62f, 126f), 5f), Ink);
        // This eye lies on the patch, so it must be painted after it.
        c.Fill(p => Sdf.Circle(p, new Vector2(88f, 126f), 5f), Ink);
        // Glints sit 1.5 right of and 2 above each eye's centre, as if lit from one side.
        c.Fill(p => Sdf.Circle(p, new Vector2(63.5f, 128f), 1.6f), Color.white);
        c.Fill(p => Sdf.Circle(p, new Vector2(89.5f, 128f), 1.6f), Color.white);

        // A pink tongue.
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(75f, 85f), new Vector2(5f, 6f), 5f), new Color(0.95f, 0.45f, 0.52f));
        // The band covers y 11 to 41. The picker's caption, 60 high and starting 80 above the
        // button's lower edge, falls at y 10 to 40 at this half scale.
        Stripe(c, new Color(0.55f, 0.18f, 0.06f));
        return c.ToTexture(Puppy);
    }

    private static Texture KittyCard()
    {
        var c = Card(new Color(0.36f, 0.62f, 1f), new Color(0.12f, 0.22f, 0.62f));
        var fur = new Color(0.62f, 0.62f, 0.66f);
        var inner = new Color(0.96f, 0.66f, 0.72f);

        // Pointed ears on top of the head.
        ReadOnlySpan<Vector2> left = [new(42f, 128f), new(50f, 170f), new(70f, 140f)];
        ReadOnlySpan<Vector2> right = [new(108f, 128f), new(100f, 170f), new(80f, 140f)];
        // Lambdas cannot capture spans, so the corners are copied to arrays for the fills.
        var l = left.ToArray();
        var r = right.ToArray();
        c.Fill(p => Sdf.Polygon(p, l) - 2.5f, Ink);
        c.Fill(p => Sdf.Polygon(p, l), fur);
        c.Fill(p => Sdf.Polygon(p, r) - 2.5f, Ink);
        c.Fill(p => Sdf.Polygon(p, r), fur);
        // The pink is the same triangle drawn in by 6 units, leaving a fur edge around it.
        c.Fill(p => Sdf.Polygon(p, l) + 6f, inner);
        c.Fill(p => Sdf.Polygon(p, r) + 6f, inner);
        float Head(Vector2 p) => Sdf.RoundedBox(p, new Vector2(75f, 112f), new Vector2(38f, 32f), 28f);
        // Painted after the ears so that the head covers their bases.
        c.Fill(p => Head(p) - 2.5f, Ink);
        c.Fill(Head, fur);

        // Stripes on the brow, green eyes with slit pupils, a small nose and whiskers.
        c.Fill(p => Sdf.Segment(p, new Vector2(75f, 140f), new Vector2(75f, 128f), 2f), Ink.WithAlpha(0.6f));
        c.Fill(p => Sdf.Segment(p, new Vector2(66f, 138f), new Vector2(68f, 129f), 1.6f), Ink.WithAlpha(0.5f));
        c.Fill(p => Sdf.Segment(p, new Vector2(84f, 138f), new Vector2(82f, 129f), 1.6f), Ink.WithAlpha(0.5f));
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(60f, 116f), new Vector2(8f, 6f), 6f), new Color(0.45f, 0.85f, 0.35f));
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(90f, 116f), new Vector2(8f, 6f), 6f), new Color(0.45f, 0.85f, 0.35f));
        c.Fill(p => Sdf.Segment(p, new Vector2(60f, 111f), new Vector2(60f, 121f), 1.5f), Ink);
        c.Fill(p => Sdf.Segment(p, new Vector2(90f, 111f), new Vector2(90f, 121f), 1.5f), Ink);
        ReadOnlySpan<Vector2> nose = [new(69f, 102f), new(81f, 102f), new(75f, 95f)];
        var n = nose.ToArray();
        c.Fill(p => Sdf.Polygon(p, n), inner);
        c.Fill(p => Sdf.Segment(p, new Vector2(75f, 95f), new Vector2(75f, 90f), 1.1f), Ink);
        // Two whiskers a side: at dy 0 one runs from y 97 out to 100, at dy 5 the other from 102
        // to 101, so they draw together towards the tips.
        foreach (var dy in (ReadOnlySpan<float>)[0f, 5f])
        {
            var y = 97f + dy;
            c.Fill(p => Sdf.Segment(p, new Vector2(58f, y), new Vector2(30f, y + 3f - (dy * 0.8f)), 0.8f), Ink);
            c.Fill(p => Sdf.Segment(p, new Vector2(92f, y), new Vector2(120f, y + 3f - (dy * 0.8f)), 0.8f), Ink);
        }

        Stripe(c, new Color(0.06f, 0.12f, 0.42f));
        return c.ToTexture(Kitty);
    }

    /// <summary>A band across the bottom where the picker writes the team's name.</summary>
    private static void Stripe(HudCanvas c, Color color) =>
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(W / 2f, 26f), new Vector2((W / 2f) - 12f, 15f), 6f), color.WithAlpha(0.85f));
}
