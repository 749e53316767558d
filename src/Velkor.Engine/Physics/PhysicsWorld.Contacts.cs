using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Velkor.Engine.Physics;

/// <summary>
/// Contact events. Collisions are read from Jitter2's arbiters after the step; triggers are tested by us, because
/// Jitter2 has no sensors and because a trigger must see everything, sleeping or static bodies included. Pairs are
/// remembered between steps, so enter and exit fall out of a comparison; a pair that vanishes because one side
/// was removed or disabled reports its exit on the next step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> _events = [];
    private readonly Dictionary<long, PairState> _pairs = new(PairKeyComparer.Instance);
    private readonly List<long> _finishedPairs = [];

    private readonly List<Jitter2.Dynamics.Arbiter> _forbidden = [];

    /// <summary>The events of the last step; the list is reused by the next one.</summary>
    public IReadOnlyList<ContactEvent> Contacts => _events;

    private void CollectContacts()
    {
        _events.Clear();
        var step = StepCount;
        foreach (var body in _bodies)
        {
            // Every contact that matters has a dynamic side, and kinematic-dynamic pairs show up on the dynamic body.
            if (body.IsKinematic)
                continue;
            foreach (var arbiter in body.Native.Contacts)
                ReadArbiter(arbiter, step);
        }

        foreach (var trigger in _triggers)
            TestTrigger(trigger, step);

        foreach (var (key, state) in _pairs)
        {
            if (state.SeenStep == step)
                continue;
            var kind = state.IsTrigger ? ContactKind.TriggerExit : ContactKind.CollisionExit;
            _events.Add(new ContactEvent(kind, state.A, state.B, state.Point, state.Normal, Vector3.Zero));
            _finishedPairs.Add(key);
        }

        foreach (var key in _finishedPairs)
            _pairs.Remove(key);
        _finishedPairs.Clear();
    }

    /// <summary>
    /// Jitter2 keeps solving an existing contact after the pair filter starts refusing it, so a collider that just
    /// became a trigger (or moved to a layer that no longer collides) would go on resting on the floor. Such contacts
    /// are removed here, and the bodies woken so that they notice.
    /// </summary>
    internal void DropForbiddenContacts(RigidBody? body)
    {
        if (body == null)
            return;
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var a = ColliderOf(arbiter.Body1, data.Key.Key1);
            var b = ColliderOf(arbiter.Body2, data.Key.Key2);
            if (a != null && b != null && !PairFilter.ShouldCollide(this, a, b))
                _forbidden.Add(arbiter);
        }

        foreach (var arbiter in _forbidden)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            Native.Remove(arbiter);
        }

        _forbidden.Clear();
    }

    private void LayerRulesChanged()
    {
        foreach (var body in _bodies)
        {
            if (!body.IsKinematic)
                DropForbiddenContacts(body.Native);
        }
    }

    private void DeliverContacts()
    {
        var listener = ContactListener;
        if (listener == null)
            return;
        foreach (var contact in _events)
            listener.OnContact(contact);
    }

    private void ReadArbiter(Arbiter arbiter, long step)
    {
        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContactAll) == 0)
            return;
        var a = ColliderOf(arbiter.Body1, data.Key.Key1);
        var b = ColliderOf(arbiter.Body2, data.Key.Key2);
        if (a == null || b == null)
            return;

        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PairKey(a, b), out var known);
        if (known && state.SeenStep == step)
            return;
        if (known && state.IsTrigger)
        {
            // One side stopped being a trigger between steps: close the old kind of contact first.
            _events.Add(new ContactEvent(ContactKind.TriggerExit, state.A, state.B, state.Point, state.Normal, Vector3.Zero));
            known = false;
        }

        // The first live point of the manifold stands for the pair.
        var contact = (data.UsageMask & ContactData.MaskContact0) != 0 ? data.Contact0
            : (data.UsageMask & ContactData.MaskContact1) != 0 ? data.Contact1
            : (data.UsageMask & ContactData.MaskContact2) != 0 ? data.Contact2
            : data.Contact3;
        var point = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;

        // Jitter2's normal points from body 1 to body 2; ours points at the first collider.
        var normal = -(Vector3)contact.Normal;
        state.A = a;
        state.B = b;
        state.IsTrigger = false;
        state.SeenStep = step;
        state.Point = point;
        state.Normal = normal;
        if (!known)
        {
            _events.Add(new ContactEvent(ContactKind.CollisionEnter, a, b, point, normal, RelativeVelocity(a, b, point, true)));
        }
        else if (arbiter.Body1.IsActive || arbiter.Body2.IsActive)
        {
            _events.Add(new ContactEvent(ContactKind.CollisionStay, a, b, point, normal, RelativeVelocity(a, b, point, false)));
        }
    }

    private void TestTrigger(PhysicsCollider trigger, long step)
    {
        if (!trigger.IsActive)
            return;
        var bounds = trigger.Bounds;
        var candidates = GatherCandidates(bounds.Min, bounds.Max);
        foreach (var proxy in candidates)
        {
            if (proxy is not IColliderPart part)
                continue;
            var other = part.Collider;
            if (ReferenceEquals(other, trigger) || other.IsTrigger || !other.IsActive)
                continue;
            if (other.Body != null && ReferenceEquals(other.Body, trigger.Body))
                continue;
            if (!LayerCollisions.CollidesUnchecked(trigger.Layer, other.Layer))
                continue;
            var key = PairKey(trigger, other);
            if (_pairs.TryGetValue(key, out var seen) && seen.SeenStep == step)
                continue;
            if (!Overlaps(trigger, (RigidBodyShape)proxy))
                continue;

            ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var known);
            if (known && !state.IsTrigger)
            {
                _events.Add(new ContactEvent(ContactKind.CollisionExit, state.A, state.B, state.Point, state.Normal, Vector3.Zero));
                known = false;
            }

            state.A = trigger;
            state.B = other;
            state.IsTrigger = true;
            state.SeenStep = step;
            state.Point = Vector3.Zero;
            state.Normal = Vector3.Zero;
            _events.Add(new ContactEvent(known ? ContactKind.TriggerStay : ContactKind.TriggerEnter, trigger, other, Vector3.Zero, Vector3.Zero, Vector3.Zero));
        }
    }

    private static bool Overlaps(PhysicsCollider trigger, RigidBodyShape other)
    {
        var otherBody = other.RigidBody;
        var otherBox = other.WorldBoundingBox;
        foreach (var part in trigger.Parts)
        {
            var box = part.WorldBoundingBox;
            if (Jitter2.LinearMath.JBoundingBox.Disjoint(box, otherBox))
                continue;
            var body = part.RigidBody;
            if (NarrowPhase.Overlap(part, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                return true;
        }

        return false;
    }

    private static PhysicsCollider? ColliderOf(RigidBody body, ulong shapeId)
    {
        switch (body.Tag)
        {
            case PhysicsCollider collider:
                return collider;
            case PhysicsBody owner:
                var colliders = owner.Colliders;
                if (colliders.Count == 1)
                    return colliders[0];
                foreach (var collider in colliders)
                {
                    foreach (var part in collider.Parts)
                    {
                        if (part.ShapeId == shapeId)
                            return collider;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    private static Vector3 RelativeVelocity(PhysicsCollider a, PhysicsCollider b, Vector3 point, bool beforeStep)
    {
        var va = a.Body?.VelocityAt(point, beforeStep) ?? Vector3.Zero;
        var vb = b.Body?.VelocityAt(point, beforeStep) ?? Vector3.Zero;
        return va - vb;
    }

    private static long PairKey(PhysicsCollider a, PhysicsCollider b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>
    /// long.GetHashCode folds the two ids together with XOR, so the pairs of a stack (ids 3-5, 5-7, 13-15...) land in
    /// the same few buckets and every lookup walks a long chain. A multiplicative mix spreads them.
    /// </summary>
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
    }

    private struct PairState
    {
        public PhysicsCollider A;
        public PhysicsCollider B;
        public bool IsTrigger;
        public long SeenStep;
        public Vector3 Point;
        public Vector3 Normal;
    }
}
