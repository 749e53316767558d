/*
 * Paints the plain cross, the zoom sight and the hit marker, each on its own HudCanvas that
 * becomes a named texture. Shapes are signed distances: subtracting a number grows a shape by that
 * many pixels on each side, and MathF.Min joins shapes into one. Later fills cover earlier ones,
 * so each dark shape must be painted before the light one above it.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.UI.Hud.Art;

public static partial class HudTextures
{
    private static readonly Color Reticle = new(0.97f, 0.98f, 1.00f, 0.95f);
    private static readonly Color ReticleShadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>One-pixel white strokes with a dark edge each side, centred on the middle pixel: crisp at its own size.</summary>
    private static void Strokes(HudCanvas c, Func<Vector2, float> centreLine)
    {
        // Coverage is 0.5 minus the distance, so 1.5 fully covers pixels up to 1 from the line
        // (three wide), while 0.5 below covers only the line's own pixel.
        c.Fill(p => centreLine(p) - 1.5f, ReticleShadow);
        c.Fill(p => centreLine(p) - 0.5f, Reticle);
    }

    private static Texture CrossImage()
    {
        var c = new HudCanvas(33, 33);
        // Pixel centres lie at half coordinates, so 16.5 is the centre of the middle pixel of 33;
        // an even size would have no middle pixel.
        var o = new Vector2(16.5f);
        Strokes(c, p => MathF.Min(
            MathF.Min(Sdf.Segment(p, o + new Vector2(5, 0), o + new Vector2(12, 0), 0f), Sdf.Segment(p, o - new Vector2(5, 0), o - new Vector2(12, 0), 0f)),
            MathF.Min(Sdf.Segment(p, o + new Vector2(0, 5), o + new Vector2(0, 12), 0f), Sdf.Segment(p, o - new Vector2(0, 5), o - new Vector2(0, 12), 0f))));
        c.Fill(p => Sdf.Circle(p, o, 2.2f), ReticleShadow);
        c.Fill(p => Sdf.Circle(p, o, 1.1f), Reticle);
        return c.ToTexture(Crosshair);
    }

    private static Texture ZoomImage()
    {
        var c = new HudCanvas(97, 97);
        var o = new Vector2(48.5f);
        float Lines(Vector2 p) => MathF.Min(
            MathF.Min(Sdf.Segment(p, o + new Vector2(6, 0), o + new Vector2(44, 0), 0f), Sdf.Segment(p, o - new Vector2(6, 0), o - new Vector2(44, 0), 0f)),
            MathF.Min(Sdf.Segment(p, o + new Vector2(0, 6), o + new Vector2(0, 44), 0f), Sdf.Segment(p, o - new Vector2(0, 6), o - new Vector2(0, 44), 0f)));
        // Ring and lines share one fill because separate translucent fills would darken twice
        // where they cross.
        c.Fill(p => MathF.Min(Sdf.Ring(p, o, 40f, 0f), Lines(p)) - 1.5f, ReticleShadow);
        c.Fill(p => Sdf.Ring(p, o, 40f, 0.6f), Reticle);
        c.Fill(p => Lines(p) - 0.5f, Reticle);
        c.Fill(p => Sdf.Circle(p, o, 2.4f), ReticleShadow);
        c.Fill(p => Sdf.Circle(p, o, 1.2f), new Color(1f, 0.35f, 0.30f));
        return c.ToTexture(CrosshairZoom);
    }

    private static Texture HitImage()
    {
        var c = new HudCanvas(33, 33);
        var o = new Vector2(16.5f);
        // Unit diagonals let 6 and 12 below be lengths along each stroke, measured from the
        // centre.
        var d = Vector2.Normalize(Vector2.One);
        var e = new Vector2(d.X, -d.Y);
        c.Fill(p => MathF.Min(
            MathF.Min(Sdf.Segment(p, o + (d * 6f), o + (d * 12f), 0f), Sdf.Segment(p, o - (d * 6f), o - (d * 12f), 0f)),
            MathF.Min(Sdf.Segment(p, o + (e * 6f), o + (e * 12f), 0f), Sdf.Segment(p, o - (e * 6f), o - (e * 12f), 0f))) - 2f, ReticleShadow);
        // Growing by 1 here against 2 for the shadow leaves a dark rim one pixel wide.
        c.Fill(p => MathF.Min(
            MathF.Min(Sdf.Segment(p, o + (d * 6f), o + (d * 12f), 0f), Sdf.Segment(p, o - (d * 6f), o - (d * 12f), 0f)),
            MathF.Min(Sdf.Segment(p, o + (e * 6f), o + (e * 12f), 0f), Sdf.Segment(p, o - (e * 6f), o - (e * 12f), 0f))) - 1f, Reticle);
        return c.ToTexture(CrosshairHit);
    }
}
