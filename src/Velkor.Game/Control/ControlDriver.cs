using Velkor.Engine.Scene;
using Velkor.Game.Items;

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

            var inventory = character.GetComponent<CharacterInventory>();
            if (inventory.Exists())
            {
                HandleItems(inventory, input);
            }

            // Using what one looks at takes an inventory: a pickup has to have somewhere to go.
            if (input.InteractPressed && inventory.Exists())
            {
                character.Interactive(t.Position, t.Forward);
            }

            character.Checking(t.Position, t.Forward);
        }
    }

    /// <summary>
    /// The held item's trigger, second trigger and reload; until the inventory screens exist, the number keys
    /// equip quick slots and the drop key puts the held item down.
    /// </summary>
    private static void HandleItems(CharacterInventory inventory, in ControlInput input)
    {
        var held = inventory.FPSEquipment;
        if (held.Exists() && !MouseLock.MouseLocked)
        {
            // A pointer freed while the trigger is down (a panel opening mid-burst) lets go of it: the gun stops.
            if (held.OnFire1)
            {
                held.OnTriggerRelease();
            }

            if (held.OnFire2)
            {
                held.OnTrigger2Release();
            }
        }
        else if (held.Exists())
        {
            if (input.FireHeld)
            {
                held.Trigger();
            }
            else if (held.OnFire1)
            {
                held.OnTriggerRelease();
            }

            if (input.ZoomPressed)
            {
                held.Trigger2();
            }
            else if (held.OnFire2)
            {
                held.OnTrigger2Release();
            }
        }

        if (held.Exists() && input.ReloadPressed)
        {
            held.Reload();
        }

        if (input.QuickSlot >= 0)
        {
            inventory.EquipShortcut(input.QuickSlot);
        }

        if (input.DropPressed)
        {
            inventory.DropHeld();
        }
    }
}
