using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items.Catalogue;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Items;

/// <summary>
/// What a character carries: a list of slots (<see cref="ItemCollector"/>) with the stacking rule and the
/// optional slot limit, quick slots, the held first-person model and the third-person gear shown at the body's
/// sticker points. It owns the two texts through which it is saved: the inventory text (every slot) and the
/// sticker text (what each sticker point shows).
/// <para>
/// Every change increases <see cref="UpdateCount"/>; screens and boxes poll it instead of subscribing. No
/// operation throws: adds, removes and tests answer false, counts 0, lookups null, equips do nothing. Without
/// a catalogue in the registry ("itemManager") adds, removes and equips refuse.
/// </para>
/// The file is split by role: adding, removing and dropping, equipping, the texts, quick slots and moves.
/// </summary>
public sealed partial class CharacterInventory : Component
{
    /// <summary>No add makes a list longer than this, limit or not: a text or a command asking for a million pistols is refused.</summary>
    public const int MaxSlots = 1000;

    [NotData]
    public CharacterSystem? character;

    /// <summary>The held model of empty hands; shown whenever nothing else is held. Found from the catalogue when not set.</summary>
    public FPSItemEquipment? DefaultHand;

    /// <summary>The body's sticker points in hierarchy order (the first-person view point is not among them).</summary>
    [NotData]
    public List<ItemSticker> itemStickers = [];

    [NotData]
    public List<ItemCollector> Items = [];

    public ItemSticker? FPSItemView;

    /// <summary>The held first-person model (a copy under <see cref="FPSItemView"/>).</summary>
    [NotData]
    public FPSItemEquipment? FPSEquipment;

    /// <summary>The third-person weapon last attached at a weapon point; it performs the character's weapon action.</summary>
    [NotData]
    public ItemEquipment? TDEquipment;

    [NotData]
    public string StickerTextData = string.Empty;

    public bool Toggle;

    public List<ItemDataPackage> StarterItems = [];

    [NotData]
    public int UpdateCount;

    public bool Limited;

    public int LimitedSlot = 30;

    [NotData]
    public bool IsReady;

    /// <summary>The slot whose first-person model was attached last: the held slot.</summary>
    [NotData]
    public ItemCollector? collectorAttachedTemp;

    /// <summary>The catalogue every operation looks items up in.</summary>
    public static ItemManager? Catalogue => Velkor.itemManager;

    /// <summary>The held slot while its model is in the hands; null with empty hands or nothing held.</summary>
    public ItemCollector? HeldSlot =>
        collectorAttachedTemp is { } held && FPSEquipment.Exists() && Items.Contains(held) && held.Item is { } item && FPSEquipment.ItemID == item.ItemID
            ? held
            : null;

    protected override void OnCreate()
    {
        character = GetComponent<CharacterSystem>();
        FindPoints();
    }

    protected override void OnStart()
    {
        if (!DefaultHand.Exists())
        {
            DefaultHand = ItemTemplates.Hands(World);
        }
    }

    protected override void OnStep()
    {
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].InventoryIndex = i;
        }

        if (IsReady && character.Exists() && character.IsMine)
        {
            UpdateOtherInventory(GenStickerTextData());
        }

        IsReady = true;
    }

    protected override void OnLateStep() => FreeHandsChecker();

    /// <summary>
    /// Finds the sticker points of the body and the first-person view point, making the standard ones when the
    /// body has the rig's bones and a first-person camera.
    /// </summary>
    public void FindPoints()
    {
        StickerPoints.Ensure(SceneObject);
        itemStickers.Clear();
        var all = new List<ItemSticker>();
        SceneObject.CollectInChildren(all, includeInactive: false);
        foreach (var s in all)
        {
            if (s.equipType == EquipType.FPSItemView)
            {
                if (!FPSItemView.Exists())
                {
                    FPSItemView = s;
                }

                continue;
            }

            s.ItemIndex = -1;
            itemStickers.Add(s);
        }
    }

    /// <summary>Slots holding an item: what the limit counts.</summary>
    public int UsedSlots()
    {
        var used = 0;
        foreach (var s in Items)
        {
            if (s.Item is not null)
            {
                used++;
            }
        }

        return used;
    }

    /// <summary>Starter items: each record with an item, in order, bound to quick slots 0, 1, 2...</summary>
    public void SetupStarterItem()
    {
        var shortcut = 0;
        foreach (var s in StarterItems)
        {
            if (s?.item is null)
            {
                continue;
            }

            AddItemByItemData(s.item, s.Num, -1, shortcut);
            shortcut++;
        }
    }

    /// <summary>Empty hands: when nothing is held under the view point, the default hands are.</summary>
    public void FreeHandsChecker()
    {
        if (FPSItemView.Exists() && LiveChildren(FPSItemView.Transform) == 0)
        {
            MeleeMode();
        }
    }

    public void MeleeMode()
    {
        if (DefaultHand.Exists())
        {
            AttachFPSItemView(DefaultHand);
        }
    }

    /// <summary>The character strikes or fires: its third-person weapon plays its part.</summary>
    public void EquipmentOnAction()
    {
        if (TDEquipment.Exists())
        {
            TDEquipment.Action();
        }
    }

    /// <summary>Children not already on their way out (a destroy takes effect at the end of the frame).</summary>
    private static int LiveChildren(Engine.Scene.Transform t)
    {
        var n = 0;
        foreach (var c in t.Children)
        {
            if (!c.SceneObject.IsDestroyPending && !c.SceneObject.IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }
}
