using Velkor.Engine.Scene;

namespace Velkor.TestSupport;

/// <summary>Stepping a world in tests and benchmarks, at the headless run's fixed frame.</summary>
public static class WorldFrames
{
    /// <summary>The frame time of a headless run: 1/60 s.</summary>
    public const float Dt = 1f / 60f;

    /// <summary>Runs <paramref name="n"/> whole frames of <see cref="Dt"/>.</summary>
    public static void Frames(this World world, int n = 1) => world.StepFrames(n, Dt);
}
