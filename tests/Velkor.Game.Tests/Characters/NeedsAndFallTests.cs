/*
 * Runs a CharacterWorld frame by frame and checks how water, hunger, healing and falls change a
 * character's health, and what follows once that health is gone. Tests of the needs start from
 * Spawned, which hands over the world, the playing character and its CharacterLiving; the caller
 * then owns the world and disposes it. Other tests put a body together by hand so that they decide
 * which components it has. Values are set between frames and read after Frames(n), with 60 frames
 * to a second, so a frame count is also the time a rule is given to act.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Tests.Characters;

public sealed class NeedsAndFallTests
{
    /// <summary>
    /// The frames must run before the character is read, because playingCharacter is taken as
    /// present from here on. The cast also requires the spawned preset to be a PlayerCharacter.
    /// </summary>
    private static (CharacterWorld World, PlayerCharacter Character, CharacterLiving Needs) Spawned()
    {
        var w = new CharacterWorld();
        w.World.Frames(2);
        var c = (PlayerCharacter)w.Players.playingCharacter!;
        return (w, c, c.GetComponent<CharacterLiving>()!);
    }

    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(0, 50, 2)]
    [InlineData(50, 0, 1)]
    [InlineData(50, 50, 0)]
    public void Empty_needs_cost_health_every_second(int water, int hungry, int perSecond)
    {
        // The costs add up: empty water takes 2 a second and empty hunger 1, so both together take
        // 3. Over five seconds that is 12 to 15 health, depending on whether four or five ticks
        // fit in.
        var (w, c, needs) = Spawned();
        using var _ = w;
        needs.Water = water;
        needs.Hungry = hungry;
        var hp = c.HP;

        w.World.Frames(5 * 60);

        // The first tick comes one second after start, then one a second; the spawn frames came first.
        Assert.InRange(hp - c.HP, 4 * perSecond, 5 * perSecond);
    }

    [Fact]
    public void Hunger_and_thirst_fall_on_their_own_timers()
    {
        var (w, _, needs) = Spawned();
        using var _w = w;

        // 31 s takes in a tick of both timers: thirst at 1, 11, 21 and 31, hunger at 1, 16 and 31,
        // each tick taking 1 from a full 100.
        w.World.Frames(31 * 60);

        // From the first second on: thirst every 10 s (4 ticks by 31 s), hunger every 15 s (3 ticks).
        Assert.Equal(96, needs.Water);
        Assert.Equal(97, needs.Hungry);
    }

    [Fact]
    public void Needs_are_held_within_zero_and_their_maxima_each_frame()
    {
        var (w, _, needs) = Spawned();
        using var _w = w;
        needs.Hungry = 80;
        needs.Eating(50);
        // Both bounds are crossed before a single frame runs: 80 + 50 is 130 and comes back as
        // 100, while -500 drives water far below zero and comes back as 0.
        needs.Drinking(-500);
        w.World.Frames(1);

        Assert.Equal((100, 0), (needs.Hungry, needs.Water));
    }

    [Fact]
    public void Healing_adds_to_health_and_the_excess_is_cut_next_frame()
    {
        var (w, c, needs) = Spawned();
        using var _w = w;
        c.HP = 90;
        needs.Healing(30);
        // Healing itself applies no upper limit, so 120 can be read until a frame runs.
        Assert.Equal(120, c.HP);
        w.World.Frames(1);
        Assert.Equal(100, c.HP);
    }

    [Theory]
    [InlineData(-21f, true)]
    [InlineData(-20f, false)]
    public void A_player_falling_faster_than_twenty_takes_fatal_damage_that_frame(float speed, bool dies)
    {
        var (w, c, _) = Spawned();
        using var _w = w;
        // The motor would move the capsule again in the next physics step; this fall is the capsule's alone.
        c.GetComponent<global::Velkor.Game.Characters.Motor.CharacterMotor>()!.Enabled = false;
        // One move of speed / 60 within a frame of 1/60 s reads as that speed: -21 moves the
        // capsule by -0.35. The limit is strict, so exactly -20 does no harm.
        c.GetComponent<CharacterController>()!.Move(new Vector3(0, speed / 60f, 0));
        w.World.Frames(1);
        Assert.Equal(dies ? 100 - 10000 : 100, c.HP);

        // The next frame's damage rule sees the HP.
        w.World.Frames(1);
        Assert.Equal(dies, !c.isAlive);
    }

    [Fact]
    public void A_human_falling_fast_loses_no_health_but_the_fall_becomes_the_ragdoll_push()
    {
        using var w = new CharacterWorld();
        var human = w.World.CreateObject("Human");
        human.AddComponent<CharacterController>();
        human.AddComponent<Engine.Animation.Animator>();
        var body = human.AddComponent<HumanCharacter>();
        w.World.Frames(1);

        // Half a unit in one frame is 30 a second, beyond the speed that kills a player, so an HP
        // of 100 shows that the fatal rule does not reach a HumanCharacter.
        human.GetComponent<CharacterController>()!.Move(new Vector3(0, -30f / 60f, 0));
        w.World.Frames(1);

        Assert.Equal(100, body.HP);
        Assert.True(body.isAlive);
        // The last fall speed the body saw becomes the push of its replacement.
        Assert.True(body.directionHit.Y <= 0f);
    }

    [Fact]
    public void Without_an_animation_controller_a_body_never_notices_its_death()
    {
        using var w = new CharacterWorld();
        var o = w.World.CreateObject("Statue");
        var body = o.AddComponent<PlayerCharacter>();
        w.World.Frames(1);
        body.HP = -5;
        w.World.Frames(2);

        Assert.True(body.isAlive);
        Assert.True(o.Exists());
    }

    [Fact]
    public void A_dying_character_leaves_its_ragdoll_in_the_dying_pose()
    {
        using var w = new CharacterWorld();
        var ragdoll = w.World.Templates.Create("Ragdoll_Test");
        // This child shares its name with the bone added to the character below and is given no
        // height of its own, so the 0.95 checked at the end has to come from the dying body.
        w.World.Templates.CreateChild(ragdoll, "Hips");
        w.World.Frames(2);
        var c = w.Players.playingCharacter!;
        var hips = w.World.CreateObject("Hips", c.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        c.DeadReplacement = ragdoll;
        c.Transform.Position = new Vector3(2, 1.5f, 3);

        c.HP = 0;
        w.World.Frames(1);

        var copy = w.World.FindObject("Ragdoll_Test(Clone)");
        Assert.NotNull(copy);
        // The body fell for a step before it died; the copy takes the pose it had then.
        Assert.True(Vector3.Distance(new Vector3(2, 1.5f, 3), copy.Transform.Position) < 0.05f);
        Assert.Equal(0.95f, copy.Transform.Find("Hips")!.Position.Y - copy.Transform.Position.Y, 3);
    }
}
