using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items.Placing;
using Velkor.Game.Save;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// A storage box: an inventory of its own kept in the preference store under <see cref="StockID"/>, opened by
/// the local player's character using it and closed when that character walks away. A placed box keys its
/// contents by its unique identifier, so two placed boxes never share. Every change is written in the frame it
/// is noticed, together with the player's record, so a quit or a crash never finds an item in both or neither.
/// </summary>
public sealed class ItemStocker : ObjectTrigger
{
    public string StockID = "mybox";

    [NotData]
    public CharacterInventory? inventory;

    [NotData]
    public int updateTemp;

    [NotData]
    public bool stockLoaded;

    [NotData]
    public ObjectPlacing? placing;

    /// <summary>True while the local player's character has the box open.</summary>
    [NotData]
    public bool IsOpen;

    /// <summary>Set when the key was refused: the box then works but keeps nothing across runs.</summary>
    [NotData]
    public string KeyProblem = string.Empty;

    /// <summary>Writes made so far (for tests and the dump).</summary>
    [NotData]
    public int Saves;

    public ItemStocker() => ActiveText = "Storage box";

    /// <summary>The box the local player opened last in this world, counted, for the storage screen to follow.</summary>
    public sealed class Openings
    {
        public ItemStocker? Last;
        public int Serial;
    }

    protected override void OnStart()
    {
        inventory = GetComponent<CharacterInventory>();
        placing = GetComponent<ObjectPlacing>();
        if (placing.Exists())
        {
            if (string.IsNullOrEmpty(placing.ItemUID))
            {
                placing.ItemUID = UniqueIds.Next(uid => World.Prefs.HasKey(uid));
                Log.Line($"Storage box {Name}: placed without a unique identifier; given {placing.ItemUID}");
            }

            StockID = placing.ItemUID;
        }

        KeyProblem = StockKeys.Problem(StockID, this);
        if (KeyProblem.Length > 0)
        {
            Log.Line($"Storage box {Name}: the key '{StockID}' is refused ({KeyProblem}); its contents will not be kept");
        }

        // The contents are there from the first frame, so a box looked into by a script or a screen is never empty by mistake.
        LoadStock();
    }

    public bool CanSave => KeyProblem.Length == 0;

    public override void Pickup(Component? character)
    {
        if (character is CharacterSystem c && c.Exists() && c.IsMine)
        {
            LoadStock();
            IsOpen = true;
            Log.Line($"Storage box {StockID} opened");
            // The storage screen opens on this, and only on this (never on a box merely being near).
            var opened = World.Global<Openings>();
            opened.Last = this;
            opened.Serial++;
        }

        base.Pickup(character);
    }

    public void OpenStock() => LoadStock();

    public void LoadStock()
    {
        if (!inventory.Exists())
        {
            return;
        }

        if (CanSave && World.Prefs.HasKey(StockID))
        {
            var text = World.Prefs.GetString(StockID);
            if (text.Length == 0)
            {
                // A box that was ever written holds at least "|||": an empty value is damage, and the box keeps what it has.
                Log.Line($"Storage box {StockID}: the stored contents are empty; the box keeps what it holds");
            }
            else
            {
                inventory.SetItemsFromText(text);
            }
        }
        else
        {
            SaveStock();
        }

        updateTemp = inventory.UpdateCount;
        stockLoaded = true;
    }

    public void SaveStock()
    {
        if (!inventory.Exists() || !CanSave)
        {
            return;
        }

        World.Prefs.SetString(StockID, inventory.GetItemDataText());
        Saves++;
    }

    public void SyncStock()
    {
        if (inventory.Exists())
        {
            inventory.SetItemsFromText(inventory.GetItemDataText());
        }
    }

    public void getStockData(string? text)
    {
        if (inventory.Exists())
        {
            inventory.SetItemsFromText(text);
        }
    }

    public void getSyncStock()
    {
        if (!stockLoaded)
        {
            LoadStock();
        }

        SyncStock();
    }

    public void SaveItem(ItemCollector? item)
    {
        if (inventory.Exists())
        {
            inventory.AddItemByCollector(item);
        }
    }

    /// <summary>
    /// Moves up to <paramref name="num"/> units of an item from one inventory to the other (box to character or
    /// back) and writes both sides in this frame. Returns the units moved; what does not fit stays where it was.
    /// </summary>
    public int Transfer(CharacterInventory from, CharacterInventory to, ItemData item, int num)
    {
        if (!inventory.Exists() || num < 1 || (!ReferenceEquals(from, inventory) && !ReferenceEquals(to, inventory)))
        {
            return 0;
        }

        if (!stockLoaded)
        {
            LoadStock();
        }

        var moved = 0;
        for (var i = 0; i < from.Items.Count && moved < num;)
        {
            var slot = from.Items[i];
            if (slot.Item is null || slot.ItemID != item.ItemID)
            {
                i++;
                continue;
            }

            var n = Math.Min(slot.Num, num - moved);
            if (!to.AddItemTest(slot.Item, n))
            {
                break;
            }

            var tag = slot.NumTag;
            var before = from.Items.Count;
            if (!from.RemoveItemByCollector(slot, n))
            {
                break;
            }

            to.AddItemByItemData(slot.Item, n, tag, -1);
            moved += n;
            if (from.Items.Count == before)
            {
                i++;
            }
        }

        if (moved > 0)
        {
            SaveNow();
        }

        return moved;
    }

    /// <summary>The box and the character that has it open are written together, in this frame's commit.</summary>
    private void SaveNow()
    {
        SaveStock();
        if (inventory.Exists())
        {
            updateTemp = inventory.UpdateCount;
        }

        if (Velkor.playerManager?.playingCharacter is { } c && c.Exists() && Velkor.Entry("playerSave") is IPlayerSave save)
        {
            save.SavePlayer(c);
        }
    }

    protected override void OnStep() => Tick();

    /// <summary>The per-frame step: a change noticed is rebuilt and written with the player's record; then the distance check.</summary>
    public void Tick()
    {
        if (!inventory.Exists())
        {
            return;
        }

        if (inventory.UpdateCount != updateTemp && stockLoaded)
        {
            SyncStock();
            SaveNow();
        }

        UpdateFunction();
    }

    public override void OnExit()
    {
        if (IsOpen)
        {
            Log.Line($"Storage box {StockID} closed");
        }

        IsOpen = false;
        base.OnExit();
    }
}
