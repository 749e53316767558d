using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Equipment;

/// <summary>An attachment point on a body or in the first-person view; the inventory chooses and fills it.</summary>
public sealed class ItemSticker : Component
{
    public EquipType equipType;

    public bool Primary;

    /// <summary>Catalogue index of the item shown here; -1 for none.</summary>
    public int ItemIndex = -1;

    /// <summary>Euler angles in degrees applied to what is attached.</summary>
    public Vector3 RotationOffset;
}
