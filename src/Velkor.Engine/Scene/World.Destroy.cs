/*
 * Takes objects and components out of the world, either at once or queued for the end of the
 * frame. The Destroy calls only mark and queue; RunDueDestroys, called at the end of a frame and
 * again when a level is left, moves due delayed requests into the queue and hands the queued items
 * to DestroyNow. DestroyNow disables first, then sends the destroy notification through
 * DestroyComponentCore. Dead entries stay in the object, type and tag lists until CompactObjects
 * removes them.
 */
namespace Velkor.Engine.Scene;

public sealed partial class World
{
    private readonly List<SceneObject> _pendingDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];
    /// <summary>
    /// At is a moment on the Time.NowPrecise clock. A waiting target is not marked pending, so it
    /// can still be destroyed sooner; its entry then does nothing when due.
    /// </summary>
    private readonly List<(double At, SceneObject Target)> _delayedDestroys = [];

    /// <summary>Destroys the object and its children at the end of this frame; until then they are still seen.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending || obj.IsTemplate)
        {
            return;
        }

        // The flag keeps a second request in the same frame from queueing the object twice.
        obj.IsDestroyPending = true;
        _pendingDestroys.Add(obj);
    }

    /// <summary>Destroys the object once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(SceneObject? obj, float delay)
    {
        if (delay <= 0f)
        {
            Destroy(obj);
        }
        else if (obj is not null && !obj.IsDestroyed && !obj.IsTemplate)
        {
            _delayedDestroys.Add((Time.NowPrecise + delay, obj));
        }
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.Destroyed || component.DestroyPending || component.SceneObject.IsTemplate)
        {
            return;
        }

        component.DestroyPending = true;
        _pendingComponentDestroys.Add(component);
    }

    /// <summary>Destroys now, skipping the end-of-frame wait.</summary>
    public void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsTemplate)
        {
            return;
        }

        var all = new List<SceneObject>();
        Collect(obj, all);
        // The whole hierarchy is disabled before any of it is destroyed, so a disable step still
        // finds its parents, children and sibling components undestroyed.
        foreach (var o in all)
        {
            foreach (var c in o.ComponentList)
            {
                if (c.LiveEnabled)
                {
                    DisableComponent(c);
                }
            }
        }

        foreach (var o in all)
        {
            // Walks a copy, because a destroy notification may change the object's component list.
            foreach (var c in o.ComponentList.ToArray())
            {
                DestroyComponentCore(c);
            }

            o.IsDestroyed = true;
            if (o.Registered)
            {
                o.Registered = false;
                _objectHoles++;
            }
        }

        // Only the top object leaves its parent; the descendants are destroyed with it and stay
        // attached beneath it.
        obj.Transform.DetachFromParentSilently();
    }

    public void DestroyNow(Component? component)
    {
        if (component is null || component.Destroyed)
        {
            return;
        }

        if (component.LiveEnabled)
        {
            DisableComponent(component);
        }

        // The component is detached last, so its destroy notification runs while it is still on
        // its object.
        DestroyComponentCore(component);
        component.SceneObject.DetachComponent(component);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        // A component whose creation step never ran, such as one on an object that was never
        // active, gets no destroy notification.
        var notify = c.Created;
        // Set before the notification, so a destroy of the same component from inside it returns
        // early.
        c.Destroyed = true;
        RemoveFromStepLists(c);
        UnindexComponent(c);
        if (notify)
        {
            try
            {
                c.InvokeDestroyed();
            }
            catch (Exception e)
            {
                ReportException(e, $"destroy of {c}");
            }
        }
    }

    /// <summary>
    /// Adds parents before their children, depth first.
    /// </summary>
    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children)
        {
            Collect(child.SceneObject, into);
        }
    }

    private void RunDueDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.NowPrecise;
            // Walks backwards so that RemoveAt shifts only entries already visited.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                // The small tolerance absorbs rounding: a delay of 0.5 asked at 2.0 is due from
                // 2.499999 on.
                if (now >= _delayedDestroys[i].At - 1e-6f)
                {
                    Destroy(_delayedDestroys[i].Target);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }

        // Destroy notifications may ask for more destroys; those run in the same pass.
        for (var guard = 0; guard < 8 && (_pendingDestroys.Count > 0 || _pendingComponentDestroys.Count > 0); guard++)
        {
            if (_pendingComponentDestroys.Count > 0)
            {
                // Copied and cleared first, so requests made by the notifications land in the
                // emptied list and wait for the next round.
                var comps = _pendingComponentDestroys.ToArray();
                _pendingComponentDestroys.Clear();
                foreach (var c in comps)
                {
                    DestroyNow(c);
                }
            }

            if (_pendingDestroys.Count > 0)
            {
                var objs = _pendingDestroys.ToArray();
                _pendingDestroys.Clear();
                foreach (var o in objs)
                {
                    DestroyNow(o);
                }
            }
        }
    }

    private void CompactObjects()
    {
        // Destroyed components count as holes too, through UnindexComponent, so losing a single
        // component is enough to trigger the sweep.
        if (_objectHoles == 0)
        {
            return;
        }

        // RemoveAll keeps the order of the survivors, which the searches in creation order rely
        // on.
        _objects.RemoveAll(static o => o is null || o.IsDestroyed);
        _objectHoles = 0;
        foreach (var list in _byType.Values)
        {
            list.RemoveAll(static c => c.Destroyed);
        }

        foreach (var list in _byTag.Values)
        {
            list.RemoveAll(static o => o.IsDestroyed);
        }
    }
}
