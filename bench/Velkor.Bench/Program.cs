/*
 * Chooses between the custom runs and the BenchmarkDotNet suite by the first argument. The match
 * is exact and case-sensitive; a matching tool receives the remaining arguments, an empty array if
 * there are none, and its return value becomes the exit code.
 */
using BenchmarkDotNet.Running;
using Velkor.Bench.AI;
using Velkor.Bench.Audio;

namespace Velkor.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render-audio")
        {
            return ClipRenderer.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "ai-soak")
        {
            return ZombielandSoak.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "ai-chase")
        {
            return AiChaseBenchmarks.Soak(args[1..]);
        }

        if (args.Length > 0 && args[0] == "dm-fight")
        {
            return DeathMatchBenchmarks.Soak(args[1..]);
        }

        if (args.Length > 0 && args[0] == "ragdoll-soak")
        {
            return Combat.RagdollBenchmarks.Soak(args[1..]);
        }

        if (args.Length > 0 && args[0] == "firing-soak")
        {
            return Combat.FiringBenchmarks.Soak(args[1..]);
        }

        if (args.Length > 0 && args[0] == "soak")
        {
            // The namespace is spelled out because the bare name ZombielandSoak, used for ai-soak,
            // means a different class.
            return Soak.ZombielandSoak.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "fuzz")
        {
            return Fuzz.ContentFuzzRun.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "fuzz-loot")
        {
            return Items.LootFuzz.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "fuzz-saves")
        {
            return Items.SaveFuzz.Run(args[1..]);
        }

        // Reached with no arguments or an unmatched first one, so args goes on whole and
        // BenchmarkDotNet's own options, such as --filter, still work.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
