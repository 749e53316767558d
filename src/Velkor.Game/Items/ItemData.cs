using Velkor.Engine;
using Velkor.Engine.Audio;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Items;

/// <summary>
/// An item: on a catalogue template it describes the item once; on a copy lying in the world it is a pickup
/// carrying its own <see cref="Quantity"/> and <see cref="NumTag"/>. The interaction ray sends it "GetInfo"
/// while the player looks at it (its name is drawn) and "Pickup" with the character when the player uses it.
/// <para>
/// A world item belongs to the level it lies in and goes with it on a level load; it is not kept.
/// </para>
/// </summary>
public class ItemData : Component
{
    /// <summary>Icon for the quick-slot bar and the inventory screens.</summary>
    public Texture? ImageSprite;

    /// <summary>Display name: a lookup key and the text of the looked-at label.</summary>
    public string ItemName = string.Empty;

    public string Description = string.Empty;

    /// <summary>Price in units of the trade currency item.</summary>
    public int Price;

    /// <summary>True: all units share one slot. False: every unit takes a slot of its own.</summary>
    public bool Stack = true;

    /// <summary>What the character holds in first-person view when this item is equipped.</summary>
    public FPSItemEquipment? ItemFPS;

    /// <summary>What is attached to the character's body sticker of its type when this item is equipped.</summary>
    public ItemEquipment? ItemEquip;

    /// <summary>Units this world object adds to an inventory when picked up.</summary>
    public int Quantity = 1;

    /// <summary>Auxiliary value travelling with the units (a gun's loaded rounds); -1 when none.</summary>
    public int NumTag = -1;

    public AudioClip? SoundPickup;

    /// <summary>Catalogue identifier ("VK" + catalogue index), assigned by the catalogue.</summary>
    public string ItemID = string.Empty;

    /// <summary>True: picking the object up adds nothing (it is still consumed and the sound still plays).</summary>
    public bool ignore;

    /// <summary>True while the interaction ray points at the object; cleared every physics step.</summary>
    [NotData]
    public bool ShowInfo;

    /// <summary>Set once the object has been taken: a ray that hits it through two colliders takes it once.</summary>
    [NotData]
    public bool IsConsumed;

    /// <summary>Size of the looked-at label, px.</summary>
    public const float LabelWidth = 200f;

    public const float LabelHeight = 60f;

    /// <summary>Sets the units and auxiliary value this object carries.</summary>
    public void GetData(int numtag, int quantity)
    {
        Quantity = quantity;
        NumTag = numtag;
    }

    /// <summary>"GetInfo": the label shows until the next physics step.</summary>
    public void GetInfo() => ShowInfo = true;

    /// <summary>
    /// "Pickup": the units go into the character's inventory and the object leaves the world, with its sound.
    /// The object is destroyed only once the inventory took the units, so a refused add leaves it lying.
    /// </summary>
    public void Pickup(CharacterSystem character)
    {
        if (IsConsumed || SceneObject.IsTemplate || !character.Exists() || character.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return;
        }

        if (!ignore)
        {
            if (!inventory.AddItemTest(this, Quantity) || !inventory.AddItemByItemData(this, Quantity, NumTag, -1))
            {
                return;
            }
        }

        IsConsumed = true;
        if (SoundPickup is not null)
        {
            AudioSource.PlayClipAtPoint(World, SoundPickup, Transform.Position);
        }

        RemoveItem();
    }

    public void RemoveItem() => World.Destroy(SceneObject);

    public void removeItem() => RemoveItem();

    protected override void OnPhysicsStep() => ShowInfo = false;

    protected override void OnInterface()
    {
        if (!ShowInfo || IsConsumed || Camera.Main(World) is not { } camera)
        {
            return;
        }

        var p = camera.WorldToScreenPoint(Transform.Position);
        if (p.Z <= 0f)
        {
            return;
        }

        var style = Gui.skin.label;
        style.alignment = GuiAlignment.MiddleCenter;
        Gui.Label(new Rect(p.X, Input.ScreenHeight - p.Y, LabelWidth, LabelHeight), ItemName, style);
    }
}
