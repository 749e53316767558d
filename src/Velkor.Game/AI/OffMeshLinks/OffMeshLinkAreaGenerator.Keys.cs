using System.Globalization;
using System.Numerics;

namespace Velkor.Game.AI.OffMeshLinks;

public sealed partial class OffMeshLinkAreaGenerator
{
    /// <summary>
    /// The text that names a link whichever way round it runs: both ends on a 0.1 grid, the end with the smaller x first
    /// (then the smaller z, then the smaller y), as "(x, y, z)|(x, y, z)" with two decimals.
    /// </summary>
    public static string BuildKey(Vector3 startPos, Vector3 endPos)
    {
        var a = Quantize(startPos);
        var b = Quantize(endPos);
        if (SecondGoesFirst(a, b))
            (a, b) = (b, a);
        return Format(a) + "|" + Format(b);
    }

    /// <summary>Each coordinate to the nearest 0.1, exact halves to the even neighbour.</summary>
    public static Vector3 Quantize(Vector3 point) => new(Round(point.X), Round(point.Y), Round(point.Z));

    private static float Round(float v) => MathF.Round(v * 10f, MidpointRounding.ToEven) * 0.1f;

    private static bool SecondGoesFirst(Vector3 a, Vector3 b)
    {
        if (a.X > b.X)
            return true;
        if (!Same(a.X, b.X))
            return false;
        if (a.Z > b.Z)
            return true;
        if (!Same(a.Z, b.Z))
            return false;
        return a.Y > b.Y;
    }

    private static bool Same(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static string Format(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({Coordinate(p.X)}, {Coordinate(p.Y)}, {Coordinate(p.Z)})");

    // -0 prints as "-0.00"; a coordinate that rounds to zero must name the same point from either side.
    private static string Coordinate(float v) => (v == 0f ? 0f : v).ToString("F2", CultureInfo.InvariantCulture);
}
