/*
 * Exercises how the brain finds its way: paths round walls, corner following, link crossings,
 * side-stepping and doors. Here the mesh goes straight into the fixture's AiWorld, and leaving it
 * unset makes the brain walk in a straight line. Some tests run whole walks frame by frame and
 * inspect the body's trail. Others step a frame or two so that the brain is started, then call one
 * of its methods directly and read the state it leaves.
 */
using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.Game.WorldObjects;
using Velkor.TestSupport.Navigation;

namespace Velkor.Game.Tests.AI;

public sealed class BrainNavigationTests
{
    // A wall across the way between z 4 and 5, from x −6 to 6; ground 40 m square.
    private static readonly Vector3 WallMin = new(-6f, 0f, 4f);
    private static readonly Vector3 WallMax = new(6f, 3f, 5f);

    private static NavMesh WallMesh(Action<NavMeshSource>? more = null)
    {
        var source = new NavMeshSource();
        NavTestLevels.AddGround(source, -20f, -20f, 20f, 20f);
        source.AddBox(WallMin, WallMax);
        more?.Invoke(source);
        return NavMesh.Build(source);
    }

    /// <summary>
    /// The bounds are strict, so brushing along a face counts as outside. Height is ignored.
    /// </summary>
    private static bool InsideWall(Vector3 p) =>
        p.X > WallMin.X && p.X < WallMax.X && p.Z > WallMin.Z && p.Z < WallMax.Z;

    [Fact]
    public void A_zombie_behind_a_wall_walks_around_it_to_the_player()
    {
        using var f = new AiFixture();
        f.Ai.Mesh = WallMesh();
        var (brain, body) = f.Zombie(new Vector3(0f, 0f, 10f));
        f.Player(Vector3.Zero);
        var reached = false;
        // Twenty seconds at most. The way round an end is roughly 16 m, about 4 s at the body's
        // speed of 4, so running out means it got stuck.
        for (var i = 0; i < 60 * 20 && !reached; i++)
        {
            f.Step();
            // The limit is wider than the weapon reach of 1.5, since the brain stops to strike
            // before it gets to the player's exact position.
            reached = Vector3.Distance(brain.Transform.Position, Vector3.Zero) <= 2f;
        }

        Assert.True(reached, $"stopped at {brain.Transform.Position}");
        Assert.True(brain.hasNavPath);
        Assert.DoesNotContain(body.Trail, InsideWall);
        // It went round an end of the wall, not through the middle.
        Assert.Contains(body.Trail, p => MathF.Abs(p.X) > 5.5f);
    }

    [Fact]
    public void Without_a_mesh_it_walks_straight_at_the_target()
    {
        using var f = new AiFixture();
        var (brain, body) = f.Zombie(new Vector3(0f, 0f, 10f));
        f.Player(Vector3.Zero);
        f.Seconds(1f);
        Assert.False(brain.hasNavPath);
        Assert.All(body.Trail, p => Assert.Equal(0f, p.X, 3));
    }

    [Fact]
    public void The_fallback_path_is_recomputed_after_the_delay_or_when_the_destination_jumps()
    {
        using var f = new AiFixture();
        f.Ai.Mesh = WallMesh();
        var (brain, _) = f.Zombie(new Vector3(0f, 0f, 10f));
        f.Step(2);
        brain.RefreshPath(new Vector3(1f, 0f, 0f));
        Assert.True(brain.hasNavPath);
        // No frame runs between these calls, so the delay plays no part and distance alone
        // decides: 0.9 m from the planned destination keeps the path, 1.1 m asks for a new one.
        Assert.False(brain.NeedRefreshPath(new Vector3(1.9f, 0f, 0f)));
        Assert.True(brain.NeedRefreshPath(new Vector3(2.1f, 0f, 0f)));
        brain.NavMeshRefreshDelay = 0f; // never below 0.05 s
        brain.RefreshPath(new Vector3(1f, 0f, 0f));
        Assert.Equal(f.World.Time.Now + 0.05f, brain.nextPathRefreshTime, 5);
    }

