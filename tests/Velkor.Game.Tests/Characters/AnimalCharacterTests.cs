/*
 * Exercises AnimalCharacter on a dog built in code and, at the end, on the Dog template from the
 * game's content. The Dog helper adds the components and runs one frame so that the start step is
 * done before a test acts. With the motor off, tests set velocities and moves by hand, step the
 * world and read back health, animator parameters or hits. The attack tests follow the link from
 * AttackAnimation through spdMovAtkMult to the motor's input direction.
 */
using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Combat;
using Velkor.Game.Tests.Combat;

namespace Velkor.Game.Tests.Characters;

public sealed class AnimalCharacterTests
{
    /// <summary>
    /// A dog facing +Z with its capsule, animation controller and bite, started (so lifted to y = 1). Its motor is
    /// off: nothing but the test moves it.
    /// </summary>
    private static (World World, AnimalCharacter Dog) Dog(bool withAnimator = true)
    {
        var world = new World();
        var o = world.CreateObject("Dog");
        o.AddComponent<CharacterController>();
        o.AddComponent<CharacterMotor>().Enabled = false;
        if (withAnimator)
        {
            o.AddComponent<Animator>().controller = QuadrupedControllers.Dog();
        }

        o.AddComponent<FPSRayActive>();
        var dog = o.AddComponent<AnimalCharacter>();
        world.Frames(1);
        return (world, dog);
    }

    /// <summary>
    /// Each speed is applied as a move of speed / 60 during one step of a sixtieth of a second. For
    /// -20.5 that is about -0.342 units, which reads back as 20.5 units a second downwards and
    /// passes the limit; -19.5 stays under it.
    /// </summary>
    [Theory]
    [InlineData(-20.5f, true)]
    [InlineData(-19.5f, false)]
    [InlineData(-8f, false)]
    public void An_animal_falling_faster_than_twenty_units_a_second_takes_fatal_damage(float speed, bool dies)
    {
        var (world, dog) = Dog();
        using var _ = world;
        // The capsule's speed comes from its move over one step, so a speed of exactly 20 is not reachable this way.
        dog.controller!.Move(new Vector3(0, speed / 60f, 0));
        world.Frames(1);

        // The plain difference is expected, so the fall damage must be taken exactly once in that
        // frame.
        Assert.Equal(dies ? 100 - AnimalCharacter.FallDamage : 100, dog.HP);
        if (dies)
        {
            // The fall becomes the push of what the animal leaves behind.
            Assert.True(dog.directionHit.Y < -20f);
        }
    }

    [Fact]
    public void At_start_the_animal_is_lifted_one_unit_and_it_never_jumps()
    {
        var world = new World();
        using var _ = world;
        var o = world.CreateObject("Dog");
        o.Transform.Position = new Vector3(3, 0, 4);
        o.AddComponent<CharacterController>();
        var motor = o.AddComponent<CharacterMotor>();
        motor.Enabled = false;
        var dog = o.AddComponent<AnimalCharacter>();
        world.Frames(1);
        Assert.Equal(new Vector3(3, 1, 4), dog.Transform.Position);

        // The motor is disabled and so does not use up the jump itself; the flag has to be cleared
        // by the animal's own frame.
        motor.inputJump = true;
        world.Frames(1);
        Assert.False(motor.inputJump);
    }

    /// <summary>
    /// The limit is exclusive: 0.4 still gives state 0 and 0.41 gives state 1. Speeds above it do
    /// not change the state further, as 6 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.4f, 0)]
    [InlineData(0.41f, 1)]
    [InlineData(6f, 1)]
    public void The_move_animation_runs_only_above_four_tenths(float magnitude, int state)
    {
        var (world, dog) = Dog();
        using var _ = world;

        // Through the motor's velocity, as the per-frame step refreshes it.
        dog.Motor!.OjectVelocity = new Vector3(0, 0, magnitude);
        world.Frames(1);

        Assert.Equal(state, dog.animator!.GetInteger("StateAnimation"));
    }

