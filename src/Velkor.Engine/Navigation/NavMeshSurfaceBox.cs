using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Navigation;

/// <summary>
/// A solid box of level geometry for the navigation mesh: its top is walked on (when its <see cref="area"/> is
/// walkable and it is flat enough) and its sides cut the mesh. Placed by its object's transform, with
/// <see cref="center"/> and <see cref="size"/> in the object's local space, the way a box collider is.
/// </summary>
public sealed class NavMeshSurfaceBox : Component, INavMeshContributor
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>Area id of the box's surfaces; <see cref="NavArea.NotWalkable"/> makes an obstacle nobody stands on.</summary>
    public int area = NavArea.Walkable;

    /// <summary>Centre of the box in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>Half the box's sides in world units (the object's scale applied).</summary>
    public Vector3 WorldHalfExtents => Vector3.Abs(size * Transform.LossyScale) * 0.5f;

    public Quaternion WorldRotation => Transform.Rotation;

    public void ContributeNavGeometry(NavMeshSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (area is < 0 or >= NavArea.MaxAreas)
        {
            Log.Line($"navigation: {SceneObject.Name} has area {area}, outside 0..{NavArea.MaxAreas - 1}; left out of the mesh");
            return;
        }

        source.AddBox(WorldCenter, WorldHalfExtents, WorldRotation, area);
    }
}
