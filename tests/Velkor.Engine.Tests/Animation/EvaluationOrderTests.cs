/*
 * Pins down the order of work within a frame: animation first, then the components' frame steps,
 * so that what a step writes to a bone is what remains. SpineLean acts as such a component,
 * overwriting the spine and noting the animator state it sees. The remaining tests check that a
 * frozen or disabled animator does not touch the bones.
 */
using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Animation;

public class EvaluationOrderTests
{
    /// <summary>Writes the spine's local rotation in its frame step, as the camera-pitch lean does.</summary>
    public sealed class SpineLean : Component
    {
        public Transform? spine;
        public Quaternion lean = MathX.Euler(0, 0, 30);
        /// <summary>
        /// Holds the state name as it was during the last frame step, which a test could not tell
        /// by asking after the frame; null when no animator is set.
        /// </summary>
        public string? stateSeenInStep;
        public Animator? animator;

        protected override void OnStep()
        {
            stateSeenInStep = animator?.GetCurrentStateName(0);
            // The spine must be assigned before the first step, or this throws.
            spine!.LocalRotation = lean;
        }
    }

    private static AnimatorController SpineClip()
    {
        var c = new AnimatorController("spine").AddTrigger("Go");
        var clip = new AnimationClip("breathe", 1f, loop: true);
        // The clip turns the spine about X while the lean turns it about Z, so clip rotation
        // leaking through would show as a nonzero X.
        clip.Bone("Spine").Euler(0, 10, 0, 0).Euler(0.5f, 20, 0, 0).Euler(1, 10, 0, 0);
        clip.Bone("Arm").Euler(0, 0, 5, 0).Euler(1, 0, 5, 0);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", clip);
        // Both states share one clip, so the transition changes the reported name and leaves the
        // pose alone.
        var other = layer.AddState("Other", clip);
        idle.AddTransition(other).WhenTriggered("Go");
        return c;
    }

    [Fact]
    public void A_bone_written_in_a_frame_step_keeps_that_write_through_the_frame_and_every_frame_after()
    {
        using var rig = new AnimRig();
        var animator = rig.AddAnimator(SpineClip());
        var lean = rig.Body.AddComponent<SpineLean>();
        lean.spine = rig.Spine;

        for (var frame = 0; frame < 40; frame++)
        {
            rig.Step();
            // Checked after each frame, because a write that held only once could be overwritten
            // by the next frame's animation.
            Assert.Equal(30f, MathX.ToEuler(rig.Spine.LocalRotation).Z, 2);
            Assert.Equal(0f, MathX.ToEuler(rig.Spine.LocalRotation).X, 2);
        }

        // Shows that the animator really was running: the arm, which SpineLean does not touch, has
        // taken the clip's angle.
        Assert.Equal(5f, AnimRig.Yaw(rig.Arm), 2);
        Assert.Equal(1, rig.World.GetSystem<AnimationSystem>()!.AnimatorCount);
        _ = animator;
    }

    [Fact]
    public void The_animation_of_a_frame_is_done_before_its_frame_steps_run()
    {
        using var rig = new AnimRig();
        var animator = rig.AddAnimator(SpineClip());
        var lean = rig.Body.AddComponent<SpineLean>();
        lean.spine = rig.Spine;
        lean.animator = animator;
        rig.Step();

        animator.SetTrigger("Go");
        rig.Step();

        // The trigger was set before this frame, so the step sees Other only if the transition was
        // handled earlier in the same frame.
        Assert.Equal("Other", lean.stateSeenInStep);
    }

    [Fact]
    public void Speed_zero_freezes_the_pose_and_the_states()
    {
        using var rig = new AnimRig();
        var c = new AnimatorController("freeze");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", AnimRig.Turn("a", "Arm", 90f, length: 0.5f));
        var b = layer.AddState("B", AnimRig.Hold("b", "Arm", -45f));
        // At normal speed the 100 frames below would pass the exit time at frame 30 and finish the
        // blend, so staying in A is due to the zero speed.
        a.AddTransition(b).AfterExitTime(1f).Blend(0.2f);
        var animator = rig.AddAnimator(c);
        rig.Step(10);
        var yaw = AnimRig.Yaw(rig.Arm);
        var version = rig.Arm.Version;

        animator.speed = 0f;
        rig.Step(100);

        Assert.Equal(yaw, AnimRig.Yaw(rig.Arm));
        // Compares the bone's version as well as its angle, to catch changes that leave the angle
        // the same.
        Assert.Equal(version, rig.Arm.Version);
        Assert.Equal("A", animator.GetCurrentStateName(0));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_alone()
    {
        using var rig = new AnimRig();
        var animator = rig.AddAnimator(SpineClip());
        rig.Step();
        animator.Enabled = false;
        // The clip holds the arm at 5 degrees, so a single further write by the animator would
        // replace this rotation.
        rig.Arm.LocalRotation = Quaternion.Identity;

        rig.Step(5);

        Assert.Equal(Quaternion.Identity, rig.Arm.LocalRotation);
        Assert.Equal(0, rig.World.GetSystem<AnimationSystem>()!.AnimatorCount);
    }
}
