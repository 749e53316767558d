/*
 * Turns a requested direction into one CharacterController move per physics step, then copies the
 * resulting velocity out for other code to read.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>Stand-in (see README): the motor's fields the characters read and write, and a plain straight-line step.</summary>
public sealed class CharacterMotor : Component
{
    public bool canControl = true;
    public float boostMults = 1f;
    public float maxForwardSpeed = 5f;
    public float maxFallSpeed = 20f;
    public Vector3 inputMoveDirection;
    public bool inputJump;
    public string ID = string.Empty;
    public bool grounded = true;
    public bool IsActive;
    public bool climb;

    [NotData]
    public CharacterMotorMovement movement = new();

    [NotData]
    public Vector3 OjectVelocity;

    [NotData]
    public CharacterController? controller;

    protected override void OnCreate() => controller = GetComponent<CharacterController>();

    protected override void OnPhysicsStep()
    {
        if (!controller.Exists() || !controller.Enabled)
        {
            // This early exit leaves the velocities and climb as the last completed step set them.
            IsActive = false;
            return;
        }

        IsActive = true;
        // The direction is not normalised, so its length scales the speed: with the defaults,
        // length 1 gives 5 units per second and length 0.5 gives 2.5.
        var v = inputMoveDirection * maxForwardSpeed * boostMults;
        controller.Move(v * Time.DeltaTime);
        movement.velocity = controller.velocity;
        OjectVelocity = controller.velocity;
        // Clearing the flag after each move means Climb must be called again to keep it set.
        climb = false;
    }

    public void Climb(float speed)
    {
        climb = true;
        controller?.Move(new Vector3(0, speed * Time.DeltaTime, 0));
    }
}

/// <summary>Stand-in (see README): the motion state of a motor.</summary>
[Serializable]
public sealed class CharacterMotorMovement
{
    public Vector3 velocity;
}
