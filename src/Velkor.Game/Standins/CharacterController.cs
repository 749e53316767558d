using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>Stand-in (see README): a capsule that moves by the offset it is given and reports that velocity.</summary>
public sealed class CharacterController : Component
{
    public Vector3 center = new(0, 0.9f, 0);
    public float height = 1.8f;
    public float radius = 0.3f;
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;

    [NotData]
    public Vector3 velocity;

    [NotData]
    public bool isGrounded;

    public CollisionFlags Move(Vector3 offset)
    {
        Transform.Position += offset;
        var dt = Time.DeltaTime;
        velocity = dt > 0 ? offset / dt : Vector3.Zero;
        return CollisionFlags.None;
    }
}
