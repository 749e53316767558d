/*
 * Tests NavAgentState directly on small fixture meshes, with no World or scheduler. Place creates
 * an agent and warps it onto the mesh; SetDestination then plans at once, so the path can be read
 * before any step. The agent is driven in one of two ways: Step or Run advances it through time,
 * or the test writes NextPosition as a game that moves its own character would. The rest covers
 * links, warping, resetting the path and changing the mesh.
 */
using System.Numerics;
using Velkor.Engine.Navigation;

namespace Velkor.Engine.Tests.Navigation;

public class NavAgentStateTests
{
    /// <summary>
    /// One step is a sixtieth of a second, so loop bounds such as 60 * 12 stand for 12 seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void Agent_walks_to_its_destination_and_stops_there()
    {
        var agent = Place(NavFixtures.Flat(), new Vector3(-5f, 0f, -5f));

        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 3f)));
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The way from (-5, -5) to (5, 3) is about 12.8 units, and the six seconds must also leave
        // time to come to rest, since the velocity is checked too.
        Run(agent, 6f);

        Assert.True(Vector3.Distance(agent.NextPosition, new Vector3(5f, 0f, 3f)) < 0.02f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.True(agent.RemainingDistance < 0.02f);
    }

    [Fact]
    public void Agent_walks_around_the_wall_and_never_into_it()
    {
        var agent = Place(NavFixtures.Wall(), new Vector3(-5f, 0f, 5f));
        agent.SetDestination(new Vector3(5f, 0f, 5f));

        for (var i = 0; i < 60 * 12; i++)
        {
            agent.Step(Dt);
            var p = agent.NextPosition;
            // The wall fills x from -0.2 to 0.2 and starts at z = -6. The forbidden zone is wider
            // by 0.45 at the sides and 0.4 at the end, because the agent's centre must keep clear
            // by nearly its radius. Checking after each step catches a cut corner that the final
            // position would not show.
            Assert.False(MathF.Abs(p.X) < 0.65f && p.Z > -6.4f, $"agent at {p} touches the wall");
        }

        Assert.True(Vector3.Distance(agent.NextPosition, new Vector3(5f, 0f, 5f)) < 0.05f);
    }

    [Fact]
    public void Stopping_distance_stops_the_agent_short_of_its_destination()
    {
        var agent = Place(NavFixtures.Flat(), new Vector3(-5f, 0f, 0f));
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        Run(agent, 6f);

        // The destination at x = 5 less the stopping distance of 2 leaves the agent at x = 3.
        Assert.Equal(3f, agent.NextPosition.X, 1);
    }

    [Fact]
    public void A_game_that_moves_its_character_itself_is_steered_round_the_wall()
    {
        // The character walks toward the agent's steering target and the agent follows the character.
        var agent = Place(NavFixtures.Wall(), new Vector3(-5f, 0f, 5f));
        agent.UpdatePosition = false;
        var character = new Vector3(-5f, 0f, 5f);
        var goal = new Vector3(5f, 0f, 5f);
        for (var i = 0; i < 60 * 15 && Vector3.Distance(character, goal) > 0.1f; i++)
        {
            // Asks again on every pass, as a game might; repeating the same goal must not upset
            // the steering.
            agent.SetDestination(goal);
            var to = agent.SteeringTarget - character;
            to.Y = 0f;
            // The character walks 3 units per second, or 0.05 per pass, and the minimum keeps it
            // from overshooting a close target.
            var step = MathF.Min(to.Length(), 3f * Dt);
            // Normalizing a zero vector gives NaN, which would spoil the character's position for
            // good.
            if (step > 1e-5f)
                character += Vector3.Normalize(to) * step;
            Assert.False(MathF.Abs(character.X) < 0.6f && character.Z > -6.3f, $"character at {character} walks into the wall");
            // The agent is never stepped in this test, so writing NextPosition must be enough to
            // move the steering target on from corner to corner.
            agent.NextPosition = character;
        }

        Assert.True(Vector3.Distance(character, goal) <= 0.1f);
    }

    [Fact]
    public void A_game_driven_character_reaches_a_link_jumps_it_itself_and_walks_on()
    {
        // The game's own crossing: on reaching the link it places the character at the landing point, then warps the
        // agent there, completes the link if still on it, drops the path and asks again.
        var mesh = NavFixtures.Gap();
        mesh.AddOffMeshLink(new Vector3(-2.5f, 0f, 1f), new Vector3(2.5f, 0f, 1f), true, -1f, true);
        var agent = Place(mesh, new Vector3(-8f, 0f, 0f));
        agent.UpdatePosition = false;
        agent.AutoTraverseOffMeshLink = false;
        var character = new Vector3(-8f, 0f, 0f);
        // The goal is at z = -2 and the link at z = 1, so the character has to leave the direct
        // line to reach the link.
        var goal = new Vector3(8f, 0f, -2f);
        var jumps = 0;
        for (var i = 0; i < 60 * 12 && Vector3.Distance(character, goal) > 0.1f; i++)
        {
            agent.SetDestination(goal);
            if (agent.IsOnOffMeshLink)
            {
                jumps++;
                character = agent.CurrentOffMeshLinkData.EndPosition;
                // The order matters: the warp brings the agent to the landing point first, the
                // link is completed only if the warp has not already ended it, and the path is
                // dropped last so that the next SetDestination plans from the new side.
                agent.Warp(character);
                if (agent.IsOnOffMeshLink)
                    agent.CompleteOffMeshLink();
                agent.ResetPath();
                continue;
            }

            var to = agent.SteeringTarget - character;
            // The length is taken in the horizontal plane only, to match the direction used below,
            // so a height difference does not change the walking speed.
            var step = MathF.Min(new Vector2(to.X, to.Z).Length(), 3f * Dt);
            if (step > 1e-5f)
                character += Vector3.Normalize(new Vector3(to.X, 0f, to.Z)) * step;
            agent.NextPosition = character;
            agent.Step(Dt);
        }

        // More than one jump would mean that the agent was still on the link after the crossing,
        // or had gone back over it.
        Assert.Equal(1, jumps);
        Assert.True(Vector3.Distance(character, goal) <= 0.1f);
    }

    [Fact]
    public void Agent_climbs_the_stairs_to_the_upper_floor()
    {
        var agent = Place(NavFixtures.Stairs(), new Vector3(0f, 0f, -5f));
        // The stairs rise 16 times 0.2, which is the deck's height of 3.2, and the goal lies
        // further along on that deck.
        agent.SetDestination(new Vector3(0f, 3.2f, 14f));

        Run(agent, 10f);

        Assert.True(Vector3.Distance(agent.NextPosition, new Vector3(0f, 3.2f, 14f)) < 0.05f);
    }

    [Fact]
    public void Next_position_is_held_on_the_near_side_of_a_wall()
    {
        var agent = Place(NavFixtures.Wall(), new Vector3(-3f, 0f, 2f));

        agent.NextPosition = new Vector3(3f, 0f, 2f);

        // The wall's near face is at x = -0.2, and the walkable area ends about half a unit before
        // it, near -0.7. The range leaves 0.1 for the coarseness of the mesh.
        Assert.InRange(agent.NextPosition.X, -0.8f, -0.7f);
        Assert.Equal(2f, agent.NextPosition.Z, 3);
    }

    [Fact]
    public void Next_position_slides_along_the_border()
    {
        var agent = Place(NavFixtures.Wall(), new Vector3(-3f, 0f, 2f));

        agent.NextPosition = new Vector3(3f, 0f, 4f);

        Assert.InRange(agent.NextPosition.X, -0.8f, -0.7f);
        // The straight line from (-3, 2) to (3, 4) meets the border near z = 2.75, so reaching z =
        // 4 shows that the rest of the move was spent sliding along the wall.
        Assert.Equal(4f, agent.NextPosition.Z, 3);
    }

    [Fact]
    public void Warp_off_the_mesh_fails_and_changes_nothing()
    {
        var agent = Place(NavFixtures.Flat(), new Vector3(1f, 0f, 1f));
        agent.SetDestination(new Vector3(4f, 0f, 4f));

        // The ground ends at x = 10, so a point at x = 50 has no mesh near it.
        Assert.False(agent.Warp(new Vector3(50f, 0f, 0f)));

        Assert.True(agent.HasPath);
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.NextPosition);
    }

    [Fact]
    public void Warp_onto_the_mesh_moves_the_agent_and_drops_its_path()
    {
        var agent = Place(NavFixtures.Flat(), new Vector3(1f, 0f, 1f));
        agent.SetDestination(new Vector3(4f, 0f, 4f));

        Assert.True(agent.Warp(new Vector3(-3f, 0.4f, 2f)));

        Assert.Equal(new Vector3(-3f, 0f, 2f), agent.NextPosition);
        Assert.False(agent.HasPath);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Reset_path_leaves_the_agent_without_a_path()
    {
        var agent = Place(NavFixtures.Wall(), new Vector3(-5f, 0f, 5f));
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        // The way round the wall has corners between its start and its end, so there is a real
        // path for ResetPath to drop.
        Assert.True(agent.PathCornerCount > 2);
        Assert.Equal(agent.NextPosition, agent.GetPathCorner(0));

        agent.ResetPath();

        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.Equal(0, agent.PathCornerCount);
        // Without a path the agent steers for its own position, so code that follows
        // SteeringTarget stands still, and a step moves nothing.
        Assert.Equal(agent.NextPosition, agent.SteeringTarget);
        Assert.Equal(0f, agent.RemainingDistance);
        agent.Step(Dt);
        Assert.Equal(new Vector3(-5f, 0f, 5f), agent.NextPosition);
    }

    [Fact]
    public void Agent_waits_on_a_link_until_the_game_completes_it()
    {
        var mesh = NavFixtures.Gap();
        mesh.AddOffMeshLink(new Vector3(-2.5f, 0f, 0f), new Vector3(2.5f, 0f, 0f), true, -1f, true);
        var agent = Place(mesh, new Vector3(-8f, 0f, 0f));
        agent.AutoTraverseOffMeshLink = false;
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        Run(agent, 4f);

        Assert.True(agent.IsOnOffMeshLink);
        Assert.True(agent.CurrentOffMeshLinkData.IsValid);
        Assert.Equal(new Vector3(-2.5f, 0f, 0f), agent.CurrentOffMeshLinkData.StartPosition);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), agent.CurrentOffMeshLinkData.EndPosition);
        // On a link the steering target is the link's far end, not the final destination.
        Assert.Equal(new Vector3(2.5f, 0f, 0f), agent.SteeringTarget);
        var waiting = agent.NextPosition;
        Run(agent, 1f);
        Assert.Equal(waiting, agent.NextPosition);

        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), agent.NextPosition);
        // From the landing point at x = 2.5 there are 5.5 units left to the goal, and the agent
        // continues on its old path without a new SetDestination.
        Run(agent, 3f);
        Assert.True(Vector3.Distance(agent.NextPosition, new Vector3(8f, 0f, 0f)) < 0.02f);
    }

    [Fact]
    public void Agent_crosses_a_link_by_itself_when_allowed()
    {
        var mesh = NavFixtures.Gap();
        mesh.AddOffMeshLink(new Vector3(-2.5f, 0f, 0f), new Vector3(2.5f, 0f, 0f), true, -1f, true);
        var agent = Place(mesh, new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        var sawLink = false;

        for (var i = 0; i < 60 * 8; i++)
        {
            agent.Step(Dt);
            // The crossing is over before the loop ends, so it has to be noted as it happens.
            sawLink |= agent.IsOnOffMeshLink;
        }

        Assert.True(sawLink);
        Assert.True(Vector3.Distance(agent.NextPosition, new Vector3(8f, 0f, 0f)) < 0.02f);
    }

    [Theory]
    [InlineData(true, NavPathStatus.Partial)]
    [InlineData(false, NavPathStatus.Complete)]
    public void Switching_off_a_link_ahead_replans_only_with_auto_repath(bool autoRepath, NavPathStatus after)
    {
        var mesh = NavFixtures.Gap();
        var id = mesh.AddOffMeshLink(new Vector3(-2.5f, 0f, 0f), new Vector3(2.5f, 0f, 0f), true, -1f, true);
        var agent = Place(mesh, new Vector3(-8f, 0f, 0f));
        agent.AutoRepath = autoRepath;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        // Half a second is too short to cover the 5.5 units to the link, so it is switched off
        // while still ahead of the agent.
        Run(agent, 0.5f);

        mesh.SetOffMeshLinkActivated(id, false);
        Run(agent, 4f);

        // With AutoRepath the agent plans again, finds no way over the gap and reports Partial.
        // Without it the old path and its Complete status stay, yet the agent must still not enter
        // the link.
        Assert.Equal(after, agent.PathStatus);
        Assert.False(agent.IsOnOffMeshLink);
        Assert.True(agent.NextPosition.X < -2f);
    }

    [Fact]
    public void Turning_is_limited_by_the_angular_speed()
    {
        var agent = Place(NavFixtures.Flat(), Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.Acceleration = 1000f;
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        agent.Step(0.5f);

        var forward = Vector3.Transform(Vector3.UnitZ, agent.Rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // The goal lies along +X, 90 degrees from the initial facing of +Z. At 90 degrees per
        // second, half a second allows 45 of them.
        Assert.Equal(45f, yaw, 1);
    }

    [Fact]
    public void A_new_mesh_drops_the_path_and_finds_the_agent_on_it()
    {
        var agent = Place(NavFixtures.Flat(), new Vector3(2f, 0f, 8f));
        agent.SetDestination(new Vector3(4f, 0f, 4f));

        // The point (2, 8) is on the ground beside the wall, so the agent is found on this mesh,
        // but its path belonged to the old one and is dropped.
        agent.Mesh = NavFixtures.Wall();

        Assert.False(agent.HasPath);
        Assert.True(agent.IsOnNavMesh);
        agent.Mesh = NavFixtures.Gap();
        // The plates of the gap level reach only to z = 5, so an agent at z = 8 is off the mesh
        // and cannot be given a destination.
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(8f, 0f, 0f)));
    }

    private static NavAgentState Place(NavMesh mesh, Vector3 at)
    {
        var agent = new NavAgentState(mesh);
        // Asserting the warp makes a bad starting point fail here and not as a puzzling result
        // later in the test.
        Assert.True(agent.Warp(at));
        return agent;
    }

    private static void Run(NavAgentState agent, float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++)
            agent.Step(Dt);
    }
}
