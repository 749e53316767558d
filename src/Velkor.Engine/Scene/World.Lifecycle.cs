/*
 * Moves components through their life: created once, enabled and disabled as often as needed,
 * started once, then stepped. RefreshComponent compares what a component should be with its
 * LiveEnabled flag and calls EnableComponent or DisableComponent on a difference. A component
 * enabled for the first time waits in a queue until RunPendingStarts runs its start step and adds
 * it to the step lists; one already started rejoins them at once. Exceptions from these steps are
 * logged, so one failing component does not stop the others.
 */
namespace Velkor.Engine.Scene;

public sealed partial class World
{
    /// <summary>
    /// A component is in these lists only after its start step and while enabled; StepMask decides
    /// which of the four it joins.
    /// </summary>
    private readonly StepList _physicsSteps = new(StepKind.Physics);
    private readonly StepList _frameSteps = new(StepKind.Step);
    private readonly StepList _lateSteps = new(StepKind.Late);
    private readonly StepList _interfaceSteps = new(StepKind.Interface);
    /// <summary>
    /// Enabled components that have not started yet. The two lists swap roles on each round of
    /// RunPendingStarts, so neither is reallocated.
    /// </summary>
    private List<Component> _pendingStart = [];
    private List<Component> _startBatch = [];

    internal void OnComponentAdded(Component c)
    {
        var o = c.SceneObject;
        // On an unregistered object nothing runs yet; Register indexes its components later, and
        // ActivateBatch creates and enables those of a level batch.
        if (!o.Registered)
        {
            return;
        }

        IndexComponent(c);
        if (o.ActiveInHierarchy)
        {
            // Creation has to come first, since RefreshComponent enables only created components.
            CreateComponent(c);
            RefreshComponent(c);
        }
    }

    /// <summary>Brings a component's enable state in line with its flag and its object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        if (!c.SceneObject.Registered || c.Destroyed)
        {
            return;
        }

