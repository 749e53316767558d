using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Game.UI.Touch;

namespace Velkor.Game.Control;

/// <summary>
/// One frame of the player's intentions, read from the keyboard and mouse or from the touch pack. The two
/// input components differ only in how they fill this; what they then drive is the same.
/// </summary>
public struct ControlInput
{
    /// <summary>Walk input: x sideways, z forward, each in [-1, 1].</summary>
    public Vector3 Move;

    /// <summary>The keyboard's jump is held (longer jumps); the touch jump is true for one frame only.</summary>
    public bool Jump;

    /// <summary>Look input of this frame: x yaw, y pitch (up positive).</summary>
    public Vector2 Look;

    public bool FireHeld;
    public bool ZoomPressed;
    public bool InteractPressed;
    public bool ReloadPressed;
    public bool SprintHeld;
    public bool InventoryPressed;

    /// <summary>Quick slot picked this frame by the number keys 1-9 (0-8); -1 for none.</summary>
    public int QuickSlot;

    /// <summary>The "Drop" button (G) was pressed this frame: the held item goes down in front of the character.</summary>
    public bool DropPressed;

    /// <summary>The sprint multiplier both components give the controller while Left Shift is held.</summary>
    public const float SprintBoost = 1.4f;

    /// <summary>
    /// Keyboard and mouse: every action is a named axis or button of the bindings, so the settings screen can
    /// rebind all of them, the number keys 1-9 and G by key code. The look is scaled by <paramref name="look"/>
    /// (the mouse settings: speed and inversion). Nothing while a text line (the console) has the keyboard.
    /// </summary>
    public static ControlInput FromKeyboard(InputState input, Vector2 look)
    {
        ArgumentNullException.ThrowIfNull(input);
        return new ControlInput
        {
            Move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical")),
            Jump = input.GetButton("Jump"),
            Look = new Vector2(input.GetAxis("Mouse X") * look.X, input.GetAxis("Mouse Y") * look.Y),
            FireHeld = input.GetButton("Fire1"),
            ZoomPressed = input.GetButtonDown("Fire2"),
            InteractPressed = input.GetButtonDown("Use"),
            ReloadPressed = input.GetButtonDown("Reload"),
            SprintHeld = input.GetButton("Sprint"),
            DropPressed = input.GetButtonDown("Drop"),
            QuickSlot = QuickSlotKey(input),
        };
    }

    /// <summary>The first of the number keys 1-9 pressed this frame, as quick slot 0-8; -1 for none.</summary>
    private static int QuickSlotKey(InputState input)
    {
        for (var i = 0; i < 9; i++)
        {
            if (input.GetKeyDown(KeyCode.Digit1 + i))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Unscaled look, as the controller's own sensitivity fields alone would turn it.</summary>
    public static ControlInput FromKeyboard(InputState input) => FromKeyboard(input, Vector2.One);

    /// <summary>Touch: the pack's sticks and buttons; reload and sprint still come from the keyboard keys.</summary>
    public static ControlInput FromTouch(TouchPack pack, InputState input)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(input);
        return new ControlInput
        {
            QuickSlot = -1,
            Move = new Vector3(pack.GetAxis(TouchPack.Horizontal), 0f, pack.GetAxis(TouchPack.Vertical)),
            Jump = pack.GetButtonDown(TouchPack.Jump),
            Look = new Vector2(pack.GetAxis(TouchPack.LookX), pack.GetAxis(TouchPack.LookY)),
            FireHeld = pack.GetButton(TouchPack.Shoot),
            ZoomPressed = pack.GetButtonDown(TouchPack.Zoom),
            InteractPressed = pack.GetButtonDown(TouchPack.Fire3),
            ReloadPressed = input.GetKeyDown(KeyCode.R),
            SprintHeld = input.GetKey(KeyCode.LeftShift),
            InventoryPressed = pack.GetButtonDown(TouchPack.Inventory),
        };
    }
}
