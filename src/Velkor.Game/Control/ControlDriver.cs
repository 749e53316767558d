using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>What both input components do with a frame of input once they know whose controller it is.</summary>
internal static class ControlDriver
{
    /// <summary>Walk, jump, sprint, look and the looking-at check; the caller has checked the character is the local player's.</summary>
    public static void Drive(FPSController controller, in ControlInput input)
    {
        var character = controller.character!;

        // On foot: the driving seat's branch will replace this while the character drives.
        controller.Move(input.Move);
        controller.Jump(input.Jump);
        if (input.SprintHeld)
        {
            controller.Boost(ControlInput.SprintBoost);
        }

        if (MouseLock.MouseLocked)
        {
            controller.Aim(input.Look);
        }

        var camera = controller.FPSCamera;
        if (camera.Exists())
        {
            var t = camera.Transform;
            character.Checking(t.Position, t.Forward);
        }
    }
}
