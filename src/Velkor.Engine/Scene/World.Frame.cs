namespace Velkor.Engine.Scene;

public sealed partial class World
{
    private readonly List<IWorldSystem> _systems = [];

    /// <summary>True while the frame's interface pass runs (interface calls outside it draw nothing).</summary>
    public bool InInterfacePass { get; private set; }

    public void AddSystem(IWorldSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs one frame. The order is the engine's contract with every component:
    /// <list type="number">
    /// <item>clock advances; systems begin the frame (input is read);</item>
    /// <item>start steps of components enabled since the last frame;</item>
    /// <item>0..n fixed physics steps, each: components' physics steps, then the simulation and its contact and trigger notifications;</item>
    /// <item>start steps of anything created during the physics steps;</item>
    /// <item>frame step of every enabled component on an active object;</item>
    /// <item>due routines (next frame, elapsed seconds) and repeating timers;</item>
    /// <item>late step;</item>
    /// <item>immediate-mode interface pass, then drawing;</item>
    /// <item>end of frame: end-of-frame routines, deferred and due delayed destroys, a requested level load, then systems end the frame (preference writes commit).</item>
    /// </list>
    /// </summary>
    public void Step(float frameDelta)
    {
        if (IsQuitting)
        {
            return;
        }

        _current = this;
        Time.BeginFrame(frameDelta);
        Input.BeginFrame(Time.UnpausedDeltaTime);
        // Systems are walked by index: one may be added during another's hook (first use of a service).
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeginFrame(this);
        }

        RunPendingStarts();

        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            RunPhysicsStep();
        }

        RunPendingStarts();
        RunFrameSteps();
        Routines.RunFramePhase();
        Timers.Run();
        RunLateSteps();

        InInterfacePass = true;
        Gui.BeginFrame(Input, Input.ScreenWidth, Input.ScreenHeight);
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeginInterface(this);
        }

        RunInterfaceSteps();
        Gui.EndFrame();
        InInterfacePass = false;
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndInterface(this);
        }

        EndOfFrame();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds (tests and headless runs).</summary>
    public void StepFrames(int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames && !IsQuitting; i++)
        {
            Step(delta);
        }
    }

    private void RunPhysicsStep()
    {
        Time.InPhysicsStep = true;
        RunSteps(_physicsSteps, StepKind.Physics);
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].PhysicsStep(this, Time.FixedDeltaTime);
        }

        Time.InPhysicsStep = false;
    }

    private void RunFrameSteps() => RunSteps(_frameSteps, StepKind.Step);

    private void RunLateSteps() => RunSteps(_lateSteps, StepKind.Late);

    private void RunInterfaceSteps() => RunSteps(_interfaceSteps, StepKind.Interface);

    /// <summary>
    /// Walks one step list. Components joining during the walk wait for the next frame (the count is taken
    /// first); those leaving leave a hole that is closed after the walk.
    /// </summary>
    private void RunSteps(StepList list, StepKind kind)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case StepKind.Physics:
                        c.InvokePhysicsStep();
                        break;
                    case StepKind.Step:
                        c.InvokeStep();
                        break;
                    case StepKind.Late:
                        c.InvokeLateStep();
                        break;
                    default:
                        c.InvokeInterface();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, $"{kind} step of {c}");
            }
        }

        list.Compact();
    }

    private void EndOfFrame()
    {
        Routines.RunEndOfFrame();
        RunDueDestroys();
        if (_pendingLevel is not null)
        {
            var level = _pendingLevel;
            _pendingLevel = null;
            LoadNow(level);
        }

        CompactObjects();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndFrame(this);
        }

        Prefs.Commit();
    }

    /// <summary>
    /// Ends the world: quit notifications first (with <see cref="IsQuitting"/> set), then every object is destroyed
    /// and the systems shut down. Safe to call twice.
    /// </summary>
    public void Shutdown()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        _current = this;
        foreach (var o in SnapshotObjects())
        {
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.Created && !c.Destroyed)
                {
                    try
                    {
                        c.InvokeQuit();
                    }
                    catch (Exception e)
                    {
                        ReportException(e, $"quit of {c}");
                    }
                }
            }
        }

        foreach (var o in RootObjects())
        {
            DestroyNow(o);
        }

        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Shutdown(this);
        }

        Prefs.Commit();
        IsPlaying = false;
    }

    /// <summary>Asks the host to stop after this frame (the quit notification runs at shutdown).</summary>
    public void Quit() => QuitRequested = true;

    public bool QuitRequested { get; private set; }
}
