/*
 * Covers the quality levels: clamping of out-of-range requests, the order and names of the level
 * table, and the deferral of expensive changes. A level change takes effect at once for cheap
 * values, while the shadow resolution can wait for a separate apply call.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(4, 4, false)]
    [InlineData(5, 4, true)]
    [InlineData(99, 4, true)]
    [InlineData(-1, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    public void Out_of_range_levels_clamp_with_a_log_line(int requested, int expected, bool logged)
    {
        var log = new MemoryLog();
        var q = new QualitySettings(log);
        q.SetQualityLevel(requested, true);
        // Requests are clamped to the range 0 to 4, so 99 gives 4 and int.MinValue gives 0.
        Assert.Equal(expected, q.level);
        Assert.Equal(QualitySettings.levels[expected], q.current);
        Assert.Equal(logged, log.Lines.Count == 1);
    }

    [Fact]
    public void Five_named_levels_get_better_with_the_index()
    {
        Assert.Equal(5, QualitySettings.levels.Count);
        Assert.Equal(["Low", "Basic", "Medium", "High", "Ultra"], QualitySettings.names);
        for (var i = 1; i < 5; i++)
        {
            // Draw distance must grow strictly from level to level, while shadows may stay equal
            // between neighbours.
            Assert.True(QualitySettings.levels[i].drawDistance > QualitySettings.levels[i - 1].drawDistance);
            Assert.True(QualitySettings.levels[i].shadows >= QualitySettings.levels[i - 1].shadows);
        }

        // Lookup by name ignores case, and an unknown name gives -1 instead of throwing.
        Assert.Equal(4, QualitySettings.IndexOf("ultra"));
        Assert.Equal(-1, QualitySettings.IndexOf("cinematic"));
    }

    [Fact]
    public void Expensive_change_waits_until_applied_when_deferred()
    {
        var q = new QualitySettings(initialLevel: 0);
        Assert.Equal(0, q.shadowResolution);
        q.SetQualityLevel(4, applyExpensiveNow: false);
        // The cheap part of level 4 is already active here, while the shadow resolution still
        // holds level 0's value of 0 and the pending flag records the difference.
        Assert.Equal(QualitySettings.levels[4].drawDistance, q.current.drawDistance);
        Assert.Equal(0, q.shadowResolution);
        Assert.True(q.expensiveChangePending);
        // Applying moves the resolution to level 4's 2048 and clears the flag.
        q.ApplyExpensiveChanges();
        Assert.Equal(2048, q.shadowResolution);
        Assert.False(q.expensiveChangePending);
    }
}
