/*
 * Carries pointer and selection events from a scene object to the components that can receive
 * them. SendUp climbs to the nearest object with a live receiver and delivers there only, so
 * objects further up do not get the event; Send delivers on a given object without climbing.
 * Accepts decides both where the climb stops and which components are called, and the casts in
 * Deliver rely on it. A new event kind therefore needs a case in both Accepts and Deliver.
 */
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>Finds the receivers of an event along an object's ancestors and delivers it to them.</summary>
internal static class UiEventRouter
{
    /// <summary>The nearest object, from <paramref name="start"/> up, with a live receiver of the kind.</summary>
    public static SceneObject? FindReceiver(SceneObject? start, UiEventKind kind)
    {
        // A null start skips the loop and gives null. An object that is inactive or has no live
        // receiver does not end the climb; its parent is tried next.
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasReceiver(t.SceneObject, kind))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    public static bool HasReceiver(SceneObject obj, UiEventKind kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return false;
        }

        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Only the component's enabled state and the kind count here. An enabled UiButton that
            // is not interactable still accepts a click, so the climb stops at it although its
            // Click then does nothing.
            if (c.IsActiveAndEnabled && Accepts(c, kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Delivers to the nearest receiver from <paramref name="start"/> up; returns it, or null.</summary>
    public static SceneObject? SendUp(World world, SceneObject? start, UiEventKind kind, UiPointerEvent e)
    {
        var target = FindReceiver(start, kind);
        // The target is null when nothing was found; Send then returns without delivering.
        Send(world, target, kind, e);
        return target;
    }

    /// <summary>Delivers to every live receiver of the kind on one object.</summary>
    public static void Send(World world, SceneObject? obj, UiEventKind kind, UiPointerEvent e)
    {
        if (!obj.Exists() || !obj.ActiveInHierarchy)
        {
            return;
        }

        var list = obj.ComponentList;
        // Receivers may add components; those joined during the delivery wait for the next event.
        var count = list.Count;
        // The second bound is read afresh on each pass because a receiver may also remove
        // components, which would leave the saved count past the end of the list.
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            // Checked just before each delivery, since an earlier receiver in this loop may have
            // disabled this component.
            if (!c.IsActiveAndEnabled || !Accepts(c, kind))
            {
                continue;
            }

            // Caught per component, so one failing receiver is reported and the others still get
            // the event.
            try
            {
                Deliver(c, kind, e);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, $"interface event {kind} of {c}");
            }
        }
    }

    /// <summary>
    /// A component qualifies by implementing the kind's interface, or as a UiPointerBindings whose
    /// Handles says yes for the kind at that moment.
    /// </summary>
    private static bool Accepts(Component c, UiEventKind kind) => kind switch
    {
        UiEventKind.Enter => c is IUiEnterReceiver,
        UiEventKind.Exit => c is IUiExitReceiver,
        UiEventKind.Press => c is IUiPressReceiver,
        UiEventKind.Release => c is IUiReleaseReceiver,
        UiEventKind.Click => c is IUiClickReceiver,
        UiEventKind.DragStart => c is IUiDragStartReceiver,
        UiEventKind.Drag => c is IUiDragReceiver,
        UiEventKind.DragEnd => c is IUiDragEndReceiver,
        UiEventKind.Drop => c is IUiDropReceiver,
        UiEventKind.Select => c is IUiSelectReceiver,
        UiEventKind.Deselect => c is IUiDeselectReceiver,
        UiEventKind.Scroll => c is IUiScrollReceiver,
        _ => false,
    } || (c is UiPointerBindings b && b.Handles(kind));

    private static void Deliver(Component c, UiEventKind kind, UiPointerEvent e)
    {
        // Must come before the switch: bindings can be accepted through Handles alone, without the
        // interface, and the casts below would then throw.
        if (c is UiPointerBindings bindings)
        {
            bindings.Deliver(kind, e);
            return;
        }

        switch (kind)
        {
            case UiEventKind.Enter:
                ((IUiEnterReceiver)c).OnUiEnter(e);
                break;
            case UiEventKind.Exit:
                ((IUiExitReceiver)c).OnUiExit(e);
                break;
            case UiEventKind.Press:
                ((IUiPressReceiver)c).OnUiPress(e);
                break;
            case UiEventKind.Release:
                ((IUiReleaseReceiver)c).OnUiRelease(e);
                break;
            case UiEventKind.Click:
                ((IUiClickReceiver)c).OnUiClick(e);
                break;
            case UiEventKind.DragStart:
                ((IUiDragStartReceiver)c).OnUiDragStart(e);
                break;
            case UiEventKind.Drag:
                ((IUiDragReceiver)c).OnUiDrag(e);
                break;
            case UiEventKind.DragEnd:
                ((IUiDragEndReceiver)c).OnUiDragEnd(e);
                break;
            case UiEventKind.Drop:
                ((IUiDropReceiver)c).OnUiDrop(e);
                break;
            case UiEventKind.Select:
                ((IUiSelectReceiver)c).OnUiSelect(e);
                break;
            case UiEventKind.Deselect:
                ((IUiDeselectReceiver)c).OnUiDeselect(e);
                break;
            case UiEventKind.Scroll:
                ((IUiScrollReceiver)c).OnUiScroll(e);
                break;
            default:
                // Accepts refuses kinds it does not list, so Send brings no such kind this far.
                break;
        }
    }
}
