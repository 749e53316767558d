using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>What both input components do with a frame of input once they know whose controller it is.</summary>
internal static class ControlDriver
{
    /// <summary>
    /// Walk, jump, sprint, look, strike, use and the looking-at check; the caller has checked the character is the
    /// local player's.
    /// </summary>
    public static void Drive(FPSController controller, in ControlInput input)
    {
        var character = controller.character!;

        // Seated in a vehicle, the walk keys drive it instead.
        if (!Vehicles.VehicleInput.DriveSeated(character, input))
        {
            controller.Move(input.Move);
            controller.Jump(input.Jump);
            if (input.SprintHeld)
            {
                controller.Boost(ControlInput.SprintBoost);
            }
        }

        if (MouseLock.MouseLocked)
        {
            controller.Aim(input.Look);
        }

        var camera = controller.FPSCamera;
        if (camera.Exists())
        {
            var t = camera.Transform;

            // Held items and the inventory are not in this build: until they are, the fire button throws the
            // character's own punch and the use key sends the interaction ray (doors, triggers) itself.
            if (MouseLock.MouseLocked && input.FireHeld)
            {
                BareHands.Strike(controller, t);
            }

            if (input.InteractPressed)
            {
                character.Interactive(t.Position, t.Forward);
            }

            character.Checking(t.Position, t.Forward);
        }
    }
}
