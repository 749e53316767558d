using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// A walker's upright capsule, moved only by <see cref="Move"/>: collide and slide, climbing steps up to
/// <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>. Each contact of a move reaches the moving
/// object's components as "OnControllerColliderHit" before the move returns, with the transform already at the
/// new place; a contact below the capsule reports the normal of the face under it, so a stair's edge reads as
/// the stair's top rather than as a steep slope. A write to the transform's position or rotation is where the next move starts. The capsule is an
/// ordinary collider for everyone else (rays, triggers, bodies bumping into it); it pushes nothing itself and
/// never collides with the other colliders of its own hierarchy (a character's hit boxes). Its sizes are in
/// world units: the object's scale does not change them.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Capsule centre from the object's position; the default puts the feet at the position.</summary>
    public Vector3 center = new(0, 1, 0);
    public float height = 2f;
    public float radius = 0.5f;
    public float stepOffset = 0.3f;

    /// <summary>Degrees.</summary>
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;

    private const float EdgeProbeInset = 0.02f;
    private const float EdgeProbeLift = 0.05f;

    private readonly ControllerColliderHit _hit = new();
    private CapsuleController? _controller;
    private ControllerHitHandler? _handler;
    private int _syncedVersion;
    private bool _poseWritten;
    private Vector3 _appliedCenter;
    private float _appliedHeight;
    private float _appliedRadius;
    private float _appliedStep;
    private float _appliedSlope;
    private float _appliedSkin;

    /// <summary>Displacement of the last move over its time.</summary>
    public Vector3 velocity => _controller?.Velocity ?? Vector3.Zero;

    /// <summary>The last move ended touching something below.</summary>
    public bool isGrounded => _controller?.IsGrounded ?? false;

    public CollisionFlags collisionFlags => _controller?.CollisionFlags ?? CollisionFlags.None;

    /// <summary>The simulation's controller; null while the component is disabled or its object inactive.</summary>
    public CapsuleController? NativeController => _controller;

    /// <summary>
    /// Moves by <paramref name="motion"/> at once and reports where it touched. A disabled controller does not move.
    /// The move's time (for <see cref="velocity"/>) is the current step's delta time.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (_controller is null || !IsActiveAndEnabled)
        {
            return CollisionFlags.None;
        }

        SyncToPhysics();
        _poseWritten = false;
        var dt = Time.DeltaTime;
        var flags = dt > 0 ? _controller.Move(motion, dt) : _controller.Move(motion);
        WritePose();
        return flags;
    }

    internal override void SyncToPhysics()
    {
        var c = _controller;
        if (c is null)
        {
            return;
        }

        // The controller refuses bad values with a log line of its own; each value is handed over once.
        if (radius != _appliedRadius)
        {
            _appliedRadius = radius;
            c.Radius = radius;
        }

        if (height != _appliedHeight)
        {
            _appliedHeight = height;
            c.Height = height;
        }

        if (center != _appliedCenter)
        {
            _appliedCenter = center;
            c.Center = center;
        }

        if (stepOffset != _appliedStep)
        {
            _appliedStep = stepOffset;
            c.StepOffset = stepOffset;
        }

        if (slopeLimit != _appliedSlope)
        {
            _appliedSlope = slopeLimit;
            c.SlopeLimit = slopeLimit;
        }

        if (skinWidth != _appliedSkin)
        {
            _appliedSkin = skinWidth;
            c.SkinWidth = skinWidth;
        }

        var t = Transform;
        if (t.Version != _syncedVersion)
        {
            c.SetPose(t.Position, t.Rotation);
            c.Capsule.Group = t.Root.SceneObject;
            _syncedVersion = t.Version;
        }

        var objectLayer = SceneObject.Layer;
        if (objectLayer != c.Layer && (uint)objectLayer < 32)
        {
            c.Layer = objectLayer;
        }
    }

    internal override void Reattach()
    {
    }

    internal override void CreateNative()
    {
        var t = Transform;
        _controller = Service.Physics.CreateController(t.Position);
        _controller.Owner = this;
        _controller.HitCallback = _handler ??= OnNativeHit;
        _appliedRadius = _appliedHeight = _appliedStep = _appliedSlope = _appliedSkin = float.NaN;
        _appliedCenter = new Vector3(float.NaN);
        _syncedVersion = t.Version - 1;
        Native = _controller.Capsule;
        SyncToPhysics();
    }

    internal override void RemoveNative()
    {
        _controller?.Remove();
        _controller = null;
        Native = null;
    }

    private protected override ShapeKey ComputeKey(Vector3 scale) => default;

    private protected override PhysicsShape? BuildShape(in ShapeKey key, out Vector3 localCenter, out Quaternion localRotation, out string? problem)
    {
        localCenter = center;
        localRotation = Quaternion.Identity;
        problem = null;
        return null;
    }

    /// <summary>The transform takes the new place once per move, before the first contact is told.</summary>
    private void WritePose()
    {
        if (_poseWritten || _controller is null)
        {
            return;
        }

        _poseWritten = true;
        var t = Transform;
        t.Position = _controller.Position;
        _syncedVersion = t.Version;
    }

    /// <summary>
    /// A contact below the capsule on an edge (a stair's nose, a ledge) has a rounded normal that leans like a steep
    /// slope. The face under the contact is what a walker stands on, so that is the normal reported.
    /// </summary>
    private static Vector3 SurfaceNormal(in ControllerHit hit)
    {
        var n = hit.Normal;
        if (n.Y <= 0.05f || n.Y >= 0.999f)
        {
            return n;
        }

        var flat = Vector3.Normalize(new Vector3(n.X, 0, n.Z));
        var origin = hit.Point - (flat * EdgeProbeInset) + (Vector3.UnitY * EdgeProbeLift);
        return hit.Collider.Raycast(origin, -Vector3.UnitY, EdgeProbeLift * 2, out var face) && face.Normal.Y > n.Y ? face.Normal : n;
    }

    private void OnNativeHit(CapsuleController controller, in ControllerHit hit)
    {
        WritePose();
        if (hit.Collider.Owner is not Collider other)
        {
            return;
        }

        _hit.controller = this;
        _hit.collider = other;
        _hit.normal = SurfaceNormal(hit);
        _hit.point = hit.Point;
        _hit.moveDirection = hit.MoveDirection;
        _hit.moveLength = hit.MoveLength;
        PhysicsCallbacks.Deliver(World, SceneObject, PhysicsCallbacks.Kind.ControllerHit, _hit);
    }
}
