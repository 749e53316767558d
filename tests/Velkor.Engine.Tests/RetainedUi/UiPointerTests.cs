/*
 * Drives the UI with a simulated mouse and checks which elements receive enter, exit, click, drag,
 * drop and wheel input, and in what order. Tests place elements with UiFixture, attach UiProbe
 * components that write to one shared journal, then feed input and run frames, since input set on
 * ui.Source takes effect in a later Frame call. Comparing the journal shows order across elements
 * as well as what arrived. Mouse coordinates given to the fixture count from the top left, while
 * the event's position counts from the bottom left.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.RetainedUi;

public class UiPointerTests
{
    /// <summary>Counts the clicks a button raised, read by its frame step.</summary>
    public sealed class ClickCounter : Component
    {
        public int Clicks;
        /// <summary>
        /// Starts at -1 so that a step that has not run can be told from a step that saw no clicks.
        /// </summary>
        public int SeenInStep = -1;

        public void Count() => Clicks++;

        /// <summary>
        /// Copies the count as it stands when the step runs, which turns the order of click
        /// handling and frame step into a value a test can read.
        /// </summary>
        protected override void OnStep() => SeenInStep = Clicks;
    }

    [Fact]
    public void A_click_runs_the_buttons_bound_operations_by_name_then_its_event()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var manager = ui.World.CreateObject("Manager");
        // The label differs from the object's name, so journal entries read "menu" and not
        // "Manager".
        UiProbe.On(manager, journal, "menu");
        var canvas = ui.Canvas();
        var button = ui.Button(canvas, "Craft", 100, 100, 120, 40);
        button.onClick.Add(new UiBoundOperation(manager, "Poke"));
        button.onClick.Add(UiBoundOperation.WithString(manager, "Open", "Craft"));
        // Added after the bound operations, and expected in the journal after both of them.
        button.Clicked += b => journal.Add($"event {b.Name}");

        ui.Click(150, 120);

        Assert.Equal(["poke menu", "open menu Craft", "event Craft"], journal);
    }

    [Fact]
    public void The_frame_a_click_arrives_in_sees_its_effect_in_its_frame_step()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var counter = ui.World.CreateObject("Counter").AddComponent<ClickCounter>();
        var button = ui.Button(canvas, "Go", 0, 0, 100, 100);
        button.onClick.Add(new UiBoundOperation(counter.SceneObject, "Count"));
        // Puts the pointer over the button in a frame of its own, so that the single frame below
        // has just the press and release to handle.
        ui.MoveTo(50, 50);

        ui.Source.Click(MouseButtons.Left);
        ui.Frame();

        Assert.Equal(1, counter.Clicks);
        // This would be 0 if clicks were handed out after the components' frame step.
        Assert.Equal(1, counter.SeenInStep);
    }

    [Fact]
    public void A_binding_to_nothing_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var manager = ui.World.CreateObject("Manager");
        UiProbe.On(manager, journal, "menu");
        var canvas = ui.Canvas();
        var button = ui.Button(canvas, "B", 0, 0, 100, 100);
        // The two bad bindings, one with an unknown operation and one with no target, stand before
        // the good one. If either stopped the list, "poke menu" would be missing.
        button.onClick.Add(new UiBoundOperation(manager, "NoSuchOperation"));
        button.onClick.Add(new UiBoundOperation());
        button.onClick.Add(new UiBoundOperation(manager, "Poke"));

        ui.Click(50, 50);

        Assert.Equal(["poke menu"], journal);
        Assert.Contains(ui.Log.Lines, l => l.Contains("'NoSuchOperation'", StringComparison.Ordinal));
        Assert.Contains(ui.Log.Lines, l => l.Contains("has no target", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_on_a_child_reaches_the_nearest_receiver_above_it()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        var button = ui.Button(canvas, "Button", 0, 0, 200, 50);
        button.onClick.Add(new UiBoundOperation(UiProbe.On(ui.World.CreateObject("Target"), journal, "target").SceneObject, "Poke"));
        // The caption covers (20, 20) and lies above the button, but has no click receiver of its
        // own, so the click climbs to its parent.
        var caption = ui.Box(button, "Caption", 10, 10, 100, 30).SceneObject.AddComponent<UiText>();
        caption.text = "Press";

        ui.Click(20, 20);

        Assert.Equal(["poke target"], journal);
    }

    [Fact]
    public void The_topmost_element_takes_the_click()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var low = ui.Canvas("Low", sortOrder: 0);
        var high = ui.Canvas("High", sortOrder: 3);
        // Made before the images on the low canvas, so the order in which the images are created
        // cannot be what puts it on top.
        UiProbe.On(ui.Image(high, "OnHighCanvas", 0, 0, 100, 100).SceneObject, journal);
        UiProbe.On(ui.Image(low, "Back", 0, 0, 300, 300).SceneObject, journal);
        UiProbe.On(ui.Image(low, "Front", 150, 150, 100, 100).SceneObject, journal);

        // At (200, 200) Front covers Back as the later sibling. At (50, 50) the higher sort order
        // beats Back. At (120, 120) Back is the one image there, as OnHighCanvas ends at 100 and
        // Front starts at 150.
        ui.Click(200, 200);
        ui.Click(50, 50);
        ui.Click(120, 120);

        Assert.Equal(["click Front", "click OnHighCanvas", "click Back"], journal.Where(j => j.StartsWith("click", StringComparison.Ordinal)));
    }

    [Fact]
    public void Elements_hidden_from_the_pointer_let_the_click_through()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        UiProbe.On(ui.Image(canvas, "Under", 0, 0, 400, 100).SceneObject, journal);
        var passThrough = ui.Image(canvas, "Group", 0, 0, 100, 100);
        // The group's setting has to reach its child InGroup as well as the object it sits on.
        passThrough.SceneObject.AddComponent<UiCanvasGroup>().blocksRaycasts = false;
        UiProbe.On(passThrough.SceneObject, journal);
        UiProbe.On(ui.Image(passThrough, "InGroup", 0, 0, 50, 50).SceneObject, journal);
        var notTarget = ui.Image(canvas, "NotTarget", 100, 0, 100, 100);
        notTarget.raycastTarget = false;
        UiProbe.On(notTarget.SceneObject, journal);
        var disabled = ui.Image(canvas, "Disabled", 200, 0, 100, 100);
        UiProbe.On(disabled.SceneObject, journal);
        // Turns off the image component alone: the object and its probe stay active, so a click
        // that still hit the image would be recorded.
        disabled.Enabled = false;
        var inactive = ui.Image(canvas, "Inactive", 300, 0, 100, 100);
        UiProbe.On(inactive.SceneObject, journal);
        inactive.SceneObject.SetActive(false);

        // From left to right the points lie over InGroup, Group alone, NotTarget, Disabled and
        // Inactive. Under spans the full 400 px behind them, so five clicks on it mean that none
        // was lost or caught on the way.
        foreach (var x in new[] { 25f, 75f, 150f, 250f, 350f })
        {
            ui.Click(x, 25);
        }

        Assert.Equal(5, journal.Count(j => j == "click Under"));
        Assert.DoesNotContain(journal, j => j.StartsWith("click", StringComparison.Ordinal) && j != "click Under");
    }

    [Fact]
    public void Deactivating_an_element_stops_it_taking_clicks_from_the_next_frame()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        var button = ui.Button(canvas, "B", 0, 0, 100, 100);
        button.onClick.Add(new UiBoundOperation(UiProbe.On(ui.World.CreateObject("T"), journal, "t").SceneObject, "Poke"));
        // The pointer already rests on the button before it is deactivated, so a click sent to
        // whatever the previous frame had found would still reach it.
        ui.MoveTo(50, 50);

        button.SceneObject.SetActive(false);
        ui.Source.Click(MouseButtons.Left);
        ui.Frame();

        Assert.Empty(journal);
    }

    [Theory]
    [InlineData("button off")]
    [InlineData("group off")]
    [InlineData("component off")]
    public void A_button_that_is_not_interactable_does_not_click(string how)
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        var panel = ui.Box(canvas, "Panel", 0, 0, 300, 300);
        var button = ui.Button(panel, "B", 0, 0, 100, 100);
        button.onClick.Add(new UiBoundOperation(UiProbe.On(ui.World.CreateObject("T"), journal, "t").SceneObject, "Poke"));
        // The button can be blocked by its own flag, by a canvas group on its parent panel, or by
        // being disabled as a component. IsInteractable has to report false in the three cases,
        // and the click must leave no entry.
        switch (how)
        {
            case "button off":
                button.interactable = false;
                break;
            case "group off":
                panel.SceneObject.AddComponent<UiCanvasGroup>().interactable = false;
                break;
            default:
                button.Enabled = false;
                break;
        }

        ui.Click(50, 50);

        Assert.Empty(journal);
        Assert.False(button.IsInteractable);
    }

    [Fact]
    public void A_press_released_somewhere_else_is_not_a_click()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        UiProbe.On(ui.Image(canvas, "A", 0, 0, 100, 100).SceneObject, journal);
        UiProbe.On(ui.Image(canvas, "B", 200, 0, 100, 100).SceneObject, journal);
        var a = journal;

        ui.Source.MouseTo(50, 50);
        ui.Frame();
        ui.Source.MouseDown(MouseButtons.Left);
        ui.Frame();
        // The pointer moves and the button comes up in the same frame, so the release lands on B
        // while the press was on A. Both carry probes, so a click wrongly given to either one
        // would be seen.
        ui.Source.MouseTo(250, 50);
        ui.Source.MouseUp(MouseButtons.Left);
        ui.Frame();

        Assert.DoesNotContain(a, j => j.StartsWith("click", StringComparison.Ordinal));
    }

    [Fact]
    public void A_drag_begins_moves_drops_on_the_target_then_ends()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        var source = UiProbe.On(ui.Image(canvas, "Source", 0, 0, 100, 100).SceneObject, journal);
        var target = UiProbe.On(ui.Image(canvas, "Target", 300, 0, 100, 100).SceneObject, journal);

        ui.Drag(new Vector2(50, 50), new Vector2(350, 50), steps: 3);

        // Enter, exit, select and deselect entries are left out because they interleave with the
        // drag. Click entries are kept, so a drag that also raised a click would fail the
        // comparison.
        var sequence = journal.Where(j => !j.StartsWith("enter", StringComparison.Ordinal) && !j.StartsWith("exit", StringComparison.Ordinal) &&
                                          !j.StartsWith("select", StringComparison.Ordinal) && !j.StartsWith("deselect", StringComparison.Ordinal));
        Assert.Equal(["start Source", "drag Source", "drag Source", "drag Source", "drop Target", "end Source"], sequence);
        // The drop handler is handed the dragged object through the event, and by the end of the
        // frame the pointer has let go of it.
        Assert.Same(source.SceneObject, Assert.Single(target.Dragged));
        Assert.Null(ui.Ui.Pointer.dragged);
        Assert.False(ui.Ui.Pointer.dragging);
    }

    [Fact]
    public void A_dragged_icon_that_lets_the_pointer_through_does_not_catch_its_own_drop()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        var source = ui.Image(canvas, "Slot", 0, 0, 100, 100);
        var drag = source.SceneObject.AddComponent<IconDrag>();
        drag.Canvas = canvas;
        var target = UiProbe.On(ui.Image(canvas, "Target", 300, 0, 100, 100).SceneObject, journal);

        // The icon follows the pointer as the last sibling, right over Target at the release. Its
        // canvas group lets the pointer through, so Target is found beneath it.
        ui.Drag(new Vector2(50, 50), new Vector2(350, 50), steps: 4);

        Assert.Equal(["drop Target"], journal.Where(j => j.StartsWith("drop", StringComparison.Ordinal)));
        Assert.Same(source.SceneObject, target.Dragged[0]);
        // The event position counts from the bottom, so the release 50 px below the top is at y =
        // 600 - 50 = 550.
        Assert.Equal(new Vector3(350, UiFixture.Height - 50, 0), drag.LastIconPosition);
        Assert.False(drag.Icon.Exists());
    }

    [Fact]
    public void Moving_between_elements_exits_one_and_enters_the_other()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        var a = ui.Image(canvas, "A", 0, 0, 100, 100);
        UiProbe.On(a.SceneObject, journal);
        // Icon is a child of A, so moving onto it does not exit A, and moving back off it does not
        // enter A a second time. A is left when the pointer reaches B, which lies outside it.
        UiProbe.On(ui.Image(a, "Icon", 10, 10, 20, 20).SceneObject, journal);
        UiProbe.On(ui.Image(canvas, "B", 200, 0, 100, 100).SceneObject, journal);
        ui.Frame();

        ui.MoveTo(50, 50);
        ui.MoveTo(20, 20);
        ui.MoveTo(50, 50);
        ui.MoveTo(250, 50);
        ui.MoveTo(500, 500);

        Assert.Equal(["enter A", "enter Icon", "exit Icon", "exit A", "enter B", "exit B"], journal);
    }

    [Fact]
    public void Event_data_carries_the_pointer_in_px_from_the_bottom_left_and_what_lies_under_it()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var slot = ui.Image(canvas, "Slot", 100, 100, 50, 50);
        ui.Source.MouseTo(110, 120);
        ui.Frame(2);

        var e = ui.Ui.Pointer;
        Assert.Equal(new Vector2(110, UiFixture.Height - 120), e.position);
        Assert.Equal(new Vector2(110, 120), e.positionTopLeft);
        Assert.Same(slot.SceneObject, e.hovered);
        Assert.Same(slot.Rect, e.hoveredRect);
        // On this screen-overlay canvas world units are screen px, so the converted point equals
        // the pointer position with z at 0.
        Assert.True(UiScreen.ScreenPointToWorldInRect(e.hoveredRect, e.position, e.pressCamera, out var world));
        Assert.Equal(new Vector3(110, UiFixture.Height - 120, 0), world);
        Assert.True(UiScreen.RectContainsScreenPoint(slot.Rect, e.position));
        Assert.True(ui.Ui.IsPointerOverElement);
    }

    [Fact]
    public void A_pointer_locked_to_the_game_takes_no_events_and_ends_a_drag_without_a_drop()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        UiProbe.On(ui.Image(canvas, "Source", 0, 0, 100, 100).SceneObject, journal);
        UiProbe.On(ui.Image(canvas, "Target", 300, 0, 100, 100).SceneObject, journal);
        ui.MoveTo(50, 50);
        ui.Source.MouseDown(MouseButtons.Left);
        ui.Frame();
        ui.MoveTo(320, 50);
        // Drops the entries of the press and the drag so far, leaving what happens from the lock
        // onwards.
        journal.Clear();

        ui.World.Input.CursorLocked = true;
        ui.Frame();
        ui.Source.MouseUp(MouseButtons.Left);
        ui.Frame();
        // The click falls inside Target, and its absence from the journal shows that input stays
        // shut off while the cursor is locked.
        ui.Click(350, 50);

        Assert.Equal(["exit Target", "end Source"], journal);
        Assert.False(ui.Ui.IsPointerOverElement);
    }

    /// <summary>
    /// Content 250 high in a view 100 high can move by 150. A wheel value of -2 moves it 60 px, or
    /// 30 per unit, so a further -10 would reach 360 and is held at 150.
    /// </summary>
    [Fact]
    public void The_wheel_scrolls_content_within_its_limits()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var view = ui.Image(canvas, "View", 0, 0, 200, 100);
        view.SceneObject.AddComponent<UiMask>();
        var scroll = view.SceneObject.AddComponent<UiScrollView>();
        var content = ui.Box(view, "Content", 0, 0, 200, 250);
        scroll.content = content;
        ui.MoveTo(50, 50);

        ui.Source.Scroll(-2);
        ui.Frame();
        Assert.Equal(60, content.anchoredPosition.Y, 3);

        ui.Source.Scroll(-10);
        ui.Frame();
        Assert.Equal(150, content.anchoredPosition.Y, 3);
        Assert.Equal(-150, content.screenRect.y, 3);

        // Content shorter than the view leaves no room to scroll, so the offset has to return to 0
        // in the next frame without any wheel input.
        content.height = 50;
        ui.Frame();
        Assert.Equal(0, content.anchoredPosition.Y, 3);
    }

    /// <summary>A drag source that makes a floating icon under the canvas while it is dragged.</summary>
    public sealed class IconDrag : Component, IUiDragStartReceiver, IUiDragReceiver, IUiDragEndReceiver
    {
        /// <summary>
        /// Must be set before a drag begins, because OnUiDragStart parents the icon to it without a
        /// null check.
        /// </summary>
        public UiCanvas? Canvas;

        [NotData]
        public SceneObject? Icon;

        [NotData]
        public Vector3 LastIconPosition;

        public void OnUiDragStart(UiPointerEvent e)
        {
            Icon = World.CreateObject("icon");
            Icon.Transform.SetParent(Canvas!.Transform, keepWorldPose: false);
            // Coming last among its siblings, the icon is drawn over the other elements of the
            // canvas.
            Icon.Transform.SetAsLastSibling();
            Icon.AddComponent<UiImage>();
            Icon.AddComponent<UiCanvasGroup>().blocksRaycasts = false;
            // The object was created without an explicit UiRect, so this relies on the UI
            // components added above having brought one along.
            var rect = Icon.GetComponent<UiRect>()!;
            rect.width = GetComponent<UiRect>()!.width;
            rect.height = GetComponent<UiRect>()!.height;
            // Places the icon at once, so it does not wait at its default position for the first
            // drag event.
            Place(e);
        }

        public void OnUiDrag(UiPointerEvent e) => Place(e);

        public void OnUiDragEnd(UiPointerEvent e) => World.Destroy(Icon);

        /// <summary>
        /// Converts the pointer to a world point in the plane of the hovered element, or of the
        /// drag source when nothing is hovered. If the conversion fails, the icon and
        /// LastIconPosition stay as they were. The position is also kept in a field because the
        /// icon is destroyed when the drag ends.
        /// </summary>
        private void Place(UiPointerEvent e)
        {
            var plane = e.hoveredRect ?? GetComponent<UiRect>();
            if (UiScreen.ScreenPointToWorldInRect(plane, e.position, e.pressCamera, out var p))
            {
                Icon!.Transform.Position = p;
                Icon.Transform.Rotation = plane!.Transform.Rotation;
                LastIconPosition = p;
            }
        }
    }
}
