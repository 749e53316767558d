using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items.Equipment;
using Velkor.Game.Standins;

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

            // What is in the hand takes the triggers; with nothing held the fire button throws the character's
            // own punch. The use key sends the interaction ray (doors, triggers, pickups) itself.
            var held = Held(character);
            if (held is not null)
            {
                DriveHeld(held, input);
            }
            else if (MouseLock.MouseLocked && input.FireHeld)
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

    /// <summary>The first-person item in the character's hand, if any.</summary>
    public static FPSItemEquipment? Held(CharacterSystem character) =>
        character.GetComponent<CharacterInventory>() is { } inventory && inventory.FPSEquipment.Exists() && inventory.FPSEquipment.IsActiveAndEnabled
            ? inventory.FPSEquipment
            : null;

    /// <summary>
    /// The triggers of the held item: the primary while the button is held (released as soon as it is let go or the
    /// pointer is freed, so an unlocked cursor never keeps a gun firing), the secondary on the frame it goes down.
    /// </summary>
    public static void DriveHeld(FPSItemEquipment held, in ControlInput input)
    {
        var locked = MouseLock.MouseLocked;
        if (locked && input.FireHeld)
        {
            held.Trigger();
        }
        else
        {
            held.OnTriggerRelease();
        }

        if (locked && input.ZoomPressed)
        {
            held.Trigger2();
        }
        else
        {
            held.OnTrigger2Release();
        }

        if (input.ReloadPressed)
        {
            held.Reload();
        }
    }
}
