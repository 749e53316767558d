using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Vehicles;

/// <summary>
/// Puts a wheel's visual on its simulated wheel: at the hub (the suspension's travel shown), steered, rolled by
/// its rpm; and, while the tyre slides, leaves skid marks through the world's <see cref="SkidMarks"/>.
/// </summary>
public sealed class WheelAlignment : Component
{
    public WheelCollider? CorrespondingCollider;

    /// <summary>The mark a sliding tyre leaves; none leaves no marks.</summary>
    public SceneObject? SlipPrefab;

    [NotData]
    public float RotationValue;

    private Vector3 _lastMark = new(float.NaN);

    protected override void OnLateStep()
    {
        var wheel = CorrespondingCollider;
        if (!wheel.Exists())
        {
            return;
        }

        var t = wheel.Transform;
        Transform.Position = wheel.HubPosition;
        RotationValue = (RotationValue + (wheel.rpm * 6f * Time.DeltaTime)) % 360f;
        Transform.Rotation = t.Rotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.steerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, RotationValue * (MathF.PI / 180f));

        if (!SlipPrefab.Exists() || !wheel.GetGroundHit(out var hit))
        {
            _lastMark = new Vector3(float.NaN);
            return;
        }

        var sliding = MathF.Abs(hit.sidewaysSlip) > 10f || MathF.Abs(hit.forwardSlip) > 0.8f;
        if (!sliding)
        {
            _lastMark = new Vector3(float.NaN);
            return;
        }

        SkidMarks.For(World).Leave(SlipPrefab, hit.point, hit.normal, ref _lastMark, wheel.radius * 0.6f);
    }
}
