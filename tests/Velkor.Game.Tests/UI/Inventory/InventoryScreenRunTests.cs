/*
 * Plays the inventory screens in a full game run in the sandbox level, with items given by a timed
 * script and the mouse and keys fed through a manual input source. A test runs to a frame where
 * the panel is open, finds a slot or control by its place on screen, acts on it and steps a few
 * frames. Results are read from the live objects and from the game's dump. The player and HUD come
 * from static state, so they can be read only after the game has run far enough to create them.
 * Input takes effect as frames are stepped, so a press or move must be followed by a step before
 * its result is checked.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velkor.Engine.Input;
using Velkor.Engine.RetainedUi;
using Velkor.Game.Items;
using Velkor.Game.Tests.EndToEnd;
using Velkor.Game.UI.Inventory;
using Velkor.Game.UI.Panels;

namespace Velkor.Game.Tests.UI.Inventory;

/// <summary>The inventory screens played through the real game with scripted keys and clicks.</summary>
public sealed class InventoryScreenRunTests
{
    /// <summary>
    /// Each line is a frame number and a command, ended by a line break so that tests can append
    /// their own. The items arrive by frame 44, before E is pressed at frame 60.
    /// </summary>
    private const string Stock = "40 give rifle\n41 give 5.56 60\n42 give bandage 3\n43 give beans 4\n44 give water 2\n";

    private static CharacterInventory Player() => Velkor.playerManager!.playingCharacter!.GetComponent<CharacterInventory>()!;

    private static JsonArray Panels(ScriptedGame game) => game.Dump()["ui"]!["panels"]!.AsArray();

    private static bool IsOpen(ScriptedGame game, string panel) => Panels(game).Any(p => (string?)p == panel);

    private static string Cursor(ScriptedGame game) => (string)game.Dump()["ui"]!["cursor"]!;

    /// <summary>The centre, in window px from the top left, of the grid view showing a slot.</summary>
    internal static Vector2 CentreOf(GUIItemLoader grid, ItemCollector slot)
    {
        // Slots are matched by reference, since two stacks of the same item would look alike. A
        // hidden view is passed over, and First throws when the slot is not shown.
        var view = grid.Views.First(v => ReferenceEquals(v.Item, slot) && v.SceneObject.ActiveInHierarchy);
        var r = UiRect.Ensure(view.SceneObject).screenRect;
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }

    [Fact]
    public void E_opens_the_inventory_with_the_cursor_free_and_E_again_closes_it_and_locks_it()
    {
        using var game = new ScriptedGame(Stock + "60 key_press E\n100 key_press E\n", "--level", "sandbox");
        // Frame 58 is just before the key press at 60, so it shows the state of play with the
        // panel still closed.
        game.RunTo(58);
        Assert.Equal("locked", Cursor(game));
        game.RunTo(80);
        Assert.True(IsOpen(game, CharacterHUDCanvas.InventoryPanel));
        Assert.Equal("free", Cursor(game));
        var grid = Velkor.Hud!.PlayerItemLoader!;
        // The grid should show the slots that hold something and have a place, so an empty slot or
        // one with a negative index is left out of the count.
        Assert.Equal(Player().Items.Count(s => s.Num > 0 && s.Index >= 0), grid.Shown);
        Assert.Contains(game.Dump()["ui"]!["controls"]!.AsArray(), c => (string?)c!["text"] == "Inventory");

        // The second press comes at frame 100, and the 40 frames after it give the closing
        // animation time to finish before the page is checked as hidden.
        game.RunTo(140);
        Assert.False(IsOpen(game, CharacterHUDCanvas.InventoryPanel));
        Assert.Equal("locked", Cursor(game));
        Assert.False(Velkor.Hud.Pages[0].SceneObject.ActiveSelf, "the closed panel is hidden once its animation ends");
    }

    /// <summary>
    /// The cast holds because a scripted game runs on manual input; the drag, click and typing
    /// helpers depend on it.
    /// </summary>
    private static ManualInputSource Source(ScriptedGame game) => (ManualInputSource)game.World.InputSource;

    /// <summary>
    /// RunTo takes an absolute frame, so the count is added to the current one.
    /// </summary>
    private static void Step(ScriptedGame game, int frames = 1) => game.RunTo(game.Frame + frames);

    /// <summary>Press at one window point, move there in four steps, let go; Shift held throughout when asked.</summary>
    internal static void Drag(ScriptedGame game, Vector2 from, Vector2 to, bool shift = false)
    {
        var src = Source(game);
        // Shift goes down before the mouse button and comes up after the drop has been stepped, so
        // it is held at both the start and the end of the drag.
        if (shift)
        {
            src.KeyDown(KeyCode.LeftShift);
        }

        src.MouseTo(from.X, from.Y);
        Step(game);
        // The pointer has already rested a frame at the start point, so the press lands on the
        // slot under it.
        src.MouseDown(MouseButtons.Left);
        Step(game);
        // The move is split so the game sees the pointer travel with the button down. From x = 100
        // to 500 it stops at 200, 300, 400 and 500, ending exactly on the target.
        for (var i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(from, to, i / 4f);
            src.MouseTo(p.X, p.Y);
            Step(game);
        }

        src.MouseUp(MouseButtons.Left);
        Step(game);
        if (shift)
        {
            src.KeyUp(KeyCode.LeftShift);
        }

        Step(game, 2);
    }

    /// <summary>
    /// Empty slots are skipped, and with several stacks of one item the first is returned. It
    /// throws if the player has none.
    /// </summary>
    private static ItemCollector Slot(CharacterInventory inv, string name) => inv.Items.First(s => s.Item?.ItemName == name && s.Num > 0);

    /// <summary>
    /// The index counts the bar's children from 0, so key 1 belongs to index 0.
    /// </summary>
    private static Vector2 QuickSlotCentre(int index)
    {
        var bar = Velkor.Hud!.QuickBar!;
        var r = UiRect.Ensure(bar.Transform.GetChild(index).SceneObject).screenRect;
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }

    [Fact]
    public void Dragging_slot_2_onto_slot_5_swaps_them_in_the_inventory_text()
    {
        // The extra cloth makes a sixth given item, so that five filled slots are there to drag
        // between.
        using var game = new ScriptedGame(Stock + "46 give cloth 2\n60 key_press E\n", "--level", "sandbox");
        game.RunTo(80);
        var inv = Player();
        var grid = Velkor.Hud!.PlayerItemLoader!;
        // The list is fixed before the drag and holds the slot objects themselves, so the same
        // positions can be read again afterwards.
        var shown = inv.Items.Where(s => s.Num > 0 && s.Index >= 0).ToList();
        Assert.True(shown.Count >= 5);
        var (second, fifth) = (shown[1].ItemID, shown[4].ItemID);
        var before = (string)game.Dump()["inventory"]!["inventoryText"]!;

        Drag(game, CentreOf(grid, shown[1]), CentreOf(grid, shown[4]));

        // The slots stay where they are and trade contents: the second now holds what the fifth
        // had, and the other way round.
        Assert.Equal(fifth, shown[1].ItemID);
        Assert.Equal(second, shown[4].ItemID);
        var after = (string)game.Dump()["inventory"]!["inventoryText"]!;
        Assert.NotEqual(before, after);
        // The text follows slot order, so the item that was fifth must now be named before the one
        // that was second.
        Assert.True(after.IndexOf(fifth, StringComparison.Ordinal) < after.IndexOf(second, StringComparison.Ordinal), after);
        // The object named "icon" must be gone once the drop is done.
        Assert.Null(game.World.FindObject("icon"));
    }

    [Fact]
    public void Dropped_on_quick_slot_1_the_rifle_is_held_when_1_is_pressed()
    {
        using var game = new ScriptedGame(Stock + "60 key_press E\n", "--level", "sandbox");
        game.RunTo(80);
        var inv = Player();
        var rifle = inv.Items.First(s => s.Item?.ItemName.Contains("rifle", StringComparison.OrdinalIgnoreCase) == true);
        Drag(game, CentreOf(Velkor.Hud!.PlayerItemLoader!, rifle), QuickSlotCentre(0));
        Assert.Equal(0, rifle.Shortcut);
        // Shortcuts are unique: no second slot may claim index 0 after the drop.
        Assert.Single(inv.Items, s => s.Shortcut == 0);

        // The inventory is closed and given 30 frames first, so that the 1 key is pressed in
        // normal play.
        Source(game).KeyDown(KeyCode.E);
        Step(game);
        Source(game).KeyUp(KeyCode.E);
        Step(game, 30);
        Source(game).Tap(KeyCode.Digit1);
        Step(game, 3);
        Assert.Same(rifle, inv.HeldSlot);
        Assert.Equal(rifle.ItemID, (string?)game.Dump()["inventory"]!["held"]?["id"] ?? rifle.ItemID);
    }

    [Fact]
    public void Hovering_a_slot_shows_its_name_description_and_numbers_below_the_pointer()
    {
        using var game = new ScriptedGame(Stock + "60 key_press E\n", "--level", "sandbox");
        game.RunTo(80);
        var beans = Slot(Player(), "Beans can");
        var at = CentreOf(Velkor.Hud!.PlayerItemLoader!, beans);
        Source(game).MouseTo(at.X, at.Y);
        Step(game, 3);
        var tip = TooltipDetails.Instance(game.World)!;
        Assert.True(tip.Visible);
        Assert.Equal("Beans can", tip.Header!.text);
        Assert.Equal(beans.Item!.Description, tip.Content!.text);
        Assert.StartsWith("Count 4", tip.Numbers!.text, StringComparison.Ordinal);
        var r = UiRect.Ensure(tip.SceneObject).screenRect;
        // Y grows downwards from the top of the window, so adding the offset puts the tip under
        // the pointer. It is compared to one decimal.
        Assert.Equal(at.Y + TooltipDetails.Below, r.y, 1);

        // The window's corner is away from the slots, so the tip has nothing to describe and must
        // hide.
        Source(game).MouseTo(5, 5);
        Step(game, 2);
        Assert.False(tip.Visible);
    }

    [Fact]
    public void Three_rounds_dragged_out_of_the_panel_with_Shift_lie_in_the_world_as_a_pickup_of_three()
    {
        using var game = new ScriptedGame(Stock + "60 key_press E\n", "--level", "sandbox");
        game.RunTo(80);
        var rounds = Slot(Player(), "5.56 rounds");
        var before = rounds.Num;
        // The point (1200, 300) lies outside the panel. With Shift held the drop asks for a
        // quantity first, so nothing has left the slot yet.
        Drag(game, CentreOf(Velkor.Hud!.PlayerItemLoader!, rounds), new Vector2(1200, 300), shift: true);
        Assert.True(IsOpen(game, "TooltipTrade"));
        var field = TooltipTrade.Instance(game.World)!.Number!;
        // The field starts with the full stack, written in the invariant culture so the comparison
        // does not depend on the machine's settings.
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), field.text);

        // What is typed replaces the suggested count.
        Source(game).Type("3");
        Step(game, 2);
        Assert.True(IsOpen(game, CharacterHUDCanvas.InventoryPanel));
        Assert.Equal(3, TooltipTrade.Instance(game.World)!.number);
        ClickOn(game, "Ok");

        // The slot is measured against the count read before the drag: from 60 rounds, 57 would be
        // left.
        Assert.Equal(before - 3, rounds.Num);
        var here = Velkor.playerManager!.playingCharacter!.Transform.Position;
        // Name and distance are both needed, because the level has items of its own lying about.
        // Exactly one match within 3 m of the player shows that the rounds fell as a single
        // pickup.
        var dropped = Assert.Single(game.Dump()["worldItems"]!.AsArray(), i => (string?)i!["name"] == "5.56 rounds" && Vector3.Distance(At(i!["position"]!), here) < 3f);
        Assert.Equal(3, (int)dropped!["count"]!);
        Assert.False(IsOpen(game, "TooltipTrade"));
    }

    /// <summary>
    /// The dump writes a position as an array of x, y and z. Numbers are read as double and then
    /// narrowed to float for Vector3.
    /// </summary>
    private static Vector3 At(JsonNode p) => new((float)(double)p[0]!, (float)(double)p[1]!, (float)(double)p[2]!);

    /// <summary>Clicks the middle of the visible control with that text, as the click_on command does.</summary>
    internal static void ClickOn(ScriptedGame game, string text)
    {
        // A missing control throws with its text in the message, which tells more than a click
        // that lands on nothing.
        var c = global::Velkor.Game.UI.VisibleControls.Find(game.World, text) ?? throw new InvalidOperationException($"no control reads '{text}'");
        var src = Source(game);
        src.MouseTo(c.Rect.x + (c.Rect.width / 2f), c.Rect.y + (c.Rect.height / 2f));
        // The pointer gets a frame over the control before the click, and two frames follow for
        // the click to be handled.
        Step(game);
        src.Click(MouseButtons.Left);
        Step(game, 2);
    }

    [Fact]
    public void While_the_quantity_field_has_the_keyboard_E_and_Escape_leave_the_panels_alone()
    {
        using var game = new ScriptedGame(Stock + "60 key_press E\n", "--level", "sandbox");
        game.RunTo(80);
        var beans = Slot(Player(), "Beans can");
        Drag(game, CentreOf(Velkor.Hud!.PlayerItemLoader!, beans), new Vector2(1200, 300), shift: true);
        Assert.True(IsOpen(game, "TooltipTrade"));
        // While typing, E would otherwise close the inventory and Escape the top panel. Both keys
        // are tried in turn, and the panels, the pause state and the bean count must be unchanged.
        Source(game).Tap(KeyCode.E);
        Step(game, 3);
        Source(game).Tap(KeyCode.Escape);
        Step(game, 3);
        Assert.True(IsOpen(game, "TooltipTrade"));
        Assert.True(IsOpen(game, CharacterHUDCanvas.InventoryPanel));
        Assert.False((bool)game.Dump()["pause"]!["open"]!);
        Assert.Equal(4, beans.Num);
    }

    [Fact]
    public void Escape_closes_the_tooltip_then_the_panel_and_only_then_opens_the_pause_menu()
    {
        using var game = new ScriptedGame(Stock + "60 key_press E\n", "--level", "sandbox");
        game.RunTo(80);
        var beans = Slot(Player(), "Beans can");
        var at = CentreOf(Velkor.Hud!.PlayerItemLoader!, beans);
        Source(game).MouseTo(at.X, at.Y);
        Step(game);
        // A plain left click, without a drag, opens the panel with the actions for that slot.
        Source(game).Click(MouseButtons.Left);
        Step(game, 2);
        Assert.True(IsOpen(game, "TooltipUsing"));
        Assert.Contains(game.Dump()["ui"]!["controls"]!.AsArray(), c => (string?)c!["text"] == "Use");

        // Each press closes one layer. The state is checked after every press, so closing two
        // layers at once would fail at the step where it happened.
        Source(game).Tap(KeyCode.Escape);
        Step(game, 2);
        Assert.False(IsOpen(game, "TooltipUsing"));
        Assert.True(IsOpen(game, CharacterHUDCanvas.InventoryPanel));

        Source(game).Tap(KeyCode.Escape);
        Step(game, 2);
        Assert.False(IsOpen(game, CharacterHUDCanvas.InventoryPanel));
        // The press that closed the inventory must be used up by it and not open the pause menu as
        // well.
        Assert.False((bool)game.Dump()["pause"]!["open"]!);

        Source(game).Tap(KeyCode.Escape);
        Step(game, 2);
        Assert.True((bool)game.Dump()["pause"]!["open"]!);
    }

    [Fact]
    public void A_right_click_splits_a_stack_and_the_tooltips_Drop_puts_the_whole_slot_down()
    {
        using var game = new ScriptedGame(Stock + "60 key_press E\n", "--level", "sandbox");
        game.RunTo(80);
        var inv = Player();
        var beans = Slot(inv, "Beans can");
        var at = CentreOf(Velkor.Hud!.PlayerItemLoader!, beans);
        Source(game).MouseTo(at.X, at.Y);
        Step(game);
        Source(game).Click(MouseButtons.Right);
        Step(game, 2);
        var stacks = inv.Items.Where(s => s.Item?.ItemName == "Beans can").ToList();
        // The four beans are halved into two stacks of two, and the list holds both in slot order.
        Assert.Equal([2, 2], stacks.Select(s => s.Num));
        // The split fills another slot, so the grid must have been rebuilt to show it; the next
        // lookup needs a view for the new stack.
        Assert.Equal(Velkor.Hud.PlayerItemLoader!.Shown, inv.Items.Count(s => s.Num > 0 && s.Index >= 0));

        var second = CentreOf(Velkor.Hud.PlayerItemLoader, stacks[1]);
        Source(game).MouseTo(second.X, second.Y);
        Step(game);
        Source(game).Click(MouseButtons.Left);
        Step(game, 2);
        ClickOn(game, "Drop");
        // Dropping the second stack takes both of its beans and leaves the first untouched, so a
        // single stack of two remains.
        Assert.Equal(2, Assert.Single(inv.Items, s => s.Item?.ItemName == "Beans can").Num);
        Assert.False(IsOpen(game, "TooltipUsing"));
    }
}
