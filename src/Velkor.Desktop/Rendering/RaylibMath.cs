using System.Numerics;
using Velkor.Engine;
using Raylib = Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>Conversions between our types and raylib's.</summary>
internal static class RaylibMath
{
    /// <summary>
    /// Raylib takes matrices for column vectors; ours are System.Numerics row-vector matrices, so every matrix
    /// crossing over is transposed. The memory layout then matches what GLSL expects.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib.Color ToBytes(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
