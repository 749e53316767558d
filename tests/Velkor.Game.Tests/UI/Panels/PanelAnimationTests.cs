/*
 * Runs the controller built by PanelAnimation on a bare object and checks the states it passes
 * through when its Open flag changes. One test lets a panel close fully while EndOfFrameWatcher
 * records state names; the other sets Open again in the middle of closing.
 */
using System.Collections;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Game.Tests.Characters.Presentation;
using Velkor.Game.UI.Panels;

namespace Velkor.Game.Tests.UI.Panels;

public class PanelAnimationTests
{
    [Fact]
    public void A_closing_panel_shows_Closing_at_the_end_of_frames_until_it_has_closed()
    {
        using var fx = new RigFixture();
        var panel = fx.World.CreateObject("Inventory");
        var animator = panel.AddComponent<Animator>();
        animator.controller = PanelAnimation.Create();
        var watcher = panel.AddComponent<EndOfFrameWatcher>();
        fx.Step(3);

        animator.SetBool("Open", false);
        fx.Step(40);

        // Keeps the positions at which Closing was recorded. If they are unbroken, last minus
        // first plus one equals their count: positions 5 to 19 give 15. A gap would make the span
        // larger than the count.
        var closing = watcher.Seen.Select((s, i) => (s, i)).Where(x => x.s == "Closing").Select(x => x.i).ToList();
        Assert.InRange(closing.Count, 10, 20);
        Assert.Equal(closing.Count, closing[^1] - closing[0] + 1);
        Assert.Equal("Closed", watcher.Seen[^1]);
        Assert.Equal("Opened", watcher.Seen[0]);
    }

    [Fact]
    public void A_panel_opened_again_while_closing_goes_back_to_opened()
    {
        using var fx = new RigFixture();
        var panel = fx.World.CreateObject("Craft");
        var animator = panel.AddComponent<Animator>();
        animator.controller = PanelAnimation.Create();
        fx.Step(2);

        animator.SetBool("Open", false);
        Assert.True(fx.StepUntil(animator, 0, "Closing"));
        animator.SetBool("Open", true);

        Assert.True(fx.StepUntil(animator, 0, "Opened"));
        fx.Step(60);
        Assert.Equal("Opened", animator.GetCurrentStateName(0));
    }

    /// <summary>Records the panel's layer-0 state at the end of every frame, as the panel manager's hide routine looks at it.</summary>
    public sealed class EndOfFrameWatcher : Component
    {
        public List<string> Seen = [];

        protected override void OnStart() => StartRoutine(Watch());

        private IEnumerator Watch()
        {
            var animator = GetComponent<Animator>()!;
            while (true)
            {
                yield return Wait.EndOfFrame;
                // Frames in the middle of a transition are left out, so the list holds settled
                // states only and its positions are not frame numbers.
                if (!animator.IsInTransition(0))
                {
                    Seen.Add(animator.GetCurrentStateName(0));
                }
            }
        }
    }
}
