using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// What an OnCollisionEnter / OnCollisionStay / OnCollisionExit receiver is told: the other side and where the two
/// touch. One instance is reused for every delivery, so copy what you keep beyond the call. An exit repeats the
/// last point and normal seen and carries no velocity.
/// </summary>
public sealed class Collision
{
    /// <summary>The collider that was touched (the other side).</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider thisCollider { get; private set; } = null!;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Transform transform => collider.Transform;

    public SceneObject gameObject => collider.SceneObject;

    /// <summary>A world point of the contact.</summary>
    public Vector3 point { get; private set; }

    /// <summary>Unit normal pointing from the other side towards this one.</summary>
    public Vector3 normal { get; private set; }

    /// <summary>This side's velocity relative to the other at the contact; on an enter, from before the impact.</summary>
    public Vector3 relativeVelocity { get; private set; }

    internal void Fill(Collider self, Collider other, Vector3 contactPoint, Vector3 contactNormal, Vector3 velocity)
    {
        thisCollider = self;
        collider = other;
        point = contactPoint;
        normal = contactNormal;
        relativeVelocity = velocity;
    }
}
