using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// A wheel of a body higher up in the hierarchy, simulated as a ray straight down the object's up axis from
/// <see cref="center"/>: a spring and damper hold the body up, and the tyre grips the ground with friction
/// curves along and across its rolling direction. Drive it with <see cref="motorTorque"/>,
/// <see cref="brakeTorque"/> and <see cref="steerAngle"/> (degrees about the object's up axis); read back
/// <see cref="rpm"/>, <see cref="isGrounded"/> and <see cref="GetGroundHit"/>. The object's forward is the rolling
/// direction. Every physics step, before the simulation runs, it casts its ray (past colliders of its own body)
/// and pushes the body; ground that is itself a dynamic body is pushed back.
/// </summary>
public sealed partial class WheelCollider : Component
{
    /// <summary>Below this ground speed the tyre grips as at its peak, so a parked car neither creeps nor trembles.</summary>
    private const float CreepSpeed = 3f;

    /// <summary>The wheel's hub at full extension, in the object's frame.</summary>
    public Vector3 center;

    public float radius = 0.34f;

    /// <summary>How far the wheel travels from full extension to full compression, metres.</summary>
    public float suspensionDistance = 0.2f;

    /// <summary>Newtons per metre of compression.</summary>
    public float suspensionSpring = 26000f;

    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float suspensionDamper = 2600f;

    /// <summary>Kilograms; with the radius it sets how readily the wheel spins up or locks.</summary>
    public float mass = 20f;

    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.ForwardDefault;

    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.SidewaysDefault;

    /// <summary>What the ray may stand on.</summary>
    public int layerMask = LayerMask.Default;

    /// <summary>Newton metres; negative drives backwards.</summary>
    [NotData]
    public float motorTorque;

    /// <summary>Newton metres slowing the wheel, whichever way it turns.</summary>
    [NotData]
    public float brakeTorque;

    /// <summary>Degrees about the object's up axis; positive turns to the right.</summary>
    [NotData]
    public float steerAngle;

    private Rigidbody? _body;
    private int _wheelsOnBody = 1;
    private float _omega;
    private float _spin;
    private float _extension;
    private bool _grounded;
    private WheelHit _hit;
    private bool _guardLogged;

    /// <summary>Revolutions per minute, positive rolling forwards.</summary>
    public float rpm => _omega * (60f / (2f * MathF.PI));

    public bool isGrounded => _grounded;

    /// <summary>The body this wheel holds up, found above it at start.</summary>
    public Rigidbody? attachedRigidbody => _body;

    /// <summary>0 with the wheel pushed fully up, 1 hanging at full extension (also in the air).</summary>
    public float travel => suspensionDistance > 0 ? Math.Clamp(_extension / suspensionDistance, 0f, 1f) : 1f;

    /// <summary>Roll angle of the wheel, radians, for drawing it.</summary>
    public float spinAngle => _spin;

    /// <summary>The last step's contact; false (and an empty hit) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>Where the hub is now, world space: the suspension's extension along the object's down axis.</summary>
    public Vector3 HubPosition => Transform.TransformPoint(center) - (Transform.Up * _extension);

    /// <summary>The hub's pose for a visual wheel: steered about up and rolled about its axle.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = HubPosition;
        var t = Transform.Rotation;
        rotation = t * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    protected override void OnStart() => FindBody();

    protected override void OnEnable() => _extension = suspensionDistance;

    protected override void OnPhysicsStep()
    {
        if (!_body.Exists())
        {
            FindBody();
        }

        Simulate(Time.DeltaTime);
    }

    private void FindBody()
    {
        _body = GetComponentInParent<Rigidbody>();
        _wheelsOnBody = 1;
        if (_body is not null)
        {
            // Each wheel carries its share of the body when it works out how hard to grip.
            var count = 0;
            CountWheels(_body.Transform, ref count);
            _wheelsOnBody = Math.Max(1, count);
        }
    }

    private static void CountWheels(Transform t, ref int count)
    {
        if (t.SceneObject.GetComponent<WheelCollider>() is not null)
        {
            count++;
        }

        foreach (var child in t.Children)
        {
            CountWheels(child, ref count);
        }
    }

    private bool Usable()
    {
        if (suspensionDistance > 0 && radius > 0 && mass > 0 && float.IsFinite(suspensionDistance + radius + mass))
        {
            return true;
        }

        if (!_guardLogged)
        {
            _guardLogged = true;
            Log.Line($"[vehicles] wheel {SceneObject.Name}: radius {radius}, suspension distance {suspensionDistance} and mass {mass} must be positive; the wheel does nothing");
        }

        return false;
    }
}
