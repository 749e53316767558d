using System.Numerics;

namespace Velkor.Engine.Physics;

public enum ContactKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}

/// <summary>
/// One contact notification between two colliders, reported once per pair and step. For trigger events
/// <see cref="Collider"/> is the trigger, and point, normal and velocity are zero. For collisions
/// <see cref="Normal"/> points from <see cref="Other"/> towards <see cref="Collider"/> and
/// <see cref="RelativeVelocity"/> is the velocity of <see cref="Collider"/> relative to <see cref="Other"/> at the
/// contact point; an enter event carries the velocities from before the step, so it measures the impact.
/// An exit repeats the last point and normal seen.
/// </summary>
public readonly record struct ContactEvent(
    ContactKind Kind,
    PhysicsCollider Collider,
    PhysicsCollider Other,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity)
{
    public bool IsTrigger => Kind is ContactKind.TriggerEnter or ContactKind.TriggerStay or ContactKind.TriggerExit;

    /// <summary>The same event seen from <see cref="Other"/>'s side.</summary>
    public ContactEvent Swapped() => new(Kind, Other, Collider, Point, -Normal, -RelativeVelocity);
}

/// <summary>Receives the contact events of a step once the step is done.</summary>
public interface IContactListener
{
    void OnContact(in ContactEvent contact);
}
