using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Navigation;
using Velkor.TestSupport.Navigation;

namespace Velkor.Bench.Navigation;

/// <summary>
/// One frame of a crowd of 100 agents on the town block chasing a moving target: every agent asks for the target and
/// steps; the scheduler plans at most 8 paths. Shows the per-frame cost and that a warmed-up frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class NavCrowdBenchmarks
{
    private readonly List<NavAgentState> _agents = [];
    private NavPathScheduler _scheduler = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var mesh = NavMesh.Build(NavTestLevels.TownBlock());
        _scheduler = new NavPathScheduler(maxPathsPerFrame: 8);
        var (from, _) = NavPathQueryBenchmarks.PickPairs(mesh, 10f);
        for (var i = 0; i < 100; i++)
        {
            var agent = new NavAgentState(mesh, _scheduler);
            agent.Warp(from[i % from.Length] + new Vector3(0.3f * (i / from.Length), 0f, 0f));
            _agents.Add(agent);
        }

        for (var i = 0; i < 600; i++)
            Frame();
    }

    [Benchmark]
    public int Frame()
    {
        // The target walks a loop along the street at x = -20.
        var t = _frame++ * (1f / 60f);
        var target = new Vector3(-20f, 0f, -80f + (t * 1.5f % 160f));
        foreach (var agent in _agents)
        {
            agent.SetDestination(target);
            agent.Step(1f / 60f);
        }

        _scheduler.ProcessFrame();
        return _scheduler.PlannedLastFrame;
    }
}
