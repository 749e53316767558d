using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Motor;

public sealed partial class CharacterMotor
{
    /// <summary>One motor step: velocity from input and gravity, platform carry, the move, then the new state.</summary>
    public void UpdateFunction()
    {
        var c = controller;
        if (!c.Exists() || (!c.IsActiveAndEnabled && ID != Velkor.gameManager?.PlayerID))
        {
            IsActive = false;
            return;
        }

        IsActive = true;
        var t = tr.Exists() ? tr : Transform;
        var dt = Time.DeltaTime;
        if (!(dt > 0))
        {
            return;
        }

        var mp = movingPlatform;
        var velocity = movement.velocity;
        velocity = ApplyInputVelocityChange(velocity);
        velocity = ApplyGravityAndJumping(velocity);

        if (mp.platformMoved && MoveWithPlatform())
        {
            var platform = mp.activePlatform!;
            var carry = platform.TransformPoint(mp.activeLocalPoint) - mp.activeGlobalPoint;
            if (carry != Vector3.Zero)
            {
                c.Move(carry);
            }

            var turned = platform.Rotation * mp.activeLocalRotation * Quaternion.Inverse(mp.activeGlobalRotation);
            var yaw = MathX.ToEuler(turned).Y;
            if (yaw != 0)
            {
                t.Rotate(new Vector3(0, yaw, 0));
            }
        }

        var lastPosition = t.Position;
        var offset = velocity * dt;
        var pushDown = MathF.Max(c.stepOffset, new Vector2(offset.X, offset.Z).Length());
        var pushedDown = grounded && !climb;
        if (grounded)
        {
            offset.Y -= pushDown;
        }

        if (climb)
        {
            // On a ladder gravity is off, and backing away from it does nothing unless the feet are on the ground.
            // No push down either, so there is none to take back below.
            offset.Y = 0;
            if (Vector3.Dot(t.Forward, MathX.NormalizeSafe(velocity)) < 0 && !ongroundtest)
            {
                offset.X = 0;
                offset.Z = 0;
            }
        }

        mp.hitPlatform = null;
        groundNormal = Vector3.Zero;
        movement.collisionFlags = c.Move(offset);
        movement.lastHitPoint = movement.hitPoint;
        lastGroundNormal = groundNormal;

        if (mp.enabled && mp.hitPlatform is not null && !ReferenceEquals(mp.hitPlatform, mp.activePlatform))
        {
            mp.activePlatform = mp.hitPlatform;
            mp.lastMatrix = mp.hitPlatform.LocalToWorld;
            mp.newPlatform = true;
        }

        // The velocity is what the move achieved, but never more than was asked for along the asked direction.
        var oldHorizontal = new Vector3(velocity.X, 0, velocity.Z);
        var achieved = (t.Position - lastPosition) / dt;
        if (oldHorizontal == Vector3.Zero)
        {
            movement.velocity = new Vector3(0, achieved.Y, 0);
        }
        else
        {
            var newHorizontal = new Vector3(achieved.X, 0, achieved.Z);
            var along = Vector3.Dot(newHorizontal, oldHorizontal) / oldHorizontal.LengthSquared();
            movement.velocity = (oldHorizontal * MathX.Clamp01(along)) + new Vector3(0, achieved.Y, 0);
        }

        if (movement.velocity.Y < velocity.Y - 0.001f)
        {
            if (movement.velocity.Y < 0)
            {
                // Pushed down onto the ground: that is not falling.
                movement.velocity = movement.velocity with { Y = velocity.Y };
            }
            else
            {
                // The head hit something: the jump is over.
                jumping.holdingJumpButton = false;
            }
        }

        if (grounded && groundNormal.Y <= 0.01f)
        {
            grounded = false;
            if (mp.enabled && mp.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
            {
                movement.frameVelocity = mp.platformVelocity;
                movement.velocity += mp.platformVelocity;
            }

            SendMessage("OnFall");

            // The push-down found no ground: walking off an edge should not start with a drop.
            if (pushedDown)
            {
                t.Position += Vector3.UnitY * pushDown;
            }
        }
        else if (!grounded && groundNormal.Y > 0.01f)
        {
            grounded = true;
            jumping.jumping = false;
            SendMessage("OnLand");
        }

        if (MoveWithPlatform())
        {
            var platform = mp.activePlatform!;
            mp.activeGlobalPoint = t.Position + (Vector3.UnitY * (c.center.Y - (c.height * 0.5f) + c.radius));
            mp.activeLocalPoint = platform.InverseTransformPoint(mp.activeGlobalPoint);
            mp.activeGlobalRotation = t.Rotation;
            mp.activeLocalRotation = Quaternion.Inverse(platform.Rotation) * mp.activeGlobalRotation;
        }

        ongroundtest = false;
        climb = false;
        OjectVelocity = c.velocity;
    }
}
