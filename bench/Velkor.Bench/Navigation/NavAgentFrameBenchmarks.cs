using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;
using Velkor.TestSupport.Navigation;

namespace Velkor.Bench.Navigation;

/// <summary>
/// One world frame on the town block with 100 or 200 agent components whose owner sets their destination every
/// frame to a target walking along a street, the way the AI does: the scheduler plans at most 8 paths a frame, the rest
/// of the crowd follows its old path. Shows the per-frame cost and that a warmed-up frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class NavAgentFrameBenchmarks
{
    private World _world = null!;

    [Params(100, 200)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var service = NavigationService.For(_world);
        var mesh = NavMesh.Build(NavTestLevels.TownBlock());
        service.SetMesh(mesh);
        var (from, _) = NavPathQueryBenchmarks.PickPairs(mesh, 10f);
        var chaser = _world.CreateObject("Crowd").AddComponent<Chaser>();
        for (var i = 0; i < Agents; i++)
        {
            var o = _world.CreateObject("Agent " + i);
            o.Transform.Position = from[i % from.Length] + new Vector3(0.3f * (i / from.Length), 0f, 0f);
            chaser.Crowd.Add(o.AddComponent<NavMeshAgent>());
        }

        _world.StepFrames(600);
        var lost = chaser.Crowd.Count(a => !a.hasPath);
        if (lost > 0)
            throw new InvalidOperationException($"{lost} agents have no path after the warm-up");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "world frame, agents setting their destination")]
    public void Frame() => _world.Step(1f / 60f);

    public sealed class Chaser : Component
    {
        [NotData]
        public List<NavMeshAgent> Crowd = [];

        protected override void OnStep()
        {
            // The target walks a loop along the street at x = -20.
            var target = new Vector3(-20f, 0f, -80f + (Time.Now * 1.5f % 160f));
            foreach (var agent in Crowd)
                agent.SetDestination(target);
        }
    }
}
