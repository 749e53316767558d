using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Items;
using Velkor.Game.Items.Crafting;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// An ingredient row: the item's icon and name and "X " + the count needed, green with " Ready" when the
/// inventory holds that many, red when not. Counted over all the inventory's slots of the item, by the same
/// rule the crafter and the Craft button use, so a green row never sits beside a refused craft.
/// </summary>
public sealed class GUIItemDataNeed : Component
{
    public static readonly Color Ready = new(0.35f, 0.9f, 0.35f, 1f);
    public static readonly Color NotReady = new(0.95f, 0.3f, 0.25f, 1f);

    [NotData]
    public ItemData? Item;

    [NotData]
    public CharacterInventory? Inventory;

    public int Need;

    public UiImage? Icon;

    public UiText? NameText;

    public UiText? Num;

    private int _shown = -1;
    private string _ready = string.Empty;
    private string _notReady = string.Empty;

    /// <summary>Whether the row shows green.</summary>
    public bool IsReady { get; private set; }

    protected override void OnStep()
    {
        if (Item is null)
        {
            return;
        }

        if (Need != _shown)
        {
            _shown = Need;
            _notReady = "X " + UiBuild.Number(Need);
            _ready = _notReady + " Ready";
            if (Icon.Exists())
            {
                Icon.sprite = Item.ImageSprite;
            }

            if (NameText.Exists())
            {
                NameText.text = Item.ItemName;
            }
        }

        IsReady = Inventory.Exists() && ItemCrafterManager.CountOf(Inventory, Item) >= Need;
        if (Num.Exists())
        {
            Num.text = IsReady ? _ready : _notReady;
            Num.color = IsReady ? Ready : NotReady;
        }
    }
}

/// <summary>
/// The crafting screen's list: one entry per recipe (the result's icon and name, and its time); a click
/// expands an entry in place with its progress bar, Craft and Cancel, and one row per ingredient; a second
/// click collapses it. Only one entry is expanded at a time, and the choice outlives the panel closing.
/// </summary>
public sealed class CraftListLoader : Component
{
    public const float EntryHeight = 52f;
    public const float ExpandedHeight = 96f;
    public const float NeedHeight = 34f;

    public UiRect? Canvas;

    public int indexSelected = -1;

    [NotData]
    public UiButton? CraftButton;

    [NotData]
    public UiButton? CancelButton;

    [NotData]
    public ValueBar? Process;

    [NotData]
    public UiRect? ProcessRoot;

    [NotData]
    public UiText? Status;

    private readonly List<GUIItemDataNeed> _needs = [];
    private int _builtCount = -1;
    private int _secondsShown = int.MinValue;

    public ItemCrafter? Selected =>
        Velkor.itemCraftManager is { } m && indexSelected >= 0 && indexSelected < m.ItemCraftList.Count ? m.ItemCraftList[indexSelected] : null;

    protected override void OnEnable() => SetupCrafterList();

    protected override void OnStep()
    {
        var manager = Velkor.itemCraftManager;
        if (manager is null)
        {
            return;
        }

        if (manager.ItemCraftList.Count != _builtCount)
        {
            SetupCrafterList();
        }

        var inventory = DragItem.PlayerInventory();
        foreach (var n in _needs)
        {
            n.Inventory = inventory;
        }

        var recipe = Selected;
        var running = manager.crafting && recipe is not null && ReferenceEquals(manager.ItemSelected, recipe);
        if (ProcessRoot.Exists() && ProcessRoot.SceneObject.ActiveSelf != running)
        {
            ProcessRoot.SceneObject.SetActive(running);
        }

        if (running && Process.Exists())
        {
            Process.ValueMax = 1f;
            Process.Value = 1f - manager.CraftingDurationNormalize;
            // Whole seconds left, never below zero (the last frame of a job can run past its end).
            var seconds = Math.Max(0, (int)MathF.Floor(manager.CraftingDuration));
            if (seconds != _secondsShown)
            {
                _secondsShown = seconds;
                Process.CustomText = UiBuild.Number(seconds) + " SEC.";
            }
        }

        if (CraftButton.Exists())
        {
            // The one rule: the crafter's own check, on the same inventory.
            var can = !manager.crafting && recipe is not null && inventory.Exists() && manager.CheckNeeds(recipe, inventory);
            if (CraftButton.interactable != can)
            {
                CraftButton.interactable = can;
            }
        }

        if (Status.Exists())
        {
            Status.text = manager.Message;
        }
    }

    /// <summary>Selects the recipe at <paramref name="index"/> (or collapses it when it is the expanded one) and rebuilds.</summary>
    public void SelectCraft(int index)
    {
        indexSelected = indexSelected == index ? -1 : index;
        SetupCrafterList();
    }

    public void ConfirmCraft()
    {
        if (Velkor.itemCraftManager is not { } manager || DragItem.PlayerInventory() is not { } inventory || Selected is not { } recipe || manager.crafting)
        {
            return;
        }

        manager.ItemSelected = recipe;
        if (!manager.Craft(inventory))
        {
            manager.ItemSelected = null;
        }
    }

