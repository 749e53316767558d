using Velkor.Engine;
using Velkor.Game.UI;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>The HUD's parts as the player sees them together: none drawn over another.</summary>
public sealed class HudLayoutTests
{
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Theory]
    [InlineData("Rifle", "5.56 rounds", "30/60")]
    [InlineData("Sniper rifle", "5.56 rounds", "5/60")]
    public void The_rounds_counter_sits_clear_of_the_quick_slot_bar_and_the_held_name(string gun, string rounds, string counter)
    {
        using var game = new ScriptedGame($"6 give {gun}\n7 give {rounds} 60\n8 hold {gun}\n", "--level", "sandbox");
        game.RunTo(40);
        var controls = VisibleControls.List(game.World);
        var shown = Assert.Single(controls, c => c.Text == counter);
        var others = controls.Where(c => c.Text is "1" or "2" or "3" or "4" or "5" or "6" or "7" or "8" or "9" || c.Text == gun).ToList();
        // The nine key labels and the name at least (a stack's count may read like a key label too).
        Assert.True(others.Count >= 10, $"only {others.Count} of the bar's labels are drawn");
        Assert.All(others, c => Assert.False(Overlap(shown.Rect, c.Rect), $"the counter {shown.Rect} covers '{c.Text}' at {c.Rect}"));
    }
}
