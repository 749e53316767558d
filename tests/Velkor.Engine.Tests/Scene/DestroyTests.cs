/*
 * Pins down when destruction takes effect in a World. Destroy only queues an object or component,
 * which stays findable until a later Step removes it, optionally after a delay, while DestroyNow
 * acts at once. Exists is the liveness check used throughout. Journals from Recorder components
 * show which callbacks ran and how often, and two small private components destroy objects in the
 * middle of a step.
 */
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

public class DestroyTests
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        using var world = new World();
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        Journal.Add(parent, journal, "p");
        Journal.Add(child, journal, "c");
        // This frame gets creation, enabling and start out of the way, so that after Clear the
        // journal holds only what the destruction frame writes.
        world.Step(1f / 60f);
        journal.Clear();

        world.Destroy(parent);
        // The repeated request must not queue a second teardown: each "destroyed" line is counted
        // below and has to appear exactly once.
        world.Destroy(parent);

        Assert.True(parent.Exists());
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.NotNull(world.FindFirst<Recorder>());
        world.Step(1f / 60f);

        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.Null(world.FindFirst<Recorder>());
        Assert.Equal(1, journal.Count(j => j == "p:destroyed"));
        Assert.Equal(1, journal.Count(j => j == "c:destroyed"));
        // SkipWhile drops everything before the destroyed line, so a step earlier in the same
        // frame is allowed and only one after destruction fails.
        Assert.DoesNotContain("p:step", journal.SkipWhile(j => j != "p:destroyed"));
    }

    [Fact]
    public void A_delayed_destroy_happens_after_its_delay()
    {
        using var world = new World();
        var o = world.CreateObject("fx");
        world.Destroy(o, 0.5f);

        // At 60 frames a second the 0.5 s delay is 30 frames: 29 frames (0.483 s) are too few and
        // 31 (0.517 s) are enough. Frame 30 is not checked, because float rounding could land it
        // on either side.
        world.StepFrames(29);
        Assert.True(o.Exists());
        world.StepFrames(2);
        Assert.False(o.Exists());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var world = new World();
        var o = world.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        world.Destroy(r);
        Assert.True(r.Exists());
        world.Step(1f / 60f);
        Assert.False(r.Exists());
        Assert.True(o.Exists());
        Assert.Null(o.GetComponent<Recorder>());
    }

    [Fact]
    public void Null_and_destroyed_references_read_as_absent()
    {
        using var world = new World();
        SceneObject? none = null;
        Component? noComponent = null;
        var o = world.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        world.DestroyNow(o);

        // Calling Exists on a null reference works only because it is an extension method; an
        // instance method would throw here.
        Assert.False(none.Exists());
        Assert.False(noComponent.Exists());
        Assert.False(o.Exists());
        Assert.False(r.Exists());
        Assert.False(o.Transform.Exists());
    }

    [Fact]
    public void Destroy_inside_a_step_is_safe_for_the_rest_of_the_walk()
    {
        using var world = new World();
        var victims = Enumerable.Range(0, 5).Select(i => world.CreateObject("v" + i).AddComponent<Counter>()).ToList();
        var killer = world.CreateObject("k").AddComponent<KillAll>();
        killer.Victims = victims;
        world.StepFrames(3);

        Assert.All(victims, v => Assert.False(v.Exists()));
        // The killer is created last, so a victim may already have stepped in a frame before being
        // destroyed. With three frames run, a count of 3 would mean it was still stepped
        // afterwards.
        Assert.All(victims, v => Assert.True(v.Steps <= 2));
    }

    private sealed class Counter : Component
    {
        public int Steps;

        protected override void OnStep() => Steps++;
    }

    private sealed class KillAll : Component
    {
        public List<Counter> Victims = [];

        protected override void OnStep()
        {
            // Victims is not emptied, so the second and third frames call DestroyNow again on
            // objects that are already gone, and this must not throw.
            foreach (var v in Victims)
            {
                World.DestroyNow(v.SceneObject);
            }
        }
    }
}
