/*
 * Checks clips as plain data, mostly without a world: how bone curves are sampled between, at and
 * beyond their keys, and how clips are copied. Most tests add keys to a bone curve and call
 * SamplePosition or SampleRotation directly. One applies a whole clip to the rig's hierarchy, with
 * no animator involved.
 */
using System.Numerics;
using Velkor.Engine.Animation;

namespace Velkor.Engine.Tests.Animation;

public class ClipSamplingTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(2f, 4f)]
    [InlineData(5f, 4f)]
    public void Linear_positions_run_straight_between_keys_and_hold_beyond_the_ends(float time, float expectedX)
    {
        var clip = new AnimationClip("c", 2f, interpolation: CurveInterpolation.Linear);
        // The key at 1 s is added last, so the curve has to order keys by time. With x equal to
        // twice the time, 1.5 s gives 3; times before 0 or after 2 s take the nearest end key.
        clip.Bone("B").Position(0f, Vector3.Zero).Position(2f, new Vector3(4, 0, 0)).Position(1f, new Vector3(2, 0, 0));

        Assert.Equal(expectedX, clip.Bone("B").SamplePosition(time).X, 4);
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear, false)]
    [InlineData(CurveInterpolation.Smooth, true)]
    public void Smooth_curves_pass_through_their_keys_without_a_corner(CurveInterpolation mode, bool smoothAtKey)
    {
        var clip = new AnimationClip("c", 2f, interpolation: mode);
        var curve = clip.Bone("B").Position(0f, Vector3.Zero).Position(1f, Vector3.One).Position(2f, new Vector3(3));
        const float h = 1e-3f;

        // Slopes just before and after the middle key. In linear mode they are 1 and 2, a visible
        // corner; a smooth curve must bring them within 0.05 of each other.
        var left = (curve.SamplePosition(1f).X - curve.SamplePosition(1f - h).X) / h;
        var right = (curve.SamplePosition(1f + h).X - curve.SamplePosition(1f).X) / h;

        Assert.Equal(1f, curve.SamplePosition(1f).X, 5);
        Assert.Equal(smoothAtKey, MathF.Abs(left - right) < 0.05f);
    }

    [Fact]
    public void A_looping_smooth_curve_keeps_its_slope_across_the_seam()
    {
        // No interpolation is passed, so this also relies on the default being smooth.
        var clip = new AnimationClip("loop", 1f, loop: true);
        var curve = clip.Bone("B")
            .Position(0f, Vector3.Zero).Position(0.25f, Vector3.One).Position(0.5f, new Vector3(0.5f)).Position(1f, Vector3.Zero);
        const float h = 1e-3f;

        var beforeSeam = (curve.SamplePosition(1f).X - curve.SamplePosition(1f - h).X) / h;
        var afterSeam = (curve.SamplePosition(h).X - curve.SamplePosition(0f).X) / h;

        // A curve that is flat at the seam would match on both sides trivially, so the slope must
        // first be shown to be clearly nonzero.
        Assert.True(MathF.Abs(beforeSeam) > 0.3f, $"slope {beforeSeam}");
        Assert.Equal(beforeSeam, afterSeam, 1);
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear)]
    [InlineData(CurveInterpolation.Smooth)]
    public void Rotations_take_the_short_way_round(CurveInterpolation mode)
    {
        var clip = new AnimationClip("c", 1f, interpolation: mode);
        // From 170 to -170 is 20 degrees through 180. Averaging the angles as plain numbers would
        // give 0, the opposite direction.
        var curve = clip.Bone("B").Euler(0f, 0, 170, 0).Euler(1f, 0, -170, 0);

        var mid = MathX.ToEuler(curve.SampleRotation(0.5f));

        Assert.Equal(180f, mid.Y, 1);
    }

    [Fact]
    public void Sampling_a_clip_once_poses_the_named_bones_of_a_hierarchy()
    {
        using var rig = new AnimRig();
        var clip = AnimRig.Turn("turn", "Arm", 90f, length: 2f);
        // Addresses the bone by path where the turn uses a bare name. A single key holds its value
        // at whatever time is sampled.
        clip.Bone("Hips/Leg").Position(0f, new Vector3(0, -0.4f, 0));

        // One second is half of the two-second turn, hence 45 degrees. The spine has no curve and
        // must stay at 0.
        clip.Sample(rig.Body.Transform, 1f);

        Assert.Equal(45f, AnimRig.Yaw(rig.Arm), 2);
        Assert.Equal(-0.4f, rig.Leg.LocalPosition.Y, 5);
        Assert.Equal(0f, AnimRig.Yaw(rig.Spine), 3);
    }

    [Fact]
    public void A_copy_keeps_the_curves_and_events_but_takes_new_events_alone()
    {
        var clip = AnimRig.Turn("Shoot", "Arm", 30f);
        clip.AddEvent(0.5f, "Fire");

        var copy = clip.Copy("Shoot+Action").AddEvent(0.2f, "OnAction");

        Assert.Single(clip.Events);
        // The event added last comes first because events are ordered by time, 0.2 before 0.5. The
        // source clip still has only its own.
        Assert.Equal(["OnAction", "Fire"], copy.Events.Select(e => e.Operation));
        Assert.Equal(15f, MathX.ToEuler(copy.Bone("Arm").SampleRotation(0.5f)).Y, 2);
    }
}
