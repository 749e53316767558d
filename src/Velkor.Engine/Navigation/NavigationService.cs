using Velkor.Engine.Scene;

namespace Velkor.Engine.Navigation;

/// <summary>
/// The navigation of one world: the mesh of the loaded level (built by the level's <see cref="NavMeshBaker"/> once
/// the level has loaded, or read from the cache), the off-mesh link and agent components on it, and the path
/// scheduler that spreads their path planning over frames.
/// </summary>
/// <remarks>
/// At the start of every frame, before any component's step, the service brings links in line with their
/// components, plans the queued paths within the scheduler's budget, then steps every enabled agent; so game code
/// that sets a destination in frame N sees its path from frame N + 1 on.
/// </remarks>
public sealed partial class NavigationService : IWorldSystem
{
    private readonly World _world;
    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<OffMeshLink> _links = [];
    private readonly List<INavMeshContributor> _contributors = [];
    private NavMeshBaker? _owner;

    private NavigationService(World world) => _world = world;

    /// <summary>The world's navigation, created (with its debug view) on first use.</summary>
    public static NavigationService For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var service = world.GetSystem<NavigationService>();
        if (service is null)
        {
            service = new NavigationService(world);
            world.AddSystem(service);
            NavDebugView.For(world);
        }

        return service;
    }

    /// <summary>The mesh agents walk on; null before a level with a baker has loaded and after it is gone.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>Rises each time <see cref="Mesh"/> is replaced.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Plans the agents' paths, a few per frame.</summary>
    public NavPathScheduler Scheduler { get; } = new();

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public IReadOnlyList<OffMeshLink> Links => _links;

    /// <summary>
    /// Sets the mesh directly (tools and tests; levels use a baker). Every enabled link component joins the new
    /// mesh and every enabled agent is placed on it where its object stands, with no path.
    /// </summary>
    public void SetMesh(NavMesh? mesh)
    {
        _owner = null;
        Install(mesh);
    }

    /// <summary>The link component that joined the current mesh with this link id, or null.</summary>
    public OffMeshLink? FindLink(int linkId)
    {
        if (linkId < 0)
            return null;
        foreach (var link in _links)
        {
            if (link.LinkId == linkId)
                return link;
        }

        return null;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    internal void Register(OffMeshLink link)
    {
        if (!_links.Contains(link))
            _links.Add(link);
    }

    internal void Unregister(OffMeshLink link) => _links.Remove(link);

    internal void ReleaseMesh(NavMeshBaker baker)
    {
        if (ReferenceEquals(_owner, baker))
            SetMesh(null);
    }

    private void Install(NavMesh? mesh)
    {
        Mesh = mesh;
        MeshVersion++;
        foreach (var link in _links)
            link.Rejoin(mesh);
        foreach (var agent in _agents)
            agent.PlaceOn(mesh);
    }

    void IWorldSystem.BeginFrame(World world)
    {
        // A link moved last frame is where it is before any path is planned across it.
        for (var i = 0; i < _links.Count; i++)
            _links[i].SyncWithMesh();
        Scheduler.ProcessFrame();
        var dt = world.Time.FrameDeltaTime;
        for (var i = 0; i < _agents.Count; i++)
            _agents[i].StepSimulation(dt);
    }

    void IWorldSystem.Shutdown(World world)
    {
        _agents.Clear();
        _links.Clear();
        _owner = null;
        Mesh = null;
    }
}
