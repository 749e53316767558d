using System.Numerics;

namespace Velkor.Game.Characters.Motor;

/// <summary>
/// A factor by angle: keys of (angle in degrees, value), eased between neighbours with flat tangents and held
/// at the end values outside them. Keys need not be sorted. No keys gives 1.
/// </summary>
[Serializable]
public sealed class CharacterMotorCurve
{
    public List<Vector2> keys = [];

    public CharacterMotorCurve()
    {
    }

    public CharacterMotorCurve(params Vector2[] points) => keys = [.. points];

    /// <summary>The slope factor the motor starts with: full speed down to level, none straight up.</summary>
    public static CharacterMotorCurve SlopeDefault() => new(new Vector2(-90, 1), new Vector2(0, 1), new Vector2(90, 0));

    public float Evaluate(float at)
    {
        if (keys is null || keys.Count == 0 || float.IsNaN(at))
        {
            return 1f;
        }

        Vector2 below = default, above = default;
        bool hasBelow = false, hasAbove = false;
        foreach (var k in keys)
        {
            if (k.X <= at && (!hasBelow || k.X > below.X))
            {
                below = k;
                hasBelow = true;
            }

            if (k.X >= at && (!hasAbove || k.X < above.X))
            {
                above = k;
                hasAbove = true;
            }
        }

        if (!hasBelow)
        {
            return above.Y;
        }

        if (!hasAbove || above.X == below.X)
        {
            return below.Y;
        }

        var t = (at - below.X) / (above.X - below.X);
        var eased = t * t * (3 - (2 * t));
        return below.Y + ((above.Y - below.Y) * eased);
    }
}
