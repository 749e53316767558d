/*
 * HandlePointer finds the topmost graphic under the pointer in what was last drawn, writes the
 * shared facts into each button's event data, and then updates hover, buttons and wheel in that
 * order. HandleButton moves a button through Press, possibly StartDrag, and then Release or
 * Cancel; both endings go through Reset. Receivers are settled at press time and kept in
 * ButtonState, so later events reach the same objects wherever the pointer has gone. Each button
 * reuses one event object, so its fields change from frame to frame.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// The pointer, once a frame at its start: hover (enter and exit along the chain of objects under the pointer),
/// then per button press, drag start, drag, and release with its click or its drop and drag end, then the wheel.
/// </summary>
public sealed partial class UiSystem
{
    private readonly ButtonState[] _buttons = new ButtonState[MouseButtons.Count];
    /// <summary>
    /// The chain under the pointer as of the last update, deepest first. UpdateHover fills the
    /// other list and swaps the two, so no list is allocated per frame.
    /// </summary>
    private List<SceneObject> _hovered = [];
    private List<SceneObject> _hoverNext = [];

    private void HandlePointer()
    {
        var input = _world.Input;
        var usable = input.IsFocused && !input.CursorLocked;
        var topLeft = input.MousePosition;
        var height = input.ScreenHeight;
        var hitGraphic = usable ? RaycastTopLeft(topLeft) : null;
        var hit = hitGraphic?.SceneObject;
        var hitRect = hitGraphic?.Rect;
        // Input counts y down from the top, events count it up from the bottom: y 100 in a 1080 px
        // high window becomes 980.
        var position = new Vector2(topLeft.X, height - topLeft.Y);
        var delta = new Vector2(input.MouseDelta.X, -input.MouseDelta.Y);
        foreach (var b in _buttons)
        {
            var e = b.Data;
            e.position = position;
            e.delta = delta;
            e.screenHeight = height;
            e.hovered = hit;
            e.hoveredRect = hitRect;
            // Cleared for hover and button events; the wheel value is set further down, just
            // before the scroll is sent.
            e.wheel = 0;
        }

        // While the pointer is unusable the hit is null, so everything hovered gets its exit.
        UpdateHover(hit, Pointer);
        for (var b = 0; b < _buttons.Length; b++)
        {
            HandleButton(_buttons[b], hit, usable);
        }

        if (usable && hit is not null && input.MouseWheel != 0)
        {
            Pointer.wheel = input.MouseWheel;
            UiEventRouter.SendUp(_world, hit, UiEventKind.Scroll, Pointer);
        }

        if (_selected is not null && (!_selected.Exists() || !_selected.ActiveInHierarchy))
        {
            // Set directly rather than through SetSelected, so no deselect is sent to an object
            // that is gone or inactive.
            _selected = null;
        }
    }

    /// <summary>Exits for the objects the pointer left, then enters for the ones it came into, deepest first.</summary>
    private void UpdateHover(SceneObject? hit, UiPointerEvent e)
    {
        _hoverNext.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            _hoverNext.Add(t.SceneObject);
        }

        foreach (var o in _hovered)
        {
            if (!_hoverNext.Contains(o))
            {
                UiEventRouter.Send(_world, o, UiEventKind.Exit, e);
            }
        }

        foreach (var o in _hoverNext)
        {
            if (!_hovered.Contains(o))
            {
                UiEventRouter.Send(_world, o, UiEventKind.Enter, e);
            }
        }

        (_hovered, _hoverNext) = (_hoverNext, _hovered);
        _hoverNext.Clear();
    }

    private void HandleButton(ButtonState s, SceneObject? hit, bool usable)
    {
        var input = _world.Input;
        var e = s.Data;
        if (!usable)
        {
            if (s.Held)
            {
                Cancel(s);
            }

            return;
        }

        if (input.GetMouseButtonDown(e.button))
        {
            // A second press without a release in between: the old press is ended first, so its
            // target still gets a release.
            if (s.Held)
            {
                Cancel(s);
            }

            Press(s, hit);
        }

        // Compared as squares, with the threshold itself included: at 5 px, a move of 3 across and
        // 4 up starts the drag.
        if (s.Held && !e.dragging && s.DragCandidate.Exists() &&
            Vector2.DistanceSquared(e.position, e.pressPosition) >= DragThreshold * DragThreshold)
        {
            StartDrag(s);
        }

        // Also true in the frame the drag starts, so the first drag event follows the drag start
        // at once. A still pointer sends none.
        if (e.dragging && e.delta != Vector2.Zero)
        {
            UiEventRouter.Send(_world, e.dragged, UiEventKind.Drag, e);
        }

        // Tested after the press, so a button that goes down and up within one frame still gives a
        // full press and release.
        if (s.Held && input.GetMouseButtonUp(e.button))
        {
            Release(s, hit);
        }
    }

    private void Press(ButtonState s, SceneObject? hit)
    {
        var e = s.Data;
        e.pressPosition = e.position;
        e.dragging = false;
        e.dragged = null;
        s.Held = true;
        if (e.button == MouseButtons.Left)
        {
            // Selection changes before the press event goes out, so press receivers already see
            // the new one.
            SetSelected(FindSelectable(hit));
        }

        s.ClickTarget = UiEventRouter.FindReceiver(hit, UiEventKind.Click);
        s.DragCandidate = e.button == MouseButtons.Left ? FindDragSource(hit) : null;
        var pressTarget = UiEventRouter.FindReceiver(hit, UiEventKind.Press);
        s.PressTarget = pressTarget;
        // Set before sending, so receivers can read it; without a press receiver it names the
        // click target instead.
        e.pressed = pressTarget ?? s.ClickTarget;
        UiEventRouter.Send(_world, pressTarget, UiEventKind.Press, e);
    }

    private void StartDrag(ButtonState s)
    {
        var e = s.Data;
        e.dragging = true;
        e.dragged = s.DragCandidate;

        // A drag is not a click: the pressed control lets go now and no click follows.
        ReleasePressTarget(s);
        s.ClickTarget = null;
        UiEventRouter.Send(_world, e.dragged, UiEventKind.DragStart, e);
    }

    private void Release(ButtonState s, SceneObject? hit)
    {
        var e = s.Data;
        ReleasePressTarget(s);
        if (e.dragging)
        {
            if (hit is not null)
            {
                // The drop comes before the drag end, and Reset after both, so both receivers can
                // still read what was dragged.
                UiEventRouter.SendUp(_world, hit, UiEventKind.Drop, e);
            }

            UiEventRouter.Send(_world, e.dragged, UiEventKind.DragEnd, e);
        }
        else if (s.ClickTarget is not null && UiEventRouter.FindReceiver(hit, UiEventKind.Click) == s.ClickTarget)
        {
            // Compares receivers, not the objects hit: pressing a button's label and releasing on
            // its icon is still a click, while releasing outside the button is not.
            UiEventRouter.Send(_world, s.ClickTarget, UiEventKind.Click, e);
        }

        Reset(s);
    }

    /// <summary>The pointer went away mid-press (locked to the game, window left): no click, no drop.</summary>
    private void Cancel(ButtonState s)
    {
        var e = s.Data;
        ReleasePressTarget(s);
        if (e.dragging)
        {
            UiEventRouter.Send(_world, e.dragged, UiEventKind.DragEnd, e);
        }

        Reset(s);
    }

    private void ReleasePressTarget(ButtonState s)
    {
        var target = s.PressTarget;
        // Cleared before sending, so the target gets one release per press: after StartDrag has
        // sent it, the call in Release or Cancel finds null.
        s.PressTarget = null;
        UiEventRouter.Send(_world, target, UiEventKind.Release, s.Data);
    }

    private static void Reset(ButtonState s)
    {
        // Must come after the last event of the press, since receivers read these fields.
        var e = s.Data;
        e.dragging = false;
        e.dragged = null;
        e.pressed = null;
        s.Held = false;
        s.ClickTarget = null;
        s.DragCandidate = null;
        s.PressTarget = null;
    }

    /// <summary>The nearest object that takes selection; null deselects, as a press on empty space should.</summary>
    private static SceneObject? FindSelectable(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // Either receiver is enough, so an object that listens just for losing selection can
            // be selected too.
            if (UiEventRouter.HasReceiver(o, UiEventKind.Select) || UiEventRouter.HasReceiver(o, UiEventKind.Deselect))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The nearest object with any drag receiver: it gets the whole drag.</summary>
    private static SceneObject? FindDragSource(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (UiEventRouter.HasReceiver(o, UiEventKind.DragStart) || UiEventRouter.HasReceiver(o, UiEventKind.Drag) ||
                UiEventRouter.HasReceiver(o, UiEventKind.DragEnd))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>One mouse button's press in progress.</summary>
    private sealed class ButtonState(UiPointerEvent data)
    {
        public UiPointerEvent Data { get; } = data;

        public bool Held { get; set; }

        public SceneObject? PressTarget { get; set; }

        public SceneObject? ClickTarget { get; set; }

        /// <summary>
        /// Stays null for buttons other than the left, which is why they start no drag.
        /// </summary>
        public SceneObject? DragCandidate { get; set; }
    }
}
