namespace Velkor.Engine.Physics;

public sealed partial class PhysicsService
{
    private readonly Collision _collisionA = new();
    private readonly Collision _collisionB = new();

    /// <summary>
    /// The step's contacts in the simulation's order (collisions, then triggers, then exits), each to both sides:
    /// the collider's own object and, when the collider hangs on a body elsewhere in its hierarchy, the body's
    /// object too. Contacts with a collider that no component owns are skipped.
    /// </summary>
    private void DeliverContacts()
    {
        var contacts = Physics.Contacts;
        for (var i = 0; i < contacts.Count; i++)
        {
            var e = contacts[i];
            if (e.Collider.Owner is not Collider a || e.Other.Owner is not Collider b)
            {
                continue;
            }

            switch (e.Kind)
            {
                case ContactKind.TriggerEnter:
                    Deliver(a, PhysicsCallbacks.Kind.TriggerEnter, b);
                    Deliver(b, PhysicsCallbacks.Kind.TriggerEnter, a);
                    break;
                case ContactKind.TriggerStay:
                    Deliver(a, PhysicsCallbacks.Kind.TriggerStay, b);
                    Deliver(b, PhysicsCallbacks.Kind.TriggerStay, a);
                    break;
                case ContactKind.TriggerExit:
                    Deliver(a, PhysicsCallbacks.Kind.TriggerExit, b);
                    Deliver(b, PhysicsCallbacks.Kind.TriggerExit, a);
                    break;
                default:
                    var kind = e.Kind switch
                    {
                        ContactKind.CollisionEnter => PhysicsCallbacks.Kind.CollisionEnter,
                        ContactKind.CollisionStay => PhysicsCallbacks.Kind.CollisionStay,
                        _ => PhysicsCallbacks.Kind.CollisionExit,
                    };
                    _collisionA.Fill(a, b, e.Point, e.Normal, e.RelativeVelocity);
                    Deliver(a, kind, _collisionA);
                    _collisionB.Fill(b, a, e.Point, -e.Normal, -e.RelativeVelocity);
                    Deliver(b, kind, _collisionB);
                    break;
            }
        }
    }

    private void Deliver(Collider self, PhysicsCallbacks.Kind kind, object argument)
    {
        var own = self.SceneObject;
        PhysicsCallbacks.Deliver(_world, own, kind, argument);
        var body = self.attachedRigidbody;
        if (body is not null && !ReferenceEquals(body.SceneObject, own))
        {
            PhysicsCallbacks.Deliver(_world, body.SceneObject, kind, argument);
        }
    }
}
