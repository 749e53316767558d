/*
 * Checks which components hear trigger and collision calls, in what order and how often.
 * ContactLog components write their steps and contacts into a list shared by the objects of a
 * test, so the list shows the order across objects as well as within one. Tests put Log on the
 * objects they watch, run frames, and compare the journal, clearing it between phases. Within a
 * frame the physics steps come first, each followed by its contact calls, and the frame step comes
 * last.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Physics.Components;

public class ContactCallbackTests
{
    /// <summary>Writes its physics and frame steps and every contact call into a shared journal.</summary>
    private sealed class ContactLog : Component
    {
        [NotData]
        public List<string> Journal = [];

        // The collision record is reused for every call, so what a test looks at is copied out.
        [NotData]
        public Vector3 EnterNormal;

        [NotData]
        public Vector3 EnterVelocity;

        /// <summary>
        /// Step lines serve as markers that show on which side of a step a contact call fell.
        /// </summary>
        protected override void OnPhysicsStep() => Journal.Add($"{Name}:physics");

        protected override void OnStep() => Journal.Add($"{Name}:step");

        private void OnTriggerEnter(Collider other) => Journal.Add($"{Name}:trigger-enter {other.Name}");

        private void OnTriggerStay(Collider other) => Journal.Add($"{Name}:trigger-stay {other.Name}");

        private void OnTriggerExit(Collider other) => Journal.Add($"{Name}:trigger-exit {other.Name}");

        private void OnCollisionEnter(Collision c)
        {
            Journal.Add($"{Name}:collision-enter {c.gameObject.Name}");
            // Kept apart from the journal because the tests compare these with a tolerance; a
            // later enter overwrites them.
            EnterNormal = c.normal;
            EnterVelocity = c.relativeVelocity;
        }

        private void OnCollisionExit(Collision c) => Journal.Add($"{Name}:collision-exit {c.gameObject.Name}");
    }

    /// <summary>
    /// Attaches a journal writer to the object. Call it before running frames, and pass the same
    /// list for each object whose order matters; until Journal is assigned, the component writes to
    /// a list of its own.
    /// </summary>
    private static ContactLog Log(SceneObject o, List<string> journal)
    {
        var log = o.AddComponent<ContactLog>();
        log.Journal = journal;
        return log;
    }

    [Fact]
    public void Trigger_enter_stay_and_exit_reach_both_objects_inside_the_physics_step_before_the_frame_step()
    {
        using var world = new World();
        var journal = new List<string>();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var visitor = world.Box("Visitor", new Vector3(5, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Log(zone, journal);
        // Lets the scene settle with the visitor outside, so the journal starts empty before the
        // first contact.
        world.Frames(2);
        journal.Clear();

        visitor.Transform.Position = Vector3.Zero;
        world.Frames(1);
        // The step that finds a new overlap gives an enter and no stay; stays begin with the next
        // step.
        Assert.Equal(["Zone:physics", "Zone:trigger-enter Visitor", "Zone:step"], journal);

        journal.Clear();
        world.Frames(1);
        Assert.Equal(["Zone:physics", "Zone:trigger-stay Visitor", "Zone:step"], journal);

        journal.Clear();
        visitor.Transform.Position = new Vector3(5, 0, 0);
        world.Frames(1);
        // The step that finds the overlap gone gives the exit alone, with no last stay.
        Assert.Equal(["Zone:physics", "Zone:trigger-exit Visitor", "Zone:step"], journal);

        journal.Clear();
        world.Frames(1);
        Assert.Equal(["Zone:physics", "Zone:step"], journal);
    }

    [Fact]
    public void The_other_side_of_a_trigger_hears_it_too_and_each_stay_comes_once_per_physics_step()
    {
        using var world = new World();
        var journal = new List<string>();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var visitor = world.Box("Visitor", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        Log(visitor, journal);
        // A frame of 1/20 s holds three physics steps of 1/60 s: the first brings the enter, since
        // the boxes already overlap, and the other two a stay each. The frame step still runs
        // once.
        world.Step(1f / 20f);
        Assert.Equal(
            ["Visitor:physics", "Visitor:trigger-enter Zone", "Visitor:physics", "Visitor:trigger-stay Zone", "Visitor:physics", "Visitor:trigger-stay Zone", "Visitor:step"],
            journal);
    }

    [Fact]
    public void A_landing_body_and_the_ground_both_hear_the_collision_with_the_other_side()
    {
        using var world = SceneWorld.WithGround(out var ground);
        var journal = new List<string>();
        Log(ground, journal);
        var crate = world.Crate("Crate", new Vector3(0, 2, 0));
        var crateLog = Log(crate, journal);
        // At 60 frames a second this is 1.5 s, time enough for the crate to fall and come to rest.
        world.Frames(90);

        // Exactly one enter per side: resting on the ground must not count as a new collision at
        // each step.
        Assert.Single(journal, "Crate:collision-enter Ground");
        Assert.Single(journal, "Ground:collision-enter Crate");
        Assert.True(journal.IndexOf("Crate:collision-enter Ground") < journal.LastIndexOf("Crate:step"));
        // For the crate the normal points up, from the ground towards the receiver.
        SceneWorld.Near(Vector3.UnitY, crateLog.EnterNormal, 1e-2f);

        journal.Clear();
        // Lifting the crate away by its transform must end the contact just as a physical
        // separation would.
        crate.Transform.Position = new Vector3(0, 5, 0);
        world.Frames(2);
        Assert.Contains("Crate:collision-exit Ground", journal);
    }

    [Fact]
    public void The_impact_velocity_is_this_sides_velocity_relative_to_the_other()
    {
        using var world = SceneWorld.WithGround(out _);
        var crate = world.Crate("Crate", new Vector3(0, 3, 0));
        var log = Log(crate, []);
        world.Frames(90);
        // The crate falls onto still ground, so its velocity relative to the ground points down. A
        // positive Y would mean that the two sides had been swapped; the limit of -3 leaves room
        // below the full impact speed.
        Assert.True(log.EnterVelocity.Y < -3);
    }

    [Fact]
    public void A_child_collider_of_a_body_tells_its_own_object_and_the_bodys()
    {
        using var world = SceneWorld.WithGround(out _);
        var journal = new List<string>();
        var cart = world.CreateObject("Cart");
        cart.Transform.Position = new Vector3(0, 2, 0);
        cart.AddComponent<Rigidbody>();
        var wheel = world.CreateObject("Wheel", cart.Transform);
        // The wheel has the shape but no body, and the cart the body but no shape, so each must be
        // told for its own reason.
        wheel.AddComponent<SphereCollider>();
        Log(cart, journal);
        Log(wheel, journal);
        world.Frames(60);
        Assert.Contains("Wheel:collision-enter Ground", journal);
        Assert.Contains("Cart:collision-enter Ground", journal);
    }

    [Fact]
    public void Disabled_receivers_and_inactive_objects_hear_nothing()
    {
        using var world = new World();
        var journal = new List<string>();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var sleeper = Log(zone, journal);
        // A disabled component gets no steps either, so the journal must stay empty of step lines
        // as well as contacts.
        sleeper.Enabled = false;
        world.Box("Visitor", Vector3.Zero, Vector3.One);
        // The boxes overlap from the start, so an enabled receiver would have had an enter and
        // then stays in these frames.
        world.Frames(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_throwing_receiver_is_reported_and_the_others_still_hear_it()
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var journal = new List<string>();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        // Added ahead of the journal writer on the same object, so an exception that ended the
        // round of calls would be likely to silence the writer.
        zone.AddComponent<Thrower>();
        Log(zone, journal);
        world.Box("Visitor", Vector3.Zero, Vector3.One);
        world.Frames(1);
        Assert.Contains("Zone:trigger-enter Visitor", journal);
        // The log line has to name the call that failed, so that the faulty receiver can be found.
        Assert.Contains(log.Lines, l => l.Contains("OnTriggerEnter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_receiver_added_or_removed_during_play_hears_from_the_next_contact_on()
    {
        using var world = new World();
        var journal = new List<string>();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var early = Log(zone, journal);
        var visitor = world.Box("Visitor", new Vector3(5, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        world.Frames(2);

        // Added after the world has already run, so the set of receivers cannot be fixed when an
        // object is first simulated.
        var late = Log(visitor, journal);
        visitor.Transform.Position = Vector3.Zero;
        world.Frames(1);
        Assert.Contains("Visitor:trigger-enter Zone", journal);
        Assert.Contains("Zone:trigger-enter Visitor", journal);

        // Removed while the overlap is still in progress: the exit that follows must no longer
        // reach it.
        world.DestroyNow(early);
        journal.Clear();
        visitor.Transform.Position = new Vector3(5, 0, 0);
        world.Frames(2);
        // The filter drops the step lines. What remains is the visitor's exit alone, as the zone's
        // receiver is gone.
        Assert.Equal(["Visitor:trigger-exit Zone"], journal.Where(l => l.Contains("trigger", StringComparison.Ordinal)));
        Assert.NotNull(late);
    }

    /// <summary>
    /// Fails on each trigger enter, to show that one receiver's exception neither stops the frame
    /// nor keeps the call from its neighbours.
    /// </summary>
    private sealed class Thrower : Component
    {
        private void OnTriggerEnter(Collider other) => throw new InvalidOperationException(other.Name);
    }
}
