using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>
/// Motion of a body. While the component has no body (disabled, inactive object) reads give zero or the
/// transform's pose and pushes do nothing. Values that are not finite numbers are refused with a log line.
/// Each call first hands over changed fields, so a body just made dynamic in code takes a push at once.
/// </summary>
public sealed partial class Rigidbody
{
    /// <summary>Velocity of the centre of mass, units per second.</summary>
    public Vector3 velocity
    {
        get => _native?.Velocity ?? Vector3.Zero;
        set
        {
            if (Flush() && Finite(value, nameof(velocity)))
            {
                _native.Velocity = value;
                _native.WakeUp();
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => _native?.AngularVelocity ?? Vector3.Zero;
        set
        {
            if (Flush() && Finite(value, nameof(angularVelocity)))
            {
                _native.AngularVelocity = value;
                _native.WakeUp();
            }
        }
    }

    public Vector3 position => _native?.Position ?? Transform.Position;

    public Quaternion rotation => _native?.Rotation ?? Transform.Rotation;

    /// <summary>Centre of mass in the object's frame; computed from the colliders until it is set.</summary>
    public Vector3 centerOfMass
    {
        get => _native?.CenterOfMass ?? _centerOfMass ?? Vector3.Zero;
        set
        {
            if (!Finite(value, nameof(centerOfMass)))
            {
                return;
            }

            _centerOfMass = value;
            if (_native is not null)
            {
                _native.CenterOfMass = value;
            }
        }
    }

    public Vector3 worldCenterOfMass => _native?.WorldCenterOfMass ?? Transform.Position;

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        _native?.ResetCenterOfMass();
    }

    public bool IsSleeping() => _native?.IsSleeping ?? true;

    public void WakeUp() => _native?.WakeUp();

    public void Sleep() => _native?.Sleep();

    /// <summary>Pushes through the centre of mass; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Flush() && Finite(force, nameof(force)))
        {
            _native.AddForce(force, mode);
        }
    }

    /// <summary>Pushes at a world point, so that the body turns as well.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Flush() && Finite(force, nameof(force)) && Finite(position, nameof(position)))
        {
            _native.AddForceAtPosition(force, position, mode);
        }
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: away from it, falling off linearly to nothing at
    /// <paramref name="explosionRadius"/>, with the push lifted by <paramref name="upwardsModifier"/>.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 3f, ForceMode mode = ForceMode.Force)
    {
        if (Flush() && Finite(explosionPosition, nameof(explosionPosition)))
        {
            _native.AddExplosionForce(explosionForce, explosionPosition, explosionRadius, upwardsModifier, mode);
        }
    }

    /// <summary>A kinematic body arrives here by the end of the next step, carrying what rests on it; a dynamic one is teleported.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Flush() && Finite(position, nameof(position)))
        {
            _native.MovePosition(position);
        }
    }

    /// <inheritdoc cref="MovePosition"/>
    public void MoveRotation(Quaternion rotation)
    {
        if (Flush() && rotation.LengthSquared() > 1e-12f && float.IsFinite(rotation.LengthSquared()))
        {
            _native.MoveRotation(rotation);
        }
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_native))]
    private bool Flush()
    {
        if (_native is null)
        {
            return false;
        }

        ApplyFields(force: false);
        return true;
    }

    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
        {
            return true;
        }

        Log.Line($"Physics: {SceneObject.Name} (Rigidbody): {what} {v} is not a finite vector; ignored");
        return false;
    }
}