    public void CancelCraft()
    {
        if (Velkor.itemCraftManager is { } manager && Selected is { } recipe && ReferenceEquals(manager.ItemSelected, recipe))
        {
            manager.CancelCraft();
        }

        SelectCraft(indexSelected);
    }

    /// <summary>Rebuilds the list from the crafter's recipes; the height of the content is that of what it shows.</summary>
    public void SetupCrafterList()
    {
        var manager = Velkor.itemCraftManager;
        if (manager is null || !Canvas.Exists())
        {
            return;
        }

        UiRows.Clear(Canvas);
        _needs.Clear();
        CraftButton = null;
        CancelButton = null;
        Process = null;
        ProcessRoot = null;
        Status = null;
        _secondsShown = int.MinValue;
        _builtCount = manager.ItemCraftList.Count;
        if (indexSelected >= _builtCount)
        {
            indexSelected = -1;
        }

        var width = Canvas.sizeDelta.X - 10f;
        var y = 0f;
        for (var i = 0; i < manager.ItemCraftList.Count; i++)
        {
            var r = manager.ItemCraftList[i];
            y = AddEntry(r, i, y, width);
            if (i == indexSelected)
            {
                y = AddExpanded(r, y, width);
            }
        }

        Canvas.sizeDelta = new Vector2(Canvas.sizeDelta.X, y);
    }

    private float AddEntry(ItemCrafter r, int index, float y, float width)
    {
        var selected = index == indexSelected;
        var plate = UiBuild.Image(World, Canvas!.Transform, "Recipe", 5, y, width, EntryHeight - 4, selected ? UiBuild.HeaderColor : UiBuild.CellColor);
        var button = plate.SceneObject.AddComponent<UiButton>();
        button.tintTarget = plate;
        var i = index;
        button.Clicked += _ => SelectCraft(i);
        UiBuild.Image(World, plate.Transform, "Icon", 4, 2, EntryHeight - 8, EntryHeight - 8, Color.white, r.ItemResult?.ImageSprite).raycastTarget = false;
        var count = r.NumResult > 1 ? " x" + UiBuild.Number(r.NumResult) : string.Empty;
        UiBuild.Text(World, plate.Transform, "Name", EntryHeight + 4, 0, width - 160, EntryHeight - 4, (r.ItemResult?.ItemName ?? r.Name) + count, 19);
        UiBuild.Text(World, plate.Transform, "Time", width - 110, 0, 100, EntryHeight - 4, r.CraftTime.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s", 15, GuiAlignment.MiddleRight, UiBuild.DimText);
        return y + EntryHeight;
    }

    private float AddExpanded(ItemCrafter r, float y, float width)
    {
        var box = UiBuild.Rect(World, Canvas!.Transform, "Crafting", 5, y, width, ExpandedHeight);
        // The progress bar: a background and a fill grown from its left, with the seconds left.
        ProcessRoot = UiBuild.Rect(World, box.Transform, "Process", 10, 6, width - 20, 26);
        var back = UiBuild.Image(World, ProcessRoot.Transform, "BarBG", 0, 0, width - 20, 26, new Color(0.05f, 0.05f, 0.06f, 1f));
        var fill = UiBuild.Image(World, back.Transform, "Bar", 0, 0, 0, 26, new Color(0.35f, 0.7f, 0.35f, 1f));
        var text = UiBuild.Text(World, back.Transform, "Seconds", 0, 0, width - 20, 26, string.Empty, 16, GuiAlignment.MiddleCenter);
        Process = ProcessRoot.SceneObject.AddComponent<ValueBar>();
        Process.Bar = fill.Rect;
        Process.BarBG = back.Rect;
        Process.ValueText = text;
        Process.Value = 0f;
        Process.ValueMax = 1f;
        ProcessRoot.SceneObject.SetActive(false);
        CraftButton = UiBuild.Button(World, box.Transform, "CraftButton", 10, 40, 140, 36, "Craft", ConfirmCraft, 19);
        CancelButton = UiBuild.Button(World, box.Transform, "CancelButton", 160, 40, 140, 36, "Cancel", CancelCraft, 19);
        Status = UiBuild.Text(World, box.Transform, "Status", 310, 40, width - 320, 36, string.Empty, 14, GuiAlignment.MiddleLeft, UiBuild.DimText);
        y += ExpandedHeight;
        var inventory = DragItem.PlayerInventory();
        foreach (var e in r.ItemNeeds)
        {
            var row = UiBuild.Rect(World, Canvas.Transform, "Need", 25, y, width - 20, NeedHeight - 2);
            var need = row.SceneObject.AddComponent<GUIItemDataNeed>();
            need.Item = e.Item;
            need.Need = e.Num;
            need.Inventory = inventory;
            need.Icon = UiBuild.Image(World, row.Transform, "Icon", 0, 1, NeedHeight - 4, NeedHeight - 4, Color.white);
            need.Icon.raycastTarget = false;
            need.NameText = UiBuild.Text(World, row.Transform, "Name", NeedHeight + 4, 0, 260, NeedHeight - 2, string.Empty, 16);
            need.Num = UiBuild.Text(World, row.Transform, "Num", NeedHeight + 270, 0, 160, NeedHeight - 2, string.Empty, 16);
            _needs.Add(need);
            y += NeedHeight;
        }

        return y;
    }
}
