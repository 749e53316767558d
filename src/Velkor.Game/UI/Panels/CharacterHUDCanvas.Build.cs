/*
 * Creates the HUD's widgets in code, under one canvas: the quick-slot bar, the inventory, trade
 * and crafting pages, and three tooltips. Build runs the whole sequence; Panel makes each page and
 * records it in Pages, Header gives it a title and close button, and Grid puts a scrolling item
 * list with a drop area inside. Loaders and titles that change later are kept in members of the
 * class. Positions are worked out from the cell size, spacing and column count, so a change to one
 * of those moves or resizes much of the layout.
 */
using Velkor.Engine.Animation;
using Velkor.Engine.Input;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Items;
using Velkor.Game.UI.Inventory;

namespace Velkor.Game.UI.Panels;

public sealed partial class CharacterHUDCanvas
{
    private const float PanelHeight = 500f;

    // Whole rows of cells, so no strip of a row is cut off at the bottom of the view.
    private const float GridHeight = Spacing + (5 * (Cell + Spacing));

    /// <summary>
    /// A gap stands before, between and after the columns. Six columns of 50 with gaps of 4 would
    /// be 300 + 28 = 328.
    /// </summary>
    private static float GridWidth => (Columns * Cell) + ((Columns + 1) * Spacing);

    /// <summary>
    /// The grid plus 12 on each side, which is why grids are placed at x = 12; change the two
    /// together.
    /// </summary>
    private static float PanelWidth => GridWidth + 24f;

    /// <summary>Builds the canvas, the quick-slot bar, the three panels and the tooltips.</summary>
    private void Build()
    {
        var world = World;
        var root = world.CreateObject("HUDCanvas", Transform);
        Canvas = root.AddComponent<UiCanvas>();
        Canvas.scaleMode = UiScaleMode.FitDesignSize;
        Canvas.designSize = DesignSize;
        Canvas.sortOrder = 10;

        BuildQuickBar(root.Transform);

        var inventory = Panel(root.Transform, InventoryPanel, PanelWidth, PanelHeight, 0f);
        Header(inventory, "Inventory", PanelWidth);
        UiBuild.Text(world, inventory, "WornTitle", 14, 48, 200, 20, "Worn", 15, GuiAlignment.MiddleLeft, UiBuild.DimText);
        // The order here is the order on screen, left to right.
        var points = new (EquipType Point, string Caption)[]
        {
            (EquipType.Head, "Head"), (EquipType.Armor, "Body"), (EquipType.BackPack, "Back"), (EquipType.Foot, "Feet"), (EquipType.FPSItemView, "Hands"),
        };
        for (var i = 0; i < points.Length; i++)
        {
            // Each slot starts one cell plus 20 after the previous one: with cells of 50, at 14,
            // 84, 154 and so on.
            WornGearView.Create(world, inventory, points[i].Point, points[i].Caption, 14 + (i * (Cell + 20)), 72, Cell);
        }

        // Pages are opened by name, so this must be the same constant that is passed to Panel for
        // the crafting page.
        UiBuild.Button(world, inventory, "OpenCraft", PanelWidth - 164, 84, 150, 40, "Crafting", () => OpenPanelByName(CraftPanel), 18);
        UiBuild.Text(world, inventory, "Hint", 12, PanelHeight - 34, PanelWidth - 24, 24,
            "Drag to move · onto the bar to bind · out to drop · right-click splits · Shift asks how many", 13, GuiAlignment.MiddleCenter, UiBuild.DimText);
        // Starts at 160 to clear the row of worn gear, which begins at 72 and is one cell high.
        PlayerItemLoader = Grid<GUIPlayerItemLoader>(inventory, "PlayerGrid", 12, 160, SlotMoves.Inventory);

        // Two inventory widths side by side plus 8. The player's grid keeps its x of 12 and the
        // second one starts at PanelWidth + 12.
        var tradeWidth = (PanelWidth * 2f) + 8f;
        var trade = Panel(root.Transform, TradePanel, tradeWidth, PanelHeight, 0f);
        Header(trade, "Inventory", tradeWidth);
        UiBuild.Text(world, trade, "PlayerTitle", 14, 48, 300, 24, "You", 17, GuiAlignment.MiddleLeft, UiBuild.DimText);
        // Kept in a member, unlike the fixed title of the player's side, so the caption can be
        // changed after the build.
        SecondTitle = UiBuild.Text(world, trade, "SecondTitle", PanelWidth + 14, 48, 400, 24, "Storage box", 17, GuiAlignment.MiddleLeft, UiBuild.AccentColor);
        // There is no worn gear on this page, so the grid starts higher and is taller by one cell
        // and one gap: six whole rows instead of five. The second grid must get the same height to
        // line up.
        TradePlayerLoader = Grid<GUIPlayerItemLoader>(trade, "TradePlayerGrid", 12, 80, SlotMoves.Inventory, GridHeight + Cell + Spacing);
        SecondItemLoader = Grid<GUIIStockItemLoader>(trade, "SecondGrid", PanelWidth + 12, 80, SlotMoves.Stock, GridHeight + Cell + Spacing);
        UiBuild.Text(world, trade, "Hint", 12, PanelHeight - 34, tradeWidth - 24, 24,
            "Drag between the two to move · Shift asks how many", 13, GuiAlignment.MiddleCenter, UiBuild.DimText);

        var craft = Panel(root.Transform, CraftPanel, PanelWidth, PanelHeight, 0f);
        Header(craft, "Crafting", PanelWidth);
        UiBuild.Button(world, craft, "BackToInventory", 14, 48, 150, 34, "Inventory", () => OpenPanelByName(InventoryPanel), 17);
        var view = UiBuild.Image(world, craft, "RecipeView", 12, 92, PanelWidth - 24, PanelHeight - 104, new Color(0, 0, 0, 0.25f));
        // The mask cuts the list off at the view's edges while the scroll view moves the content
        // inside it. The loader is given that same content as its canvas, so recipes put there
        // scroll and are clipped.
        view.SceneObject.AddComponent<UiMask>();
        var content = UiBuild.Rect(world, view.Transform, "Recipes", 0, 0, PanelWidth - 24, 10);
        view.SceneObject.AddComponent<UiScrollView>().content = content;
        CraftList = view.SceneObject.AddComponent<CraftListLoader>();
        CraftList.Canvas = content;

        BuildTooltips(root.Transform);
    }

