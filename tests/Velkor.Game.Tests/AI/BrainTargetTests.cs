/*
 * Checks how a zombie's brain takes, keeps and loses the player it hunts, along with its life
 * time, patrol points and start-up values. Each test owns a fresh fixture, creates one zombie
 * through a callback that sets brain fields, steps the simulation and then reads the brain or body
 * back. Navigation is switched off throughout, so distances here are plain positions on open
 * ground.
 */
using System.Numerics;

namespace Velkor.Game.Tests.AI;

public sealed class BrainTargetTests
{
    [Theory]
    [InlineData(20f, false, true)] // exactly DistanceMoveTo is accepted
    [InlineData(20.5f, false, false)]
    [InlineData(500f, true, true)] // rush mode: any distance
    public void Acquisition_range(float distance, bool rush, bool acquired)
    {
        using var f = new AiFixture();
        var (brain, _) = f.Zombie(Vector3.Zero, b =>
        {
            b.RushMode = rush;
            b.UseNavMesh = false;
        });
        var player = f.Player(new Vector3(distance, 0f, 0f));
        f.Step(2);
        Assert.Equal(acquired, brain.ObjectTarget == player);
    }

    [Fact]
    public void Of_two_candidates_at_the_same_distance_the_later_one_wins()
    {
        using var f = new AiFixture();
        var (brain, _) = f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        // Both players stand 5 away on opposite sides, so distance cannot separate them and only
        // creation order is left to decide.
        f.Player(new Vector3(5f, 0f, 0f));
        var later = f.Player(new Vector3(-5f, 0f, 0f));
        f.Step(2);
        Assert.Same(later, brain.ObjectTarget);
    }

    [Fact]
    public void A_target_is_kept_at_exactly_the_range_and_dropped_beyond_it_unless_rushing()
    {
        using var f = new AiFixture();
        var (brain, body) = f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        // Pins the zombie at the origin, so the player's X is the exact distance. If it could
        // walk, the 20.1 below might shrink back into range before the check.
        body.MoveSpeedMax = 0f;
        var player = f.Player(new Vector3(3f, 0f, 0f));
        f.Step(2);
        player.Transform.Position = new Vector3(20f, 0f, 0f);
        f.Step();
        Assert.Same(player, brain.ObjectTarget);
        player.Transform.Position = new Vector3(20.1f, 0f, 0f);
        f.Step();
        Assert.Null(brain.ObjectTarget);
        Assert.Equal(1, brain.aiState); // a patrol starts
        // The player still stands at 20.1, so taking it again is due to rush mode alone. The move
        // to 900 then shows that keeping a target has no range limit either.
        brain.RushMode = true;
        f.Step();
        Assert.Same(player, brain.ObjectTarget);
        player.Transform.Position = new Vector3(900f, 0f, 0f);
        f.Step();
        Assert.Same(player, brain.ObjectTarget);
    }

    [Fact]
    public void A_destroyed_target_reads_as_none_and_a_new_one_is_found()
    {
        using var f = new AiFixture();
        var (brain, _) = f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        // The nearer player is created first, so the rule that a later one wins a tie cannot be
        // what picks it.
        var near = f.Player(new Vector3(2f, 0f, 0f));
        var far = f.Player(new Vector3(9f, 0f, 0f));
        f.Step(2);
        Assert.Same(near, brain.ObjectTarget);
        f.World.Destroy(near);
        f.Step(2);
        Assert.Same(far, brain.ObjectTarget);
    }

    [Fact]
    public void After_the_life_time_without_a_target_the_character_dies_and_a_target_postpones_it()
    {
        using var f = new AiFixture();
        var (brain, body) = f.Zombie(Vector3.Zero, b =>
        {
            b.UseNavMesh = false;
            b.LifeTime = 1f;
        });
        var player = f.Player(new Vector3(10f, 0f, 0f));
        // Longer than the life time of 1 s, yet the HP stays full because a target is held.
        f.Seconds(1.5f);
        Assert.Equal(100, body.HP);
        f.World.Destroy(player);
        // Two seconds have now passed since the spawn but only 0.5 without a target; the next 0.7
        // makes 1.2, past the limit of 1. A timer counted from the spawn would fail the check in
        // between.
        f.Seconds(0.5f);
        Assert.Equal(100, body.HP);
        f.Seconds(0.7f);
        Assert.Equal(0, body.HP);
    }

    [Fact]
    public void Without_navigation_patrol_points_stay_in_the_square_around_home()
    {
        using var f = new AiFixture();
        var (brain, _) = f.Zombie(new Vector3(50f, 0f, 50f), b =>
        {
            b.UseNavMesh = false;
            b.PatrolRange = 4f;
        });
        f.Step();
        for (var i = 0; i < 200; i++)
        {
            // Home 50 with range 4 gives 46 to 54. X and Z are checked separately, so a corner
            // point some 5.7 from home is still allowed.
            var p = brain.GetPatrolPoint();
            Assert.InRange(p.X, 46f, 54f);
            Assert.InRange(p.Z, 46f, 54f);
            Assert.Equal(0f, p.Y);
        }
    }

    [Fact]
    public void The_character_id_is_cleared_at_start_and_attack_distance_follows_the_weapon()
    {
        using var f = new AiFixture();
        var (brain, body) = f.Zombie(Vector3.Zero, b =>
        {
            b.UseNavMesh = false;
            b.DistanceAttack = 9f;
        });
        f.Step(2);
        Assert.Equal(string.Empty, body.ID);
        Assert.Equal(body.PrimaryWeaponDistance, brain.DistanceAttack);
    }
}
