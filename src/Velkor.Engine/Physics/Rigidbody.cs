using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// Makes the object a simulated body: the colliders on it and below it (down to the next body) move with it. A
/// dynamic body's pose is written back into the transform after every step; writing the transform yourself
/// teleports it. A kinematic body goes where its transform or <see cref="MovePosition"/> puts it, moving through
/// the step so that what rests on it is carried. Added at run time it takes over the object's colliders at once.
/// The fields are read again before every step.
/// </summary>
public sealed partial class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public bool freezeRotation;

    /// <summary>Sweeps fast motion so that thin walls are not skipped (costs more per step).</summary>
    public bool continuousCollision;

    [ThreadStatic]
    private static List<Collider>? _scratch;

    private PhysicsService? _service;
    private PhysicsBody? _native;
    private int _syncedVersion;
    private Vector3 _placedPosition;
    private Quaternion _placedRotation = Quaternion.Identity;
    private Vector3? _centerOfMass;
    private float _appliedMass = float.NaN;
    private float _appliedDrag = float.NaN;
    private float _appliedAngularDrag = float.NaN;
    private bool _appliedGravity;
    private bool _appliedKinematic;
    private bool _appliedFreeze;
    private bool _appliedContinuous;
    private bool _releasing;
    private bool _told;

    /// <summary>The simulation's body; null while the component is disabled or its object inactive.</summary>
    public PhysicsBody? Native => _native;

    internal int ServiceIndex { get; set; } = -1;

    /// <summary>Enabled, on an active object, and not being taken away: colliders may hang on it.</summary>
    internal bool IsLive => Enabled && !Destroyed && !_releasing && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    protected override void OnEnable()
    {
        EnsureNative();
        AdoptColliders();
    }

    protected override void OnDisable() => Release();

    /// <summary>The body, made now if a collider asked for it before this component's own enable step.</summary>
    internal PhysicsBody EnsureNative()
    {
        if (_native is not null)
        {
            return _native;
        }

        _service ??= PhysicsService.For(World);
        var t = Transform;
        _placedPosition = t.Position;
        _placedRotation = t.Rotation;
        _syncedVersion = t.Version;
        _native = _service.Physics.CreateBody(_placedPosition, _placedRotation, mass > 0 && float.IsFinite(mass) ? mass : 1f);
        _native.Owner = this;
        ApplyFields(force: true);
        if (_centerOfMass is { } com)
        {
            _native.CenterOfMass = com;
        }

        _service.AddBody(this);
        return _native;
    }

    /// <summary>Before a step: the fields, then a transform that was written since the last step.</summary>
    internal void SyncToPhysics()
    {
        if (_native is null)
        {
            return;
        }

        ApplyFields(force: false);
        var t = Transform;
        if (t.Version == _syncedVersion)
        {
            return;
        }

        _syncedVersion = t.Version;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == _placedPosition && rotation == _placedRotation)
        {
            return;
        }

        _placedPosition = position;
        _placedRotation = rotation;
        if (isKinematic)
        {
            _native.MovePosition(position);
            _native.MoveRotation(rotation);
        }
        else
        {
            _native.Position = position;
            _native.Rotation = rotation;
            _native.WakeUp();
        }
    }

    /// <summary>After a step: the body's pose into the transform, when it moved.</summary>
    internal void PullFromPhysics()
    {
        if (_native is null || (!isKinematic && _native.IsSleeping))
        {
            return;
        }

        var position = _native.Position;
        var rotation = _native.Rotation;
        if (position == _placedPosition && rotation == _placedRotation)
        {
            return;
        }

        _placedPosition = position;
        _placedRotation = rotation;
        var t = Transform;
        t.SetPositionAndRotation(position, rotation);
        _syncedVersion = t.Version;
    }

    private void AdoptColliders()
    {
        var list = _scratch ??= [];
        list.Clear();
        SceneObject.CollectInChildren(list, includeInactive: false);
        foreach (var c in list)
        {
            c.Reattach();
        }

        list.Clear();
    }

    /// <summary>Hands the colliders to the next body up (or makes them static) and takes the body out.</summary>
    private void Release()
    {
        if (_native is null)
        {
            return;
        }

        _releasing = true;
        try
        {
            var list = _scratch ??= [];
            list.Clear();
            foreach (var pc in _native.Colliders)
            {
                if (pc.Owner is Collider c)
                {
                    list.Add(c);
                }
            }

            foreach (var c in list)
            {
                c.Reattach();
            }

            list.Clear();
            _native.Remove();
            _service?.RemoveBody(this);
            _native = null;
        }
        finally
        {
            _releasing = false;
        }
    }

    private void ApplyFields(bool force)
    {
        var body = _native!;
        if (force || mass != _appliedMass)
        {
            _appliedMass = mass;
            if (mass > 0 && float.IsFinite(mass))
            {
                body.Mass = mass;
            }
            else
            {
                Tell($"mass {mass} is not positive; kept {body.Mass}");
            }
        }

        if (force || drag != _appliedDrag || angularDrag != _appliedAngularDrag)
        {
            _appliedDrag = drag;
            _appliedAngularDrag = angularDrag;
            if (drag >= 0 && float.IsFinite(drag) && angularDrag >= 0 && float.IsFinite(angularDrag))
            {
                body.Drag = drag;
                body.AngularDrag = angularDrag;
            }
            else
            {
                Tell($"drag {drag} / angular drag {angularDrag} must be zero or more; kept the old values");
            }
        }

        if (force || useGravity != _appliedGravity)
        {
            _appliedGravity = useGravity;
            body.UseGravity = useGravity;
        }

        if (force || isKinematic != _appliedKinematic)
        {
            _appliedKinematic = isKinematic;
            body.IsKinematic = isKinematic;
        }

        if (force || freezeRotation != _appliedFreeze)
        {
            _appliedFreeze = freezeRotation;
            body.FreezeRotation = freezeRotation;
        }

        if (force || continuousCollision != _appliedContinuous)
        {
            _appliedContinuous = continuousCollision;
            body.ContinuousCollision = continuousCollision;
        }
    }

    private void Tell(string problem)
    {
        if (!_told)
        {
            _told = true;
            Log.Line($"Physics: {SceneObject.Name} (Rigidbody): {problem}");
        }
    }
}
