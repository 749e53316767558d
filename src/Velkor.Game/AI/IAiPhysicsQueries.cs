using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// The physics queries the AI brain asks, all against the default layers (every layer but the ignore-ray
/// layer 2). The physics layer supplies an implementation through <see cref="AiWorld.Physics"/>.
/// </summary>
public interface IAiPhysicsQueries
{
    /// <summary>Nearest hit along the segment whose hierarchy root is not <paramref name="ownRoot"/>; its root.</summary>
    bool NearestForeignRoot(Vector3 from, Vector3 direction, float length, Transform ownRoot, out Transform? hitRoot);

    /// <summary>First hit of a ray of the given length, if any.</summary>
    bool Raycast(Vector3 from, Vector3 direction, float length, out Vector3 point);

    /// <summary>
    /// Sphere sweep ignoring triggers: distance of the nearest hit whose object <paramref name="isObstacle"/>
    /// accepts.
    /// </summary>
    bool SweepNearest(Vector3 centre, float radius, Vector3 direction, float distance, AICharacterController isObstacle, out float hitDistance);

    /// <summary>Objects of the colliders overlapping a sphere, triggers included; appended to <paramref name="results"/>.</summary>
    void OverlapSphere(Vector3 centre, float radius, List<SceneObject> results);
}
