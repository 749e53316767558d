using System.Numerics;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

public sealed partial class PhysicsBody
{
    /// <summary>Pushes the body through its centre of mass. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsCollider.CheckFinite(force, nameof(force));
        if (_isKinematic || IsRemoved)
            return;
        switch (mode)
        {
            // Jitter2 applies an accumulated force one step late, so continuous forces are turned into an
            // impulse at the start of the next step instead.
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                break;
            case ForceMode.Impulse:
                JVector impulse = force;
                Native.ApplyImpulse(impulse, true);
                break;
            case ForceMode.VelocityChange:
                JVector change = force * _mass;
                Native.ApplyImpulse(change, true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }

        Native.SetActivationState(true);
    }

    /// <summary>Pushes the body at a world point, so that it also turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsCollider.CheckFinite(force, nameof(force));
        PhysicsCollider.CheckFinite(position, nameof(position));
        if (_isKinematic || IsRemoved)
            return;
        var arm = position - (Vector3)Native.Position;
        JVector at = position;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                PendingTorque += Vector3.Cross(arm, force * _mass);
                break;
            case ForceMode.Impulse:
                JVector impulse = force;
                Native.ApplyImpulse(impulse, at, true);
                break;
            case ForceMode.VelocityChange:
                JVector change = force * _mass;
                Native.ApplyImpulse(change, at, true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }

        Native.SetActivationState(true);
    }

    /// <summary>
    /// A blast at <paramref name="center"/>: the body is pushed at its point nearest the blast, away from a centre
    /// lowered by <paramref name="upwardsModifier"/> (which lifts the push), with a strength falling linearly from
    /// <paramref name="strength"/> at the centre to zero at <paramref name="radius"/>. Bodies beyond the radius are
    /// untouched; a radius of zero or less means no falloff and no limit.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 center, float radius, float upwardsModifier = 3, ForceMode mode = ForceMode.Force)
    {
        PhysicsCollider.CheckFinite(center, nameof(center));
        if (_isKinematic || IsRemoved || !float.IsFinite(strength) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier))
            return;
        var point = ClosestPoint(center);
        var distance = Vector3.Distance(point, center);
        if (radius > 0 && distance > radius)
            return;
        var falloff = radius > 0 ? 1 - (distance / radius) : 1;
        var from = center - new Vector3(0, upwardsModifier, 0);
        var away = point - from;
        if (away.LengthSquared() < 1e-12f)
            away = (Vector3)Native.Position - from;
        if (away.LengthSquared() < 1e-12f)
            away = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(away) * (strength * falloff), point, mode);
    }

    /// <summary>The point on the body's colliders nearest to <paramref name="point"/> (the centre of mass when it has none).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var best = (Vector3)Native.Position;
        var bestDistance = float.MaxValue;
        foreach (var collider in _colliders)
        {
            if (!collider.IsActive)
                continue;
            var candidate = collider.ClosestPoint(point);
            var distance = Vector3.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Start of a step: continuous forces become impulses, kinematic moves become velocities.</summary>
    internal void BeginStep(float dt, float substep)
    {
        PrepareDamping(substep);
        if (_isKinematic)
        {
            PrepareKinematicMove(dt);
        }
        else if (PendingForce != Vector3.Zero || PendingTorque != Vector3.Zero)
        {
            JVector impulse = PendingForce * dt;
            Native.ApplyImpulse(impulse, true);
            if (PendingTorque != Vector3.Zero)
            {
                JVector angularImpulse = PendingTorque * dt;
                var spin = JVector.Transform(angularImpulse, Native.Data.InverseInertiaWorld);
                Native.AngularVelocity += spin;
            }

            PendingForce = Vector3.Zero;
            PendingTorque = Vector3.Zero;
        }

        PreStepVelocity = Native.Velocity;
        PreStepAngularVelocity = Native.AngularVelocity;
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    internal Vector3 VelocityAt(Vector3 point, bool beforeStep)
    {
        var linear = beforeStep ? PreStepVelocity : (Vector3)Native.Velocity;
        var angular = beforeStep ? PreStepAngularVelocity : (Vector3)Native.AngularVelocity;
        return linear + Vector3.Cross(angular, point - (Vector3)Native.Position);
    }

    private void PrepareKinematicMove(float dt)
    {
        if (MoveTargetPosition == null && MoveTargetRotation == null)
        {
            if (MovedKinematically)
            {
                Native.Velocity = JVector.Zero;
                Native.AngularVelocity = JVector.Zero;
                MovedKinematically = false;
            }

            return;
        }

        var rotation = Rotation;
        var targetRotation = MoveTargetRotation ?? rotation;
        var targetPosition = MoveTargetPosition ?? Position;
        var targetCenter = targetPosition + Vector3.Transform(_centerOfMass, targetRotation);
        Native.Velocity = (targetCenter - (Vector3)Native.Position) / dt;

        var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(rotation));
        if (delta.W < 0)
            delta = -delta;
        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        Native.AngularVelocity = sinHalf < 1e-7f
            ? JVector.Zero
            : (JVector)(new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (2 * MathF.Atan2(sinHalf, delta.W) / dt));
        MovedKinematically = true;
        ClearMoveTargets();
    }

    private Vector3 ComputeCenterOfMass()
    {
        var weighted = Vector3.Zero;
        var volume = 0f;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || !collider.Enabled)
                continue;
            var plain = PhysicsCollider.CreatePlain(collider.Shape);
            plain.CalculateMassInertia(out _, out var localCenter, out var shapeVolume);
            weighted += (collider.LocalPosition + Vector3.Transform(localCenter, collider.LocalRotation)) * shapeVolume;
            volume += shapeVolume;
        }

        return volume > 0 ? weighted / volume : Vector3.Zero;
    }

    /// <summary>Inertia from the solid parts only (triggers carry no mass), scaled to <see cref="Mass"/>.</summary>
    private void RefreshMass()
    {
        if (IsRemoved)
            return;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger)
                continue;
            foreach (var part in collider.Parts)
            {
                part.CalculateMassInertia(out var partInertia, out _, out var partVolume);
                inertia += partInertia;
                volume += partVolume;
            }
        }

        if (volume <= 0)
        {
            Native.SetMassInertia(JSymmetricMatrix.Identity * _mass, _mass, false);
            return;
        }

        Native.SetMassInertia(inertia * (_mass / volume), _mass, false);
    }
}
