/*
 * Checks how an animator combines layers: masks, weights, empty states and bones that clips do not
 * name or the rig does not have. Layered builds the usual controller, whose two layers pull the
 * same bones to different angles, so a bone's yaw tells which layer reached it. The tests step the
 * rig and compare the yaw of arm and leg.
 */
using Velkor.Engine.Animation;

namespace Velkor.Engine.Tests.Animation;

public class AnimatorLayerTests
{
    /// <summary>A base layer turning leg and arm to 40 degrees, and an upper layer masked from the spine turning both to -80.</summary>
    private static AnimatorController Layered(float upperWeight, bool upperEmpty = false)
    {
        var c = new AnimatorController("layers");
        // Both keys of each bone hold the same angle, so the sampled pose does not depend on how
        // many frames have run.
        var walk = new AnimationClip("walk", 1f, loop: true, CurveInterpolation.Linear);
        walk.Bone("Leg").Euler(0, 0, 40, 0).Euler(1, 0, 40, 0);
        walk.Bone("Arm").Euler(0, 0, 40, 0).Euler(1, 0, 40, 0);
        c.AddLayer("Base").AddState("Walk", walk);

        var aim = new AnimationClip("aim", 1f, loop: true, CurveInterpolation.Linear);
        aim.Bone("Leg").Euler(0, 0, -80, 0).Euler(1, 0, -80, 0);
        aim.Bone("Arm").Euler(0, 0, -80, 0).Euler(1, 0, -80, 0);
        var upper = c.AddLayer("Upper", upperWeight, BoneMask.From("Spine"));
        // The first state added is the one a layer starts in, so Empty must come before Aim; Aim
        // is then reached only through Play.
        if (upperEmpty)
        {
            upper.AddState("Empty", null);
        }

        upper.AddState("Aim", aim);
        return c;
    }

    [Fact]
    public void A_masked_upper_layer_moves_the_arm_and_leaves_the_legs_to_the_base()
    {
        using var rig = new AnimRig();
        rig.AddAnimator(Layered(1f));

        rig.Step();

        Assert.Equal(40f, AnimRig.Yaw(rig.Leg), 2);
        Assert.Equal(-80f, AnimRig.Yaw(rig.Arm), 2);
    }

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(0.5f, -20f)]
    [InlineData(1f, -80f)]
    public void The_layer_weight_blends_over_the_layers_below(float weight, float armYaw)
    {
        using var rig = new AnimRig();
        var animator = rig.AddAnimator(Layered(1f));
        // Replaces the weight of 1 given by the controller. At 0.5 the arm lands halfway from 40
        // to -80, which is -20, while the leg stays at 40 because the mask excludes it.
        animator.SetLayerWeight(1, weight);

        rig.Step();

        Assert.Equal(armYaw, AnimRig.Yaw(rig.Arm), 1);
        Assert.Equal(40f, AnimRig.Yaw(rig.Leg), 2);
    }

    [Fact]
    public void An_empty_state_lets_the_layers_below_show_through()
    {
        using var rig = new AnimRig();
        var animator = rig.AddAnimator(Layered(1f, upperEmpty: true));

        rig.Step();
        Assert.Equal("Empty", animator.GetCurrentStateName(1));
        Assert.Equal(40f, AnimRig.Yaw(rig.Arm), 2);

        // No layer is given, and the base layer has no Aim state, so the name has to be found in
        // the upper layer.
        animator.Play("Aim");
        rig.Step();
        Assert.Equal(-80f, AnimRig.Yaw(rig.Arm), 2);
    }

    [Fact]
    public void A_bone_no_clip_names_keeps_whatever_it_was_given()
    {
        using var rig = new AnimRig();
        rig.AddAnimator(Layered(1f));
        // The spine is inside the upper mask, but a mask only permits writing; without a curve for
        // the bone its rotation must survive the steps.
        rig.Spine.LocalEulerAngles = new(0, 0, 12);

        rig.Step(3);

        Assert.Equal(12f, MathX.ToEuler(rig.Spine.LocalRotation).Z, 3);
    }

    [Fact]
    public void A_missing_bone_is_logged_once_and_the_rest_still_animate()
    {
        using var rig = new AnimRig();
        var c = new AnimatorController("missing");
        var clip = AnimRig.Hold("h", "Arm", 30f);
        // The rig has no bone of this name. Three steps must leave one log line, not one per
        // frame, and the arm curve in the same clip must still apply.
        clip.Bone("Tail").Euler(0, 10, 0, 0);
        c.AddLayer("Base").AddState("Hold", clip);
        rig.AddAnimator(c);

        rig.Step(3);

        Assert.Equal(30f, AnimRig.Yaw(rig.Arm), 2);
        Assert.Single(rig.Log.Lines, l => l.Contains("'Tail'"));
    }
}
