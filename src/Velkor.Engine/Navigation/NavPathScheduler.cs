namespace Velkor.Engine.Navigation;

/// <summary>
/// Spreads path planning over frames, so that a crowd asking for paths in the same frame does not pay for all of them
/// at once. Requests are served first come, first served, at most <see cref="MaxPathsPerFrame"/> per
/// <see cref="ProcessFrame"/>; an agent waiting in the queue keeps one place however often it asks, and plans toward
/// its latest destination when its turn comes.
/// </summary>
public sealed class NavPathScheduler
{
    private (NavAgentState Agent, int Ticket)[] _queue = new (NavAgentState, int)[64];
    private int _head;
    private int _count;
    private int _nextTicket;

    public NavPathScheduler(int maxPathsPerFrame = 8)
    {
        MaxPathsPerFrame = maxPathsPerFrame;
    }

    /// <summary>Paths planned per frame at most (at least 1 is always planned when something waits).</summary>
    public int MaxPathsPerFrame { get; set; }

    /// <summary>Requests waiting, including ones already withdrawn by their agent.</summary>
    public int QueuedCount => _count;

    public int PlannedLastFrame { get; private set; }

    /// <summary>Plans the next requests in the queue, up to the budget.</summary>
    public void ProcessFrame()
    {
        var budget = Math.Max(MaxPathsPerFrame, 1);
        var planned = 0;
        while (planned < budget && _count > 0)
        {
            var (agent, ticket) = _queue[_head];
            _queue[_head] = default;
            _head = (_head + 1) % _queue.Length;
            _count--;
            if (!agent.Queued || agent.Ticket != ticket)
                continue;
            agent.Queued = false;
            agent.PlanNow();
            planned++;
        }

        PlannedLastFrame = planned;
    }

    internal void Enqueue(NavAgentState agent)
    {
        if (agent.Queued)
            return;
        if (_count == _queue.Length)
        {
            var bigger = new (NavAgentState, int)[_queue.Length * 2];
            for (var i = 0; i < _count; i++)
                bigger[i] = _queue[(_head + i) % _queue.Length];
            _queue = bigger;
            _head = 0;
        }

        agent.Queued = true;
        agent.Ticket = ++_nextTicket;
        _queue[(_head + _count) % _queue.Length] = (agent, agent.Ticket);
        _count++;
    }
}
