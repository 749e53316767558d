/*
 * Fixes the order of callbacks within a frame and the rules for when components take part in it.
 * Systems and components write to one shared journal, so engine phases and component callbacks can
 * be compared as a single sequence. Usually a test runs a warm-up frame, clears the journal, then
 * steps again and compares. Other tests cover the number of fixed physics steps, the delta time
 * seen in each phase, components added mid-frame, and enabling or activation.
 */
using System.Collections;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

public class FrameOrderTests
{
    private sealed class Tracer : Recorder
    {
        protected override void OnStart()
        {
            base.OnStart();
            // Starting the routine runs it to its first yield, which writes nothing, so the first
            // frame's journal has no routine entries.
            StartRoutine(EveryPoint());
        }

        private IEnumerator EveryPoint()
        {
            // Each turn covers one frame: it resumes after the steps, writes, waits for the end of
            // that frame, writes again, then yields until the next frame.
            while (true)
            {
                yield return null;
                Write("routine");
                yield return Wait.EndOfFrame;
                Write("end-of-frame");
            }
        }
    }

    private sealed class Probe : IWorldSystem
    {
        public List<string> Journal = [];

        public void BeginFrame(World world) => Journal.Add("sys:begin");

        public void PhysicsStep(World world, float fixedDelta) => Journal.Add("sys:physics");

        public void BeginInterface(World world) => Journal.Add("sys:interface");

        public void EndFrame(World world) => Journal.Add("sys:end");
    }

    [Fact]
    public void One_frame_runs_every_step_in_the_engine_order()
    {
        using var world = new World();
        var probe = new Probe();
        world.AddSystem(probe);
        // The component is given the probe's own list, which is what interleaves its lines with
        // the "sys:" lines in true call order.
        Journal.Add<Tracer>(world.CreateObject("traced"), probe.Journal, "c");

        Assert.Equal(["c:create", "c:enable"], probe.Journal);
        probe.Journal.Clear();

        world.Step(1f / 60f);
        Assert.Equal(
            ["sys:begin", "c:start", "c:physics", "sys:physics", "c:step", "c:late", "sys:interface", "c:interface", "sys:end"],
            probe.Journal);

        probe.Journal.Clear();
        world.Step(1f / 60f);
        // In the second frame "c:start" is gone and the routine shows its two resume points:
        // between step and late step, and after the interface phase but before the systems'
        // EndFrame.
        Assert.Equal(
            ["sys:begin", "c:physics", "sys:physics", "c:step", "c:routine", "c:late", "sys:interface", "c:interface", "c:end-of-frame", "sys:end"],
            probe.Journal);

        probe.Journal.Clear();
        world.Shutdown();
        // Shutdown announces the quit while the component is still enabled, then disables it, then
        // destroys it.
        Assert.Equal(["c:quit", "c:disable", "c:destroyed"], probe.Journal);
    }

    /// <summary>
    /// The fixed step is 1/60 s: a 1/30 s frame holds two, a 1/120 s frame holds half of one and
    /// runs none, and a 2 s hitch, which would hold 120, is cut to 4.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 30f, 2)]
    [InlineData(1f / 120f, 0)]
    [InlineData(2f, 4)]
    public void Physics_steps_follow_the_frame_time_and_a_hitch_is_clamped(float delta, int expectedSteps)
    {
        using var world = new World();
        var journal = new List<string>();
        Journal.Add(world.CreateObject("p"), journal, "p");
        world.Step(1f / 60f);
        journal.Clear();

        world.Step(delta);

        Assert.Equal(expectedSteps, journal.Count(j => j == "p:physics"));
    }

    [Fact]
    public void Inside_a_physics_step_delta_time_is_the_fixed_step()
    {
        using var world = new World();
        var seen = new List<float>();
        var o = world.CreateObject("o");
        o.AddComponent<DeltaWatcher>().Seen = seen;
        world.Step(1f / 30f);
        // The 1/30 s frame runs two physics steps that each read 1/60, then one ordinary step that
        // reads the whole frame's 1/30.
        Assert.Equal([1f / 60f, 1f / 60f, 1f / 30f], seen);
    }

    private sealed class DeltaWatcher : Component
    {
        public List<float> Seen = [];

        protected override void OnPhysicsStep() => Seen.Add(Time.DeltaTime);

        protected override void OnStep() => Seen.Add(Time.DeltaTime);
    }

    [Fact]
    public void A_component_added_mid_frame_starts_next_frame_and_steps_after_its_start()
    {
        using var world = new World();
        var journal = new List<string>();
        var spawner = world.CreateObject("spawner");
        spawner.AddComponent<SpawnOnStep>().Journal = journal;

        world.Step(1f / 60f);
        // Creation and enabling happen inside AddComponent, but the spawning frame goes on to its
        // late and interface phases without calling the new component.
        Assert.Equal(["new:create", "new:enable"], journal);

        world.Step(1f / 60f);
        Assert.Equal(["new:create", "new:enable", "new:start", "new:physics", "new:step", "new:late", "new:interface"], journal);
    }

    private sealed class SpawnOnStep : Component
    {
        public List<string> Journal = [];
        private bool _done;

        protected override void OnStep()
        {
            if (_done)
            {
                return;
            }

            // Limits the spawner to one object; a second one in the next frame would add lines to
            // the journal and break the expected list.
            _done = true;
            // The Journal field hides the static class of the same name here, so the class has to
            // be reached through its namespace.
            Tests.Scene.Journal.Add(World.CreateObject("new"), Journal, "new");
        }
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_steps_and_balanced_enable_calls()
    {
        using var world = new World();
        var journal = new List<string>();
        var o = world.CreateObject("o");
        var r = Journal.Add(o, journal, "r");
        world.Step(1f / 60f);
        journal.Clear();

        r.Enabled = false;
        // Setting the same value again must not produce a second disable line.
        r.Enabled = false;
        world.Step(1f / 60f);
        o.SetActive(false);
        // Enabling a component on an inactive object calls nothing yet; the single enable line
        // comes when the object is activated below.
        r.Enabled = true;
        world.Step(1f / 60f);
        o.SetActive(true);

        Assert.Equal(["r:disable", "r:enable"], journal);
    }

    [Fact]
    public void An_object_that_starts_inactive_is_created_on_first_activation()
    {
        using var world = new World();
        var journal = new List<string>();
        var template = world.Templates.Create("Panel");
        template.SetActive(false);
        template.AddComponent<Recorder>().Label = "panel";

        var copy = world.Instantiate(template);
        // The label comes over from the template, while the journal is given to the copy directly,
        // before activation, so that its creation line is caught.
        copy.GetComponent<Recorder>()!.Journal = journal;
        world.Step(1f / 60f);
        // While the object is inactive even OnCreate is held back, and a frame passing does not
        // change that.
        Assert.Empty(journal);

        copy.SetActive(true);
        Assert.Equal(["panel:create", "panel:enable"], journal);
    }
}
