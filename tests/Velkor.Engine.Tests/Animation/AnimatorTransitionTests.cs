/*
 * Checks when an animator changes state and what it reports and poses meanwhile: blends, exit
 * times, any-state transitions, direct Play calls, disabling and a missing controller. Most tests
 * take a controller from the Controller helper, add states and transitions, attach it to the rig
 * and then step in frames of 1/60 second. Clip lengths and blend times are chosen so that the
 * expected frame can be worked out by hand.
 */
using Velkor.Engine.Animation;

namespace Velkor.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// The layer comes back without states. The first state a test adds becomes the starting one,
    /// so the order of the AddState calls matters.
    /// </summary>
    private static AnimatorController Controller(out AnimatorLayer layer)
    {
        var c = new AnimatorController("t").AddTrigger("Go").AddBool("Leave");
        layer = c.AddLayer("Base");
        return c;
    }

    [Fact]
    public void A_blended_transition_reports_in_transition_then_the_new_state()
    {
        using var rig = new AnimRig();
        var c = Controller(out var layer);
        var a = layer.AddState("A", AnimRig.Hold("a", "Arm", 0f));
        var b = layer.AddState("B", AnimRig.Hold("b", "Arm", 90f));
        a.AddTransition(b).WhenTriggered("Go").Blend(0.1f);
        var animator = rig.AddAnimator(c);
        rig.Step();

        animator.SetTrigger("Go");
        rig.Step();
        // The 0.1 s blend takes about six frames at 1/60 s. The range of five to seven leaves room
        // for rounding and for which frame counts as the first.
        var frames = 0;
        var yaws = new List<float>();
        while (animator.IsInTransition(0))
        {
            // Until the blend ends, the state being left is still the current one and the target
            // is reported only as the next.
            Assert.Equal("A", animator.GetCurrentStateName(0));
            Assert.Equal("B", animator.GetNextStateName(0));
            rig.Step();
            yaws.Add(AnimRig.Yaw(rig.Arm));
            frames++;
        }

        Assert.Equal("B", animator.GetCurrentStateName(0));
        Assert.Null(animator.GetNextStateName(0));
        Assert.InRange(frames, 5, 7);
        Assert.Equal(90f, AnimRig.Yaw(rig.Arm), 2);
        // Equal to its own sorted copy means the yaw never turns back on its way from 0 to 90.
        Assert.Equal(yaws.Order(), yaws);
        // The middle sample must lie well between the two poses, which rules out a jump at either
        // end of the blend.
        Assert.InRange(yaws[frames / 2], 20f, 70f);
    }

    /// <summary>
    /// After 15 frames, or 0.25 s, a 0.5 s blend is half done and the arm stands at 45, midway from
    /// 90 to 0. A 0.25 s blend has just finished, and a blend of 0 shows the clip from the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 45f, 0f)]
    [InlineData(0.25f, 0f, 0f)]
    public void Playback_can_blend_in_from_the_pose_the_bones_hold(float blendIn, float yawAtQuarter, float yawAtEnd)
    {
        // A body that takes over a pose (what a character leaves when it dies) eases from it into its clip.
        using var rig = new AnimRig();
        var c = Controller(out var layer);
        layer.AddState("A", AnimRig.Hold("a", "Arm", 0f));
        // Turned before the animator is added, so that 90 degrees is the pose the bones hold when
        // playback begins.
        rig.Arm.LocalRotation = MathX.Euler(0, 90, 0);
        var animator = rig.AddAnimator(c);
        animator.blendInFromPose = blendIn;

        rig.Step(15);
        Assert.Equal(yawAtQuarter, AnimRig.Yaw(rig.Arm), 0);
        rig.Step(30);
        Assert.Equal(yawAtEnd, AnimRig.Yaw(rig.Arm), 1);
    }

    [Fact]
    public void An_exit_time_transition_leaves_when_the_clip_has_played_that_far()
    {
        using var rig = new AnimRig();
        var c = Controller(out var layer);
        var a = layer.AddState("A", AnimRig.Turn("a", "Arm", 90f, length: 0.5f));
        var b = layer.AddState("B", AnimRig.Hold("b", "Arm", -30f));
        a.AddTransition(b).AfterExitTime(1f);
        var animator = rig.AddAnimator(c);

        // The clip lasts 30 frames. After 29 the normalized time is 29/30, still short of the exit
        // time, and one more frame reaches it.
        rig.Step(29);
        Assert.Equal("A", animator.GetCurrentStateName(0));
        Assert.Equal(29f / 30f, animator.GetCurrentStateTime(0), 3);

        rig.Step(1);
        Assert.Equal("B", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void On_a_looping_state_an_exit_time_below_one_comes_round_every_loop()
    {
        using var rig = new AnimRig();
        var c = Controller(out var layer);
        var a = layer.AddState("A", AnimRig.Hold("a", "Arm", 0f, length: 1f, loop: true));
        var b = layer.AddState("B", AnimRig.Hold("b", "Arm", 90f));
        a.AddTransition(b).AfterExitTime(0.75f).WhenTrue("Leave");
        var animator = rig.AddAnimator(c);
        // 66 frames are 1.1 s, so the first loop has already passed 0.75 while Leave was false.
        rig.Step(60 + 6);

        animator.SetBool("Leave", true);
        // This brings the clip to 1.6 s, or 0.6 into the second loop. The state must wait for 0.75
        // to come round and not leave because the total time is beyond it.
        rig.Step(30);
        Assert.Equal("A", animator.GetCurrentStateName(0));

        // At 1.85 s the second loop has passed its exit point at 1.75 s.
        rig.Step(15);
        Assert.Equal("B", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Any_state_transitions_go_first_and_restart_the_current_state_only_when_allowed()
    {
        using var rig = new AnimRig();
        var c = Controller(out var layer);
        var a = layer.AddState("A", AnimRig.Hold("a", "Arm", 0f));
        var shot = layer.AddState("Shot", AnimRig.Turn("s", "Arm", 60f, length: 1f));
        // Competes for the same trigger. If the state's own transitions were tried first, this one
        // would use up Go and A would restart instead of moving to Shot.
        a.AddTransition(a).WhenTriggered("Go");
        layer.AddAnyStateTransition(shot).WhenTriggered("Go").AllowSelf();
        var animator = rig.AddAnimator(c);

        animator.SetTrigger("Go");
        rig.Step();
        Assert.Equal("Shot", animator.GetCurrentStateName(0));

        // Lets the one-second shot run to about its middle, so that a restart shows as a clearly
        // smaller state time.
        rig.Step(30);
        var halfWay = animator.GetCurrentStateTime(0);
        animator.SetTrigger("Go");
        rig.Step();

        Assert.Equal("Shot", animator.GetCurrentStateName(0));
        Assert.True(animator.GetCurrentStateTime(0) < halfWay, "the shot restarted");
    }

    [Fact]
    public void An_any_state_transition_does_not_loop_into_the_state_it_left_for()
    {
        using var rig = new AnimRig();
        var c = new AnimatorController("t").AddInt("Mode");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", AnimRig.Hold("i", "Arm", 0f));
        var walk = layer.AddState("Walk", AnimRig.Turn("w", "Arm", 90f, length: 1f, loop: true));
        // Mode stays 1, so the condition holds in every later frame too. Without AllowSelf the
        // transition must not re-enter Walk.
        layer.AddAnyStateTransition(walk).WhenEqual("Mode", 1);
        var animator = rig.AddAnimator(c);

        animator.SetInteger("Mode", 1);
        // The first step takes the transition and the other 30 play half of the one-second clip. A
        // restart each frame would keep the time near zero.
        rig.Step(31);

        Assert.Equal("Walk", animator.GetCurrentStateName(0));
        Assert.Equal(0.5f, animator.GetCurrentStateTime(0), 2);
    }

    [Fact]
    public void Play_switches_at_once_and_an_unknown_state_is_logged_once()
    {
        using var rig = new AnimRig();
        var c = Controller(out var layer);
        layer.AddState("A", AnimRig.Hold("a", "Arm", 0f));
        layer.AddState("B", AnimRig.Hold("b", "Arm", 45f));
        var animator = rig.AddAnimator(c);

        animator.Play("B");
        // Checked before any step, because Play has to change the state itself and not queue it
        // for the next frame.
        Assert.Equal("B", animator.GetCurrentStateName(0));
        rig.Step();
        Assert.Equal(45f, AnimRig.Yaw(rig.Arm), 2);

        animator.Play("Nowhere");
        animator.Play("Nowhere");
        Assert.Single(rig.Log.Lines, l => l.Contains("'Nowhere'"));
        Assert.Equal("B", animator.GetCurrentStateName(0));
    }

    [Theory]
    [InlineData(false, "A", false)]
    [InlineData(true, "B", true)]
    public void Disabling_the_animator_returns_it_to_its_defaults_unless_told_to_keep_them(bool keep, string stateAfter, bool leaveAfter)
    {
        using var rig = new AnimRig();
        var c = Controller(out var layer);
        var a = layer.AddState("A", AnimRig.Hold("a", "Arm", 0f));
        var b = layer.AddState("B", AnimRig.Hold("b", "Arm", 45f));
        a.AddTransition(b).WhenTrue("Leave");
        var animator = rig.AddAnimator(c);
        animator.keepStateOnDisable = keep;
        animator.SetBool("Leave", true);
        rig.Step();
        Assert.Equal("B", animator.GetCurrentStateName(0));

        // No step follows the reactivation, so the values read below come from disabling and
        // enabling alone. With keep false both the state and the parameter go back; otherwise a
        // Leave still true would move A to B again.
        rig.Body.SetActive(false);
        rig.Body.SetActive(true);

        Assert.Equal(stateAfter, animator.GetCurrentStateName(0));
        Assert.Equal(leaveAfter, animator.GetBool("Leave"));
    }

    [Fact]
    public void Without_a_controller_every_call_is_harmless()
    {
        using var rig = new AnimRig();
        var animator = rig.Body.AddComponent<Animator>();

        // Setting a trigger, playing a state and stepping twice may leave only one log line
        // between them, and the queries below return neutral values.
        animator.SetTrigger("Go");
        animator.Play("A");
        rig.Step(2);

        Assert.False(animator.IsInTransition(0));
        Assert.Equal(string.Empty, animator.GetCurrentStateName(0));
        Assert.Equal(0, animator.LayerCount);
        Assert.Single(rig.Log.Lines, l => l.Contains("no controller"));
    }
}
