/*
 * Checks that ray and sphere casts see colliders where they are now, after adding, moving,
 * disabling, attaching or removing them. The constructor casts one ray, so each test starts with
 * trees already built and its changes must reach them. Hit and Distance cast straight down at a
 * given x and z, and the tests compare the owner's name or the distance before and after each
 * change. A spot that has been left must report the floor again.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Regression;

/// <summary>
/// Rays run over trees of our own that are built lazily and refitted; whatever changes after a ray has been cast
/// must be seen by the next one.
/// </summary>
public sealed class RayIndexTests : IDisposable
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    private readonly PhysicsWorld _world = TestScene.WithFloor();
    /// <summary>
    /// Result list for SphereCastAll, reused by each sweep of the crowd test.
    /// </summary>
    private readonly List<RaycastHit> _sweeps = [];

    public RayIndexTests()
    {
        // Build the trees before each change below.
        _world.Raycast(new Vector3(0, 5, 0), Down, 10, out _);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Static_colliders_added_moved_and_removed_after_a_cast()
    {
        var box = _world.Box(new Vector3(3, 1, 0), new Vector3(0.5f), "box");
        Assert.Equal("box", Hit(3, 0));

        box.SetPose(new Vector3(-3, 1, 0));
        // Both places are asked: a stale entry would show up at the old one, a missing entry at
        // the new one.
        Assert.Equal("floor", Hit(3, 0));
        Assert.Equal("box", Hit(-3, 0));

        // Moved again while already counted as moving.
        box.SetPose(new Vector3(-3, 1, 4));
        Assert.Equal("box", Hit(-3, 4));

        box.Enabled = false;
        Assert.Equal("floor", Hit(-3, 4));
        box.Enabled = true;
        Assert.Equal("box", Hit(-3, 4));
        box.Remove();
        Assert.Equal("floor", Hit(-3, 4));
    }

    [Fact]
    public void Bodies_are_found_where_steps_and_teleports_put_them()
    {
        var ball = _world.DynamicSphere(new Vector3(0, 5, 0));
        ball.Colliders[0].Owner = "ball";
        // The top of the ball is at 5 + 0.5, so a ray from 10 travels 4.5.
        Assert.Equal(4.5f, Distance(0, 0, 10), 2);

        _world.Steps(120);
        Assert.Equal("ball", Hit(0, 0));
        // At rest on the floor the ball's top is at y = 1, hence 9.
        Assert.Equal(9, Distance(0, 0, 10), 2);

        // No step follows the teleport, so setting the position alone must be enough for the next
        // ray.
        ball.Position = new Vector3(7, 3, 7);
        Assert.Equal("floor", Hit(0, 0));
        Assert.Equal("ball", Hit(7, 7));

        // Over many steps the moving tree is rebuilt as well as refitted.
        for (var i = 0; i < 100; i++)
        {
            ball.Position = new Vector3(i * 0.1f, 3, 0);
            _world.Step(TestScene.Dt);
            Assert.Equal("ball", Hit(ball.Position.X, 0));
        }
    }

    [Fact]
    public void A_controller_capsule_follows_each_move()
    {
        var walker = _world.Walker(0, 0);
        Assert.Equal("walker", Hit(0, 0));

        // 3 m/s over 60 steps of 1/60 s is 3 m, which clears the starting spot.
        walker.Walk(new Vector3(3, 0, 0), 60);

        Assert.Equal("floor", Hit(0, 0));
        Assert.Equal("walker", Hit(3, 0));
    }

    [Fact]
    public void A_crowd_of_walkers_moving_in_turn_is_found_by_rays_and_sweeps_between_moves()
    {
        // Each move refits its own capsule alone; over many frames the tree is rebuilt as well.
        var walkers = new List<CapsuleController>();
        for (var i = 0; i < 12; i++)
        {
            // Two metres between neighbours keep a ray down at one walker from hitting another.
            var walker = _world.Walker(i * 2f, 0);
            walker.Owner = $"walker {i}";
            walkers.Add(walker);
        }

        for (var frame = 0; frame < 90; frame++)
        {
            for (var i = 0; i < walkers.Count; i++)
            {
                var walker = walkers[i];
                walker.Walk(new Vector3(0, 0, i % 2 == 0 ? 1 : -1), 1);
                Assert.Equal(walker.Owner, Hit(walker.Position.X, walker.Position.Z));
                // Starting 1 m to the side, a 0.8 m sweep of a 0.2 m sphere reaches the walker's
                // axis, so it has to touch the capsule.
                var ahead = walker.Position + new Vector3(-1, 1, 0);
                Assert.True(_world.SphereCastAll(ahead, 0.2f, Vector3.UnitX, 0.8f, _sweeps) > 0);
                Assert.Contains(_sweeps, h => Equals(h.Collider.Owner, walker.Owner));
            }
        }

        // Walker 0 has gone about 1.5 m along Z in 90 frames, so its first place is empty.
        Assert.Equal("floor", Hit(0, 0));
    }

    [Fact]
    public void Attaching_a_static_collider_to_a_body_keeps_it_hittable()
    {
        var box = _world.Box(new Vector3(2, 1, 2), new Vector3(0.5f), "box");
        Assert.Equal("box", Hit(2, 2));
        var body = _world.CreateBody(new Vector3(2, 1, 2));

        box.Body = body;
        // The body was created at the box's place, so moving it by -4 in x and z must carry the
        // box to (-2, -2).
        body.Position = new Vector3(-2, 1, -2);

        Assert.Equal("floor", Hit(2, 2));
        Assert.Equal("box", Hit(-2, -2));
    }

    /// <summary>
    /// Gives null on a miss, so a lost floor fails the comparison as well. Owners must be strings
    /// here, or the cast throws.
    /// </summary>
    private string? Hit(float x, float z) =>
        _world.Raycast(new Vector3(x, 10, z), Down, 20, out var hit) ? (string?)hit.Collider.Owner : null;

    /// <summary>
    /// NaN on a miss cannot pass for an expected distance.
    /// </summary>
    private float Distance(float x, float z, float height) =>
        _world.Raycast(new Vector3(x, height, z), Down, 20, out var hit) ? hit.Distance : float.NaN;
}
