using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>
/// A character's upright capsule, moved by <see cref="Move(Vector3)"/> with collide-and-slide. It climbs steps up
/// to <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/> and keeps <see cref="SkinWidth"/> of air
/// between itself and what it touches. It pushes nothing: contacts go to <see cref="HitCallback"/> and the game
/// decides. Its capsule is an ordinary collider for everyone else: rays hit it, triggers see it, dynamic bodies
/// bump into it (subject to the layer matrix). The capsule stays upright whatever the owner's rotation;
/// <see cref="Rotation"/> only turns the <see cref="Center"/> offset.
/// </summary>
public sealed partial class CapsuleController
{
    private const float PoseTolerance = 1e-5f;

    private readonly PhysicsWorld _world;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _center = new(0, 1, 0);
    private float _height = 2;
    private float _radius = 0.5f;
    private float _skinWidth = 0.02f;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45;
    private float _deltaTime = 1f / 60f;
    private bool _moving;

    internal CapsuleController(PhysicsWorld world, Vector3 position)
    {
        _world = world;
        _position = position;
        Capsule = new PhysicsCollider(world, PhysicsShape.Capsule(_radius, _height), world.NextId(), this);
        Capsule.SetPose(CapsuleCenter);
        Capsule.Place();
        world.Register(Capsule);
    }

    public PhysicsWorld World => _world;

    /// <summary>The capsule as other queries see it; its owner and layer follow the controller's.</summary>
    public PhysicsCollider Capsule { get; }

    public object? Owner
    {
        get => Capsule.Owner;
        set => Capsule.Owner = value;
    }

    public int Layer
    {
        get => Capsule.Layer;
        set => Capsule.Layer = value;
    }

    /// <summary>A disabled controller ignores moves and its capsule leaves the world.</summary>
    public bool Enabled
    {
        get => Capsule.Enabled;
        set => Capsule.Enabled = value;
    }

    public bool IsRemoved { get; private set; }

    /// <summary>The owner object's position. A direct write is where the next move starts.</summary>
    public Vector3 Position
    {
        get => _position;
        set
        {
            PhysicsCollider.CheckFinite(value, nameof(Position));
            _position = value;
            SyncCapsule();
        }
    }

    /// <summary>Sets <see cref="Position"/> and <see cref="Rotation"/> together, posing the capsule once.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        PhysicsCollider.CheckFinite(position, nameof(Position));
        _position = position;
        _rotation = PhysicsCollider.Normalised(rotation, nameof(Rotation));
        SyncCapsule();
    }

    /// <summary>The owner object's rotation; it turns <see cref="Center"/> and nothing else.</summary>
    public Quaternion Rotation
    {
        get => _rotation;
        set
        {
            _rotation = PhysicsCollider.Normalised(value, nameof(Rotation));
            SyncCapsule();
        }
    }

    /// <summary>Capsule centre relative to <see cref="Position"/>; the default puts the feet at the position.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!IsFinite(value))
            {
                Reject(nameof(Center), value.ToString());
                return;
            }

            _center = value;
            SyncCapsule();
        }
    }

    /// <summary>Tip-to-tip height; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Reject(nameof(Height), value);
                return;
            }

            _height = MathF.Max(value, 2 * _radius);
            ReshapeCapsule();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Reject(nameof(Radius), value);
                return;
            }

            _radius = value;
            _height = MathF.Max(_height, 2 * value);
            ReshapeCapsule();
        }
    }

    /// <summary>The gap kept between the capsule and whatever it touches.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Reject(nameof(SkinWidth), value);
                return;
            }

            _skinWidth = value;
        }
    }

    /// <summary>Highest step climbed while walking on the ground.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
            {
                Reject(nameof(StepOffset), value);
                return;
            }

            _stepOffset = value;
        }
    }

    /// <summary>Steepest walkable slope in degrees; steeper ground neither carries a climb nor counts for stepping.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!(value >= 0 && value <= 90))
            {
                Reject(nameof(SlopeLimit), value);
                return;
            }

            _slopeLimit = value;
        }
    }

    /// <summary>The time a move stands for when <see cref="Velocity"/> is worked out; the two-argument move sets it.</summary>
    public float DeltaTime
    {
        get => _deltaTime;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Reject(nameof(DeltaTime), value);
                return;
            }

            _deltaTime = value;
        }
    }

    public ControllerHitHandler? HitCallback { get; set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Whether the last move ended touching something below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Actual displacement of the last move divided by <see cref="DeltaTime"/>.</summary>
    public Vector3 Velocity { get; private set; }

    internal float HalfSegment => MathF.Max(0, (_height / 2) - _radius);

    private Vector3 CapsuleCenter => _position + Vector3.Transform(_center, _rotation);

    public CollisionFlags Move(Vector3 motion, float deltaTime)
    {
        DeltaTime = deltaTime;
        return Move(motion);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> at once, sliding along what it meets, and reports where it touched.
    /// Contacts reach <see cref="HitCallback"/> before this returns.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (IsRemoved)
            throw new InvalidOperationException("This controller has been removed.");
        if (_moving)
            throw new InvalidOperationException("Move was called again from inside its own hit callback.");
        if (!Enabled)
            return CollisionFlags.None;
        if (!IsFinite(motion))
        {
            _world.Log?.Line($"physics: controller move {motion} ignored (not finite)");
            return CollisionFlags.None;
        }

        _moving = true;
        try
        {
            var start = _position;
            var center = MoveCapsule(CapsuleCenter, motion, out var flags, out var grounded);
            _position = center - Vector3.Transform(_center, _rotation);
            SyncCapsule();
            CollisionFlags = flags;
            IsGrounded = grounded;
            Velocity = (_position - start) / _deltaTime;
            ReportHits();
            return flags;
        }
        finally
        {
            _moving = false;
        }
    }

    /// <summary>Takes the controller and its capsule out of the world.</summary>
    public void Remove()
    {
        if (IsRemoved)
            return;
        IsRemoved = true;
        Capsule.RemoveForController();
        _world.Unregister(this);
    }

    private void SyncCapsule()
    {
        if (Capsule.IsRemoved)
            return;
        // A walker turning on the spot moves its centre by the rounding of the turned offset only; posing the capsule
        // for that would refit it in the broadphase and the ray index every frame. Moves start from the controller's
        // own position, so the capsule lagging by less than this never adds up.
        var center = CapsuleCenter;
        if (Vector3.DistanceSquared(center, Capsule.Position) < PoseTolerance * PoseTolerance)
            return;
        Capsule.SetPose(center, Quaternion.Identity);
    }

    private void ReshapeCapsule()
    {
        if (!Capsule.IsRemoved)
            Capsule.Shape = PhysicsShape.Capsule(_radius, _height);
        SyncCapsule();
    }

    private void Reject(string property, object value) =>
        _world.Log?.Line($"physics: controller {property} = {value} ignored (out of range)");

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
