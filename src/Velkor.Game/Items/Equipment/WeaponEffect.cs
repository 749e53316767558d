namespace Velkor.Game.Items.Equipment;

/// <summary>Marks a weapon's effect object; it has no state and does nothing.</summary>
public sealed class WeaponEffect : StickerEffect
{
}
