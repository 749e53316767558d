using System.Numerics;

namespace Velkor.Game.UI.Hud.Art;

/// <summary>
/// Signed distances to the shapes the interface pictures are drawn from: negative inside, positive outside, in
/// the units of the point passed in. Points are y up.
/// </summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half-size <paramref name="half"/> round <paramref name="centre"/> with rounded corners.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke of width 2 × <paramref name="radius"/> from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-12f), 0f, 1f);
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>A ring: the band of width 2 × <paramref name="halfWidth"/> round a circle.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>
    /// Two circles of radii r1 (at the origin) and r2 (h above it) joined by their common tangents: a drop or a
    /// drumstick, standing along +y.
    /// </summary>
    public static float UnevenCapsule(Vector2 p, float r1, float r2, float h)
    {
        p.X = MathF.Abs(p.X);
        var b = (r1 - r2) / h;
        var a = MathF.Sqrt(MathF.Max(0f, 1f - (b * b)));
        var k = Vector2.Dot(p, new Vector2(-b, a));
        if (k < 0f)
        {
            return p.Length() - r1;
        }

        if (k > a * h)
        {
            return (p - new Vector2(0f, h)).Length() - r2;
        }

        return Vector2.Dot(p, new Vector2(a, b)) - r1;
    }

    /// <summary>A heart with its point at the origin, about 1.5 wide and 1.1 tall, standing along +y.</summary>
    public static float Heart(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f)
        {
            return (p - new Vector2(0.25f, 0.75f)).Length() - (MathF.Sqrt(2f) / 4f);
        }

        var a = (p - new Vector2(0f, 1f)).LengthSquared();
        var b = (p - (0.5f * MathF.Max(p.X + p.Y, 0f) * Vector2.One)).LengthSquared();
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }

    /// <summary>A closed polygon, any winding.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = (p - v[0]).LengthSquared();
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    public static Vector2 Rotate(Vector2 p, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((cos * p.X) - (sin * p.Y), (sin * p.X) + (cos * p.Y));
    }
}