    private void BuildQuickBar(Transform root)
    {
        const float gap = 6f;
        // Gaps lie only between the slots, so there is one fewer than slots: 8 slots of 50 would
        // need 400 + 42 = 442.
        var width = (CharacterInventory.QuickSlots * Cell) + ((CharacterInventory.QuickSlots - 1) * gap);
        var bar = World.CreateObject("QuickBar", root).AddComponent<UiRect>();
        // Between the needs bars (bottom left) and the ammunition counter (bottom right).
        bar.anchorMin = bar.anchorMax = bar.pivot = new Vector2(0.5f, 0);
        // Measured from the bottom centre of the canvas to the bottom centre of the bar: 216 to
        // the right and 14 up.
        bar.anchoredPosition = new Vector2(216, 14);
        bar.sizeDelta = new Vector2(width, Cell);
        QuickBar = bar;
        for (var i = 0; i < CharacterInventory.QuickSlots; i++)
        {
            // The index passed is the quick slot's number, counted from 0, and it also gives the
            // slot's offset along the bar.
            DropShortcut.Create(World, bar.Transform, i, i * (Cell + gap), Cell);
        }
    }

    /// <summary>A page: centred, a plate with a fade and a close animation, hidden until opened.</summary>
    private Transform Panel(Transform root, string name, float w, float h, float dx)
    {
        var plate = UiBuild.Image(World, root, name, 0, 0, w, h, UiBuild.PanelColor);
        var r = plate.Rect;
        // Anchors and pivot all sit in the middle, so the offset is from centre to centre: dx
        // sideways and 20 up.
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = new Vector2(dx, 20f);
        plate.SceneObject.AddComponent<UiCanvasGroup>();
        var animator = plate.SceneObject.AddComponent<Animator>();
        // The length is taken from PanelInstance, so the animation and the page component work
        // from one value.
        animator.controller = PanelAnimation.Create(PanelInstance.FadeSeconds);
        var page = plate.SceneObject.AddComponent<PanelInstance>();
        Pages.Add(page);
        return plate.Transform;
    }

    private void Header(Transform panel, string title, float w)
    {
        // The strip is decoration and does not take the pointer.
        UiBuild.Image(World, panel, "Header", 0, 0, w, 40, UiBuild.HeaderColor).raycastTarget = false;
        UiBuild.Text(World, panel, "Title", 14, 0, w - 80, 40, title, 22);
        // Runs CloseEverything, so the button is not limited to the page it sits on.
        UiBuild.Button(World, panel, "Close", w - 44, 4, 36, 32, "X", CloseEverything, 18);
    }

    /// <summary>
    /// Builds a view that clips and scrolls, with a loader of type T that uses the content as its
    /// canvas. The type string goes to both the loader and the drop area, so dragging out of the
    /// grid and dropping onto it refer to the same store. The default height shows five whole rows.
    /// </summary>
    private T Grid<T>(Transform panel, string name, float x, float y, string type, float height = GridHeight)
        where T : GUIItemLoader, new()
    {
        var view = UiBuild.Image(World, panel, name, x, y, GridWidth, height, new Color(0, 0, 0, 0.25f));
        view.SceneObject.AddComponent<UiMask>();
        var content = UiBuild.Rect(World, view.Transform, "Slots", 0, 0, GridWidth, height);
        view.SceneObject.AddComponent<UiScrollView>().content = content;
        var loader = view.SceneObject.AddComponent<T>();
        loader.Canvas = content;
        loader.Size = Columns;
        loader.Spacing = Spacing;
        loader.CellSize = Cell;
        loader.Type = type;
        // Placed on the view and not on the scrolling content, so the drop target stays put while
        // the list moves.
        var area = view.SceneObject.AddComponent<DropStockArea>();
        area.loader = loader;
        area.Type = type;
        // True for the player's grids on both the inventory and trade pages, false for the stock
        // grid.
        area.IsMine = type == SlotMoves.Inventory;
        return loader;
    }

