using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>One box of a <see cref="MeshCollider"/> built from boxes, in the object's frame.</summary>
[Serializable]
public sealed class MeshColliderBox
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>Euler degrees in the game's order (z, then x, then y).</summary>
    public Vector3 rotation;
}
