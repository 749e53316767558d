using System.Numerics;
using Jitter2;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Physics;

/// <summary>
/// The physics seam over Jitter2: colliders, bodies, character controllers, queries and contact events.
/// Main thread only. The frame loop owns the fixed-step accumulator and calls <see cref="Step"/>; contact events
/// of a step are available in <see cref="Contacts"/> and handed to <see cref="ContactListener"/> after it.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Jitter2 wants steps of at most 1/60 s; longer steps are split into equal parts.</summary>
    public const float MaxSubstep = 1f / 60f;

    private readonly List<PhysicsCollider> _colliders = [];
    private readonly List<PhysicsCollider> _triggers = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<CapsuleController> _controllers = [];
    private readonly ILog? _log;
    private int _nextId = 1;
    private bool _stepping;

    public PhysicsWorld(ILog? log = null)
    {
        _log = log;
        Native = new World();
        Native.BroadPhaseFilter = new PairFilter(this);
        Native.Gravity = new Vector3(0, -9.81f, 0);
        LayerCollisions.Changed = LayerRulesChanged;
        InitialiseQueries();
    }

    public Vector3 Gravity
    {
        get => Native.Gravity;
        set
        {
            PhysicsCollider.CheckFinite(value, nameof(Gravity));
            Native.Gravity = value;
        }
    }

    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>Whether queries that pass <see cref="TriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Lets Jitter2 spread a step over its worker threads. Off by default: results then repeat exactly.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Jitter2 solver substeps inside each step (1 = none); more makes tall stacks stiffer.</summary>
    public int SolverSubsteps
    {
        get => Native.SubstepCount;
        set => Native.SubstepCount = value;
    }

    /// <summary>Whether resting bodies may fall asleep (they stop costing time until something wakes them).</summary>
    public bool AllowSleeping
    {
        get => Native.AllowDeactivation;
        set => Native.AllowDeactivation = value;
    }

    public IContactListener? ContactListener { get; set; }

    public IReadOnlyList<PhysicsCollider> Colliders => _colliders;

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    public IReadOnlyList<CapsuleController> Controllers => _controllers;

    /// <summary>Number of <see cref="Step"/> calls so far.</summary>
    public long StepCount { get; private set; }

    internal World Native { get; }

    internal ILog? Log => _log;

    /// <summary>A static collider (no body) at the given pose, or one attached to <paramref name="body"/>.</summary>
    public PhysicsCollider CreateCollider(PhysicsShape shape, Vector3 position = default, Quaternion? rotation = null, PhysicsBody? body = null)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var collider = new PhysicsCollider(this, shape, _nextId++);
        Register(collider);
        if (body == null)
        {
            collider.SetPose(position, rotation ?? Quaternion.Identity);
            collider.Place();
        }
        else
        {
            collider.Body = body;
        }

        return collider;
    }

    /// <summary>A collider on <paramref name="body"/> with its shape offset inside the body frame.</summary>
    public PhysicsCollider CreateCollider(PhysicsShape shape, PhysicsBody body, Vector3 localPosition, Quaternion? localRotation = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var collider = CreateCollider(shape, body: body);
        collider.LocalRotation = localRotation ?? Quaternion.Identity;
        collider.LocalPosition = localPosition;
        return collider;
    }

    public PhysicsBody CreateBody(Vector3 position = default, Quaternion? rotation = null, float mass = 1)
    {
        PhysicsCollider.CheckFinite(position, nameof(position));
        var body = new PhysicsBody(this, _nextId++, position, PhysicsCollider.Normalised(rotation ?? Quaternion.Identity, nameof(rotation)));
        body.Mass = mass;
        _bodies.Add(body);
        return body;
    }

    /// <summary>
    /// A limb joint at world <paramref name="anchor"/>: <paramref name="child"/>'s <paramref name="axis"/> (world, as
    /// the bodies stand now) may swing up to <paramref name="swingDegrees"/> and twist up to
    /// <paramref name="twistDegrees"/> either way, relative to <paramref name="parent"/>.
    /// </summary>
    public PhysicsJoint CreateJoint(PhysicsBody parent, PhysicsBody child, Vector3 anchor, Vector3 axis, float swingDegrees, float twistDegrees)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(child);
        if (ReferenceEquals(parent, child))
            throw new ArgumentException("A joint needs two different bodies.", nameof(child));
        if (parent.IsRemoved || child.IsRemoved)
            throw new ArgumentException("A joint needs two bodies in the world.", nameof(child));
        PhysicsCollider.CheckFinite(anchor, nameof(anchor));
        if (!TryNormalise(axis, out var unit))
            throw new ArgumentException("A joint's axis must be a finite, non-zero direction.", nameof(axis));
        return new PhysicsJoint(this, parent, child, anchor, unit, swingDegrees, twistDegrees);
    }

    public CapsuleController CreateController(Vector3 position = default)
    {
        PhysicsCollider.CheckFinite(position, nameof(position));
        var controller = new CapsuleController(this, position);
        _controllers.Add(controller);
        return controller;
    }

    /// <summary>
    /// Advances the simulation by <paramref name="dt"/> seconds, split into equal Jitter2 steps of at most
    /// <see cref="MaxSubstep"/>, then gathers this step's contact and trigger events.
    /// </summary>
    public void Step(float dt)
    {
        if (_stepping)
            throw new InvalidOperationException("Step was called again from inside a step or its contact callbacks.");
        if (!(dt > 0) || !float.IsFinite(dt))
        {
            _log?.Line($"physics: step length {dt} ignored (must be positive and finite)");
            return;
        }

        _stepping = true;
        try
        {
            var count = Math.Max(1, (int)MathF.Ceiling((dt / MaxSubstep) - 1e-4f));
            var substep = dt / count;
            foreach (var body in _bodies)
                body.BeginStep(dt, substep);
            for (var i = 0; i < count; i++)
                Native.Step(substep, MultiThreaded);
            StepCount++;
            _movingStale = true;
            CollectContacts();
            DeliverContacts();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>Regroups the query tree; worth calling once after a level's static geometry is loaded.</summary>
    public void OptimizeQueries() => Native.DynamicTree.Optimize(4, 1f, false);

    public void Dispose() => Native.Dispose();

    internal int NextId() => _nextId++;

    internal void Register(PhysicsCollider collider)
    {
        collider.RegistryIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    /// <summary>Swap-removes, so unloading a level of many colliders stays linear.</summary>
    internal void Unregister(PhysicsCollider collider)
    {
        var index = collider.RegistryIndex;
        if (index < 0 || index >= _colliders.Count || !ReferenceEquals(_colliders[index], collider))
            return;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.RegistryIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.RegistryIndex = -1;
        if (collider.IsTrigger)
            _triggers.Remove(collider);
    }

    internal void Unregister(PhysicsBody body) => _bodies.Remove(body);

    internal void Unregister(CapsuleController controller) => _controllers.Remove(controller);

    internal void TriggerFlagChanged(PhysicsCollider collider)
    {
        var listed = _triggers.Contains(collider);
        var wanted = collider.IsTrigger && collider.Enabled && !collider.IsRemoved;
        if (wanted && !listed)
            _triggers.Add(collider);
        else if (!wanted && listed)
            _triggers.Remove(collider);
    }

    internal static bool TryNormalise(Vector3 direction, out Vector3 unit)
    {
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared))
        {
            unit = default;
            return false;
        }

        unit = direction / MathF.Sqrt(lengthSquared);
        return true;
    }
}
