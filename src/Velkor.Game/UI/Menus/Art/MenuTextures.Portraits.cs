/*
 * Paints the character portraits from an Outfit, which supplies the colours and picks a hat and a
 * carried mark. Portrait goes from backdrop to body, head and face, then calls DrawHeadwear and
 * DrawMark; a later fill covers an earlier one, so the order of calls is part of the picture.
 * Shapes are signed distances, negative inside: MathF.Max intersects two of them, and subtracting
 * a number grows one by that many pixels. Y runs upwards, with the head centred at (100, 178).
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Game.UI.Hud.Art;

namespace Velkor.Game.UI.Menus.Art;

public static partial class MenuTextures
{
    /// <summary>What sets one preset's portrait apart: clothes, skin, hair and the one thing they carry.</summary>
    private sealed record Outfit(Color Backdrop, Color Coat, Color Shirt, Color Skin, Color Hair, Headwear Hat, Mark Mark);

    private enum Headwear
    {
        None,
        Cap,
        StrawHat,
        Hood,
    }

    private enum Mark
    {
        None,
        Badge,
        Tie,
        Stethoscope,
        Straps,
    }

    /// <summary>
    /// The five colours are positional and share one type, so two swapped by mistake still compile:
    /// backdrop, coat, shirt, skin, hair. Hair matters even under a straw hat or hood, as the brows
    /// are drawn from it.
    /// </summary>
    private static class Outfits
    {
        public static readonly Outfit Police = new(new Color(0.16f, 0.22f, 0.34f), new Color(0.10f, 0.15f, 0.32f), new Color(0.55f, 0.66f, 0.82f), new Color(0.86f, 0.68f, 0.55f), new Color(0.20f, 0.14f, 0.10f), Headwear.Cap, Mark.Badge);
        public static readonly Outfit Farmer = new(new Color(0.36f, 0.30f, 0.16f), new Color(0.58f, 0.18f, 0.14f), new Color(0.28f, 0.38f, 0.62f), new Color(0.80f, 0.60f, 0.45f), new Color(0.45f, 0.32f, 0.18f), Headwear.StrawHat, Mark.Straps);
        public static readonly Outfit Salary = new(new Color(0.24f, 0.26f, 0.28f), new Color(0.28f, 0.29f, 0.32f), new Color(0.92f, 0.92f, 0.94f), new Color(0.90f, 0.74f, 0.60f), new Color(0.08f, 0.07f, 0.07f), Headwear.None, Mark.Tie);
        public static readonly Outfit Newcomer = new(new Color(0.18f, 0.30f, 0.28f), new Color(0.88f, 0.63f, 0.19f), new Color(0.42f, 0.42f, 0.29f), new Color(0.95f, 0.81f, 0.71f), new Color(0.79f, 0.64f, 0.35f), Headwear.Hood, Mark.None);
        public static readonly Outfit Doctor = new(new Color(0.20f, 0.34f, 0.36f), new Color(0.96f, 0.97f, 0.97f), new Color(0.36f, 0.56f, 0.54f), new Color(0.55f, 0.35f, 0.24f), new Color(0.12f, 0.08f, 0.06f), Headwear.None, Mark.Stethoscope);
    }

    /// <summary>A head-and-shoulders portrait for the character lists, 200 × 300 like the creator's picture buttons.</summary>
    private static Texture Portrait(string name, Outfit o)
    {
        const int w = 200;
        const int h = 300;
        var c = new HudCanvas(w, h);
        var head = new Vector2(100f, 178f);
        c.Paint(p =>
        {
            // Falls from 1 at the head's centre to about 0.37 at 110 pixels, where the backdrop
            // has about 0.74 of its colour (0.45 + 0.8 × 0.37).
            var glow = MathF.Exp(-Vector2.Distance(p, head) / 110f);
            return Color.Lerp(o.Backdrop * 0.45f, o.Backdrop * 1.25f, glow);
        });
        // Shoulders and chest: a wide rounded block, the shirt's V at the neck.
        float Body(Vector2 p) => Sdf.RoundedBox(p, new Vector2(100f, 40f), new Vector2(84f, 86f), 46f);
        c.Fill(p => Body(p) - 3f, new Color(0f, 0f, 0f, 0.6f));
        c.Fill(Body, p => Color.Lerp(o.Coat * 0.7f, o.Coat, Math.Clamp(p.Y / 120f, 0f, 1f)));
        // Max keeps the wedge inside the body. The wedge has its point at y 40 and widens by 0.42
        // a side per pixel upwards, so at y 120 it reaches 33.6 pixels to each side of the middle.
        float Vee(Vector2 p) => MathF.Max(Body(p), MathF.Abs(p.X - 100f) - ((p.Y - 40f) * 0.42f));
        c.Fill(Vee, o.Shirt);
        if (o.Hat == Headwear.Hood)
        {
            // The hood hangs behind the head; only its rim is drawn over it.
            c.Fill(p => Sdf.Circle(p, head + new Vector2(0f, 6f), 62f), o.Coat * 0.8f);
        }

        // Neck, head and ears.
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(100f, 122f), new Vector2(17f, 20f), 8f), o.Skin * 0.86f);
        // The ears go in before the head, which then hides their inner halves: its left edge is at
        // x 60 and this ear's centre at x 59.
        c.Fill(p => Sdf.Circle(p, head + new Vector2(-41f, -4f), 9f), o.Skin * 0.9f);
        c.Fill(p => Sdf.Circle(p, head + new Vector2(41f, -4f), 9f), o.Skin * 0.9f);
        c.Fill(p => Sdf.RoundedBox(p, head, new Vector2(40f, 50f), 36f) - 2f, new Color(0f, 0f, 0f, 0.5f));
        c.Fill(p => Sdf.RoundedBox(p, head, new Vector2(40f, 50f), 36f), p => Color.Lerp(o.Skin * 0.82f, o.Skin, Math.Clamp((p.X - 60f) / 80f, 0f, 1f)));
        // Hair, unless a hat or hood covers it.
        if (o.Hat is Headwear.None or Headwear.Cap)
        {
            c.Fill(p => MathF.Max(Sdf.RoundedBox(p, head + new Vector2(0f, 22f), new Vector2(42f, 32f), 30f), 196f - p.Y), o.Hair);
        }

        // Eyes, brows and mouth.
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(p => Sdf.Circle(p, head + new Vector2(15f * side, 6f), 4.2f), new Color(0.08f, 0.07f, 0.07f));
            c.Fill(p => Sdf.Segment(p, head + new Vector2(8f * side, 17f), head + new Vector2(23f * side, 15f), 2.2f), o.Hair * 0.8f);
        }

        c.Fill(p => Sdf.Segment(p, head + new Vector2(-11f, -24f), head + new Vector2(11f, -24f), 2.2f), new Color(0.42f, 0.18f, 0.16f));
        c.Fill(p => Sdf.Segment(p, head + new Vector2(0f, 2f), head + new Vector2(-3f, -10f), 2.5f), o.Skin * 0.74f);
        DrawHeadwear(c, o, head);
        DrawMark(c, o);
        return c.ToTexture(name);
    }

    private static void DrawHeadwear(HudCanvas c, Outfit o, Vector2 head)
    {
        switch (o.Hat)
        {
            case Headwear.Cap:
                // The cut at head.Y + 28 (y 206) gives the crown a flat foot, and the band drawn
                // next, from y 200 to 210, covers that edge.
                c.Fill(p => MathF.Max(Sdf.RoundedBox(p, head + new Vector2(0f, 40f), new Vector2(44f, 22f), 18f), head.Y + 28f - p.Y), o.Coat);
                c.Fill(p => Sdf.RoundedBox(p, head + new Vector2(0f, 27f), new Vector2(48f, 5f), 3f), new Color(0.04f, 0.04f, 0.06f));
                c.Fill(p => Sdf.Circle(p, head + new Vector2(0f, 44f), 6f), new Color(0.95f, 0.80f, 0.30f));
                break;
            case Headwear.StrawHat:
                c.Fill(p => Sdf.RoundedBox(p, head + new Vector2(0f, 30f), new Vector2(74f, 6f), 6f), new Color(0.86f, 0.72f, 0.38f));
                c.Fill(p => MathF.Max(Sdf.RoundedBox(p, head + new Vector2(0f, 50f), new Vector2(36f, 22f), 14f), head.Y + 32f - p.Y), new Color(0.92f, 0.80f, 0.46f));
                c.Fill(p => Sdf.RoundedBox(p, head + new Vector2(0f, 38f), new Vector2(37f, 4f), 2f), new Color(0.55f, 0.20f, 0.14f));
                break;
            case Headwear.Hood:
                // Drops the part of the ring below y 132, which opens the rim at the chin.
                c.Fill(p => MathF.Max(Sdf.Ring(p, head + new Vector2(0f, 6f), 58f, 6f), head.Y - 46f - p.Y), o.Coat);
                break;
        }
    }

    private static void DrawMark(HudCanvas c, Outfit o)
    {
        switch (o.Mark)
        {
            case Mark.Badge:
                c.Fill(p => Sdf.Circle(p, new Vector2(140f, 70f), 9f), new Color(0.96f, 0.82f, 0.32f));
                c.Fill(p => Sdf.Circle(p, new Vector2(140f, 70f), 4f), new Color(0.70f, 0.52f, 0.12f));
                break;
            case Mark.Tie:
                // Half the tie's width is 4 at the top (y 104) and grows by 0.06 per pixel to
                // about 9 at y 20; the inner Max cuts it off at both heights.
                c.Fill(p => MathF.Max(MathF.Abs(p.X - 100f) - 4f - ((104f - p.Y) * 0.06f), MathF.Max(p.Y - 104f, 20f - p.Y)), new Color(0.62f, 0.10f, 0.14f));
                break;
            case Mark.Stethoscope:
                // Only the half ring below y 104 is kept. Its right end, (130, 104), is where the
                // next segment starts, so the ring's centre and radius and that segment have to
                // move together.
                c.Fill(p => MathF.Max(Sdf.Ring(p, new Vector2(100f, 104f), 30f, 2.6f), p.Y - 104f), new Color(0.12f, 0.12f, 0.14f));
                c.Fill(p => Sdf.Segment(p, new Vector2(130f, 104f), new Vector2(126f, 54f), 2.4f), new Color(0.12f, 0.12f, 0.14f));
                c.Fill(p => Sdf.Circle(p, new Vector2(126f, 50f), 7f), new Color(0.70f, 0.72f, 0.76f));
                break;
            case Mark.Straps:
                foreach (var x in new[] { 62f, 138f })
                {
                    // No lower bound is set, so the straps run off the bottom edge. Their top at y
                    // 118 stays inside the body, whose outline is at about y 125 there.
                    c.Fill(p => MathF.Max(MathF.Abs(p.X - x) - 7f, p.Y - 118f), new Color(0.26f, 0.34f, 0.56f));
                    c.Fill(p => Sdf.Circle(p, new Vector2(x, 96f), 4f), new Color(0.85f, 0.78f, 0.40f));
                }

                break;
        }
    }
}