    [Fact]
    public void The_corner_index_never_leaves_the_path_and_never_skips_the_last_corner()
    {
        using var f = new AiFixture();
        f.Ai.Mesh = WallMesh();
        var (brain, _) = f.Zombie(new Vector3(0f, 0f, 10f));
        f.Step(2);
        // A goal 0.2 m away puts the corners within reach at once, so advancing from index 0 runs
        // up to the last corner and has to stop there.
        brain.RefreshPath(new Vector3(0f, 0f, 9.8f));
        brain.navCornerIndex = 0;
        brain.AdvanceCornerIndex();
        Assert.Equal(brain.navPath!.CornerCount - 1, brain.navCornerIndex);
        // An index far past the end must still give a usable position rather than an out-of-range
        // access.
        brain.navCornerIndex = 40;
        var move = brain.GetMovePosition(new Vector3(0f, 0f, 9.8f));
        Assert.True(float.IsFinite(move.X));
    }

    [Theory]
    [InlineData(0f, 4f, 40f)] // speed floored at 0.1: 4 m takes 40 s
    [InlineData(3.5f, 0f, 0.1f)] // a zero-length link still takes 0.1 s
    public void Link_crossing_duration(float speed, float length, float seconds)
    {
        using var f = new AiFixture();
        var (brain, body) = f.Zombie(Vector3.Zero, b => b.OffMeshJumpSpeed = speed);
        // With the body's speed zero too, the 40 s of the first case can come only from the 0.1
        // floor: 4 / 0.1.
        body.MoveSpeedMax = 0f;
        f.Step();
        brain.BeginOffMeshTraversal(new Vector3(length, 0f, 0f));
        Assert.True(brain.traversingOffMeshLink);
        Assert.Equal(seconds, brain.offMeshLinkDuration, 4);
    }

    [Fact]
    public void A_link_crossing_follows_a_half_sine_arc_peaking_at_half_time_and_lands_exactly()
    {
        using var f = new AiFixture();
        var (brain, _) = f.Zombie(Vector3.Zero, b =>
        {
            b.OffMeshJumpSpeed = 3f;
            b.OffMeshJumpHeight = 1.5f;
        });
        f.Step();
        brain.BeginOffMeshTraversal(new Vector3(3f, 0f, 0f)); // one second
        var peak = 0f;
        var peakAt = 0f;
        // The crossing takes about 60 frames, so 70 leaves a margin and still ends the loop if the
        // landing never comes.
        for (var i = 1; i <= 70 && brain.traversingOffMeshLink; i++)
        {
            f.Step();
            if (brain.Transform.Position.Y > peak)
            {
                peak = brain.Transform.Position.Y;
                // Progress is a fraction of the crossing, so the top of the arc is expected near
                // 0.5.
                peakAt = brain.offMeshLinkProgress;
            }
        }

        Assert.False(brain.traversingOffMeshLink);
        // Compared without tolerance: the landing must put the body on the end point itself, not
        // on the last sample of the arc.
        Assert.Equal(new Vector3(3f, 0f, 0f), brain.Transform.Position);
        Assert.Equal(1.5f, peak, 2);
        Assert.Equal(0.5f, peakAt, 1);
    }

    [Fact]
    public void A_path_over_a_link_is_crossed_with_the_arc()
    {
        using var f = new AiFixture();
        // Two grounds split by a 2 m trench, joined by a link.
        var source = new NavMeshSource();
        NavTestLevels.AddGround(source, -10f, -10f, 10f, -1f);
        NavTestLevels.AddGround(source, -10f, 1f, 10f, 10f);
        var mesh = NavMesh.Build(source);
        // Each end lies half a metre in from the edge of its ground, so both can be tied to
        // walkable surface.
        mesh.AddOffMeshLink(new Vector3(0f, 0f, -1.5f), new Vector3(0f, 0f, 1.5f), biDirectional: true, costOverride: -1f, activated: true);
        f.Ai.Mesh = mesh;
        var (brain, _) = f.Zombie(new Vector3(0f, 0f, -6f));
        f.Player(new Vector3(0f, 0f, 6f));
        var crossed = false;
        for (var i = 0; i < 60 * 10; i++)
        {
            f.Step();
            // Accumulated over the run because the flag drops again on landing.
            crossed |= brain.traversingOffMeshLink;
        }

        Assert.True(crossed);
        // Beyond z 1 is the far ground, so the zombie has really come across and not merely
        // started.
        Assert.True(brain.Transform.Position.Z > 1f, $"at {brain.Transform.Position}");
    }

