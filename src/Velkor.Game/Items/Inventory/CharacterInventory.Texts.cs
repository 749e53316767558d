using System.Globalization;
using System.Text;
using Velkor.Engine.Scene;

namespace Velkor.Game.Items;

public sealed partial class CharacterInventory
{
    // Texts are built into these buffers and handed out as the string made last time when nothing changed,
    // so a periodic save and the per-frame sticker refresh allocate nothing while the inventory stands still.
    private readonly StringBuilder _itemText = new(256);
    private readonly StringBuilder _stickerText = new(64);
    private string _lastItemText = "|||";
    private string _lastStickerText = string.Empty;

    /// <summary>
    /// The inventory text: four groups joined by "|" (identifiers, counts, auxiliary values, quick slots), each
    /// entry followed by ","; slots without an item are left out. An empty inventory gives "|||".
    /// Example: "VK3,VK7,|5,1,|-1,12,|0,-1,".
    /// </summary>
    public string GetItemDataText()
    {
        var b = _itemText.Clear();
        for (var group = 0; group < 4; group++)
        {
            if (group > 0)
            {
                b.Append('|');
            }

            foreach (var s in Items)
            {
                if (s.Item is null)
                {
                    continue;
                }

                switch (group)
                {
                    case 0:
                        b.Append(s.Item.ItemID);
                        break;
                    case 1:
                        b.Append(s.Num);
                        break;
                    case 2:
                        b.Append(s.NumTag);
                        break;
                    default:
                        b.Append(s.Shortcut);
                        break;
                }

                b.Append(',');
            }
        }

        return _lastItemText = Reuse(b, _lastItemText);
    }

    /// <summary>
    /// Replaces the slots with those of an inventory text. The whole text is checked first: with fewer than four
    /// groups, groups of different lengths, a number that is not a whole number or no catalogue, the inventory
    /// stays as it was and the log gets one line. Identifiers the catalogue lacks are skipped (one line), counts
    /// below 1 add nothing, duplicates of a stackable item merge. True when the text was applied.
    /// </summary>
    public bool SetItemsFromText(string? itemdatatext)
    {
        if (Catalogue is not { } catalogue)
        {
            Log.Line("Inventory text not read: there is no item catalogue");
            return false;
        }

        if (string.IsNullOrEmpty(itemdatatext))
        {
            return false;
        }

        if (!InventoryText.TryParse(itemdatatext, out var entries, out var problem))
        {
            Log.Line($"Inventory text not read ({problem}); the inventory is unchanged: {InventoryText.Shorten(itemdatatext)}");
            return false;
        }

        RemoveAllItem();
        var unknown = 0;
        foreach (var e in entries)
        {
            if (catalogue.GetItemDataByID(e.ItemID) is not { } template)
            {
                unknown++;
                continue;
            }

            if (!AddItemByItemDataNoLimit(template, e.Num, e.NumTag, e.Shortcut) && e.Num > 0 && template.Stack && FindSlot(template.ItemID) is { } full)
            {
                // Duplicates past the largest count: the slot keeps the most it can hold.
                full.Num = int.MaxValue;
            }
        }

        if (unknown > 0)
        {
            Log.Line($"Inventory text: skipped {unknown} entries whose item is not in the catalogue");
        }

        return true;
    }

    /// <summary>
    /// The sticker text: each body point's catalogue index followed by ",", in point order ("-1,4,-1,"). A point
    /// whose object lost its gear reads -1 again.
    /// </summary>
    public string GenStickerTextData()
    {
        var b = _stickerText.Clear();
        foreach (var s in itemStickers)
        {
            if (s.Exists() && s.Transform.ChildCount == 0)
            {
                s.ItemIndex = -1;
            }

            b.Append(s.Exists() ? s.ItemIndex : -1).Append(',');
        }

        return _lastStickerText = Reuse(b, _lastStickerText);
    }

    /// <summary>
    /// Shows what a sticker text says at each point: a catalogue index puts that item's gear there (and its model
    /// in the hands), -1 empties the point, anything else leaves it. The text is kept as <see cref="StickerTextData"/>.
    /// </summary>
    public void UpdateOtherInventory(string? text)
    {
        text ??= string.Empty;
        if (ReferenceEquals(text, _lastStickerText) || text == GenStickerTextData())
        {
            StickerTextData = text;
            return;
        }

        var catalogue = Catalogue;
        var span = text.AsSpan();
        var i = 0;
        while (span.Length > 0 || i == 0)
        {
            var comma = span.IndexOf(',');
            var entry = comma < 0 ? span : span[..comma];
            if (catalogue is not null && i < itemStickers.Count && entry.Length > 0
                && int.TryParse(entry, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                var point = itemStickers[i];
                if (catalogue.GetItem(n) is { } template)
                {
                    AttachItem(point, template.ItemEquip);
                    AttachFPSItemView(template.ItemFPS);
                    point.ItemIndex = n;
                }
                else if (n == -1)
                {
                    RemoveStickerItem(point);
                }
            }

            if (comma < 0)
            {
                break;
            }

            span = span[(comma + 1)..];
            i++;
        }

        StickerTextData = text;
    }

    /// <summary>
    /// The held slot's position among the slots the inventory text writes (slots with an item), so it points at
    /// the same entry when the text is read back; -1 with empty hands (or a held slot not in the list), which
    /// restores as empty hands rather than as the first slot.
    /// </summary>
    public int GetCollectorFPSindex()
    {
        if (collectorAttachedTemp is null)
        {
            return -1;
        }

        var written = 0;
        foreach (var s in Items)
        {
            if (ReferenceEquals(s, collectorAttachedTemp))
            {
                return written;
            }

            if (s.Item is not null)
            {
                written++;
            }
        }

        return -1;
    }

    /// <summary>The slot at a position among written slots (see <see cref="GetCollectorFPSindex"/>); null out of range.</summary>
    public ItemCollector? GetWrittenSlot(int index)
    {
        if (index < 0)
        {
            return null;
        }

        var written = 0;
        foreach (var s in Items)
        {
            if (s.Item is null)
            {
                continue;
            }

            if (written == index)
            {
                return s;
            }

            written++;
        }

        return null;
    }

    /// <summary>The previous string when the buffer spells it, else a new one.</summary>
    private static string Reuse(StringBuilder b, string last)
    {
        if (b.Length == last.Length)
        {
            var same = true;
            var chunkStart = 0;
            foreach (var chunk in b.GetChunks())
            {
                if (!chunk.Span.SequenceEqual(last.AsSpan(chunkStart, chunk.Length)))
                {
                    same = false;
                    break;
                }

                chunkStart += chunk.Length;
            }

            if (same)
            {
                return last;
            }
        }

        return b.ToString();
    }
}
