using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// A simulated body. Its frame (<see cref="Position"/>, <see cref="Rotation"/>) is the owner object's transform;
/// the colliders attached to it are placed in that frame. Jitter2 turns bodies about their centre of mass, so the
/// Jitter2 body sits at the centre of mass and the collider parts are shifted by it.
/// </summary>
public sealed partial class PhysicsBody
{
    private readonly List<PhysicsCollider> _colliders = [];
    private float _mass = 1;
    private Vector3 _centerOfMass;
    private bool _automaticCenterOfMass = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _dampingStep = -1;
    private bool _isKinematic;
    private bool _freezeRotation;

    internal PhysicsBody(PhysicsWorld world, int id, Vector3 position, Quaternion rotation)
    {
        World = world;
        Id = id;
        Native = world.Native.CreateRigidBody();
        Native.Tag = this;
        Native.Position = position;
        Native.Orientation = rotation;
        Native.SetMassInertia(_mass);
    }

    public PhysicsWorld World { get; }

    /// <summary>Set by the component layer; physics never reads it.</summary>
    public object? Owner { get; set; }

    public IReadOnlyList<PhysicsCollider> Colliders => _colliders;

    public bool IsRemoved { get; private set; }

    /// <summary>Kilograms; the inertia follows the shape of the solid colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be positive and finite.");
            _mass = value;
            RefreshMass();
        }
    }

    /// <summary>Velocity of the centre of mass, world units per second.</summary>
    public Vector3 Velocity
    {
        get => Native.Velocity;
        set
        {
            PhysicsCollider.CheckFinite(value, nameof(Velocity));
            Native.Velocity = value;
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Native.AngularVelocity;
        set
        {
            PhysicsCollider.CheckFinite(value, nameof(AngularVelocity));
            Native.AngularVelocity = value;
        }
    }

    /// <summary>Linear drag: each second the velocity shrinks by a factor 1 / (1 + drag).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            CheckNonNegative(value, nameof(Drag));
            _drag = value;
            _dampingStep = -1;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            CheckNonNegative(value, nameof(AngularDrag));
            _angularDrag = value;
            _dampingStep = -1;
        }
    }

    public bool UseGravity
    {
        get => Native.AffectedByGravity;
        set => Native.AffectedByGravity = value;
    }

    /// <summary>Kinematic bodies move only where they are put (<see cref="MovePosition"/>) and ignore forces; they push dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (value == _isKinematic)
                return;
            _isKinematic = value;
            Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                // Jitter2 keeps the velocity on the switch; a kinematic body should rest until it is moved.
                Native.Velocity = JVector.Zero;
                Native.AngularVelocity = JVector.Zero;
            }

            PendingForce = Vector3.Zero;
            PendingTorque = Vector3.Zero;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            Native.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>
    /// Character capsules do not stop this body (they still cannot walk into it): for a car, whose own logic
    /// knocks characters aside, since a capsule is as immovable as a wall to the solver.
    /// </summary>
    public bool PassesThroughControllers { get; set; }

    /// <summary>Sweeps fast motion so that thin walls are not skipped (costs more per step).</summary>
    public bool ContinuousCollision
    {
        get => Native.EnableCcd;
        set => Native.EnableCcd = value;
    }

    /// <summary>
    /// Centre of mass in the body frame. Computed from the solid colliders until it is set;
    /// <see cref="ResetCenterOfMass"/> returns to the computed one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            PhysicsCollider.CheckFinite(value, nameof(CenterOfMass));
            _automaticCenterOfMass = false;
            MoveCenterOfMass(value);
        }
    }

    public Vector3 WorldCenterOfMass => Native.Position;

    public bool IsSleeping => !Native.IsActive;

    /// <summary>Position of the body frame; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => (Vector3)Native.Position - Vector3.Transform(_centerOfMass, Rotation);
        set
        {
            PhysicsCollider.CheckFinite(value, nameof(Position));
            Native.Position = value + Vector3.Transform(_centerOfMass, Rotation);
            World.MovedForRays();
        }
    }

    /// <summary>Rotation of the body frame; setting it teleports the body, turning it about the frame origin.</summary>
    public Quaternion Rotation
    {
        get => Native.Orientation;
        set
        {
            var rotation = PhysicsCollider.Normalised(value, nameof(Rotation));
            var framePosition = Position;
            Native.Orientation = rotation;
            Native.Position = framePosition + Vector3.Transform(_centerOfMass, rotation);
            World.MovedForRays();
        }
    }

    internal RigidBody Native { get; }

    internal int Id { get; }

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3? MoveTargetPosition { get; private set; }

    internal Quaternion? MoveTargetRotation { get; private set; }

    /// <summary>Set while the velocity was put there by a kinematic move, so the next step without a move stops it.</summary>
    internal bool MovedKinematically { get; set; }

    internal Vector3 PreStepVelocity { get; set; }

    internal Vector3 PreStepAngularVelocity { get; set; }

    public void ResetCenterOfMass()
    {
        _automaticCenterOfMass = true;
        MoveCenterOfMass(ComputeCenterOfMass());
    }

    /// <summary>Wakes the body (and what touches it) at the start of the next step.</summary>
    public void WakeUp() => Native.SetActivationState(true);

    /// <summary>
    /// Puts the body to sleep now, with the bodies it touches, and stops them. Jitter2's own deactivation request
    /// is ignored for a body that is still moving and lingers until a later step, so the island is put to sleep
    /// directly instead.
    /// </summary>
    public void Sleep()
    {
        if (IsRemoved || _isKinematic)
            return;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        World.Native.ForceSleepIsland(Native.Island);
    }

    /// <summary>
    /// For a kinematic body: arrive at <paramref name="position"/> by the end of the next step, moving through the
    /// step so that bodies resting on it are carried. A dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsCollider.CheckFinite(position, nameof(position));
        if (_isKinematic)
            MoveTargetPosition = position;
        else
            Position = position;
    }

    /// <inheritdoc cref="MovePosition"/>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = PhysicsCollider.Normalised(rotation, nameof(rotation));
        if (_isKinematic)
            MoveTargetRotation = rotation;
        else
            Rotation = rotation;
    }

    /// <summary>
    /// Takes the body out of the world. Its colliders stay, static, where the body left them
    /// (detach or remove them first if they should go too).
    /// </summary>
    public void Remove()
    {
        if (IsRemoved)
            return;
        for (var i = _colliders.Count - 1; i >= 0; i--)
            _colliders[i].Body = null;
        World.Native.Remove(Native);
        IsRemoved = true;
        World.Unregister(this);
    }

    internal void AdoptCollider(PhysicsCollider collider)
    {
        _colliders.Add(collider);
        CollidersChanged(alwaysPlace: collider);
    }

    internal void ForgetCollider(PhysicsCollider collider)
    {
        _colliders.Remove(collider);
        CollidersChanged();
    }

    /// <summary>After any change of the attached colliders: follow the centre of mass and refresh the inertia.</summary>
    internal void CollidersChanged(PhysicsCollider? alwaysPlace = null)
    {
        if (IsRemoved)
            return;
        var target = _automaticCenterOfMass ? ComputeCenterOfMass() : _centerOfMass;
        if (Vector3.DistanceSquared(target, _centerOfMass) > 1e-12f)
        {
            MoveCenterOfMass(target);
            return;
        }

        alwaysPlace?.Place();
        RefreshMass();
    }

    /// <summary>Recomputes the Jitter2 damping for the step length when it or the drag changed.</summary>
    internal void PrepareDamping(float step)
    {
        if (step == _dampingStep)
            return;
        _dampingStep = step;
        Native.Damping = (1 - (1 / (1 + (_drag * step))), 1 - (1 / (1 + (_angularDrag * step))));
    }

    internal void ClearMoveTargets()
    {
        MoveTargetPosition = null;
        MoveTargetRotation = null;
    }

    private void MoveCenterOfMass(Vector3 centerOfMass)
    {
        var framePosition = Position;
        foreach (var collider in _colliders)
            collider.Unplace();
        _centerOfMass = centerOfMass;
        Native.Position = framePosition + Vector3.Transform(centerOfMass, Rotation);
        foreach (var collider in _colliders)
            collider.Place();
        RefreshMass();
    }

    private static void CheckNonNegative(float value, string name)
    {
        if (!(value >= 0) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "Must be zero or more and finite.");
    }
}
