using Velkor.Engine.Scene;
using Velkor.Game.Items;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Control;

/// <summary>What both input components do with a frame of input once they know whose controller it is.</summary>
internal static class ControlDriver
{
    /// <summary>The inventory panel the bag button toggles on the HUD.</summary>
    public const string InventoryPanel = "Inventory";

    /// <summary>
    /// Walk, jump, sprint, look, the held item's triggers and reload, the quick-slot keys and the drop key, the bag,
    /// use and the looking-at check; the caller has checked the character is the local player's.
    /// </summary>
    public static void Drive(FPSController controller, in ControlInput input)
    {
        var character = controller.character!;

        // Seated in a vehicle, the walk keys drive it instead, and the hands are on the wheel: the held item
        // neither fires, reloads nor changes, and is out of sight.
        var seated = Vehicles.VehicleInput.DriveSeated(character, input);
        if (!seated)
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

        // The view turns in the frame the look came in, not one frame later.
        controller.UpdateView();

        var inventory = character.GetComponent<CharacterInventory>();
        var held = inventory.Exists() && inventory.FPSEquipment.Exists() ? inventory.FPSEquipment : HeldEquipment(character);
        if (held.Exists())
        {
            held.HideInSeat(seated);
        }

        if ((seated || !MouseLock.MouseLocked) && held.Exists())
        {
            // A pointer freed while the trigger is down (a panel opening mid-burst), or a seat taken, lets go of it.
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
            else
            {
                held.OnTriggerRelease();
            }

            if (input.ZoomPressed)
            {
                held.Trigger2();
            }
            else
            {
                held.OnTrigger2Release();
            }
        }

        if (input.ReloadPressed && held.Exists() && !seated)
        {
            held.Reload();
        }

        // Until the inventory screens exist, the number keys take a quick slot in hand and the drop key puts it down.
        if (inventory.Exists() && !seated)
        {
            if (input.QuickSlot >= 0)
            {
                inventory.EquipShortcut(input.QuickSlot);
            }

            if (input.DropPressed)
            {
                inventory.DropHeld();
            }
        }

        // An open panel asks for the free cursor itself.
        if (input.InventoryPressed && Velkor.Entry("Hud") is IPanelToggle hud)
        {
            hud.TogglePanelByName(InventoryPanel);
        }

        var camera = controller.FPSCamera;
        if (camera.Exists())
        {
            var t = camera.Transform;

            // With nothing in hand (a body without an inventory) the fire button throws the character's own punch.
            if (MouseLock.MouseLocked && input.FireHeld && !held.Exists() && !seated)
            {
                BareHands.Strike(controller, t);
            }

            // Using what one looks at takes an inventory: a pickup has to have somewhere to go.
            if (input.InteractPressed && inventory.Exists())
            {
                character.Interactive(t.Position, t.Forward);
            }

            character.Checking(t.Position, t.Forward);
        }
    }

    /// <summary>The first-person item the character holds: the first active one in its hierarchy, or null.</summary>
    public static FPSItemEquipment? HeldEquipment(Component character) =>
        character.SceneObject.GetComponentInChildren<FPSItemEquipment>();
}
