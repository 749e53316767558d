using System.Numerics;

namespace Velkor.Engine.Physics;

public sealed partial class WheelCollider
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    /// <summary>
    /// One step of the wheel: the ray, the suspension's push, then the tyre. The tyre asks for the force that would
    /// leave its contact patch rolling without sliding this step (the wheel's share of the body's mass over the
    /// step); the friction curves at the current slip cap what it gets, and the pair is held inside the friction
    /// circle. Working from what would stop the slide, rather than from slip alone, is what keeps a parked car
    /// still at a fixed step, where a pure slip curve flips the contact back and forth.
    /// </summary>
    private void Simulate(float dt)
    {
        if (!(dt > 0) || !Usable())
        {
            _grounded = false;
            return;
        }

        var body = _body is { } rb ? rb.Native : null;
        var t = Transform;
        var up = t.Up;
        var origin = t.TransformPoint(center);
        var length = suspensionDistance + radius;
        var inertia = 0.5f * mass * radius * radius;
        RaycastHit ray;
        var found = body is not null
            ? body.World.RaycastPast(body, origin, -up, length, out ray, layerMask)
            : PhysicsService.For(World).Physics.Raycast(origin, -up, length, out ray, layerMask, TriggerInteraction.Ignore);

        if (!found)
        {
            _grounded = false;
            _extension = suspensionDistance;
            _omega = Brake(_omega + (motorTorque / inertia * dt), brakeTorque / inertia * dt);
            _omega *= 1f - MathF.Min(1f, 0.3f * dt);
            Roll(dt);
            return;
        }

        _grounded = true;
        _extension = MathF.Max(0f, ray.Distance - radius);
        var compression = length - ray.Distance;
        var normal = ray.Normal;
        var point = ray.Point;
        var fwd = Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(up, steerAngle / DegreesPerRadian));
        var forward = fwd - (normal * Vector3.Dot(fwd, normal));
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : fwd;
        var side = Vector3.Cross(normal, forward);
        _hit = new WheelHit { point = point, normal = normal, forwardDir = forward, sidewaysDir = side, collider = ray.Collider };

        if (body is null || body.IsKinematic || body.IsRemoved)
        {
            _omega = 0f;
            return;
        }

        var ground = ray.Collider.Body;
        var velocity = body.VelocityAt(point, beforeStep: false);
        if (ground is not null && !ground.IsRemoved)
        {
            velocity -= ground.VelocityAt(point, beforeStep: false);
        }

        // The spring holds the body up; a wheel driven into its arch meets a much stiffer bump stop.
        var compressionSpeed = -Vector3.Dot(velocity, up);
        var load = (suspensionSpring * MathF.Min(compression, suspensionDistance)) + (suspensionDamper * compressionSpeed);
        if (compression > suspensionDistance)
        {
            load += suspensionSpring * 4f * (compression - suspensionDistance);
        }

        load = MathF.Max(0f, load);

        var vLong = Vector3.Dot(velocity, forward);
        var vLat = Vector3.Dot(velocity, side);
        var speed = MathF.Sqrt((vLong * vLong) + (vLat * vLat));
        // What each wheel may take of the body when it works out a stopping force: its own effective mass there,
        // shared with the others, so four wheels stopping one turn together never overshoot into a wobble.
        var shareLong = body.EffectiveMassAt(point, forward) / _wheelsOnBody;
        var shareLat = body.EffectiveMassAt(point, side) / _wheelsOnBody;
        // Gravity's pull along the ground is known before the step: a wheel that holds takes its share of it at
        // once, so a braked car stands on a slope instead of creeping down it a step behind.
        var gravity = body.UseGravity ? body.World.Gravity * (body.Mass / _wheelsOnBody) : Vector3.Zero;
        var slipAngle = speed > 0.05f ? MathF.Atan2(vLat, MathF.Abs(vLong)) * DegreesPerRadian : 0f;

        // Across: at walking pace the tyre grips as at its peak; faster, the slip angle reads the curve.
        var curveSlip = speed < CreepSpeed ? MathF.Max(MathF.Abs(slipAngle), sidewaysFriction.extremumSlip) : slipAngle;
        var gripLat = sidewaysFriction.Evaluate(curveSlip) * load;
        var fLat = Math.Clamp((-vLat * shareLat / dt) - Vector3.Dot(gravity, side), -gripLat, gripLat);

        // Along: the motor pushes, the brake and rolling resistance resist up to what would stop the wheel.
        var stop = (-vLong * shareLong / dt) - Vector3.Dot(gravity, forward);
        var drive = motorTorque / radius;
        var brake = Math.Clamp(stop - drive, -brakeTorque / radius, brakeTorque / radius);
        var resist = Math.Clamp(stop - drive - brake, -0.015f * load, 0.015f * load);
        var wantLong = drive + brake + resist;
        var gripLong = forwardFriction.Evaluate(forwardFriction.extremumSlip) * load;
        float fLong;
        float forwardSlip;
        if (MathF.Abs(wantLong) <= gripLong)
        {
            fLong = wantLong;
            _omega = (vLong + (fLong * dt / shareLong)) / radius;
            forwardSlip = gripLong > 0 ? forwardFriction.extremumSlip * (fLong / gripLong) * 0.5f : 0f;
        }
        else
        {
            var sliding = forwardFriction.Evaluate(forwardFriction.asymptoteSlip) * load;
            fLong = MathF.CopySign(sliding, wantLong);
            if (MathF.Abs(drive) >= MathF.Abs(brake))
            {
                // The motor breaks the tyre loose: the wheel spins up past the ground speed.
                var rolling = vLong / radius;
                _omega += (motorTorque - (fLong * radius)) / inertia * dt;
                _omega = drive > 0 ? Math.Clamp(_omega, rolling, rolling + 60f) : Math.Clamp(_omega, rolling - 60f, rolling);
            }
            else
            {
                // The brake wins over the tyre: the wheel locks and slides.
                _omega = Brake(_omega, brakeTorque / inertia * dt);
            }

            forwardSlip = ((_omega * radius) - vLong) / MathF.Max(MathF.Abs(vLong), 1f);
        }

        // Along and across share one budget of grip.
        var limit = MathF.Max(forwardFriction.Peak, sidewaysFriction.Peak) * load;
        var total = MathF.Sqrt((fLong * fLong) + (fLat * fLat));
        if (total > limit && total > 0f)
        {
            var k = limit / total;
            fLong *= k;
            fLat *= k;
        }

        // The load goes along the ground's normal: along the tilted strut it would push a pitched body sideways.
        var force = (normal * load) + (forward * fLong) + (side * fLat);
        body.AddForceAtPosition(force, point);
        if (ground is { IsKinematic: false, IsRemoved: false })
        {
            ground.AddForceAtPosition(-force, point);
        }

        _hit.force = load;
        _hit.forwardSlip = forwardSlip;
        _hit.sidewaysSlip = speed < 1.5f ? 0f : slipAngle;
        Roll(dt);
    }

    private static float Brake(float omega, float change) =>
        MathF.Abs(omega) <= change ? 0f : omega - MathF.CopySign(change, omega);

    private void Roll(float dt)
    {
        _spin += _omega * dt;
        if (_spin > MathF.PI * 2f || _spin < -MathF.PI * 2f)
        {
            _spin %= MathF.PI * 2f;
        }
    }
}
