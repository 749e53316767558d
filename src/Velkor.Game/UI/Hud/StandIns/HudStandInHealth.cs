using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// Hit points for the HUD to show until the damage model's component exists; the HUD reads only these two
/// fields, named as that component names them, so swapping it in is a change of type in the HUD.
/// </summary>
public sealed class HudStandInHealth : Component
{
    public int HP = 100;

    public int HPmax = 100;
}
