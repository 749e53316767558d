using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// Collision geometry on a scene object. It sits at the object's pose and takes its world scale; with a
/// <see cref="Rigidbody"/> on the object or an ancestor it moves with that body (several colliders on one body
/// make a compound), otherwise it is static and follows its transform whenever the transform is moved. The
/// object's layer and the collider's fields are read again every physics step, so level data and game code set
/// them like any other field. A disabled collider, or one on an inactive object, is out of the world.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Triggers push nothing; they report overlaps to both objects as trigger calls.</summary>
    public bool isTrigger;

    private PhysicsService? _service;
    private int _syncedVersion;

    // The transform's reshape count when the world scale and root were last read.
    private int _reshapeVersion;
    private Vector3 _scale = Vector3.One;
    private ShapeKey _key;
    private bool _hasKey;
    private bool _complained;
    private Vector3 _placedPosition;
    private Quaternion _placedRotation = Quaternion.Identity;
    private Vector3 _localCenter;
    private Quaternion _localRotation = Quaternion.Identity;

    /// <summary>The point of the collider nearest to <paramref name="point"/>: the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => Native?.ClosestPoint(point) ?? point;

    /// <summary>World-space box around the collider (an empty box at the object while it is out of the world).</summary>
    public Bounds bounds => Native?.Bounds ?? Bounds.FromCenterSize(Transform.Position, Vector3.Zero);

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Native?.Body?.Owner as Rigidbody;

    public int layer => SceneObject.Layer;

    /// <summary>The simulation's collider behind this component; null while disabled or when its fields are unusable.</summary>
    public PhysicsCollider? Native { get; private protected set; }

    internal int ServiceIndex { get; set; } = -1;

    private protected PhysicsService Service => _service ??= PhysicsService.For(World);

    /// <summary>A ray against this collider alone; one that starts inside it does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out PhysicsHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (Native is null || !Native.Raycast(origin, direction, maxDistance, out var raw))
        {
            return false;
        }

        hit = new PhysicsHit(this, raw.Point, raw.Normal, raw.Distance);
        return true;
    }

    /// <summary>Rebuilds the shape now, for edits the per-step check cannot see (boxes of a mesh collider changed in place).</summary>
    public void Refresh()
    {
        // Only a collider in the world has anything to rebuild; a disabled one is built afresh when enabled.
        if (ServiceIndex >= 0 && (Native is not null || _hasKey))
        {
            _hasKey = false;
            SyncToPhysics();
        }
    }

    protected override void OnEnable()
    {
        Service.AddCollider(this);
        CreateNative();
    }

    protected override void OnDisable()
    {
        RemoveNative();
        _service?.RemoveCollider(this);
    }

    /// <summary>The shape's identity: when it changes the shape is rebuilt.</summary>
    private protected abstract ShapeKey ComputeKey(Vector3 scale);

    /// <summary>The shape for a key, with its offset and turn in the object's frame; null with a reason when unusable.</summary>
    private protected abstract PhysicsShape? BuildShape(in ShapeKey key, out Vector3 localCenter, out Quaternion localRotation, out string? problem);

    /// <summary>Brings the simulation in line with the transform and the fields (the world calls it before each step).</summary>
    internal virtual void SyncToPhysics()
    {
        var t = Transform;
        var version = t.Version;
        var reshaped = t.ReshapeVersion != _reshapeVersion;
        var moved = reshaped || version != _syncedVersion;
        if (reshaped)
        {
            _scale = Vector3.Abs(t.LossyScale);
            _reshapeVersion = t.ReshapeVersion;
        }

        var key = ComputeKey(_scale);
        if (!_hasKey || key != _key)
        {
            Rebuild(key);
            if (Native is not null)
            {
                Native.Group = t.Root.SceneObject;
            }

            _syncedVersion = version;
            return;
        }

        if (Native is null)
        {
            return;
        }

        if (moved)
        {
            if (reshaped || Native.Group is null)
            {
                Native.Group = t.Root.SceneObject;
            }

            Place();
            _syncedVersion = version;
        }

        if (Native.IsTrigger != isTrigger)
        {
            Native.IsTrigger = isTrigger;
        }

        var objectLayer = SceneObject.Layer;
        if (objectLayer != Native.Layer && (uint)objectLayer < 32)
        {
            Native.Layer = objectLayer;
        }
    }

    /// <summary>Moves the collider to the nearest live body above it, or makes it static, keeping its place.</summary>
    internal virtual void Reattach()
    {
        if (Native is null)
        {
            return;
        }

        var target = UsableBody(Native.Shape)?.EnsureNative();
        if (ReferenceEquals(Native.Body, target))
        {
            return;
        }

        Native.Body = target;
        if (target is null)
        {
            Native.LocalRotation = Quaternion.Identity;
            Native.LocalPosition = Vector3.Zero;
        }

        Place(force: true);
    }

    internal virtual void CreateNative()
    {
        var t = Transform;
        _scale = Vector3.Abs(t.LossyScale);
        _reshapeVersion = t.ReshapeVersion;
        _syncedVersion = t.Version;
        _key = ComputeKey(_scale);
        _hasKey = true;
        var shape = BuildShape(_key, out _localCenter, out _localRotation, out var problem);
        if (shape is null)
        {
            Complain(problem + "; the collider is left out");
            return;
        }

        _complained = false;
        var physics = Service.Physics;
        var (position, rotation) = ShapePose(t, _localCenter, _localRotation);
        var body = UsableBody(shape)?.EnsureNative();
        if (body is null)
        {
            Native = physics.CreateCollider(shape, position, rotation);
            _placedPosition = position;
            _placedRotation = rotation;
        }
        else
        {
            var (lp, lr) = RelativeTo(body.Owner as Rigidbody, position, rotation);
            Native = physics.CreateCollider(shape, body, lp, lr);
        }

        Native.Owner = this;
        Native.ReportIfLeftOut();
        Native.Group = t.Root.SceneObject;
        Native.IsTrigger = isTrigger;
        if ((uint)SceneObject.Layer < 32)
        {
            Native.Layer = SceneObject.Layer;
        }
    }

    internal virtual void RemoveNative()
    {
        Native?.Remove();
        Native = null;
    }

    /// <summary>The nearest enabled body on this object or above it that is not being taken away.</summary>
    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.ComponentList)
            {
                if (c is Rigidbody rb && rb.IsLive)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private Rigidbody? UsableBody(PhysicsShape shape)
    {
        var rb = FindBody();
        if (rb is not null && shape.IsStaticOnly)
        {
            Complain($"a {shape.Kind} collider cannot move with a body; it stays static");
            _complained = false;
            return null;
        }

        return rb;
    }

    private void Rebuild(in ShapeKey key)
    {
        _key = key;
        _hasKey = true;
        if (Native is null)
        {
            CreateNative();
            return;
        }

        var shape = BuildShape(key, out var localCenter, out var localRotation, out var problem);
        if (shape is null)
        {
            Complain(problem + "; the collider is left out");
            RemoveNative();
            return;
        }

        _complained = false;
        _localCenter = localCenter;
        _localRotation = localRotation;
        Native.Shape = shape;
        Place(force: true);
    }

    /// <summary>Puts the shape where the transform says: a static collider is moved, a compound part re-offset.</summary>
    private void Place(bool force = false)
    {
        var native = Native!;
        var body = native.Body;
        var rb = body?.Owner as Rigidbody;
        if (!force && rb is not null && ReferenceEquals(rb.SceneObject, SceneObject))
        {
            // On the body's own object the offset only changes with the shape, and the body moves the rest.
            return;
        }

        var (position, rotation) = ShapePose(Transform, _localCenter, _localRotation);
        if (body is null)
        {
            if (force || position != _placedPosition || rotation != _placedRotation)
            {
                native.SetPose(position, rotation);
                _placedPosition = position;
                _placedRotation = rotation;
            }

            return;
        }

        var (lp, lr) = RelativeTo(rb, position, rotation);
        if (force || Vector3.DistanceSquared(lp, native.LocalPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(lr, native.LocalRotation)) < 1f - 1e-7f)
        {
            native.LocalRotation = lr;
            native.LocalPosition = lp;
        }
    }

    private static (Vector3 Position, Quaternion Rotation) ShapePose(Transform t, Vector3 localCenter, Quaternion localRotation)
    {
        var rotation = t.Rotation;
        return (t.Position + Vector3.Transform(localCenter, rotation), Quaternion.Normalize(rotation * localRotation));
    }

    /// <summary>A world pose in the frame of a body's object (the body frame).</summary>
    private static (Vector3 Position, Quaternion Rotation) RelativeTo(Rigidbody? rb, Vector3 position, Quaternion rotation)
    {
        if (rb is null)
        {
            return (position, rotation);
        }

        var frame = rb.Transform;
        var inverse = Quaternion.Inverse(frame.Rotation);
        return (Vector3.Transform(position - frame.Position, inverse), Quaternion.Normalize(inverse * rotation));
    }

    private protected void Complain(string? problem)
    {
        if (_complained || problem is null)
        {
            return;
        }

        _complained = true;
        Log.Line($"Physics: {SceneObject.Name} ({GetType().Name}): {problem}");
    }
}

/// <summary>What a collider's shape is made from, so that a change of field or scale is seen with one compare.</summary>
internal readonly record struct ShapeKey(Vector4 A, Vector4 B, object? Source, int SourceVersion);
