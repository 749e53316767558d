using System.Globalization;
using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Levels;

/// <summary>
/// Sane bounds for values from level data that size work: counts, lengths, spawn rates, maxima. A value outside
/// its bounds (a billion props, a kilometre-wide house, a spawn every frame) is clamped with one log line naming
/// the object and field, so bad content costs a line instead of all memory or a start-up that never ends.
/// </summary>
public static class DataBounds
{
    public static int Clamp(Component owner, string field, int value, int min, int max)
    {
        if (value >= min && value <= max)
            return value;
        int result = Math.Clamp(value, min, max);
        Report(owner, field, Format(value), Format(min), Format(max), Format(result));
        return result;
    }

    public static float Clamp(Component owner, string field, float value, float min, float max)
    {
        if (value >= min && value <= max)
            return value;
        float result = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        Report(owner, field, Format(value), Format(min), Format(max), Format(result));
        return result;
    }

    public static Vector2 Clamp(Component owner, string field, Vector2 value, float min, float max) =>
        new(Clamp(owner, field + ".x", value.X, min, max), Clamp(owner, field + ".y", value.Y, min, max));

    public static Vector3 Clamp(Component owner, string field, Vector3 value, float min, float max) =>
        new(Clamp(owner, field + ".x", value.X, min, max), Clamp(owner, field + ".y", value.Y, min, max), Clamp(owner, field + ".z", value.Z, min, max));

    private static void Report(Component owner, string field, string value, string min, string max, string result) =>
        owner.World.Log.Line($"Level data: {owner.SceneObject.Name}: {owner.GetType().Name}.{field} {value} is outside {min} to {max}; using {result}");

    private static string Format(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Format(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
}
