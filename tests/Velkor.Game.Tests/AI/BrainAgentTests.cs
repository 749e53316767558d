/*
 * Tests how the brain keeps its navigation agent in step with a body that something else moves.
 * Open builds a walled ground and installs it through NavigationService, and a few frames then let
 * the brain set up its agent. Body speed is set to zero throughout, so positions change only where
 * a test writes them and any other shift would show up as the agent's work.
 */
using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.TestSupport.Navigation;

namespace Velkor.Game.Tests.AI;

/// <summary>The navigation agent as the brain's planner, on a level mesh installed in the navigation service.</summary>
public sealed class BrainAgentTests
{
    private static AiFixture Open()
    {
        var f = new AiFixture();
        var source = new NavMeshSource();
        NavTestLevels.AddGround(source, -20f, -20f, 20f, 20f);
        source.AddBox(new Vector3(-6f, 0f, 4f), new Vector3(6f, 3f, 5f));
        NavigationService.For(f.World).SetMesh(NavMesh.Build(source));
        return f;
    }

    [Fact]
    public void The_agent_plans_and_never_moves_or_turns_the_object()
    {
        using var f = Open();
        var (brain, body) = f.Zombie(new Vector3(0f, 0f, 10f));
        body.MoveSpeedMax = 0f;
        f.Player(Vector3.Zero);
        f.Seconds(0.5f);
        var agent = brain.runtimeNavAgent!;
        Assert.True(brain.IsNavAgentReady());
        Assert.False(agent.updatePosition || agent.updateRotation || agent.autoTraverseOffMeshLink);
        Assert.Equal(new Vector3(0f, 0f, 10f), brain.Transform.Position);
        // The agent's speed has a floor of 0.1, which is what applies here because the body's
        // speed is zero.
        Assert.Equal(body.MoveSpeedMax < 0.1f ? 0.1f : body.MoveSpeedMax, agent.speed);
        // The radius is 95 percent of the capsule's: 0.4 becomes 0.38.
        Assert.Equal(0.4f * 0.95f, agent.radius, 4);
    }

    [Theory]
    [InlineData(1.5f, false)] // exactly the resync distance: nudged along the surface
    [InlineData(1.6f, true)] // beyond it: teleported
    public void Drift_is_nudged_up_to_the_resync_distance_and_teleported_beyond(float drift, bool teleported)
    {
        using var f = Open();
        var (brain, body) = f.Zombie(new Vector3(0f, 0f, -5f));
        body.MoveSpeedMax = 0f;
        f.Step(2);
        brain.Transform.Position = new Vector3(drift, 0f, -5f);
        Assert.True(brain.SyncNavMeshAgent(false));
        Assert.Equal(drift, brain.runtimeNavAgent!.nextPosition.X, 2);
        // Constrains just the teleported case, where the old path must be gone; after a nudge
        // hasPath may be either.
        Assert.False(brain.runtimeNavAgent.hasPath && teleported);
    }

    [Fact]
    public void Off_the_mesh_the_agent_is_placed_on_the_nearest_point_or_given_up()
    {
        using var f = Open();
        // Two metres above the ground is still close enough to be placed on it, while the second
        // zombie stands far outside the 40 m square and gets no place.
        var (near, nearBody) = f.Zombie(new Vector3(0f, 2f, -5f));
        var (far, farBody) = f.Zombie(new Vector3(200f, 0f, 200f));
        nearBody.MoveSpeedMax = 0f;
        farBody.MoveSpeedMax = 0f;
        f.Step(2);
        Assert.True(near.runtimeNavAgent!.isOnNavMesh);
        Assert.False(far.runtimeNavAgent!.isOnNavMesh);
        Assert.False(far.SyncNavMeshAgent(false));
        Assert.False(far.IsNavAgentReady());
    }
}
