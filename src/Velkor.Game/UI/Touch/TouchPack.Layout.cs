using System.Numerics;

namespace Velkor.Game.UI.Touch;

/// <summary>The standard layout: move stick bottom left, look stick bottom right, action buttons around it.</summary>
public sealed partial class TouchPack
{
    /// <summary>Names the touch input component asks for.</summary>
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string LookX = "Mouse X touch";
    public const string LookY = "Mouse Y touch";
    public const string Shoot = "Shoot";
    public const string Jump = "Jump";
    public const string Zoom = "Zoom";
    public const string Inventory = "Inventory";
    public const string Fire3 = "Fire3";

    /// <summary>
    /// Full look-stick deflection in look units per frame; the controller multiplies by its sensitivity (15),
    /// so the rim turns about 4 degrees a frame.
    /// </summary>
    public const float LookStickScale = 0.25f;

    public static void AddDefaultLayout(TouchPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var bottomLeft = new Vector2(0, 1);
        var bottomRight = new Vector2(1, 1);
        pack.Add(new VirtualJoystick(Horizontal, Vertical, new TouchAnchor(bottomLeft, new Vector2(170, -170)), 110));
        pack.Add(new VirtualJoystick(LookX, LookY, new TouchAnchor(bottomRight, new Vector2(-170, -170)), 110) { Scale = LookStickScale, DeadZone = 0.05f });
        pack.Add(new VirtualButton(Shoot, "Shoot", new TouchAnchor(bottomRight, new Vector2(-360, -110)), new Vector2(110, 110)));
        pack.Add(new VirtualButton(Fire3, "Use", new TouchAnchor(bottomRight, new Vector2(-360, -240)), new Vector2(110, 70)));
        pack.Add(new VirtualButton(Jump, "Jump", new TouchAnchor(bottomRight, new Vector2(-80, -340)), new Vector2(110, 70)));
        pack.Add(new VirtualButton(Zoom, "Zoom", new TouchAnchor(bottomRight, new Vector2(-210, -340)), new Vector2(110, 70)));
        pack.Add(new VirtualButton(Inventory, "Bag", new TouchAnchor(new Vector2(1, 0), new Vector2(-80, 50)), new Vector2(120, 50)));
    }
}
