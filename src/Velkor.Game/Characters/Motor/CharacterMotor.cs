using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Motor;

/// <summary>
/// Every character's walker: turns a wished move direction (<see cref="inputMoveDirection"/>, world space, its
/// length scaling the speed) and a held jump button (<see cref="inputJump"/>) into motion of the capsule
/// <see cref="controller"/> on the same object, with acceleration limits, gravity, slopes, sliding down ground
/// too steep to walk, jumps with a bonus for holding the button, ladders (<see cref="Climb"/>) and riding moving
/// platforms. It needs nothing of the character but its own fields: whoever drives it writes the inputs and
/// copies the character's identity into <see cref="ID"/>. It tells its own object "OnJump", "OnFall" and "OnLand".
/// </summary>
public sealed partial class CharacterMotor : Component
{
    public bool canControl = true;

    /// <summary>Sprint factor; sideways speed scales with it, forward and backward speed with its cube.</summary>
    public float boostMults = 1f;
    public float maxForwardSpeed = 5f;
    public float maxSidewaysSpeed = 5f;
    public float maxBackwardsSpeed = 5f;

    /// <summary>Step in the physics steps (otherwise once per frame).</summary>
    public bool useFixedUpdate = true;

    /// <summary>Speed factor by the angle of the motion against the horizontal, in degrees.</summary>
    public CharacterMotorCurve slopeSpeedMultiplier = CharacterMotorCurve.SlopeDefault();
    public float maxGroundAcceleration = 30f;
    public float maxAirAcceleration = 20f;
    public float gravity = 10f;
    public float maxFallSpeed = 20f;
    public Vector3 inputMoveDirection;
    public bool inputJump;
    public CharacterMotorMovement movement = new();

    /// <summary>The owning character's identity; a motor whose controller is off moves only for the local player.</summary>
    public string ID = string.Empty;
    public CharacterMotorJumping jumping = new();
    public CharacterMotorMovingPlatform movingPlatform = new();
    public CharacterMotorSliding sliding = new();
    public bool grounded = true;
    public Vector3 groundNormal;

    /// <summary>The controller's velocity after the last step (the move animation reads it).</summary>
    public Vector3 OjectVelocity;
    public Vector3 lastGroundNormal;
    public Transform? tr;
    public CharacterController? controller;

    /// <summary>A ladder moved the character in this step.</summary>
    public bool climb;

    /// <summary>The motor ran in the last step.</summary>
    public bool IsActive;

    /// <summary>A ground contact was seen in this step.</summary>
    public bool ongroundtest;

    private const float JumpBufferSeconds = 0.2f;

    // The jump input of the last step, to tell a new press from a held button.
    private bool _jumpWasDown;

    /// <summary>
    /// A jump press seen as it happens, for input that lasts less than a physics step (a touch button is down for
    /// one frame): the press time is taken now, and the next motor step sees it as a new press.
    /// </summary>
    public void PressJump()
    {
        if (canControl && !inputJump)
        {
            jumping.lastButtonDownTime = Time.Now;
        }
    }

    /// <summary>The upward speed that reaches <paramref name="targetJumpHeight"/> under <see cref="gravity"/>.</summary>
    public float CalculateJumpVerticalSpeed(float targetJumpHeight) => MathF.Sqrt(2 * targetJumpHeight * gravity);

    /// <summary>The ground under the character is steeper than the controller's slope limit.</summary>
    public bool TooSteep()
    {
        var limit = controller.Exists() ? controller.slopeLimit : 45f;
        return groundNormal.Y <= MathF.Cos(limit * MathX.Deg2Rad);
    }

    /// <summary>A ladder step: straight up by <paramref name="speed"/> times the step time, marking the step as climbing.</summary>
    public void Climb(float speed)
    {
        climb = true;
        if (controller.Exists())
        {
            controller.Move(Vector3.UnitY * (speed * Time.DeltaTime));
        }
    }

    /// <summary>Whether the character follows its platform this step.</summary>
    public bool MoveWithPlatform()
    {
        var mp = movingPlatform;
        return mp.enabled && (grounded || mp.movementTransfer == MovementTransferOnJump.PermaLocked) && mp.activePlatform.Exists();
    }

    protected override void OnCreate()
    {
        tr ??= Transform;
        if (!controller.Exists())
        {
            controller = GetComponent<CharacterController>();
        }
    }

    protected override void OnPhysicsStep()
    {
        TrackPlatform();
        if (useFixedUpdate)
        {
            UpdateFunction();
        }
    }

    protected override void OnStep()
    {
        if (!useFixedUpdate)
        {
            UpdateFunction();
        }
    }

    /// <summary>The platform's velocity at the point the character stands on, from its last and current matrix.</summary>
    private void TrackPlatform()
    {
        var mp = movingPlatform;
        if (!mp.enabled)
        {
            return;
        }

        if (mp.activePlatform.Exists())
        {
            var dt = Time.DeltaTime;
            var now = mp.activePlatform.LocalToWorld;
            mp.platformMoved = now != mp.lastMatrix;
            if (!mp.newPlatform && dt > 0)
            {
                mp.platformVelocity = (Vector3.Transform(mp.activeLocalPoint, now) - Vector3.Transform(mp.activeLocalPoint, mp.lastMatrix)) / dt;
            }

            mp.lastMatrix = now;
            mp.newPlatform = false;
        }
        else
        {
            mp.platformVelocity = Vector3.Zero;
            mp.platformMoved = false;
        }
    }

    /// <summary>A contact of the controller's move: upward faces met while moving down are ground.</summary>
    private void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (!(hit.normal.Y > 0 && hit.normal.Y > groundNormal.Y && hit.moveDirection.Y < 0))
        {
            return;
        }

        // The same point as last step keeps last step's normal, so an edge does not flicker between faces.
        groundNormal = (hit.point - movement.lastHitPoint).LengthSquared() > 0.001f || lastGroundNormal == Vector3.Zero
            ? hit.normal
            : lastGroundNormal;
        movingPlatform.hitPlatform = hit.transform;
        movement.hitPoint = hit.point;
        movement.frameVelocity = Vector3.Zero;
        ongroundtest = true;
    }
}
