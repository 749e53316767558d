using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Motor;

/// <summary>What a character keeps of a moving platform's motion when it jumps or falls off.</summary>
public enum MovementTransferOnJump
{
    /// <summary>Nothing: the jump starts from rest.</summary>
    None = 0,

    /// <summary>The platform's velocity is added once, at take-off.</summary>
    InitTransfer = 1,

    /// <summary>Added at take-off and kept steering the motion in the air.</summary>
    PermaTransfer = 2,

    /// <summary>The character stays locked to the platform even in the air.</summary>
    PermaLocked = 3,
}

/// <summary>Platform settings and state of a motor: the ground under the character is followed as it moves and turns.</summary>
[Serializable]
public sealed class CharacterMotorMovingPlatform
{
    public bool enabled = true;
    public MovementTransferOnJump movementTransfer = MovementTransferOnJump.PermaTransfer;

    /// <summary>The ground touched in this step.</summary>
    public Transform? hitPlatform;

    /// <summary>The ground being followed.</summary>
    public Transform? activePlatform;
    public Vector3 activeLocalPoint;
    public Vector3 activeGlobalPoint;
    public Quaternion activeLocalRotation = Quaternion.Identity;
    public Quaternion activeGlobalRotation = Quaternion.Identity;
    public Matrix4x4 lastMatrix = Matrix4x4.Identity;
    public Vector3 platformVelocity;
    public bool newPlatform;

    /// <summary>
    /// The platform moved since the last step. Ground that stands still carries nothing: the round trip through its
    /// matrix leaves a rounding error of a fraction of a micrometre, and moving the capsule by that (a move that
    /// touches nothing below) cost the walker its grounded state, and with it the step up onto the next riser.
    /// </summary>
    public bool platformMoved;
}
