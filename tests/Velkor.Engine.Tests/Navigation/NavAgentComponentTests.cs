/*
 * Exercises the NavMeshAgent component inside a running World, along with the NavMeshQuery calls
 * and agent settings read from level data. Most tests load a NavScene, add an agent with Walker,
 * set a destination and then run frames, since a requested path is planned only as frames run.
 * Positions are checked in two places: the object's Transform and the agent's nextPosition. The
 * two normally move together, but with updatePosition off the simulation goes on without moving
 * the object.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Navigation;

public class NavAgentComponentTests
{
    /// <summary>
    /// Home and Goal lie on the surface at height 0 with nothing between them, so a path from one
    /// to the other is a single straight diagonal.
    /// </summary>
    private static readonly Vector3 Home = new(-6f, 0f, -6f);
    private static readonly Vector3 Goal = new(6f, 0f, 6f);

    private static NavMeshAgent Walker(World world, Vector3 at)
    {
        var o = world.CreateObject("Walker");
        // The position is set before the component is added, so the agent starts from the right
        // place; the first test expects isOnNavMesh to be true with no frame in between.
        o.Transform.Position = at;
        return o.AddComponent<NavMeshAgent>();
    }

    [Fact]
    public void An_agent_added_at_run_time_stands_on_the_mesh_and_gets_its_path_through_the_scheduler()
    {
        using var scene = new NavScene().Load("yard", NavScene.Ground);
        var agent = Walker(scene.World, Home + new Vector3(0f, 0.9f, 0f));

        Assert.True(agent.isOnNavMesh);
        // True means only that the request was accepted. Until a frame has run the path is
        // pending, there is no path to follow and the status reads Invalid.
        Assert.True(agent.SetDestination(Goal));
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.pathStatus);

        scene.World.Frames(1);

        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        Assert.Equal(Goal, agent.destination);
        var path = agent.path;
        // Open ground leaves just two corners, the agent's own place and the goal. The steering
        // target is therefore the goal itself, and the remaining distance is the plain distance to
        // it.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(agent.nextPosition, path[0]);
        Assert.Equal(Goal, path[1]);
        Assert.Equal(Goal, agent.steeringTarget);
        Assert.Equal(Vector3.Distance(agent.nextPosition, Goal), agent.remainingDistance, 3);
    }

    [Fact]
    public void With_its_switches_on_the_agent_walks_its_object_to_the_destination_and_turns_it()
    {
        using var scene = new NavScene().Load("yard", NavScene.Ground);
        var agent = Walker(scene.World, Home);
        agent.SetDestination(Goal);

        // The frames must cover the entire diagonal, 12 times the square root of 2 or about 17
        // units, so a lower default speed would need a longer run.
        scene.World.Frames(400);

        Assert.True(Vector3.Distance(agent.Transform.Position, Goal) < 0.05f, $"at {agent.Transform.Position}");
        var forward = agent.Transform.Forward;
        // A dot product above 0.99 allows about 8 degrees between the facing and the direction of
        // travel.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(Goal - Home)) > 0.99f, $"facing {forward}");
    }

    [Fact]
    public void With_its_switches_off_the_agent_moves_nothing_and_follows_next_position()
    {
        using var scene = new NavScene().Load("yard", NavScene.Ground);
        var agent = Walker(scene.World, Home);
        agent.updatePosition = false;
        agent.updateRotation = false;
        // The rotation has pitch as well as yaw, so any turning or levelling by the agent would
        // show up in the comparison below.
        agent.Transform.Rotation = MathX.Euler(10f, 30f, 0f);
        var rotation = agent.Transform.Rotation;
        agent.SetDestination(Goal);

        scene.World.Frames(30);

        Assert.Equal(Home, agent.Transform.Position);
        Assert.Equal(rotation, agent.Transform.Rotation);
        Assert.True(Vector3.Distance(agent.nextPosition, Home) > 1f, "the simulation itself walks on");

        // Setting nextPosition puts the point on the mesh: x and z are kept and the height drops
        // from 5 to the surface at 0.
        agent.nextPosition = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(0f, 0f, 0f), agent.nextPosition);
    }

    [Fact]
    public void An_object_moved_by_someone_else_takes_its_agent_along()
    {
        using var scene = new NavScene().Load("yard", NavScene.Ground);
        var agent = Walker(scene.World, Home);
        scene.World.Frames(1);

        // The agent has no destination, so the only movement comes from this outside change, and
        // the next frame must adopt it instead of pulling the object back to Home.
        agent.Transform.Position = new Vector3(3f, 0f, -2f);
        scene.World.Frames(1);

        Assert.Equal(new Vector3(3f, 0f, -2f), agent.nextPosition);
        Assert.Equal(new Vector3(3f, 0f, -2f), agent.Transform.Position);
    }

    /// <summary>
    /// A height of 0.9 is near enough to the surface to land on it, while 30 is out of reach and
    /// must leave both the path and the position alone.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(30f, false)]
    public void Warp_lands_near_the_mesh_or_changes_nothing(float height, bool lands)
    {
        using var scene = new NavScene().Load("yard", NavScene.Ground);
        var agent = Walker(scene.World, Home);
        agent.SetDestination(Goal);
        scene.World.Frames(1);

        var ok = agent.Warp(new Vector3(2f, height, 2f));

        Assert.Equal(lands, ok);
        Assert.Equal(!lands, agent.hasPath);
        // The tolerance is needed for the failing row: the agent has already walked for one frame
        // before the warp, so it stands slightly away from Home.
        Assert.Equal(lands ? new Vector3(2f, 0f, 2f) : Home, agent.Transform.Position, new VectorNear(0.3f));
    }

    [Fact]
    public void Base_offset_raises_the_object_above_the_surface()
    {
        using var scene = new NavScene().Load("yard", NavScene.Ground);
        var agent = Walker(scene.World, Home + new Vector3(0f, 1f, 0f));
        agent.baseOffset = 1f;

        // The offset was changed after the agent was placed, so the warp places it again. With the
        // surface at 0 and an offset of 1, both the object and nextPosition must be at height 1.
        agent.Warp(Home + new Vector3(0f, 1f, 0f));

        Assert.Equal(Home + new Vector3(0f, 1f, 0f), agent.Transform.Position);
        Assert.Equal(Home + new Vector3(0f, 1f, 0f), agent.nextPosition);
    }

    [Fact]
    public void A_crowd_asking_in_one_frame_is_planned_a_few_per_frame()
    {
        using var scene = new NavScene().Load("yard", NavScene.Ground);
        var budget = scene.Service.Scheduler.MaxPathsPerFrame;
        var agents = new List<NavMeshAgent>();
        // Three full budgets and one more agent need exactly four frames. With a budget of 4, for
        // example, 13 agents are planned as 4, 4, 4 and 1.
        for (var i = 0; i < budget * 3 + 1; i++)
            agents.Add(Walker(scene.World, new Vector3(-8f + i * 0.4f, 0f, -8f)));
        foreach (var a in agents)
            a.SetDestination(Goal);

        scene.World.Frames(1);
        Assert.Equal(budget, agents.Count(a => a.hasPath));
        Assert.Equal(budget, scene.Service.Scheduler.PlannedLastFrame);

        // With the frame already run these make four, enough for the last agent left over from the
        // three full budgets.
        scene.World.Frames(3);
        Assert.All(agents, a => Assert.True(a.hasPath));

        // Asking again for the same destination every frame plans nothing new.
        foreach (var a in agents)
            a.SetDestination(Goal);
        scene.World.Frames(1);
        Assert.Equal(0, scene.Service.Scheduler.PlannedLastFrame);
    }

    [Fact]
    public void A_disabled_agent_drops_its_path_and_is_not_stepped()
    {
        using var scene = new NavScene().Load("yard", NavScene.Ground);
        var agent = Walker(scene.World, Home);
        agent.SetDestination(Goal);
        scene.World.Frames(5);
        // Taken while the agent is still walking, so an equal position five frames later shows
        // that disabling stopped it.
        var at = agent.Transform.Position;

        agent.Enabled = false;
        scene.World.Frames(5);

        Assert.False(agent.hasPath);
        Assert.Equal(at, agent.Transform.Position);
        Assert.DoesNotContain(agent, scene.Service.Agents);
    }

    [Fact]
    public void An_agent_waits_on_a_link_until_the_game_completes_it()
    {
        using var scene = new NavScene().Load("gap", w =>
        {
            NavScene.Gap(w);
            NavScene.GapLink(w);
        });
        var agent = Walker(scene.World, new Vector3(-8f, 0f, 0f));
        // With both switches off, neither the link crossing nor the object's movement happens by
        // itself; the test plays the part of the game.
        agent.autoTraverseOffMeshLink = false;
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        scene.World.Frames(2);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);

        // The game walks its character along the path and keeps the agent with it.
        for (var i = 0; i < 300 && !agent.isOnOffMeshLink; i++)
        {
            var step = agent.steeringTarget - agent.nextPosition;
            // Moves at most 0.1 per frame and takes a shorter remainder whole. That avoids
            // overshooting, and it also keeps a zero vector away from Normalize, which would give
            // NaN. At this pace the 5.5 units from x = -8 to the edge at -2.5 fit well within the
            // 300 frames that bound the loop.
            agent.nextPosition += step.Length() > 0.1f ? Vector3.Normalize(step) * 0.1f : step;
            scene.World.Frames(1);
        }

        Assert.True(agent.isOnOffMeshLink);
        var link = agent.currentOffMeshLinkData;
        Assert.Equal(new Vector3(2.5f, 0f, 1f), link.EndPosition);
        Assert.Same(scene.Service.Links[0], scene.Service.FindLink(link.LinkId));
        // Further frames must not carry the agent off the link, because only CompleteOffMeshLink
        // ends the wait.
        scene.World.Frames(10);
        Assert.True(agent.isOnOffMeshLink);

        agent.CompleteOffMeshLink();

        // Completing takes effect at once, with no frame in between: the agent is at the far end
        // of the link and steers for the destination again.
        Assert.False(agent.isOnOffMeshLink);
        Assert.Equal(new Vector3(2.5f, 0f, 1f), agent.nextPosition);
        Assert.Equal(new Vector3(8f, 0f, 0f), agent.steeringTarget);
    }

    [Fact]
    public void Agent_fields_come_from_level_data()
    {
        var json = """
            { "objects": [
              { "name": "Navigation", "components": [ { "type": "NavMeshBaker", "agentRadius": 0.3 } ] },
              { "name": "Ground", "static": true, "position": [0, -0.5, 0], "scale": [20, 1, 20], "components": [ { "type": "NavMeshSurfaceBox" } ] },
              { "name": "Walker", "position": [-6, 0, -6],
                "components": [ { "type": "NavMeshAgent", "speed": 7, "stoppingDistance": 1.5, "areaMask": 2, "updatePosition": false } ] }
            ] }
            """;
        var catalog = LevelCatalog.Empty;
        catalog.AddLevelJson("json", json);
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Levels = catalog, Log = log });
        world.LoadLevel("json");
        world.StepFrames(2);

        // Only lines from the level reader count here, as other parts of the world may log too.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Level data", StringComparison.Ordinal));
        var agent = world.FindFirst<NavMeshAgent>()!;
        Assert.Equal(7f, agent.speed);
        Assert.Equal(1.5f, agent.stoppingDistance);
        // The mesh comes from the same level data as the agent, so this also shows that the agent
        // finds a mesh without any call from the test.
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(0.3f, NavigationService.For(world).Mesh!.Settings.AgentRadius);
    }

    [Fact]
    public void Mesh_queries_without_a_mesh_find_nothing()
    {
        using var world = new World();
        var path = new NavPath();

        // On failure the result is the queried point itself, so hit equals Vector3.One here.
        Assert.False(NavMeshQuery.SamplePosition(world, Vector3.One, 5f, NavMeshQuery.AllAreas, out var hit));
        Assert.Equal(Vector3.One, hit);
        Assert.False(NavMeshQuery.CalculatePath(world, Vector3.Zero, Vector3.One, NavMeshQuery.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        // A ray returns true when it is blocked, and having no mesh counts as blocked.
        Assert.True(NavMeshQuery.Raycast(world, Vector3.Zero, Vector3.One, out _));
    }

    [Fact]
    public void Mesh_queries_answer_on_the_level_mesh()
    {
        using var scene = new NavScene().Load("gap", NavScene.Gap);
        var path = new NavPath();

        Assert.True(NavMeshQuery.SamplePosition(scene.World, new Vector3(-5f, 1f, 0f), 1.5f, NavMeshQuery.AllAreas, out var hit));
        Assert.Equal(new Vector3(-5f, 0f, 0f), hit);
        Assert.True(NavMeshQuery.CalculatePath(scene.World, new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), NavMeshQuery.AllAreas, path));
        // No link is added to this scene, so the path can only lead towards the goal on the near
        // plate.
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The first ray has to cross the gap and is blocked; the second stays on the near plate
        // and runs clear.
        Assert.True(NavMeshQuery.Raycast(scene.World, new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), out _));
        Assert.False(NavMeshQuery.Raycast(scene.World, new Vector3(-8f, 0f, 0f), new Vector3(-4f, 0f, 2f), out _));
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors up to the tolerance apart. Such equality is not transitive
    /// (a near b and b near c does not make a near c), so it does not suit keys or sets.
    /// </summary>
    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// can ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
