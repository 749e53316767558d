/*
 * Checks the component that plays clips by name without a controller: automatic play, per-state
 * time, speed and weight, mixing transforms, cross-fades and clip events. Player attaches the
 * component to the rig's body with a set of clips, and the tests read or change a clip's playback
 * through the state that the name indexer returns. The arm's yaw shows which clip is applied, and
 * at what time and weight.
 */
using Velkor.Engine.Animation;

namespace Velkor.Engine.Tests.Animation;

public class ClipAnimationTests
{
    /// <summary>
    /// The first clip becomes the default one, so at least one must be passed; an empty list fails
    /// on the index.
    /// </summary>
    private static ClipAnimation Player(AnimRig rig, params AnimationClip[] clips)
    {
        var p = rig.Body.AddComponent<ClipAnimation>();
        p.clip = clips[0];
        p.clips = clips;
        return p;
    }

    [Fact]
    public void The_default_clip_plays_by_itself_and_its_state_is_found_by_name()
    {
        using var rig = new AnimRig();
        var player = Player(rig, AnimRig.Turn("Wave", "Arm", 90f, length: 1f, loop: true), AnimRig.Hold("Rest", "Arm", 10f));

        // Nothing calls Play. 30 frames are 0.5 s of a one-second turn to 90, hence a yaw of 45.
        rig.Step(30);

        var wave = player["Wave"]!;
        Assert.True(player.IsPlaying("Wave"));
        Assert.False(player.IsPlaying("Rest"));
        Assert.Equal("Wave", player.DefaultClipName);
        Assert.Equal(0.5f, wave.Time, 3);
        Assert.Equal(1f, wave.Weight);
        Assert.Equal(45f, AnimRig.Yaw(rig.Arm), 1);
        Assert.Null(player["Nope"]);
    }

    [Fact]
    public void State_speed_and_time_can_be_set_through_the_state()
    {
        using var rig = new AnimRig();
        var player = Player(rig, AnimRig.Turn("Wave", "Arm", 90f, length: 1f, loop: true));
        var wave = player["Wave"]!;
        rig.Step();

        // Speed 0 stops the state's time but not its sampling: the time set by hand must still
        // reach the bones, and ten frames must not move it on.
        wave.Speed = 0f;
        wave.NormalizedTime = 0.5f;
        rig.Step(10);

        Assert.Equal(45f, AnimRig.Yaw(rig.Arm), 1);
    }

    [Fact]
    public void A_mixing_transform_confines_a_state_to_that_part_of_the_body()
    {
        using var rig = new AnimRig();
        var clip = new AnimationClip("Carry", 1f, loop: true, CurveInterpolation.Linear);
        clip.Bone("Leg").Euler(0, 0, 25, 0).Euler(1, 0, 25, 0);
        clip.Bone("Arm").Euler(0, 0, 70, 0).Euler(1, 0, 70, 0);
        var player = Player(rig, clip);

        for (var i = 0; i < 5; i++)
        {
            // Called again on every pass, as a caller might do each frame; the state must keep one
            // entry and not collect duplicates.
            player[player.DefaultClipName]!.AddMixingTransform(rig.Spine, recursive: true);
            // The leg lies outside the spine's branch, so it must keep this 5 although the clip
            // has a curve turning it to 25.
            rig.Leg.LocalEulerAngles = new(0, 5, 0);
            rig.Step();
        }

        Assert.Equal(70f, AnimRig.Yaw(rig.Arm), 2);
        Assert.Equal(5f, AnimRig.Yaw(rig.Leg), 2);
        Assert.Single(player["Carry"]!.MixingTransforms);
    }

    [Fact]
    public void An_upper_body_clip_mixes_over_an_animator_on_the_same_object()
    {
        using var rig = new AnimRig();
        var c = new AnimatorController("walk");
        var walk = new AnimationClip("walk", 1f, loop: true, CurveInterpolation.Linear);
        walk.Bone("Leg").Euler(0, 0, 40, 0).Euler(1, 0, 40, 0);
        walk.Bone("Arm").Euler(0, 0, 40, 0).Euler(1, 0, 40, 0);
        c.AddLayer("Base").AddState("Walk", walk);
        rig.AddAnimator(c);
        var player = Player(rig, AnimRig.Hold("Aim", "Arm", -60f));
        // Animator and clip both drive the arm, to 40 and -60. The clip must win there, while the
        // leg keeps the animator's 40.
        player["Aim"]!.AddMixingTransform(rig.Spine);

        rig.Step(3);

        Assert.Equal(40f, AnimRig.Yaw(rig.Leg), 2);
        Assert.Equal(-60f, AnimRig.Yaw(rig.Arm), 2);
    }

    [Fact]
    public void A_cross_fade_moves_the_weight_over_and_stops_the_old_state()
    {
        using var rig = new AnimRig();
        var player = Player(rig, AnimRig.Hold("A", "Arm", 0f), AnimRig.Hold("B", "Arm", 80f));
        rig.Step();

        player.CrossFade("B", 0.5f);
        // 15 frames are half of the 0.5 s fade. Equal weights of poses at 0 and 80 give about 40,
        // and the range allows some slack.
        rig.Step(15);

        Assert.Equal(0.5f, player["B"]!.Weight, 2);
        Assert.Equal(0.5f, player["A"]!.Weight, 2);
        Assert.InRange(AnimRig.Yaw(rig.Arm), 30f, 50f);

        // 35 frames in total pass the 30 that the fade needs, so A has reached zero weight and
        // must have stopped.
        rig.Step(20);

        Assert.False(player.IsPlaying("A"));
        Assert.True(player.IsPlaying("B"));
        Assert.Equal(80f, AnimRig.Yaw(rig.Arm), 2);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose_and_is_no_longer_playing()
    {
        using var rig = new AnimRig();
        var player = Player(rig, AnimRig.Turn("Fall", "Arm", 90f, length: 0.5f));
        // Set before the first step, since a default clip would otherwise start by itself.
        player.playAutomatically = false;
        rig.Step();
        Assert.False(player.isPlaying);

        Assert.True(player.Play("Fall"));
        // Runs for one second, twice the clip's length. Playing ends, but the last pose at 90 has
        // to stay on the bones.
        rig.Step(60);

        Assert.False(player.IsPlaying("Fall"));
        Assert.Equal(90f, AnimRig.Yaw(rig.Arm), 2);

        Assert.False(player.Play("Nope"));
        Assert.Single(rig.Log.Lines, l => l.Contains("'Nope'"));
    }

    [Fact]
    public void Clip_events_call_the_named_operation()
    {
        using var rig = new AnimRig();
        var clip = AnimRig.Hold("Swing", "Arm", 0f, length: 0.5f, loop: true).AddEvent(0.25f, "DoDamage");
        Player(rig, clip);
        var receiver = rig.Body.AddComponent<AnimationEventTests.Receiver>();

        // One second covers two loops of 0.5 s, with the event due at 0.25 and 0.75 s.
        rig.Step(60);

        Assert.Equal(2, receiver.Calls.Count);
    }
}
