/*
 * Parses the two optional arguments, lets ContentFuzzer mutate and load the game's content files,
 * prints each failure as it is found, and turns the report into an exit code.
 */
using System.Globalization;
using Velkor.Game.Boot;

namespace Velkor.Bench.Fuzz;

/// <summary>"fuzz [VARIANTS] [SEED]": ten thousand damaged content variants by default; prints each failure and a summary.</summary>
internal static class ContentFuzzRun
{
    public static int Run(string[] args)
    {
        int variants = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        // The seed drives the choice of file and damage, so repeating a run needs the same seed
        // and unchanged content.
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var fuzzer = new ContentFuzzer(ContentLocator.Find() ?? throw new InvalidOperationException("no content folder"));
        Console.WriteLine($"content fuzz: {variants} variants from seed {seed} over {fuzzer.Targets.Count} files");
        var report = fuzzer.Run(variants, seed, failure => Console.WriteLine("FAIL " + failure));
        Console.WriteLine(report);
        return report.Failures.Count == 0 ? 0 : 1;
    }
}
