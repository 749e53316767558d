using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// The physics of one world's scene: a <see cref="PhysicsWorld"/> and the collider, body and controller components
/// living in it. Each fixed step it pushes moved static and kinematic poses from the transforms, steps the
/// simulation, pulls the dynamic poses back into the transforms and then hands the step's contacts to the
/// components of both objects (see <see cref="PhysicsCallbacks"/>). Poses are also pushed at the start of every
/// frame, so that what the frame step moved is where the next frame's physics steps find it; a transform moved
/// during a frame step is seen by queries from the next frame on (or at once after <see cref="SyncTransforms"/>).
/// </summary>
public sealed partial class PhysicsService : IWorldSystem
{
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody?> _bodies = [];
    private readonly List<RaycastHit> _rawHits = [];
    private readonly List<PhysicsCollider> _rawColliders = [];
    private int _bodyHoles;

    private PhysicsService(World world)
    {
        _world = world;
        Physics = new PhysicsWorld(world.Log);
        Settings = PhysicsSettings.Load(world.Levels.ContentRoot, world.Log);
        Settings.ApplyTo(Physics);
        DebugView = new PhysicsDebugView(this);
    }

    /// <summary>The simulation under the components; engine code and benchmarks may use it directly.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The project's physics settings as read from the content's physics.json (defaults without one).</summary>
    public PhysicsSettings Settings { get; }

    /// <summary>The collider view that F3 toggles.</summary>
    public PhysicsDebugView DebugView { get; }

    /// <summary>Whether queries that name no trigger choice report triggers.</summary>
    public bool QueriesHitTriggers
    {
        get => Physics.QueriesHitTriggers;
        set => Physics.QueriesHitTriggers = value;
    }

    public Vector3 Gravity
    {
        get => Physics.Gravity;
        set => Physics.Gravity = value;
    }

    public LayerCollisionMatrix LayerCollisions => Physics.LayerCollisions;

    internal World World => _world;

    internal int ColliderCount => _colliders.Count;

    /// <summary>The world's physics, created on first use together with its debug view.</summary>
    public static PhysicsService For(World world)
    {
        var slot = world.Global<Slot>();
        if (slot.Service is null)
        {
            slot.Service = new PhysicsService(world);
            world.AddSystem(slot.Service);
            world.AddSystem(slot.Service.DebugView);

            // Made now so that the view never adds a system while the world walks its systems.
            DebugDraw.For(world);
        }

        return slot.Service;
    }

    /// <summary>The world's physics if anything has used it yet.</summary>
    public static PhysicsService? Find(World world) => world.Global<Slot>().Service;

    /// <summary>Pushes every static, kinematic and controller pose that a transform write changed into the simulation now.</summary>
    public void SyncTransforms()
    {
        foreach (var c in _colliders)
        {
            c.SyncToPhysics();
        }

        foreach (var b in _bodies)
        {
            b?.SyncToPhysics();
        }
    }

    void IWorldSystem.BeginFrame(World world) => SyncTransforms();

    void IWorldSystem.PhysicsStep(World world, float fixedDelta)
    {
        SyncTransforms();
        Physics.Step(fixedDelta);
        PullBodies();
        DeliverContacts();
    }

    void IWorldSystem.Shutdown(World world) => Physics.Dispose();

    internal void AddCollider(Collider c)
    {
        if (c.ServiceIndex >= 0)
        {
            return;
        }

        c.ServiceIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        var i = c.ServiceIndex;
        if (i < 0 || i >= _colliders.Count || !ReferenceEquals(_colliders[i], c))
        {
            return;
        }

        var last = _colliders[^1];
        _colliders[i] = last;
        last.ServiceIndex = i;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.ServiceIndex = -1;
    }

    /// <summary>Bodies are kept parents first, so that pulling a parent's pose never undoes a child's.</summary>
    internal void AddBody(Rigidbody b)
    {
        if (b.ServiceIndex >= 0)
        {
            return;
        }

        CompactBodies();
        var depth = Depth(b.Transform);
        var at = _bodies.Count;
        while (at > 0 && Depth(_bodies[at - 1]!.Transform) > depth)
        {
            at--;
        }

        _bodies.Insert(at, b);
        for (var i = at; i < _bodies.Count; i++)
        {
            _bodies[i]!.ServiceIndex = i;
        }
    }

    internal void RemoveBody(Rigidbody b)
    {
        var i = b.ServiceIndex;
        if (i < 0 || i >= _bodies.Count || !ReferenceEquals(_bodies[i], b))
        {
            return;
        }

        _bodies[i] = null;
        b.ServiceIndex = -1;
        _bodyHoles++;
    }

    private void PullBodies()
    {
        foreach (var b in _bodies)
        {
            b?.PullFromPhysics();
        }

        CompactBodies();
    }

    private void CompactBodies()
    {
        if (_bodyHoles == 0)
        {
            return;
        }

        _bodies.RemoveAll(static b => b is null);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i]!.ServiceIndex = i;
        }

        _bodyHoles = 0;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private sealed class Slot
    {
        public PhysicsService? Service;
    }
}
