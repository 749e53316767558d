/*
 * Times one frame of two separate worlds, one whose components override nothing and one whose
 * components each do a small frame step, so neither cost mixes with the other. Setup fills and
 * warms both worlds, and each benchmark then steps its own.
 */
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Scene;

namespace Velkor.Bench.Scene;

/// <summary>What one frame of the engine costs with many components, and whether a steady frame allocates.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private World _idle = null!;
    private World _stepping = null!;

    [GlobalSetup]
    public void Setup()
    {
        _idle = new World();
        for (var i = 0; i < 10_000; i++)
        {
            _idle.CreateObject("idle" + i).AddComponent<Idle>();
        }

        _stepping = new World();
        for (var i = 0; i < 1_000; i++)
        {
            _stepping.CreateObject("busy" + i).AddComponent<Busy>();
        }

        // Warm up: starts run, lists settle.
        _idle.StepFrames(3);
        _stepping.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _stepping.Dispose();
    }

    [Benchmark(Description = "frame, 10,000 idle components")]
    public void IdleFrame() => _idle.Step(1f / 60f);

    [Benchmark(Description = "frame, 1,000 components with a frame step")]
    public void SteppingFrame() => _stepping.Step(1f / 60f);

    /// <summary>
    /// Must not override OnStep, or IdleFrame would also time step work.
    /// </summary>
    public sealed class Idle : Component
    {
        public int Value;
    }

    public sealed class Busy : Component
    {
        public float Accumulated;

        /// <summary>
        /// Just one float addition, since heavier work here would hide the cost of calling the
        /// step.
        /// </summary>
        protected override void OnStep() => Accumulated += Time.DeltaTime;
    }
}
