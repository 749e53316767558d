/*
 * Checks which events the weapon animations raise, and how often. RigFixture spawns a body with an
 * animator built by WeaponAnimation.Create and records the event calls; the tests set triggers,
 * step enough frames for the clips to finish, then count.
 */
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Game.Items.Equipment;
using Velkor.Game.Tests.Characters.Presentation;

namespace Velkor.Game.Tests.Items.Equipment;

public class WeaponAnimationTests
{
    [Fact]
    public void A_reload_calls_ReloadComplete_and_may_be_fired_again_from_it()
    {
        using var fx = new RigFixture();
        var (body, animator, events) = fx.Spawn(WeaponAnimation.Create());
        var shells = body.AddComponent<ShellLoader>();
        shells.animator = animator;
        shells.left = 2;
        fx.Step();

        // One trigger starts the first cycle and ShellLoader asks for two more from inside the
        // event, giving three completions. A trigger lost when set during the event would leave
        // the count at 1.
        animator.SetTrigger("reloading");
        fx.Step(5 * 60);

        Assert.Equal(3, events.Calls.Count(c => c == "ReloadComplete"));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Gear_that_waits_for_its_animation_gets_OnAction_once_per_shot(bool actionEvent, int actions)
    {
        using var fx = new RigFixture();
        var (_, animator, events) = fx.Spawn(WeaponAnimation.Create(actionEvent: actionEvent));
        fx.Step();

        animator.SetInteger("shoot_type", 2);
        animator.SetTrigger("shoot");
        // 90 frames run well past the event, so a repeated OnAction would show up as a count above
        // 1.
        fx.Step(90);

        Assert.Equal(actions, events.Calls.Count(c => c == "OnAction"));
        Assert.DoesNotContain("DoDamage", events.Calls);
    }

    /// <summary>A shotgun loading one shell per reload cycle: each completion asks for another until full.</summary>
    public sealed class ShellLoader : Component
    {
        public Animator? animator;
        public int left;

        public void ReloadComplete()
        {
            // The test is made before the decrement: starting from 2, the completions see 2, 1 and
            // 0, and the third asks for nothing.
            if (left-- > 0)
            {
                animator!.SetTrigger("reloading");
            }
        }
    }
}
