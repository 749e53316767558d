using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Vehicles;

/// <summary>
/// An anti-roll bar between the two wheels of an axle: when one side's spring is more compressed than the
/// other's, the bar pushes the compressed side up and the extended side down, so the body leans less in corners
/// and both wheels stay on the ground.
/// </summary>
public sealed class AntiRoll : Component
{
    public WheelCollider? WheelL;
    public WheelCollider? WheelR;
    public float antiRoll = 5000f;

    private Rigidbody? _body;

    protected override void OnStart() => _body = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        if (!WheelL.Exists() || !WheelR.Exists() || !_body.Exists())
        {
            return;
        }

        var groundedL = WheelL.GetGroundHit(out var hitL);
        var groundedR = WheelR.GetGroundHit(out var hitR);
        var travelL = groundedL ? WheelL.travel : 1f;
        var travelR = groundedR ? WheelR.travel : 1f;
        var force = (travelL - travelR) * antiRoll;
        if (groundedL)
        {
            _body.AddForceAtPosition(WheelL.Transform.Up * -force, WheelL.Transform.Position);
        }

        if (groundedR)
        {
            _body.AddForceAtPosition(WheelR.Transform.Up * force, WheelR.Transform.Position);
        }

        _ = hitL;
        _ = hitR;
    }
}
