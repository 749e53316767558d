/*
 * Tests a vector component by component, so one NaN or infinity fails it.
 */
using System.Numerics;

namespace Velkor.Engine.Physics;

internal static class ShapeChecks
{
    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
