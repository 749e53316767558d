using Velkor.Bench.Fuzz;
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.Boot;

/// <summary>
/// A sample of the bench's content fuzz (which runs ten thousand variants): damaged level, part and template files
/// load without an exception, a thrown component or a hang, and every damaging change leaves a log line.
/// </summary>
public sealed class ContentFuzzSampleTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Damaged_content_never_crashes_hangs_or_passes_silently(int seed)
    {
        var fuzzer = new ContentFuzzer(ContentLocator.Find()!) { TimeLimit = TimeSpan.FromSeconds(60) };

        var report = fuzzer.Run(variants: 40, seed);

        Assert.True(report.Failures.Count == 0, string.Join("\n", report.Failures));
        Assert.True(report.Damaging > 20, report.ToString());
    }
}
