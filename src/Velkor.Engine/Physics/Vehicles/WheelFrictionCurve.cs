namespace Velkor.Engine.Physics;

/// <summary>
/// How much grip a tyre gives for a given slip, as a fraction of the load on it: rising in a straight line from no
/// slip to the extremum (the most grip there is), then falling to the asymptote where the tyre slides, and flat
/// beyond. <see cref="stiffness"/> scales the whole curve (wet or icy ground is a lower stiffness).
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>Along the tyre: slip is (spin speed - ground speed) / ground speed.</summary>
    public static WheelFrictionCurve ForwardDefault => new(0.4f, 1f, 0.8f, 0.6f);

    /// <summary>Across the tyre: slip is the slip angle in degrees, so |slip| above 10 is a tyre past its grip.</summary>
    public static WheelFrictionCurve SidewaysDefault => new(7f, 1f, 20f, 0.7f);

    /// <summary>The grip fraction at this slip (its sign ignored); never negative.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (!(extremumSlip > 0))
        {
            value = extremumValue;
        }
        else if (slip <= extremumSlip)
        {
            value = extremumValue * (slip / extremumSlip);
        }
        else if (slip >= asymptoteSlip || asymptoteSlip <= extremumSlip)
        {
            value = asymptoteValue;
        }
        else
        {
            var t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
            // Smooth, so the grip does not fall off a cliff the moment the peak is passed.
            t = t * t * (3f - (2f * t));
            value = extremumValue + ((asymptoteValue - extremumValue) * t);
        }

        return MathF.Max(0f, value * stiffness);
    }

    /// <summary>The most grip anywhere on the curve.</summary>
    public readonly float Peak => MathF.Max(0f, MathF.Max(extremumValue, asymptoteValue) * stiffness);
}
