using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>The per-frame look: zoom, boost decay, smoothed and clamped yaw and pitch with recoil.</summary>
public sealed partial class FPSController
{
    private static readonly Vector3 Left = new(-1f, 0f, 0f);

    // The frame whose look has been applied, so the view moves once a frame whoever applies it.
    private int _viewFrame = -1;

    /// <summary>
    /// The frame's look, once: the input components call it right after giving the look input, so the view
    /// turns in the frame the mouse moved; without them it runs at the late step.
    /// </summary>
    public void UpdateView()
    {
        if (_viewFrame == Time.FrameCount)
        {
            return;
        }

        _viewFrame = Time.FrameCount;
        ViewStep();
    }

    protected override void OnLateStep() => UpdateView();

    private void ViewStep()
    {
        if (!MouseLock.MouseLocked || !character.Exists() || !character.IsMine)
        {
            return;
        }

        if (zooming)
        {
            sensitivityXMult = sensitivityYMult = fovTemp != 0f ? fovTarget / fovTemp : 1f;
        }
        else
        {
            fovTarget = fovTemp;
            sensitivityXMult = sensitivityYMult = 1f;
        }

        if (FPSCamera.Exists())
        {
            FPSCamera.fieldOfView += (fovTarget - FPSCamera.fieldOfView) * 0.5f;
        }

        if (motor.Exists())
        {
            motor.boostMults += (1f - motor.boostMults) * Time.DeltaTime;
        }

        LookStep();
        ApplyLook();
    }

    /// <summary>
    /// Turns the view to face <paramref name="point"/> at once (the look_at command): the body yaws, the view part
    /// pitches within the pitch limits, and the look's targets move with it so the next frame keeps the heading.
    /// </summary>
    public void LookAt(Vector3 point)
    {
        var eye = FPSViewPart.Exists() ? FPSViewPart.Position : Transform.Position;
        var d = point - eye;
        var flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        if (flat < 1e-4f && MathF.Abs(d.Y) < 1e-4f)
        {
            return;
        }

        // The yaw is kept relative to where the body started: measure that offset from the view as it stands.
        var view = FPSViewPart.Exists() ? FPSViewPart.Rotation : Transform.Rotation;
        var offset = MathX.ToEuler(view).Y - (rotationX + kickPower.X);
        var heading = (MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg) - offset;
        heading = (((heading % 360f) + 540f) % 360f) - 180f;
        rotationX = rotationXtemp = ClampAngle(heading, minimumX, maximumX);
        rotationY = rotationYtemp = ClampAngle(MathF.Atan2(d.Y, flat) * MathX.Rad2Deg, minimumY, maximumY);
        kickPower = Vector2.Zero;
        ApplyLook();
    }

    private void ApplyLook()
    {
        var yaw = MathX.AngleAxis(rotationX + kickPower.X, Vector3.UnitY);
        var pitch = MathX.AngleAxis(rotationY + kickPower.Y, Left);
        if (FPSViewPart.Exists())
        {
            // The view part hangs under the body, which carries originalRotation already: the part keeps its own
            // resting turn, so a body spawned facing sideways does not look further round than it faces.
            FPSViewPart.LocalRotation = viewRestRotation * pitch;
            Transform.LocalRotation = originalRotation * yaw;
        }
        else
        {
            Transform.LocalRotation = originalRotation * yaw * pitch;
        }
    }

    /// <summary>Moves yaw and pitch towards their targets, wears the recoil off and applies the limits.</summary>
    internal void LookStep()
    {
        rotationXtemp += mouseDirection.X * sensitivityX * sensitivityXMult;
        rotationYtemp += mouseDirection.Y * sensitivityY * sensitivityYMult;
        kickPower -= kickPower / 20f;
        var k = MathX.Clamp01(delayMouse);
        rotationX += (rotationXtemp - rotationX) * k;
        rotationY += (rotationYtemp - rotationY) * k;

        // A whole turn either way is the same heading: both come back by the turn together, so the part of the
        // turn still to come (the target's lead) is kept.
        if (rotationX >= 360f || rotationX <= -360f)
        {
            var turn = rotationX >= 360f ? 360f : -360f;
            rotationX -= turn;
            rotationXtemp -= turn;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        rotationYtemp = ClampAngle(rotationYtemp, minimumY, maximumY);
    }
}
