/*
 * Tests when a brain strikes, what it hands to the body, and what it does when it cannot get
 * through. Standoff puts the zombie at the origin and the player straight ahead on +Z, so the
 * distance argument alone decides whether the player is within the weapon reach of 1.5. Tests let
 * time pass and read the strikes the body recorded. Most set the body's speed to zero, because a
 * walking zombie would change the distance under test.
 */
using System.Numerics;
using Velkor.Game.AI;

namespace Velkor.Game.Tests.AI;

public sealed class BrainStrikeTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, hence the using (f) in the tests.
    /// </summary>
    private static (AiFixture F, AICharacterController Brain, WalkingBody Body) Standoff(float distance, bool brutal = true)
    {
        var f = new AiFixture();
        var (brain, body) = f.Zombie(Vector3.Zero, b =>
        {
            b.UseNavMesh = false;
            b.BrutalMode = brutal;
        });
        f.Player(new Vector3(0f, 0f, distance));
        return (f, brain, body);
    }

    [Fact]
    public void Strikes_along_the_target_direction_from_the_damage_offset_no_more_often_than_the_delay()
    {
        var (f, _, body) = Standoff(1.5f);
        using (f)
        {
            f.Seconds(2.05f);
            // Start at 0, strictly after 0.5 s each: 4 strikes in two seconds.
            Assert.InRange(body.Strikes.Count, 3, 4);
            Assert.Equal(body.Strikes.Count, body.Animations);
            var (origin, direction) = body.Strikes[0];
            Assert.Equal(new Vector3(0f, 1f, 0f), origin);
            Assert.Equal(Vector3.UnitZ, direction);
        }
    }

    [Fact]
    public void Just_beyond_the_weapon_reach_it_walks_instead()
    {
        var (f, _, body) = Standoff(1.6f);
        using (f)
        {
            // At speed zero the gap stays at 1.6; otherwise the zombie would step into reach and
            // strike.
            body.MoveSpeedMax = 0f;
            f.Seconds(1f);
            Assert.Empty(body.Strikes);
        }
    }

    [Fact]
    public void In_a_mood_other_than_zero_it_faces_the_target_without_striking()
    {
        var (f, brain, body) = Standoff(1f, brutal: false);
        using (f)
        {
            f.Step(2);
            var strikes = 0;
            var quietFrames = 0;
            // Ten seconds of frames, enough for the mood to be redrawn many times. Comparing the
            // strike count before and after each frame ties a strike to the mood of that same
            // frame.
            for (var i = 0; i < 600; i++)
            {
                var before = body.Strikes.Count;
                f.Step();
                // The mood is redrawn before the strike decision, so it is the one the frame ends with.
                if (body.Strikes.Count > before)
                {
                    strikes++;
                    Assert.Equal(0, brain.aiState);
                }
                else if (brain.aiState != 0)
                {
                    quietFrames++;
                }
            }

            // Both counters must have moved, or the loop would have passed without seeing one of
            // the two cases.
            Assert.True(strikes > 0);
            Assert.True(quietFrames > 0);
            // It stands still in attack position.
            Assert.All(body.Trail, p => Assert.Equal(0f, p.Length(), 3));
        }
    }

    [Fact]
    public void A_zero_direction_strike_sends_the_zero_vector()
    {
        // Ten metres is out of reach, so the brain never strikes by itself and the two recorded
        // strikes come from the direct calls.
        var (f, brain, body) = Standoff(10f);
        using (f)
        {
            body.MoveSpeedMax = 0f;
            // Longer than the 0.5 s between strikes, so the delay does not swallow the next call.
            f.Seconds(0.6f);
            brain.Attack(Vector3.Zero);
            f.Seconds(0.6f);
            // Too short to normalise reliably, so it is expected to count as no direction and not
            // become a unit vector.
            brain.Attack(new Vector3(0f, 0f, 0.000001f));
            Assert.Equal(2, body.Strikes.Count);
            Assert.All(body.Strikes, s => Assert.Equal(Vector3.Zero, s.Direction));
        }
    }

    [Fact]
    public void Line_of_sight_a_wall_nearer_than_the_target_refuses_and_its_own_body_never_does()
    {
        var (f, brain, body) = Standoff(1.4f);
        using (f)
        {
            // Rooted, so a blocked sight cannot be walked around.
            body.MoveSpeedMax = 0f;
            var physics = f.Walls();
            // The brain's own collider sits right in front of it.
            physics.Walls.Add((new Vector3(-0.5f, 0f, 0.1f), new Vector3(0.5f, 3f, 0.3f), brain.SceneObject));
            f.Seconds(0.7f);
            Assert.NotEmpty(body.Strikes);
            // Drops the strikes made while the way was clear, so that whatever is recorded next
            // happened with the wall in place.
            body.Strikes.Clear();
            f.Wall(physics, new Vector3(-2f, 0f, 0.6f), new Vector3(2f, 3f, 0.8f));
            f.Seconds(1f);
            Assert.Empty(body.Strikes);
            // The wall still stands at 0.6, nearer than the player at 1.4; with the check off it
            // no longer matters.
            brain.RequireLineOfSightForAttack = false;
            f.Seconds(1f);
            Assert.NotEmpty(body.Strikes);
        }
    }

    [Fact]
    public void The_target_itself_on_the_line_allows_the_strike()
    {
        var (f, brain, body) = Standoff(1.4f);
        using (f)
        {
            // Rooted, so a blocked sight cannot be walked around.
            body.MoveSpeedMax = 0f;
            var physics = f.Walls();
            // The box begins at 1.2, before the player's position at 1.4, but belongs to the
            // player. No frame has run yet, so ObjectTarget may be null and the player is then
            // found by name.
            physics.Walls.Add((new Vector3(-0.3f, 0f, 1.2f), new Vector3(0.3f, 2f, 1.6f), brain.ObjectTarget ?? f.World.FindObject("Player")!));
            f.Seconds(1f);
            Assert.NotEmpty(body.Strikes);
        }
    }

    [Fact]
    public void When_blocked_without_navigation_it_presses_jump_for_single_frames()
    {
        using var f = new AiFixture();
        var physics = f.Walls();
        var (_, body) = f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        body.MoveSpeedMax = 0f;
        f.Player(new Vector3(0f, 0f, 10f));
        f.Wall(physics, new Vector3(-3f, -1f, 0.5f), new Vector3(3f, 1f, 0.7f));
        f.Seconds(3f);
        // Jumps counts frames with the button down. Two or more shows that it is pressed again,
        // and staying under 180, the frames in three seconds, that it is let go in between.
        Assert.True(body.Jumps >= 2, $"jumps {body.Jumps}");
        Assert.True(body.Jumps < 180);
    }
}
