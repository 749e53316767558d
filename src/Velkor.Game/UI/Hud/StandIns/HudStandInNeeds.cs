using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// Hunger and thirst for the HUD to show until the character's needs component exists; same field names as
/// that component's, so swapping it in is a change of type in the HUD.
/// </summary>
public sealed class HudStandInNeeds : Component
{
    public int Hungry = 100;

    public int HungryMax = 100;

    public int Water = 100;

    public int WaterMax = 100;
}