    private void BuildTooltips(Transform root)
    {
        var world = World;
        var details = UiBuild.Image(world, root, "TooltipDetails", 0, 0, 320, 118, new Color(0.04f, 0.04f, 0.05f, 0.94f));
        // Neither the plate nor anything in its group takes the pointer; otherwise the tooltip
        // could cover the item it describes and cut off its hover.
        details.raycastTarget = false;
        details.SceneObject.AddComponent<UiCanvasGroup>().blocksRaycasts = false;
        var d = details.SceneObject.AddComponent<TooltipDetails>();
        d.Header = UiBuild.Text(world, details.Transform, "Header", 10, 6, 300, 26, string.Empty, 19, GuiAlignment.MiddleLeft, UiBuild.AccentColor);
        d.Content = UiBuild.Text(world, details.Transform, "Content", 10, 34, 300, 46, string.Empty, 15);
        d.Content.wordWrap = true;
        d.Content.alignment = GuiAlignment.UpperLeft;
        d.Numbers = UiBuild.Text(world, details.Transform, "Numbers", 10, 86, 300, 24, string.Empty, 14, GuiAlignment.MiddleLeft, UiBuild.DimText);
        details.SceneObject.SetActive(false);

        var usingPlate = UiBuild.Image(world, root, "TooltipUsing", 0, 0, 170, 180, new Color(0.04f, 0.04f, 0.05f, 0.96f));
        var u = usingPlate.SceneObject.AddComponent<TooltipUsing>();
        u.Header = UiBuild.Text(world, usingPlate.Transform, "Header", 8, 4, 154, 26, string.Empty, 16, GuiAlignment.MiddleLeft, UiBuild.AccentColor);
        // The four buttons start at one and the same place, and Use and Equip share the handler
        // u.Use; only the caption tells those two apart.
        u.UseButton = UiBuild.Button(world, usingPlate.Transform, "Use", 8, 34, 154, 32, "Use", u.Use, 17);
        u.EquipButton = UiBuild.Button(world, usingPlate.Transform, "Equip", 8, 34, 154, 32, "Equip", u.Use, 17);
        u.UnequipButton = UiBuild.Button(world, usingPlate.Transform, "Unequip", 8, 34, 154, 32, "Unequip", u.Unequip, 17);
        u.DropButton = UiBuild.Button(world, usingPlate.Transform, "Drop", 8, 34, 154, 32, "Drop", u.Delete, 17);
        usingPlate.SceneObject.SetActive(false);

        var tradePlate = UiBuild.Image(world, root, "TooltipTrade", 0, 0, 380, 176, new Color(0.07f, 0.07f, 0.08f, 0.98f));
        var t = tradePlate.SceneObject.AddComponent<TooltipTrade>();
        t.Header = UiBuild.Text(world, tradePlate.Transform, "Header", 14, 8, 352, 28, "How many?", 19);
        var fieldPlate = UiBuild.Image(world, tradePlate.Transform, "Number", 14, 46, 352, 38, new Color(0.16f, 0.17f, 0.19f, 1f));
        var field = fieldPlate.SceneObject.AddComponent<UiInputField>();
        field.maxLength = 10;
        field.textElement = UiBuild.Text(world, fieldPlate.Transform, "Text", 10, 0, 332, 38, string.Empty, 20);
        field.ValueChanged += _ => t.Edited();
        // Ending the edit is not a confirmation by itself: Ok runs only if Return or keypad Enter
        // went down. An edit that ends in another way leaves the number unconfirmed.
        field.EditEnded += _ =>
        {
            if (Input.RawKeyDown(KeyCode.Return) || Input.RawKeyDown(KeyCode.KeypadEnter))
            {
                t.Ok();
            }
        };
        t.Number = field;
        // Starts empty, in the colour GUIItemDataNeed uses for NotReady.
        t.Problem = UiBuild.Text(world, tradePlate.Transform, "Problem", 14, 88, 352, 24, string.Empty, 14, GuiAlignment.MiddleLeft, GUIItemDataNeed.NotReady);
        UiBuild.Button(world, tradePlate.Transform, "Ok", 14, 124, 170, 40, "Ok", t.Ok, 19);
        UiBuild.Button(world, tradePlate.Transform, "Cancel", 196, 124, 170, 40, "Cancel", t.Cancel, 19);
        // Switched off last, once the field, texts and buttons are in place, as with the other two
        // tooltips.
        tradePlate.SceneObject.SetActive(false);
    }
}
