/*
 * Checks the enter, stay and exit events the world raises for solid contacts and triggers,
 * including sleeping bodies, layers that ignore each other and removed colliders. The constructor
 * attaches a recorder as the contact listener, which keeps events across steps until a test clears
 * it. Tests advance the world a fixed number of steps and then read the sequence of kinds for a
 * pair. The last test removes the listener and reads the world's own event list.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Behaviour;

public sealed class ContactEventTests : IDisposable
{
    private readonly PhysicsWorld _world;
    private readonly PhysicsCollider _floor;
    private readonly Recorder _recorder = new();

    public ContactEventTests()
    {
        _world = TestScene.WithFloor(out _floor);
        _world.ContactListener = _recorder;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_dropped_ball_enters_stays_and_exits_when_lifted_away()
    {
        var ball = _world.DynamicSphere(new Vector3(0, 2, 0));
        ball.Colliders[0].Owner = "ball";

        _world.Steps(120);
        // Writing the position lifts the ball off without any bounce, and the steps after it let
        // the world notice the lost contact.
        ball.Position = new Vector3(0, 5, 0);
        _world.Steps(2);

        var kinds = _recorder.KindsOf("ball", "floor");
        Assert.Equal(ContactKind.CollisionEnter, kinds[0]);
        Assert.True(kinds.Skip(1).TakeWhile(k => k == ContactKind.CollisionStay).Count() > 20);
        Assert.Equal(ContactKind.CollisionExit, kinds[^1]);
        // One Enter in the whole run means that settling did not break and remake the contact.
        Assert.Single(kinds, k => k == ContactKind.CollisionEnter);
    }

    [Fact]
    public void The_enter_event_measures_the_impact()
    {
        var ball = _world.DynamicSphere(new Vector3(0, 5.5f, 0));

        _world.Steps(90);

        var enter = _recorder.Events.First(e => e.Kind == ContactKind.CollisionEnter);
        // Either collider may come first in a collision pair, so the event is turned round when
        // needed to give velocity and normal as seen from the ball.
        var fromBall = ReferenceEquals(enter.Collider, ball.Colliders[0]) ? enter : enter.Swapped();

        // Fallen 5 m: about 9.9 m/s down, the floor's normal pointing up at the ball, the point under it.
        Assert.Equal(-MathF.Sqrt(2 * 9.81f * 5), fromBall.RelativeVelocity.Y, 0);
        TestScene.Near(Vector3.UnitY, fromBall.Normal, 1e-2f);
        Assert.Equal(0, fromBall.Point.Y, 1);
    }

    [Fact]
    public void A_sleeping_pair_stays_in_contact_without_stay_events()
    {
        var box = _world.DynamicBox(new Vector3(0, 0.5f, 0));

        _world.Steps(240);
        Assert.True(box.IsSleeping);
        // The landing events are dropped here, so the empty list shows that falling asleep raises
        // neither Stay nor Exit.
        _recorder.Events.Clear();
        _world.Steps(10);

        Assert.Empty(_recorder.Events);

        box.WakeUp();
        _world.Steps(2);
        Assert.Contains(_recorder.Events, e => e.Kind == ContactKind.CollisionStay);
        // Waking resumes Stay without a new Enter, so the pair was remembered while the box slept.
        Assert.DoesNotContain(_recorder.Events, e => e.Kind is ContactKind.CollisionEnter or ContactKind.CollisionExit);
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other_silently()
    {
        var ball = _world.DynamicSphere(new Vector3(0, 1, 0));
        ball.Colliders[0].Layer = 8;
        _world.LayerCollisions.SetCollides(8, 0, false);

        _world.Steps(60);

        // One second of free fall from y = 1 ends near -3.9, well below the floor's top.
        Assert.True(ball.Position.Y < -1);
        Assert.Empty(_recorder.Events);
        // The rule was set as (8, 0) and is read as (0, 8): it is symmetric, and layer 8 still
        // collides with itself.
        Assert.False(_world.LayerCollisions.Collides(0, 8));
        Assert.True(_world.LayerCollisions.Collides(8, 8));
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_stays_every_step_and_exits()
    {
        var trigger = _world.Box(new Vector3(0, 5, 0), new Vector3(2, 0.5f, 2), "trigger");
        trigger.IsTrigger = true;
        var ball = _world.DynamicSphere(new Vector3(0, 10, 0), 0.25f);
        ball.Colliders[0].Owner = "ball";

        _world.Steps(72);

        var kinds = _recorder.KindsOf("trigger", "ball");
        Assert.Equal(ContactKind.TriggerEnter, kinds[0]);
        Assert.Equal(ContactKind.TriggerExit, kinds[^1]);
        Assert.All(kinds[1..^1], k => Assert.Equal(ContactKind.TriggerStay, k));
        // The ball touches the volume while its centre falls from 5.75 to 4.25. At roughly 9 to
        // 10.6 m/s that takes about 0.15 s, or 9 steps.
        Assert.InRange(kinds.Count, 4, 12);

        // The trigger pushed nothing: the ball kept falling at the free-fall speed.
        Assert.All(_recorder.Events.Where(e => e.IsTrigger), e => Assert.Same(trigger, e.Collider));
        // After 72 steps, 1.2 s, the speed is about 11.8 m/s and the ball is still above the
        // floor.
        Assert.Equal(-9.81f * 72 / 60, ball.Velocity.Y, 0);
    }

    [Fact]
    public void A_trigger_sees_static_and_sleeping_colliders_and_reports_every_step()
    {
        var box = _world.DynamicBox(new Vector3(0, 0.5f, 0));
        _world.Steps(240);
        Assert.True(box.IsSleeping);
        // The volume encloses the sleeping box and reaches down to y = -0.5, so it overlaps the
        // floor too. Unlike a sleeping solid pair, both overlaps must report on each of the three
        // steps.
        var volume = _world.Box(new Vector3(0, 0.5f, 0), new Vector3(1), "volume");
        volume.IsTrigger = true;
        _recorder.Events.Clear();

        _world.Steps(3);

        Assert.Equal(
            [ContactKind.TriggerEnter, ContactKind.TriggerStay, ContactKind.TriggerStay],
            _recorder.Events.Where(e => e.Other == box.Colliders[0]).Select(e => e.Kind));
        Assert.Equal(3, _recorder.Events.Count(e => e.Other == _floor));
    }

    [Fact]
    public void Removing_or_disabling_a_collider_ends_its_contacts_on_the_next_step()
    {
        var volume = _world.Box(new Vector3(0, 0, 0), new Vector3(1), "volume");
        volume.IsTrigger = true;
        var crate = _world.Box(new Vector3(0, 0.5f, 0), new Vector3(0.2f), "crate");
        _world.Steps(2);

        crate.Remove();
        volume.Enabled = false;
        _recorder.Events.Clear();
        // Two steps are run, but each pair may report its exit just once. The volume-crate pair
        // loses both sides together and still gives a single event, with both owners readable.
        _world.Steps(2);

        Assert.Equal(
            ["TriggerExit volume-crate", "TriggerExit volume-floor"],
            _recorder.Events.Select(e => $"{e.Kind} {e.Collider.Owner}-{e.Other.Owner}").Order());
    }

    [Fact]
    public void The_event_list_is_available_without_a_listener()
    {
        _world.ContactListener = null;
        _world.Box(Vector3.Zero, new Vector3(1), "volume").IsTrigger = true;

        _world.Step(TestScene.Dt);

        // The volume around the origin overlaps the floor, the one other collider in this world.
        var contact = Assert.Single(_world.Contacts);
        Assert.Equal(ContactKind.TriggerEnter, contact.Kind);
        Assert.Same(_floor, contact.Other);
    }

    private sealed class Recorder : IContactListener
    {
        public List<ContactEvent> Events { get; } = [];

        public void OnContact(in ContactEvent contact) => Events.Add(contact);

        /// <summary>
        /// Matches the pair in either order. Calling Equals on the string compares text and returns
        /// false for a collider without an owner.
        /// </summary>
        public List<ContactKind> KindsOf(string a, string b) => Events
            .Where(e => (a.Equals(e.Collider.Owner) && b.Equals(e.Other.Owner)) || (b.Equals(e.Collider.Owner) && a.Equals(e.Other.Owner)))
            .Select(e => e.Kind)
            .ToList();
    }
}
