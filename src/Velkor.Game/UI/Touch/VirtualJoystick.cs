using System.Numerics;

namespace Velkor.Game.UI.Touch;

/// <summary>
/// An on-screen stick: grabbed by a press inside its base, it reads the pointer's offset from the centre
/// as two named axes in [-1, 1] (right and up positive), times <see cref="Scale"/>. It lets go, and reads
/// zero, when the press ends.
/// </summary>
public sealed class VirtualJoystick(string axisX, string axisY, TouchAnchor anchor, float radius)
{
    public string AxisX { get; } = axisX;

    public string AxisY { get; } = axisY;

    public TouchAnchor Anchor { get; set; } = anchor;

    /// <summary>Radius of the base in px; the knob reaches full deflection at the rim.</summary>
    public float Radius { get; set; } = radius;

    /// <summary>Deflections shorter than this fraction of the radius read as zero (a resting thumb).</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>Multiplies both axes: a look stick turns slower than a move stick needs to.</summary>
    public float Scale { get; set; } = 1f;

    public bool Grabbed { get; private set; }

    /// <summary>Deflection in [-1, 1] per axis, inside the unit circle, before <see cref="Scale"/>.</summary>
    public Vector2 Deflection { get; private set; }

    public Vector2 Value => Deflection * Scale;

    public Vector2 Center(float screenWidth, float screenHeight) => Anchor.Resolve(screenWidth, screenHeight);

    public bool Contains(Vector2 point, float screenWidth, float screenHeight) =>
        Radius > 0 && Vector2.DistanceSquared(point, Center(screenWidth, screenHeight)) <= Radius * Radius;

    /// <summary>A press began at <paramref name="point"/>: grabs the stick when it is inside the base.</summary>
    public bool TryGrab(Vector2 point, float screenWidth, float screenHeight)
    {
        if (!Contains(point, screenWidth, screenHeight))
        {
            return false;
        }

        Grabbed = true;
        Drag(point, screenWidth, screenHeight);
        return true;
    }

    /// <summary>The grabbing pointer is at <paramref name="point"/> (screen px, y down).</summary>
    public void Drag(Vector2 point, float screenWidth, float screenHeight)
    {
        if (!Grabbed)
        {
            return;
        }

        Deflection = DeflectionAt(point - Center(screenWidth, screenHeight), Radius, DeadZone);
    }

    public void Release()
    {
        Grabbed = false;
        Deflection = Vector2.Zero;
    }

    /// <summary>
    /// Deflection for a pointer <paramref name="offsetPx"/> from the centre (y down): clamped to the unit
    /// circle, with the dead zone cut out and the rest rescaled so the stick still reaches 1 at the rim.
    /// </summary>
    public static Vector2 DeflectionAt(Vector2 offsetPx, float radius, float deadZone)
    {
        if (radius <= 0 || !float.IsFinite(offsetPx.X) || !float.IsFinite(offsetPx.Y))
        {
            return Vector2.Zero;
        }

        var v = new Vector2(offsetPx.X, -offsetPx.Y) / radius;
        var len = v.Length();
        if (len > 1f)
        {
            v /= len;
            len = 1f;
        }

        deadZone = Math.Clamp(deadZone, 0f, 0.99f);
        if (len <= deadZone)
        {
            return Vector2.Zero;
        }

        return v / len * ((len - deadZone) / (1f - deadZone));
    }
}
