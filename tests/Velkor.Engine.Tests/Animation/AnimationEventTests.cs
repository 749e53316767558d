/*
 * Checks that events placed on a clip's timeline call the named method on components of the
 * animated object, with the right argument and the right number of times. Each test builds a clip,
 * passes it to Play for a one-state animator and a Receiver, steps the world and reads the calls
 * the receiver recorded. A step is 1/60 second, so event times convert directly into frame counts.
 */
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Animation;

public class AnimationEventTests
{
    public sealed class Receiver : Component
    {
        public List<string> Calls = [];

        public void DoDamage() => Calls.Add("DoDamage");

        public void Say(string text) => Calls.Add("Say " + text);

        public void Count(int n) => Calls.Add("Count " + n);

        public void Scale(float f) => Calls.Add("Scale " + f);

        public void Start() => Calls.Add("Start");
    }

    public sealed class OtherReceiver : Component
    {
        public int Hits;

        public void DoDamage() => Hits++;
    }

    /// <summary>
    /// The clip goes into the only state of the only layer, so it plays from the first step without
    /// a trigger. Add further receivers before stepping, or they miss early events.
    /// </summary>
    private static (Animator Animator, Receiver Receiver) Play(AnimRig rig, AnimationClip clip)
    {
        var c = new AnimatorController("events");
        c.AddLayer("Base").AddState("S", clip);
        var animator = rig.AddAnimator(c);
        return (animator, rig.Body.AddComponent<Receiver>());
    }

    [Fact]
    public void An_event_fires_once_per_crossing_on_every_component_with_the_operation()
    {
        using var rig = new AnimRig();
        var clip = AnimRig.Turn("strike", "Arm", 90f, length: 0.5f).AddEvent(0.25f, "DoDamage");
        var (_, receiver) = Play(rig, clip);
        var other = rig.Body.AddComponent<OtherReceiver>();

        // The event at 0.25 s lies 15 frames in. Fourteen steps reach 0.233 s, just short of it,
        // and the next 60 run well past the clip's end without a second call.
        rig.Step(14);
        Assert.Empty(receiver.Calls);

        rig.Step(60);
        Assert.Equal(["DoDamage"], receiver.Calls);
        Assert.Equal(1, other.Hits);
    }

    /// <summary>
    /// Events fall due at 0.1, 0.6, 1.1, 1.6 and 2.1 s. 150 short frames cover 2.5 s and meet five,
    /// five frames of 0.3 s cover 1.5 s and meet three, and a single 1.7 s frame must still deliver
    /// four.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 150, 5)]
    [InlineData(0.3f, 5, 3)]
    [InlineData(1.7f, 1, 4)]
    public void A_looping_clip_fires_its_event_each_loop_even_when_a_frame_skips_over_it(float delta, int frames, int expected)
    {
        using var rig = new AnimRig();
        var clip = AnimRig.Hold("loop", "Arm", 0f, length: 0.5f, loop: true).AddEvent(0.1f, "DoDamage");
        var (_, receiver) = Play(rig, clip);

        rig.World.StepFrames(frames, delta);

        Assert.Equal(expected, receiver.Calls.Count);
    }

    [Fact]
    public void Events_carry_their_argument_and_one_at_the_start_fires_on_entry()
    {
        using var rig = new AnimRig();
        var clip = AnimRig.Hold("talk", "Arm", 0f, length: 1f, loop: false)
            .AddEvent(0f, "Start")
            .AddEvent(0.2f, "Say", "hello")
            .AddEvent(0.4f, "Count", 3)
            .AddEvent(0.6f, "Scale", 1.5f);
        var (_, receiver) = Play(rig, clip);

        rig.Step(60);

        Assert.Equal(["Start", "Say hello", "Count 3", "Scale 1.5"], receiver.Calls);
    }

    [Fact]
    public void Speed_zero_fires_nothing_and_the_clip_goes_on_where_it_stopped()
    {
        using var rig = new AnimRig();
        var clip = AnimRig.Turn("slow", "Arm", 90f, length: 1f).AddEvent(0.5f, "DoDamage");
        var (animator, receiver) = Play(rig, clip);
        rig.Step(15);
        var yaw = AnimRig.Yaw(rig.Arm);

        animator.speed = 0f;
        rig.Step(120);

        Assert.Empty(receiver.Calls);
        Assert.Equal(yaw, AnimRig.Yaw(rig.Arm));
        Assert.Equal(0.25f, animator.GetCurrentStateTime(0), 3);

        // Playback resumes from 0.25 s, and eight frames at double speed add about 0.267 s, which
        // just passes the event at 0.5 s.
        animator.speed = 2f;
        rig.Step(8);
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void An_event_that_destroys_its_object_stops_the_rest()
    {
        using var rig = new AnimRig();
        // Both events share one time, so they fall due in the same frame and the order they were
        // added decides that Vanish runs first.
        var clip = AnimRig.Hold("die", "Arm", 0f, length: 0.1f, loop: false).AddEvent(0.05f, "Vanish").AddEvent(0.05f, "DoDamage");
        var (_, receiver) = Play(rig, clip);
        rig.Body.AddComponent<Vanisher>();

        rig.Step(10);

        Assert.True(rig.Body.IsDestroyed);
        Assert.Empty(receiver.Calls);
        Assert.DoesNotContain(rig.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    public sealed class Vanisher : Component
    {
        /// <summary>
        /// Destroys the animated object from inside the event call, while a later event is still
        /// pending.
        /// </summary>
        public void Vanish() => World.DestroyNow(SceneObject);
    }
}
