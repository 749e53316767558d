using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI.OffMeshLinks;

/// <summary>
/// The collider queries the link generators need, kept this small so that the physics layer can answer them. A
/// collider is the component that carries its shape; its object gives the static flag and the layer.
/// </summary>
public interface ILinkGeometryQueries
{
    /// <summary>
    /// Every collider overlapping the oriented box (centre, half sizes, rotation) on the layers of
    /// <paramref name="layerMask"/>, trigger colliders only when <paramref name="includeTriggers"/>; in the engine's order.
    /// </summary>
    void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool includeTriggers, List<Component> results);

    bool IsTrigger(Component collider);

    /// <summary>The collider's axis-aligned bounds in world space.</summary>
    Bounds GetBounds(Component collider);

    /// <summary>
    /// The collider's own ray test: whether the ray enters this collider within <paramref name="maxDistance"/>
    /// (a ray that starts inside does not hit it).
    /// </summary>
    bool Raycast(Component collider, Vector3 origin, Vector3 direction, float maxDistance);

    /// <summary>The collider's point nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    Vector3 ClosestPoint(Component collider, Vector3 point);
}
