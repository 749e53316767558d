using Jitter2.LinearMath;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Velkor.Engine.Physics;

/// <summary>
/// A piece of collision geometry. Without a <see cref="Body"/> it is static: it stays where
/// <see cref="SetPose(Vector3, Quaternion)"/> puts it (moving it is allowed, e.g. a door); attached to a body it follows that body,
/// and several colliders on one body form a compound. The shape sits at <see cref="LocalPosition"/> /
/// <see cref="LocalRotation"/> inside the collider's frame (the body's frame when attached).
/// </summary>
public sealed partial class PhysicsCollider
{
    private readonly PhysicsWorld _world;
    private PhysicsShape _shape;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private PhysicsBody? _body;
    private bool _enabled = true;
    private string? _leftOutBox;
    private bool _reportedLeftOut;
    private bool _isTrigger;
    private int _layer;

    internal PhysicsCollider(PhysicsWorld world, PhysicsShape shape, int id, CapsuleController? controller = null)
    {
        _world = world;
        _shape = shape;
        Id = id;
        Controller = controller;
    }

    public PhysicsWorld World => _world;

    /// <summary>Set by the component layer; physics never reads it.</summary>
    public object? Owner { get; set; }

    /// <summary>
    /// Colliders that share a non-null group with a controller's capsule never block that controller, so a
    /// character's own hit boxes do not stop its walk. Set by the component layer.
    /// </summary>
    public object? Group { get; set; }

    /// <summary>The character controller this capsule belongs to, or null for an ordinary collider.</summary>
    public CapsuleController? Controller { get; }

