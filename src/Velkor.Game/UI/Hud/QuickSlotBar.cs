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

    [NotData]
    public CharacterInventory? inventory;

    [NotData]
    public CharacterSystem? character;

    /// <summary>Px between the bar and the screen's right edge.</summary>
    public const float RightMargin = 16f;

    /// <summary>The bar's width in px.</summary>
    public const float Width = (CharacterInventory.QuickSlots * SlotSize) + ((CharacterInventory.QuickSlots - 1) * Gap);

    /// <summary>The top of the bar on a screen <paramref name="screenHeight"/> px high: what else sits at the bottom right goes above it.</summary>
    public static float Top(float screenHeight) => screenHeight - SlotSize - 14f;

    /// <summary>Px of the row above the bar where the held item's name shows.</summary>
    public const float NameRow = 30f;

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

        // The HUD's own bar takes over the slots where it runs; the held item's name stays ours.
        var retained = Velkor.Hud is { Canvas: { } c } && c.IsActiveAndEnabled;
        var total = Width;
        // Right-aligned: the health and needs bars hold the bottom left.
        var left = Gui.ScreenWidth - total - RightMargin;
        var top = Top(Gui.ScreenHeight);
        var held = inventory.HeldSlot;
        for (var i = 0; i < CharacterInventory.QuickSlots && !retained; i++)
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

        if (retained && Velkor.Hud!.QuickBar is { } bar)
        {
            var r = bar.screenRect;
            left = r.x;
            top = r.y;
            total = r.width;
        }

        var name = HeldName(inventory);
        if (name.Length > 0)
        {
            var style = Gui.skin.label;
            var alignment = style.alignment;
            style.alignment = GuiAlignment.MiddleCenter;
            Gui.Label(new Rect(left + (total / 2f) - 150f, top - NameRow, 300f, 24f), name, style);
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
