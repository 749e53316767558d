using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Equipment;

/// <summary>Marks an effect object on an attachment; it has no state and does nothing.</summary>
public class StickerEffect : Component
{
}
