using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// One contact of a <see cref="CharacterController.Move"/>, delivered as "OnControllerColliderHit" to the moving
/// object's components before the move returns. One instance per controller is reused for every contact: copy
/// what you keep beyond the call.
/// </summary>
public sealed class ControllerColliderHit
{
    /// <summary>The controller that moved.</summary>
    public CharacterController controller { get; internal set; } = null!;

    /// <summary>The collider it touched.</summary>
    public Collider collider { get; internal set; } = null!;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Transform transform => collider.Transform;

    public SceneObject gameObject => collider.SceneObject;

    /// <summary>Unit normal of the touched surface, pointing away from it.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>World point of the contact.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Unit direction of the whole requested move.</summary>
    public Vector3 moveDirection { get; internal set; }

    /// <summary>How far the move had gone when it touched.</summary>
    public float moveLength { get; internal set; }
}
