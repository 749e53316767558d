using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// The quick-slot bar at the bottom right of the screen: the nine quick slots (keys 1-9) with their items' icons
/// and counts, the held one framed, and the name of what is in the hands above it. Drawn for the local
/// player's character only, until the inventory screens take over.
/// </summary>
public sealed class QuickSlotBar : Component
{
    public const float SlotSize = 52f;
    public const float Gap = 6f;

    /// <summary>Space from the screen's bottom edge to the bar.</summary>
    public const float BottomMargin = 14f;

    /// <summary>Height of the held item's name above the bar.</summary>
    public const float NameHeight = 30f;

    /// <summary>How much of the bottom right the bar and the held item's name take: other readouts there sit above it.</summary>
    public const float ReservedHeight = SlotSize + BottomMargin + NameHeight;

    [NotData]
    public CharacterInventory? inventory;

    [NotData]
    public CharacterSystem? character;

    private static readonly string[] KeyLabels = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private readonly string?[] _countText = new string?[CharacterInventory.QuickSlots];
    private readonly int[] _countShown = new int[CharacterInventory.QuickSlots];

    protected override void OnStart()
    {
        inventory = GetComponent<CharacterInventory>();
        character = GetComponent<CharacterSystem>();
    }

    /// <summary>What the HUD names as held: the held slot's item, "Hands" with empty hands, empty with nothing at all.</summary>
    public static string HeldName(CharacterInventory inventory) =>
        inventory.HeldSlot?.Item?.ItemName ?? (inventory.FPSEquipment.Exists() ? "Hands" : string.Empty);

    protected override void OnInterface()
    {
        if (!inventory.Exists() || !character.Exists() || !character.IsMine || !character.isAlive)
        {
            return;
        }

        var w = Gui.ScreenWidth;
        var h = Gui.ScreenHeight;
        var total = (CharacterInventory.QuickSlots * SlotSize) + ((CharacterInventory.QuickSlots - 1) * Gap);
        // Right-aligned: the health and needs bars hold the bottom left.
        var left = w - total - 16f;
        var top = h - SlotSize - BottomMargin;
        var held = inventory.HeldSlot;
        for (var i = 0; i < CharacterInventory.QuickSlots; i++)
        {
            var rect = new Rect(left + (i * (SlotSize + Gap)), top, SlotSize, SlotSize);
            var slot = inventory.GetItemByShortCutIndex(i);
            var tint = Gui.color;
            Gui.color = slot is not null && ReferenceEquals(slot, held) ? new Color(1f, 0.9f, 0.5f, 1f) : new Color(1f, 1f, 1f, 0.75f);
            Gui.Box(rect);
            Gui.color = tint;
            if (slot?.Item?.ImageSprite is { } icon)
            {
                Gui.DrawTexture(new Rect(rect.x + 4, rect.y + 4, SlotSize - 8, SlotSize - 8), icon, GuiScaleMode.ScaleToFit);
            }

            Gui.Label(new Rect(rect.x + 3, rect.y + 1, 14, 16), KeyLabels[i]);
            if (slot is not null && slot.Num > 1)
            {
                Gui.Label(new Rect(rect.x + SlotSize - 34, rect.y + SlotSize - 18, 32, 16), CountText(i, slot.Num));
            }
        }

        var name = HeldName(inventory);
        if (name.Length > 0)
        {
            var style = Gui.skin.label;
            var alignment = style.alignment;
            style.alignment = GuiAlignment.MiddleCenter;
            Gui.Label(new Rect(left + (total / 2f) - 150f, top - NameHeight, 300f, 24f), name, style);
            style.alignment = alignment;
        }
    }

    /// <summary>The count as text, made again only when it changed, so a standing bar allocates nothing.</summary>
    private string CountText(int i, int num)
    {
        if (_countText[i] is null || _countShown[i] != num)
        {
            _countShown[i] = num;
            _countText[i] = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return _countText[i]!;
    }
}
