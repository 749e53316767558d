/*
 * Checks how NavPathScheduler shares a fixed number of path plans per frame among many agents.
 * SetDestination only files a request and leaves the agent pending; the path appears when a later
 * ProcessFrame reaches that agent. Tests therefore drive frames by hand in the order ask, step if
 * needed, then ProcessFrame, and read PlannedLastFrame or the agents' state afterwards. Agents
 * come from Crowd, and their order in its list is the order in which they ask.
 */
using System.Numerics;
using Velkor.Engine.Navigation;

namespace Velkor.Engine.Tests.Navigation;

public class NavPathSchedulerTests
{
    [Fact]
    public void A_crowd_asking_in_one_frame_is_planned_a_budget_per_frame_in_asking_order()
    {
        var mesh = NavFixtures.Flat();
        var scheduler = new NavPathScheduler(maxPathsPerFrame: 5);
        var agents = Crowd(mesh, scheduler, 12);

        foreach (var a in agents)
            a.SetDestination(new Vector3(8f, 0f, 8f));
        Assert.All(agents, a => Assert.True(a.PathPending));
        // With a request waiting and no path yet, the distance is infinite, so an agent cannot be
        // taken for one that has arrived.
        Assert.All(agents, a => Assert.Equal(float.PositiveInfinity, a.RemainingDistance));

        var planned = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            scheduler.ProcessFrame();
            planned.Add(scheduler.PlannedLastFrame);
            if (frame == 0)
            {
                Assert.All(agents.Take(5), a => Assert.True(a.HasPath));
                Assert.All(agents.Skip(5), a => Assert.True(a.PathPending && !a.HasPath));
            }
        }

        // Twelve requests at five a frame take 5, 5 and 2; the final 0 shows that served agents
        // are not planned again.
        Assert.Equal([5, 5, 2, 0], planned);
        Assert.All(agents, a => Assert.False(a.PathPending));
    }

    [Fact]
    public void Asking_every_frame_for_the_same_target_cell_plans_nothing_more()
    {
        var mesh = NavFixtures.Flat();
        var scheduler = new NavPathScheduler(maxPathsPerFrame: 4);
        var agents = Crowd(mesh, scheduler, 8);
        var total = 0;

        for (var frame = 0; frame < 30; frame++)
        {
            // A target jittering inside one cell (cells are 0.25 wide) is the same target.
            var target = new Vector3(8.05f + 0.01f * (frame % 5), 0f, 8.05f);
            foreach (var a in agents)
            {
                a.SetDestination(target);
                a.Step(1f / 60f);
            }

            scheduler.ProcessFrame();
            total += scheduler.PlannedLastFrame;
        }

        // The 240 calls lead to 8 plans, one per agent: 4 in each of the first two frames, then
        // none. Asking again must neither queue a waiting agent twice nor renew a finished path.
        Assert.Equal(8, total);
    }

    [Fact]
    public void Agent_keeps_its_old_path_while_a_new_request_waits()
    {
        var mesh = NavFixtures.Flat();
        var scheduler = new NavPathScheduler(maxPathsPerFrame: 1);
        var agent = Crowd(mesh, scheduler, 1)[0];
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        scheduler.ProcessFrame();

        agent.SetDestination(new Vector3(-8f, 0f, 8f));

        Assert.True(agent.PathPending);
        Assert.True(agent.HasPath);
        // Until the scheduler runs, the last corner is still the old goal, so pending and having a
        // path can both be true.
        Assert.Equal(new Vector3(8f, 0f, 0f), agent.GetPathCorner(agent.PathCornerCount - 1));
        scheduler.ProcessFrame();
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(-8f, 0f, 8f), agent.GetPathCorner(agent.PathCornerCount - 1));
    }

    [Fact]
    public void An_agent_with_no_path_is_planned_before_those_that_have_one_to_follow()
    {
        var mesh = NavFixtures.Flat();
        var scheduler = new NavPathScheduler(maxPathsPerFrame: 2);
        var agents = Crowd(mesh, scheduler, 6);
        foreach (var a in agents)
            a.SetDestination(new Vector3(8f, 0f, 8f));
        // Three frames at two plans each serve all six agents, so they start the second round with
        // a path.
        for (var frame = 0; frame < 3; frame++)
            scheduler.ProcessFrame();
        Assert.All(agents, a => Assert.True(a.HasPath));

        // The target moves: all six ask again, and keep following their old paths meanwhile. Then one is warped,
        // which leaves it with nothing to follow: it is planned first.
        foreach (var a in agents)
            a.SetDestination(new Vector3(-8f, 0f, 8f));
        Assert.True(agents[5].Warp(new Vector3(0f, 0f, 0f)));
        agents[5].SetDestination(new Vector3(-8f, 0f, 8f));
        scheduler.ProcessFrame();

        Assert.True(agents[5].HasPath && !agents[5].PathPending);
        // Agent 5 asked last but takes the first of the two slots; the other goes to agent 0, the
        // earliest of those still following a path.
        Assert.False(agents[0].PathPending);
        Assert.All(agents.Skip(1).Take(4), a => Assert.True(a.PathPending && a.HasPath));
    }

    [Fact]
    public void A_withdrawn_request_costs_no_budget()
    {
        var mesh = NavFixtures.Flat();
        var scheduler = new NavPathScheduler(maxPathsPerFrame: 1);
        var agents = Crowd(mesh, scheduler, 2);
        agents[0].SetDestination(new Vector3(8f, 0f, 0f));
        agents[1].SetDestination(new Vector3(8f, 0f, 0f));

        agents[0].ResetPath();
        scheduler.ProcessFrame();

        Assert.False(agents[0].HasPath);
        // With a budget of one, agent 1 gets its path only if the withdrawn request ahead of it
        // does not use up the slot.
        Assert.True(agents[1].HasPath);
    }

    [Fact]
    public void Two_identical_crowd_runs_end_in_identical_positions()
    {
        // Positions are compared exactly, without tolerance, and both runs build their own mesh,
        // scheduler and agents, so no state carries over.
        Assert.Equal(RunCrowd(), RunCrowd());
    }

    private static Vector3[] RunCrowd()
    {
        var mesh = NavFixtures.Wall();
        var scheduler = new NavPathScheduler(maxPathsPerFrame: 3);
        var agents = Crowd(mesh, scheduler, 10);
        for (var frame = 0; frame < 240; frame++)
        {
            // Moves 0.04 a frame and so enters a new 0.25 cell about every six frames, which keeps
            // new requests coming. Ten agents at three a frame need four frames, so the order of
            // the queue affects the result.
            var target = new Vector3(5f, 0f, -5f + frame * 0.04f);
            foreach (var a in agents)
            {
                a.SetDestination(target);
                a.Step(1f / 60f);
            }

            scheduler.ProcessFrame();
        }

        return [.. agents.Select(a => a.NextPosition)];
    }

    private static List<NavAgentState> Crowd(NavMesh mesh, NavPathScheduler scheduler, int count)
    {
        var agents = new List<NavAgentState>();
        for (var i = 0; i < count; i++)
        {
            var a = new NavAgentState(mesh, scheduler);
            // Starts are 1.5 apart from z = -8, so twelve agents end at z = 8.5; a thirteenth
            // would stand at 10, past the flat mesh's walkable edge at 9.5.
            Assert.True(a.Warp(new Vector3(-8f, 0f, -8f + i * 1.5f)));
            agents.Add(a);
        }

        return agents;
    }
}