    [Fact]
    public void An_attack_fires_the_trigger_and_holds_the_animal_until_the_bite_is_over()
    {
        var (world, dog) = Dog();
        using var _ = world;
        // Ten units away, far enough for the walk after the bite to be expected at the full
        // MoveSpeed.
        var ahead = dog.Transform.Position + new Vector3(0, 0, 10);

        dog.AttackAnimation();

        Assert.True(dog.animator!.GetBool("Attacking"));
        // The hold works through this multiplier: at 0 it turns the direction from MoveToPosition
        // into zero, so the walk order has no effect while the bite lasts.
        Assert.Equal(0f, dog.spdMovAtkMult);
        dog.MoveToPosition(ahead);
        Assert.Equal(Vector3.Zero, dog.Motor!.inputMoveDirection);

        // Still biting just before the clip ends; walking again once it has.
        world.Frames((int)(dog.AttackRecovery * 60f) - 2);
        // With N frames in AttackRecovery, this is frame N - 2 and the next check is frame N + 1.
        // The margin on both sides keeps float rounding of the recovery time from deciding the
        // test.
        Assert.Equal(0f, dog.spdMovAtkMult);
        world.Frames(3);
        Assert.Equal(1f, dog.spdMovAtkMult);
        dog.MoveToPosition(ahead);
        Assert.Equal(dog.MoveSpeed, dog.Motor.inputMoveDirection.Length(), 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_recovery_time_that_is_not_a_time_is_logged_and_the_bite_length_used(float recovery)
    {
        var world = new World();
        using var _ = world;
        var o = world.CreateObject("Dog");
        var dog = o.AddComponent<AnimalCharacter>();
        dog.AttackRecovery = recovery;
        // The value is set before the first frame because the check happens when the component
        // starts; what fails it is replaced by the bite clip's length.
        world.Frames(1);

        Assert.Equal(QuadrupedClips.BiteLength, dog.AttackRecovery);
        // The cast relies on a world created without options having a MemoryLog.
        Assert.Contains(((Engine.Diagnostics.MemoryLog)world.Log).Lines, l => l.Contains("AttackRecovery", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_animation_controller_an_attack_neither_triggers_nor_stops_the_animal()
    {
        var (world, dog) = Dog(withAnimator: false);
        using var _ = world;

        dog.AttackAnimation();

        // With no animation to play there is nothing to wait for, so the multiplier stays at 1 and
        // the animal can keep walking.
        Assert.Equal(1f, dog.spdMovAtkMult);
        Assert.False(dog.IsHeldByAttack);
    }

    /// <summary>
    /// The reach is 1.4, so a target at z = 1.6 is too far. The pair 0.6 and 0.8 is 1 unit away at
    /// a slant and still counts as in front, while a negative z, even a slight -0.2, is behind.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0.6f, 0.8f, true)]
    [InlineData(0f, 1.6f, false)]
    [InlineData(0f, -1f, false)]
    [InlineData(-1f, -0.2f, false)]
    public void The_bite_reaches_what_is_in_front_within_its_length(float x, float z, bool bitten)
    {
        var (world, dog) = Dog();
        using var _ = world;
        dog.DamageLength = 1.4f;
        dog.Damage = 7;
        dog.Team = "animals";
        // Around the bite's origin: the character's position plus DamageOffset.
        var target = world.Box("Target", dog.Transform.Position + dog.DamageOffset + new Vector3(x, 0, z), new Vector3(0.2f, 0.2f, 0.2f));
        world.Frames(1);

        dog.DoAttack();

        if (bitten)
        {
            var pack = Assert.Single(target.Probe().Hits);
            Assert.Equal((7, "", "animals"), (pack.Damage, pack.ID, pack.Team));
            // The push follows the dog's facing rather than the line to the target, so the slanted
            // target is pushed straight along +Z as well.
            Assert.Equal(Vector3.UnitZ * dog.Force, pack.Direction);
        }
        else
        {
            Assert.Empty(target.Probe().Hits);
        }
    }

    [Fact]
    public void The_contents_dog_dies_into_a_jointed_body_that_falls_where_it_stood()
    {
        var log = new Engine.Diagnostics.MemoryLog();
        var catalog = Engine.Levels.LevelCatalog.FromDirectory(
            Game.Boot.ContentLocator.Find()!, new Engine.Levels.TypeResolver(typeof(Game.Core.GameManager).Assembly), log);
        using var world = new World(new WorldOptions { Levels = catalog, Log = log });
        Game.Boot.GameSetup.Install(world);
        var ground = world.CreateObject("Ground");
        // The box is 1 unit thick and centred at -0.5, which puts its top at y = 0, the level the
        // heights below are measured from.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<Engine.Physics.BoxCollider>();
        box.size = new Vector3(40, 1, 40);
        box.Refresh();
        var dog = world.Instantiate(world.Templates.Get("Dog")!, new Vector3(4, 0, -2), Engine.MathX.Euler(0, 120, 0));
        world.Frames(2);
        var body = dog.GetComponent<AnimalCharacter>()!;
        // Facing and position are read before the death, because the dog no longer exists when
        // they are compared.
        var facing = dog.Transform.Forward;
        var at = dog.Transform.Position;

        body.HP = 0;
        // Ninety frames are one and a half seconds, time for the body to replace the dog and for
        // its legs to fold.
        world.Frames(90);

        Assert.False(dog.Exists());
        var dead = world.FindObject("Ragdoll_Dog(Clone)");
        Assert.NotNull(dead);
        // The root of the dead body stays where the dog stood; the trunk is a separate rigidbody
        // and is checked on its own below.
        Assert.True(Vector3.Distance(at, dead.Transform.Position) < 0.1f);
        var trunk = QuadrupedRig.Find(dead, QuadrupedRig.Body)!;

        // The legs fold and the trunk comes down onto the ground, near where the dog stood and still facing its way.
        Assert.NotNull(trunk.SceneObject.GetComponent<Engine.Physics.Rigidbody>());
        Assert.InRange(trunk.Position.Y, 0.05f, 0.45f);
        Assert.True(Vector3.Distance(at with { Y = 0 }, trunk.Position with { Y = 0 }) < 0.6f);
        // Both directions are flattened, so a dot product above 0.5 means that the trunk has
        // turned less than 60 degrees away from the dog's heading.
        Assert.True(Vector3.Dot(trunk.Forward with { Y = 0 }, facing) > 0.5f);
    }
}
