using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>A query hit on a collider component. <see cref="normal"/> points away from the surface that was hit.</summary>
public readonly record struct PhysicsHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Transform transform => collider.Transform;

    public SceneObject gameObject => collider.SceneObject;

    internal static bool TryFrom(in RaycastHit raw, out PhysicsHit hit)
    {
        if (raw.Collider.Owner is Collider c)
        {
            hit = new PhysicsHit(c, raw.Point, raw.Normal, raw.Distance);
            return true;
        }

        hit = default;
        return false;
    }
}