    [Fact]
    public void Equal_clearance_side_steps_to_the_left()
    {
        using var f = new AiFixture();
        var physics = f.Walls();
        var (brain, _) = f.Zombie(Vector3.Zero);
        f.Step();
        // Walking +Z, right is +X: the left diagonal points to −X.
        var side = brain.GetAvoidanceDirection(Vector3.UnitZ, 3f);
        Assert.True(side.X < 0f && side.Z > 0f, $"{side}");
        // Covers the left diagonal and leaves the right one free, which must turn the choice
        // round.
        f.Wall(physics, new Vector3(-3f, 0f, 0.8f), new Vector3(-0.5f, 3f, 1.5f));
        // Wall() marks its objects static, and the brain would otherwise look straight through
        // this one.
        brain.IgnoreStaticObstacles = false;
        side = brain.GetAvoidanceDirection(Vector3.UnitZ, 3f);
        Assert.True(side.X > 0f, $"{side}");
    }

    [Fact]
    public void Static_scenery_and_the_target_are_not_obstacles_unless_static_is_counted()
    {
        using var f = new AiFixture();
        var physics = f.Walls();
        var (brain, _) = f.Zombie(Vector3.Zero);
        var player = f.Player(new Vector3(0f, 0f, 5f));
        // Gives the brain time to take the player as its target, which is what exempts the player
        // below.
        f.Step(2);
        var wall = f.Wall(physics, new Vector3(-1f, 0f, 1f), new Vector3(1f, 3f, 1.2f));
        Assert.False(brain.ShouldAvoidCollider(wall));
        Assert.False(brain.ShouldAvoidCollider(player));
        Assert.False(brain.ShouldAvoidCollider(brain.SceneObject));
        brain.IgnoreStaticObstacles = false;
        Assert.True(brain.ShouldAvoidCollider(wall));
        Assert.False(brain.ShouldAvoidCollider(player));
    }

    [Fact]
    public void Doors_ahead_open_behind_do_not_and_the_same_door_waits_for_the_cooldown()
    {
        using var f = new AiFixture();
        var (brain, body) = f.Zombie(Vector3.Zero, b =>
        {
            // Kept off while the first cooldown runs out, so that the brain does not open a door
            // before the test asks it to.
            b.CanOpenDoors = false;
            // A search sphere reaching behind the character, so only the facing test tells the doors apart.
            b.DoorCheckDistance = 0.2f;
        });
        body.MoveSpeedMax = 0f;
        var front = Door(f, new Vector3(0f, 0f, -0.9f));
        var back = Door(f, new Vector3(0f, 0f, 0.5f));
        // Past the doors' first cooldown.
        f.Seconds(1f);
        brain.CanOpenDoors = true;
        var walkTo = new Vector3(0f, 0f, -5f);
        brain.TryOpenDoor(walkTo);
        Assert.True(front.Door!.IsOpen);
        Assert.False(back.Door!.IsOpen);
        // Opening a door pushes its auto-close time back, so this value shows whether a later call
        // really acted on it. Unchanged after 0.3 s means the cooldown held; later after 0.9 s in
        // all means it had passed.
        var close = front.Door.autoCloseTime;
        f.Seconds(0.3f);
        brain.TryOpenDoor(walkTo);
        Assert.Equal(close, front.Door.autoCloseTime);
        f.Seconds(0.6f);
        brain.TryOpenDoor(walkTo);
        Assert.True(front.Door.autoCloseTime > close);
    }

    /// <summary>
    /// Builds a door as a frame with the opener on a child object, and returns the opener, through
    /// whose Door the tests read the frame's state.
    /// </summary>
    private static DoorOpener Door(AiFixture f, Vector3 at)
    {
        var door = f.World.CreateObject("Door");
        door.Transform.Position = at;
        var frame = door.AddComponent<DoorFrame>();
        var handle = f.World.CreateObject("Handle", door.Transform).AddComponent<DoorOpener>();
        handle.Door = frame;
        return handle;
    }
}