        // All four conditions must hold. A component enabled on an inactive object stays off until
        // the object becomes active and is refreshed.
        var shouldLive = c.Enabled && c.Created && c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroyed;
        if (shouldLive && !c.LiveEnabled)
        {
            EnableComponent(c);
        }
        else if (!shouldLive && c.LiveEnabled)
        {
            DisableComponent(c);
        }
    }

    internal void OnActiveChanged(SceneObject o)
    {
        if (o.ActiveInHierarchy)
        {
            // First activation of an object that started inactive runs its creation steps now.
            if (!o.Created)
            {
                o.Created = true;
            }

            // All components are created before any is enabled. CreateComponent skips those
            // already created, so a later activation only enables.
            var created = Snapshot(o, out var n);
            for (var i = 0; i < n; i++)
            {
                CreateComponent(created[i]);
            }

            Release(created, n);
            // A second snapshot is needed because the creation steps may have added or removed
            // components.
            var refreshed = Snapshot(o, out n);
            for (var i = 0; i < n; i++)
            {
                RefreshComponent(refreshed[i]);
            }

            Release(refreshed, n);
        }
        else
        {
            var stopped = Snapshot(o, out var n);
            for (var i = 0; i < n; i++)
            {
                RefreshComponent(stopped[i]);
                // Routines are stopped for every component of the object, including those that
                // were already disabled.
                Routines.StopAll(stopped[i]);
            }

            Release(stopped, n);
        }
    }

    // The components as they are now (a step may add or remove some), in a rented array: pooled effects switch on
    // and off many times a second, and a copy made each time would be garbage each time.
    private static Component[] Snapshot(SceneObject o, out int count)
    {
        count = o.ComponentList.Count;
        // The rented array may be longer than asked for, so callers must read only the first count
        // entries.
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        o.ComponentList.CopyTo(copy);
        return copy;
    }

    private static void Release(Component[] copy, int count)
    {
        // Cleared so that the shared pool does not keep components alive; the array must not be
        // used after this.
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<Component>.Shared.Return(copy);
    }

    /// <summary>
    /// Creation then enable for a freshly built hierarchy: every creation step of the batch runs before any
    /// enable step, so components can find each other when enabled.
    /// </summary>
    internal void ActivateBatch(IReadOnlyList<SceneObject> objects, Action<SceneObject, int, int>? created = null)
    {
        // The whole batch is registered first, so a creation step can already find objects and
        // components that come later in the batch.
        foreach (var o in objects)
        {
            Register(o);
        }

        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Tested again for each object, since an earlier creation step may have destroyed or
            // deactivated it.
            if (o.ActiveInHierarchy && !o.IsDestroyed)
            {
                o.Created = true;
                foreach (var c in o.ComponentList.ToArray())
                {
                    CreateComponent(c);
                }
            }

            // Called for skipped objects too, so progress still reaches the full count.
            created?.Invoke(o, i, objects.Count);
        }

        foreach (var o in objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed)
            {
                foreach (var c in o.ComponentList.ToArray())
                {
                    RefreshComponent(c);
                }
            }
        }
    }

    private void CreateComponent(Component c)
    {
        if (c.Created || c.Destroyed)
        {
            return;
        }

        // Set before the call, so a creation step that leads back here does not run twice, and a
        // step that throws is not retried.
        c.Created = true;
        try
        {
            c.InvokeCreate();
        }
        catch (Exception e)
        {
            ReportException(e, $"creation of {c}");
        }
    }

    private void EnableComponent(Component c)
    {
        c.LiveEnabled = true;
        try
        {
            c.InvokeEnable();
        }
        catch (Exception e)
        {
            ReportException(e, $"enable of {c}");
        }

        // The enable step may have disabled or destroyed its own component, which must then not be
        // queued or stepped.
        if (!c.LiveEnabled || c.Destroyed)
        {
            return;
        }

        if (c.Started)
        {
            AddToStepLists(c);
        }
        else
        {
            // Turning a component off and on before its start queues it twice; the Started check
            // in RunPendingStarts skips the second entry.
            _pendingStart.Add(c);
        }
    }

    private void DisableComponent(Component c)
    {
        c.LiveEnabled = false;
        // Leaves the step lists before its disable step runs. An entry in the start queue stays
        // there and is skipped when reached.
        RemoveFromStepLists(c);
        try
        {
            c.InvokeDisable();
        }
        catch (Exception e)
        {
            ReportException(e, $"disable of {c}");
        }
    }

    private void AddToStepLists(Component c)
    {
        // The mask depends on the component's type, so a component takes up room only in the lists
        // it needs.
        var mask = StepMask.For(c.GetType());
        if (mask.Physics)
        {
            _physicsSteps.Add(c);
        }

        if (mask.Step)
        {
            _frameSteps.Add(c);
        }

        if (mask.Late)
        {
            _lateSteps.Add(c);
        }

        if (mask.Interface)
        {
            _interfaceSteps.Add(c);
        }
    }

    private void RemoveFromStepLists(Component c)
    {
        _physicsSteps.Remove(c);
        _frameSteps.Remove(c);
        _lateSteps.Remove(c);
        _interfaceSteps.Remove(c);
    }

    /// <summary>Start steps for every component enabled since the last call; starts that enable others run too.</summary>
    private void RunPendingStarts()
    {
        // A start that enables another component queues it for the next round. After 16 rounds the
        // rest wait for the next call, so an endless chain cannot hang the frame.
        for (var round = 0; round < 16 && _pendingStart.Count > 0; round++)
        {
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            // Safe to enumerate while starts run, because newly enabled components go into the
            // other list.
            foreach (var c in _startBatch)
            {
                if (c.Started || c.Destroyed || !c.LiveEnabled)
                {
                    continue;
                }

                c.Started = true;
                try
                {
                    c.InvokeStart();
                }
                catch (Exception e)
                {
                    ReportException(e, $"start of {c}");
                }

                // Checked again because the start step may have disabled or destroyed the
                // component.
                if (c.LiveEnabled && !c.Destroyed)
                {
                    AddToStepLists(c);
                }
            }

            _startBatch.Clear();
        }
    }
}
