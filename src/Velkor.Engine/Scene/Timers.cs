/*
 * Calls component operations by name when the world clock reaches their due time. Repeat resolves
 * the name to a delegate once and stores a timer, and Run makes the due calls and then drops
 * finished timers. Callbacks may schedule or cancel during Run, so new timers wait in a second
 * list and cancelling only sets a flag, which leaves the walked list unchanged.
 */
namespace Velkor.Engine.Scene;

/// <summary>
/// Repeating timers: a component's parameterless operation called by name after a first delay, then at an
/// interval, until cancelled or the component is destroyed. Calls are skipped while the object is inactive.
/// </summary>
public sealed class TimerScheduler
{
    private readonly World _world;
    private readonly List<Timer> _timers = [];
    private readonly List<Timer> _added = [];
    private bool _running;

    internal TimerScheduler(World world) => _world = world;

    /// <summary>
    /// Cancelled timers still count until the next Run sweeps them out.
    /// </summary>
    public int Count => _timers.Count + _added.Count;

    /// <summary>Schedules <paramref name="operation"/>; an interval of zero or less calls it once.</summary>
    public void Repeat(Component host, string operation, float firstDelay, float interval)
    {
        var receiver = MessageDispatcher.Resolve(host.GetType(), operation);
        if (receiver?.NoArgument is null)
        {
            _world.Log.Line($"Timer: {host.GetType().Name} has no operation {operation}");
            return;
        }

        // A negative first delay counts as zero. An existing timer for the same host and operation
        // is not replaced, so scheduling twice gives two calls.
        var t = new Timer(host, operation, receiver.NoArgument, _world.Time.NowPrecise + Math.Max(0f, firstDelay), interval);
        (_running ? _added : _timers).Add(t);
    }

    /// <summary>
    /// A null operation cancels every timer of the host. A timer cancelled from its own callback
    /// makes no further catch-up calls.
    /// </summary>
    public void Cancel(Component host, string? operation)
    {
        foreach (var t in _timers)
        {
            if (t.Host == host && (operation is null || t.Operation == operation))
            {
                t.Cancelled = true;
            }
        }

        foreach (var t in _added)
        {
            if (t.Host == host && (operation is null || t.Operation == operation))
            {
                t.Cancelled = true;
            }
        }
    }

    /// <summary>
    /// A one-shot timer still reports true inside its own callback, because it is flagged only
    /// after the call returns.
    /// </summary>
    public bool IsScheduled(Component host, string operation)
    {
        foreach (var t in _timers)
        {
            if (!t.Cancelled && t.Host == host && t.Operation == operation)
            {
                return true;
            }
        }

        foreach (var t in _added)
        {
            if (!t.Cancelled && t.Host == host && t.Operation == operation)
            {
                return true;
            }
        }

        return false;
    }

    internal void Run()
    {
        var now = _world.Time.NowPrecise;
        _running = true;
        foreach (var t in _timers)
        {
            if (t.Cancelled || !t.Host.Exists())
            {
                t.Cancelled = true;
                continue;
            }

            // A hitch may owe several calls; pay a bounded number so the schedule holds.
            for (var guard = 0; guard < 8 && !t.Cancelled && now >= t.Next - 1e-6f; guard++)
            {
                if (t.Host.SceneObject.ActiveInHierarchy)
                {
                    try
                    {
                        t.Call(t.Host);
                    }
                    catch (Exception e)
                    {
                        // Catching here lets the remaining timers run, and the failing one keeps
                        // its schedule.
                        _world.ReportException(e, $"timer {t.Operation} on {t.Host}");
                    }
                }

                // Reached even when an inactive object skipped the call, so a one-shot due then is
                // lost rather than postponed.
                if (t.Interval <= 0f)
                {
                    t.Cancelled = true;
                }
                else
                {
                    // Advances from the due time, not from now, so late frames cause no drift.
                    // With Next 5.0, interval 0.1 and now 6.0, eight calls move Next to 5.8 and
                    // the rest wait for the next Run.
                    t.Next += t.Interval;
                }
            }
        }

        _running = false;
        _timers.RemoveAll(static t => t.Cancelled);
        // Timers added during this Run are first checked in the next one, even with zero delay.
        _timers.AddRange(_added);
        _added.Clear();
    }

    private sealed class Timer(Component host, string operation, Action<Component> call, double next, float interval)
    {
        public Component Host { get; } = host;

        public string Operation { get; } = operation;

        public Action<Component> Call { get; } = call;

        public double Next { get; set; } = next;

        public float Interval { get; } = interval;

        public bool Cancelled { get; set; }
    }
}