    public PhysicsShape Shape
    {
        get => _shape;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.IsStaticOnly && _body != null)
                throw new InvalidOperationException($"A {value.Kind} shape is static-only and cannot sit on a body.");
            _shape = value;
            Rebuild();
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            CheckFinite(value, nameof(LocalPosition));
            _localPosition = value;
            Rebuild();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Normalised(value, nameof(LocalRotation));
            Rebuild();
        }
    }

    /// <summary>World position of the collider's frame (the body's when attached).</summary>
    public Vector3 Position => _body?.Position ?? _position;

    /// <summary>World rotation of the collider's frame (the body's when attached).</summary>
    public Quaternion Rotation => _body?.Rotation ?? _rotation;

    public PhysicsBody? Body
    {
        get => _body;
        set
        {
            CheckAlive();
            if (ReferenceEquals(value, _body))
                return;
            if (value != null && value.World != _world)
                throw new ArgumentException("The body belongs to another physics world.", nameof(value));
            if (value != null && _shape.IsStaticOnly)
                throw new InvalidOperationException($"A {_shape.Kind} collider is static-only and cannot be attached to a body.");
            if (value != null && value.IsRemoved)
                throw new ArgumentException("The body has been removed.", nameof(value));
            if (Controller != null)
                throw new InvalidOperationException("A controller's capsule cannot be attached to a body.");

            // A detached collider stays where its body left it.
            var pose = (Position, Rotation);
            Unplace();
            _body?.ForgetCollider(this);
            _body = value;
            if (value == null)
            {
                _position = pose.Position;
                _rotation = pose.Rotation;
                Place();
            }
            else
            {
                value.AdoptCollider(this);
            }
        }
    }

    /// <summary>Triggers push nothing; they report overlaps with everything else as trigger events.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value == _isTrigger)
                return;
            _isTrigger = value;
            _world.TriggerFlagChanged(this);
            _body?.CollidersChanged();
            _world.DropForbiddenContacts(NativeBody);
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            LayerMask.CheckLayer(value, nameof(Layer));
            if (value == _layer)
                return;
            _layer = value;
            _world.DropForbiddenContacts(NativeBody);
        }
    }

    /// <summary>A disabled collider is absent from the simulation and from every query.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled || IsRemoved)
                return;
            _enabled = value;
            Rebuild();
            _world.TriggerFlagChanged(this);
        }
    }

    public bool IsRemoved { get; private set; }

    internal int Id { get; }

    /// <summary>Jitter2 shapes currently in the world for this collider (empty while disabled).</summary>
    internal List<RigidBodyShape> Parts { get; } = [];

    /// <summary>The Jitter2 body the parts hang on: the attached body's, or a static one of our own.</summary>
    internal RigidBody? NativeBody { get; private set; }

    internal bool IsActive => _enabled && !IsRemoved && Parts.Count > 0;

    internal bool IsControllerCapsule => Controller != null;

    /// <summary>Which ray tree holds this collider, and where in its member list.</summary>
    internal RayMembership RayMembership { get; set; }

    internal int RayMemberIndex { get; set; }

    /// <summary>Set once a body-less collider has been moved after placing: it is treated as moving from then on.</summary>
    internal bool HasMoved { get; private set; }

    /// <summary>Position in the world's collider list.</summary>
    internal int RegistryIndex { get; set; } = -1;

    // Per-query bookkeeping so that a collider is reported once per query without a set allocation.
    internal int QueryStamp { get; set; }

    internal int QueryIndex { get; set; }

    /// <summary>Moves the frame of a collider that has no body. Attached colliders move with their body.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        CheckAlive();
        if (_body != null)
            throw new InvalidOperationException("This collider is attached to a body; move the body instead.");
        CheckFinite(position, nameof(position));
        _position = position;
        _rotation = Normalised(rotation, nameof(rotation));
        if (NativeBody != null)
        {
            // Each write refits the body in the broadphase, and a walker's capsule is posed several times a
            // frame, mostly where it already is.
            JVector to = position;
            JQuaternion turn = _rotation;
            var body = NativeBody;
            var moved = false;
            if (!Same(body.Position, to))
            {
                body.Position = to;
                moved = true;
            }

            if (!Same(body.Orientation, turn))
            {
                body.Orientation = turn;
                moved = true;
            }

            if (moved)
            {
                HasMoved = true;
                _world.MovedForRays(this);
            }
        }
    }

    private static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    public void SetPose(Vector3 position) => SetPose(position, Rotation);

    /// <summary>Takes the collider out of the world for good. Overlapping pairs report their exit on the next step.</summary>
    public void Remove()
    {
        if (IsRemoved)
            return;
        if (Controller != null && !Controller.IsRemoved)
            throw new InvalidOperationException("Remove the controller instead of its capsule.");
        Unplace();
        _body?.ForgetCollider(this);
        _body = null;
        IsRemoved = true;
        _world.Unregister(this);
    }

    internal void RemoveForController()
    {
        Unplace();
        IsRemoved = true;
        _world.Unregister(this);
    }

    /// <summary>Puts the parts into Jitter2: on the attached body, or on a static body of our own.</summary>
    internal void Place()
    {
        if (!_enabled || IsRemoved)
            return;
        if (_body != null)
        {
            BuildParts(_localPosition - _body.CenterOfMass);
            if (!PartsFit(_body.Native.Position, _body.Native.Orientation))
                return;
            NativeBody = _body.Native;
            NativeBody.AddShapes(Parts, MassInertiaUpdateMode.Preserve);
            _world.IndexForRays(this);
            return;
        }

        BuildParts(_localPosition);
        if (!PartsFit(_position, _rotation))
            return;
        var native = _world.Native.CreateRigidBody();
        native.MotionType = MotionType.Static;
        native.Tag = this;
        native.Position = _position;
        native.Orientation = _rotation;
        native.AddShapes(Parts, MassInertiaUpdateMode.Preserve);

        // Jitter2 leaves these proxies active and refreshes their boxes every step: 8 ms a step for a 257 x 257
        // terrain. Static shapes only move when we move them, and moving them updates their boxes anyway.
        var tree = _world.Native.DynamicTree;
        foreach (var part in Parts)
            tree.DeactivateProxy(part);
        NativeBody = native;
        _world.IndexForRays(this);
    }

    /// <summary>Largest coordinate a collider's box may reach: far beyond any level, well inside what the tree takes.</summary>
    internal const float MaxExtent = 1e6f;

    /// <summary>
    /// A radius of 1e9 from level data or a body flung to infinity would make the broad phase throw from deep
    /// inside the physics library; such a collider stays out of the world, with a log line, instead.
    /// </summary>
    private bool PartsFit(JVector position, JQuaternion orientation)
    {
        foreach (var part in Parts)
        {
            part.CalculateBoundingBox(orientation, position, out var box);
            if (!Fits(box.Min) || !Fits(box.Max))
            {
                _leftOutBox = $"box {box.Min} to {box.Max}";
                Parts.Clear();
                ReportIfLeftOut();
                return false;
            }
        }

        _leftOutBox = null;
        return true;
    }

    /// <summary>One log line for a collider left out as too large, once its owner is known (it is placed before).</summary>
    internal void ReportIfLeftOut()
    {
        if (_leftOutBox is null || _reportedLeftOut || Owner is null)
            return;
        _reportedLeftOut = true;
        _world.Log?.Line($"Physics: {Owner} is too large or too far out to simulate ({_leftOutBox}); left out of the physics world");
    }

    private static bool Fits(JVector v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
        && MathF.Abs(v.X) <= MaxExtent && MathF.Abs(v.Y) <= MaxExtent && MathF.Abs(v.Z) <= MaxExtent;

    internal void Unplace()
    {
        if (NativeBody == null)
            return;
        _world.UnindexForRays(this);
        if (_body != null)
            NativeBody.RemoveShapes(Parts, MassInertiaUpdateMode.Preserve);
        else
            _world.Native.Remove(NativeBody);
        Parts.Clear();
        NativeBody = null;
    }

    private void Rebuild()
    {
        if (IsRemoved)
            return;
        Unplace();
        Place();
        _body?.CollidersChanged();
    }

    private void CheckAlive()
    {
        if (IsRemoved)
            throw new InvalidOperationException("This collider has been removed.");
    }

    internal static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "Must be finite.");
    }

    internal static Quaternion Normalised(Quaternion value, string name)
    {
        var lengthSquared = value.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
            throw new ArgumentOutOfRangeException(name, value, "Rotation must be a finite, non-zero quaternion.");
        return Quaternion.Normalize(value);
    }
}
