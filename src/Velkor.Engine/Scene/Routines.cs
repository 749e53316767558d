using System.Collections;

namespace Velkor.Engine.Scene;

/// <summary>What a routine may yield: null waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Resume at this frame's end, after the interface pass and before deferred destroys.</summary>
    public static readonly object EndOfFrame = new();

    public static object? NextFrame => null;

    public static WaitSeconds Seconds(float seconds) => new(seconds);
}

/// <summary>Resume once this many seconds of game time have passed.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// A running routine: an iterator advanced by the world on later frames. It dies with its host component, and
/// when the host's object is deactivated.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        _stack.Push(body);
    }

    public Component Host { get; }

    public bool IsDone { get; private set; }

    internal RoutineWait WaitKind { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>The last wait was yielded during the end of a frame, so an end-of-frame wait means the next one.</summary>
    internal bool YieldedAtEndOfFrame { get; set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine to its next wait. Nested iterators run inline.</summary>
    internal void Advance(World world)
    {
        while (!IsDone)
        {
            if (_stack.Count == 0)
            {
                IsDone = true;
                return;
            }

            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.ReportException(e, $"routine on {Host}");
                IsDone = true;
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var yielded = top.Current;
            YieldFrame = world.Time.FrameCount;
            YieldedAtEndOfFrame = world.Routines.InEndOfFrame;
            switch (yielded)
            {
                case null:
                    WaitKind = RoutineWait.NextFrame;
                    return;
                case WaitSeconds s:
                    WaitKind = RoutineWait.Seconds;
                    ResumeAt = world.Time.NowPrecise + s.Seconds;
                    return;
                case Routine r:
                    WaitKind = RoutineWait.Routine;
                    Awaited = r;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    WaitKind = ReferenceEquals(yielded, Wait.EndOfFrame) ? RoutineWait.EndOfFrame : RoutineWait.NextFrame;
                    return;
            }
        }
    }
}

internal enum RoutineWait
{
    NextFrame,
    EndOfFrame,
    Seconds,
    Routine,
}

/// <summary>Keeps the running routines and resumes them at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private List<Routine> _running = [];
    private List<Routine> _spare = [];

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    internal bool InEndOfFrame { get; private set; }

    public Routine Start(Component host, IEnumerator body)
    {
        var r = new Routine(host, body);
        r.Advance(_world);
        if (!r.IsDone)
        {
            _running.Add(r);
        }

        return r;
    }

    public void StopAll(Component host)
    {
        foreach (var r in _running)
        {
            if (r.Host == host)
            {
                r.Stop();
            }
        }
    }

    /// <summary>The frame's routine point: next-frame waits, elapsed timed waits and finished awaited routines.</summary>
    internal void RunFramePhase() => Run(endOfFrame: false);

    internal void RunEndOfFrame()
    {
        InEndOfFrame = true;
        Run(endOfFrame: true);
        InEndOfFrame = false;
    }

    private void Run(bool endOfFrame)
    {
        var frame = _world.Time.FrameCount;
        var now = _world.Time.NowPrecise;
        (_running, _spare) = (_spare, _running);
        _running.Clear();
        foreach (var r in _spare)
        {
            if (r.IsDone)
            {
                continue;
            }

            if (!r.Host.Exists() || !r.Host.SceneObject.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }

            var due = r.WaitKind switch
            {
                RoutineWait.NextFrame => !endOfFrame && frame > r.YieldFrame,
                RoutineWait.EndOfFrame => endOfFrame && !(r.YieldFrame == frame && r.YieldedAtEndOfFrame),
                RoutineWait.Seconds => !endOfFrame && now >= r.ResumeAt - 1e-6f,
                _ => !endOfFrame && (r.Awaited is null || r.Awaited.IsDone),
            };
            if (due)
            {
                r.Advance(_world);
            }

            if (!r.IsDone)
            {
                _running.Add(r);
            }
        }

        // Routines started while walking went straight into the new list and wait for their own turn.
        _spare.Clear();
    }
}
