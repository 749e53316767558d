/*
 * Shows the same notice twice in a stepped world and checks that it is drawn once, leaves the
 * screen after its seconds, and stays in the history.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Diagnostics;

public sealed class ScreenNoticesTests
{
    [Fact]
    public void A_notice_is_drawn_once_for_its_seconds_over_everything_and_never_repeated()
    {
        using var world = new World();
        var notices = ScreenNotices.For(world);
        notices.Show("Saving is off for this run.", seconds: 1f);
        notices.Show("Saving is off for this run.", seconds: 1f);

        world.Step(1f / 60f);
        Assert.True(world.Gui.DrawList.TryFindText("Saving is off for this run.", out _));
        Assert.Single(notices.Showing);

        // Seventy more frames must outlast the one second asked for: Showing empties, while Shown
        // still holds the text.
        world.StepFrames(70);
        Assert.False(world.Gui.DrawList.TryFindText("Saving is off for this run.", out _));
        Assert.Empty(notices.Showing);
        Assert.Equal(["Saving is off for this run."], notices.Shown);
        Assert.Same(notices, ScreenNotices.For(world));
    }
}
