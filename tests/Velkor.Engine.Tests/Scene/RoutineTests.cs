/*
 * Tests the timing of routines and named repeating calls hosted by a component. A routine runs at
 * once to its first yield and is then resumed by the World's frames, while RepeatCall invokes a
 * method by name on a schedule until cancelled. Host logs the frame number at each stage and
 * counts ticks, so the exact resume frame can be checked. Frames are 1/60 s throughout.
 */
using System.Collections;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public List<string> Log2 = [];

        public IEnumerator Steps()
        {
            Log2.Add($"first {Time.FrameCount}");
            yield return null;
            Log2.Add($"next {Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            Log2.Add($"later {Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Log2.Add($"end {Time.FrameCount}");
        }

        public int Ticks;

        public void Tick() => Ticks++;
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_resumes_on_schedule()
    {
        using var world = new World();
        var h = world.CreateObject("h").AddComponent<Host>();
        world.Step(1f / 60f);
        h.StartRoutine(h.Steps());
        world.StepFrames(40);

        // One frame has run before the start, hence "first 1". Yielding null resumes in frame 2,
        // 0.5 s is 30 more frames and gives 32, and the end-of-frame wait finishes within that
        // same frame.
        Assert.Equal(["first 1", "next 2", "later 32", "end 32"], h.Log2);
    }

    [Fact]
    public void A_routine_dies_with_its_host_and_when_its_object_is_deactivated()
    {
        using var world = new World();
        var a = world.CreateObject("a").AddComponent<Host>();
        var b = world.CreateObject("b").AddComponent<Host>();
        var ra = a.StartRoutine(a.Steps());
        var rb = b.StartRoutine(b.Steps());
        // One host is destroyed and the other merely deactivated; both must end their routines for
        // good.
        world.DestroyNow(a.SceneObject);
        b.SceneObject.SetActive(false);
        world.StepFrames(3);

        Assert.True(ra.IsDone);
        Assert.True(rb.IsDone);
        // The one line was written inside StartRoutine; a second would mean the routine had
        // resumed after deactivation.
        Assert.Single(b.Log2);
    }

    [Fact]
    public void A_repeating_timer_waits_its_first_delay_then_calls_at_each_interval()
    {
        using var world = new World();
        var h = world.CreateObject("h").AddComponent<Host>();
        // The first call comes after 1 s (frame 60) and the next ones every 0.5 s (frames 90 and
        // 120), which gives 0 ticks after 59 frames, 1 after 60 and 3 after 120.
        h.RepeatCall(nameof(Host.Tick), 1f, 0.5f);

        world.StepFrames(59);
        Assert.Equal(0, h.Ticks);
        world.StepFrames(1);
        Assert.Equal(1, h.Ticks);
        world.StepFrames(60);
        Assert.Equal(3, h.Ticks);

        h.CancelCalls(nameof(Host.Tick));
        world.StepFrames(60);
        Assert.Equal(3, h.Ticks);
    }

    [Fact]
    public void A_timer_for_a_missing_operation_is_logged_not_thrown()
    {
        var log = new Velkor.Engine.Diagnostics.MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var h = world.CreateObject("h").AddComponent<Host>();
        h.RepeatCall("NoSuchThing", 0, 1);
        // The log is checked without stepping the world, so the name must be looked up when the
        // timer is set, not when it first falls due.
        Assert.Contains(log.Lines, l => l.Contains("NoSuchThing"));
    }
}
