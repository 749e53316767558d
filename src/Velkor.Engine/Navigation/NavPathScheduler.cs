namespace Velkor.Engine.Navigation;

/// <summary>
/// Spreads path planning over frames, so that a crowd asking for paths in the same frame does not pay for all of them
/// at once. At most <see cref="MaxPathsPerFrame"/> requests are planned per <see cref="ProcessFrame"/>, first come,
/// first served, except that an agent with no path at all (just placed, warped or landed) goes before those that
/// have one to follow while they wait: in a horde re-planning as its target walks, a warped agent used to stand
/// pathless behind hundreds of others. An agent waiting in the queue keeps one place however often it asks, and
/// plans toward its latest destination when its turn comes.
/// </summary>
public sealed class NavPathScheduler
{
    private readonly Lane _pathless = new();
    private readonly Lane _following = new();
    private int _nextTicket;

    public NavPathScheduler(int maxPathsPerFrame = 8)
    {
        MaxPathsPerFrame = maxPathsPerFrame;
    }

    /// <summary>Paths planned per frame at most (at least 1 is always planned when something waits).</summary>
    public int MaxPathsPerFrame { get; set; }

    /// <summary>Requests waiting, including ones already withdrawn by their agent.</summary>
    public int QueuedCount => _pathless.Count + _following.Count;

    public int PlannedLastFrame { get; private set; }

    /// <summary>Plans the next requests in the queue, up to the budget.</summary>
    public void ProcessFrame()
    {
        var budget = Math.Max(MaxPathsPerFrame, 1);
        var planned = 0;
        while (planned < budget && (_pathless.Count > 0 || _following.Count > 0))
        {
            var (agent, ticket) = _pathless.Count > 0 ? _pathless.Take() : _following.Take();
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
        agent.Queued = true;
        agent.Ticket = ++_nextTicket;
        (agent.HasPath ? _following : _pathless).Add(agent, agent.Ticket);
    }

    /// <summary>A first-in, first-out ring of requests that grows as needed.</summary>
    private sealed class Lane
    {
        private (NavAgentState Agent, int Ticket)[] _items = new (NavAgentState, int)[64];
        private int _head;

        public int Count { get; private set; }

        public void Add(NavAgentState agent, int ticket)
        {
            if (Count == _items.Length)
            {
                var bigger = new (NavAgentState, int)[_items.Length * 2];
                for (var i = 0; i < Count; i++)
                    bigger[i] = _items[(_head + i) % _items.Length];
                _items = bigger;
                _head = 0;
            }

            _items[(_head + Count) % _items.Length] = (agent, ticket);
            Count++;
        }

        public (NavAgentState Agent, int Ticket) Take()
        {
            var item = _items[_head];
            _items[_head] = default;
            _head = (_head + 1) % _items.Length;
            Count--;
            return item;
        }
    }
}
