using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Motor;

public sealed partial class CharacterMotor
{
    /// <summary>Moves the velocity towards what the input asks for, within the acceleration limit.</summary>
    public Vector3 ApplyInputVelocityChange(Vector3 velocity)
    {
        if (!canControl)
        {
            inputMoveDirection = Vector3.Zero;
        }

        Vector3 desired;
        if (sliding.enabled && grounded && TooSteep())
        {
            var down = MathX.NormalizeSafe(new Vector3(groundNormal.X, 0, groundNormal.Z));
            var along = MathX.Project(inputMoveDirection, down);
            desired = (down + (along * sliding.speedControl) + ((inputMoveDirection - along) * sliding.sidewaysControl)) * sliding.slidingSpeed;
        }
        else
        {
            desired = GetDesiredHorizontalVelocity();
        }

        // The platform's speed taken along at take-off is kept in the air: once, as a base the input adds to.
        if (movingPlatform.enabled && movingPlatform.movementTransfer == MovementTransferOnJump.PermaTransfer)
        {
            desired.X += movement.frameVelocity.X;
            desired.Z += movement.frameVelocity.Z;
            desired.Y = 0;
        }

        if (grounded)
        {
            desired = AdjustGroundVelocityToNormal(desired, groundNormal);
        }
        else
        {
            velocity.Y = 0;
        }

        var maxChange = (grounded ? maxGroundAcceleration : maxAirAcceleration) * Time.DeltaTime;
        var change = MathX.ClampMagnitude(desired - velocity, maxChange);
        if (grounded)
        {
            velocity += change;
            velocity.Y = MathF.Min(velocity.Y, 0);
        }
        else if (canControl)
        {
            velocity += change;
        }

        return velocity;
    }

    /// <summary>Gravity, the held-jump bonus, the fall-speed cap and the jump itself.</summary>
    public Vector3 ApplyGravityAndJumping(Vector3 velocity)
    {
        var now = Time.Now;
        var dt = Time.DeltaTime;
        var j = jumping;
        // A press is remembered from the moment it starts, released or not, so a tap just before landing still
        // jumps on the landing step; releasing only ends the held-jump bonus.
        if (!inputJump || !canControl)
        {
            j.holdingJumpButton = false;
        }

        if (inputJump && !_jumpWasDown && canControl)
        {
            j.lastButtonDownTime = now;
        }

        _jumpWasDown = inputJump && canControl;

        if (grounded)
        {
            velocity.Y = MathF.Min(0, velocity.Y) - (gravity * dt);
        }
        else
        {
            // Gravity once: the take-off speed is worked out for this gravity, so the jump reaches its height.
            velocity.Y = movement.velocity.Y - (gravity * dt);
            if (j.jumping && j.holdingJumpButton && now < j.lastStartTime + (j.extraHeight / CalculateJumpVerticalSpeed(j.baseHeight)))
            {
                velocity += j.jumpDir * (gravity * dt);
            }

            velocity.Y = MathF.Max(velocity.Y, -maxFallSpeed);
        }

        if (grounded)
        {
            // A press shortly before landing still counts: the jump goes off on the landing step.
            if (j.enabled && canControl && now - j.lastButtonDownTime < JumpBufferSeconds)
            {
                grounded = false;
                j.jumping = true;
                j.lastStartTime = now;
                j.lastButtonDownTime = -100;
                j.holdingJumpButton = true;
                j.jumpDir = MathX.Slerp(Vector3.UnitY, groundNormal, TooSteep() ? j.steepPerpAmount : j.perpAmount);
                velocity.Y = 0;
                velocity += j.jumpDir * CalculateJumpVerticalSpeed(j.baseHeight);
                if (movingPlatform.enabled && movingPlatform.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
                {
                    movement.frameVelocity = movingPlatform.platformVelocity;
                    velocity += movingPlatform.platformVelocity;
                }

                SendMessage("OnJump");
            }
            else
            {
                j.holdingJumpButton = false;
            }
        }

        return velocity;
    }

    /// <summary>The input as a velocity at the speed allowed in its direction, slowed on upward slopes.</summary>
    public Vector3 GetDesiredHorizontalVelocity()
    {
        var t = tr.Exists() ? tr : Transform;
        var local = t.InverseTransformDirection(inputMoveDirection);
        var speed = MaxSpeedInDirection(local);
        if (grounded)
        {
            var slope = MathF.Asin(Math.Clamp(MathX.NormalizeSafe(movement.velocity).Y, -1f, 1f)) * MathX.Rad2Deg;
            speed *= slopeSpeedMultiplier?.Evaluate(slope) ?? 1f;
        }

        return t.TransformDirection(local * speed);
    }

    /// <summary>
    /// The top speed along a local direction: an ellipse with the sideways speed across and the forward (or
    /// backward) speed along, each scaled by the boost as written, so forward grows with its cube.
    /// </summary>
    public float MaxSpeedInDirection(Vector3 desiredMovementDirection)
    {
        if (desiredMovementDirection == Vector3.Zero)
        {
            return 0;
        }

        var dir = desiredMovementDirection;
        var zAxisEllipseMultiplier = (dir.Z > 0 ? maxForwardSpeed : maxBackwardsSpeed) * boostMults / maxSidewaysSpeed * boostMults;
        var temp = MathX.NormalizeSafe(new Vector3(dir.X, 0, dir.Z / zAxisEllipseMultiplier));
        var length = new Vector3(temp.X, 0, temp.Z * zAxisEllipseMultiplier).Length() * maxSidewaysSpeed * boostMults;

        // Zero or unusable speeds from level data stop the walker rather than feed NaN into the move.
        return float.IsFinite(length) ? length : 0;
    }

    /// <summary>A horizontal velocity turned into the ground plane, keeping its length.</summary>
    public static Vector3 AdjustGroundVelocityToNormal(Vector3 hVelocity, Vector3 groundNormal)
    {
        var sideways = Vector3.Cross(Vector3.UnitY, hVelocity);
        return MathX.NormalizeSafe(Vector3.Cross(sideways, groundNormal)) * hVelocity.Length();
    }
}
