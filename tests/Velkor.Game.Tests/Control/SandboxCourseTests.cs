/*
 * Checks the sandbox level's ramps, stairs, moving platform, crate tower and dummy by running the
 * real physics on the shipped level data. The constructor builds a world from the content
 * directory, loads the level and lets it run two frames; xUnit makes a new instance per test case,
 * so toppled crates or a dead dummy never carry over. Movement tests place a walker through
 * Walker, push it along Z and compare positions afterwards. Objects are looked up by name, so
 * renaming one in the level breaks its test.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Combat;
using Velkor.Game.Core;
using Velkor.Game.Tests.Characters.Motor;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.Control;

/// <summary>The physics course of the sandbox level, from the game's own content.</summary>
public sealed class SandboxCourseTests : IDisposable
{
    /// <summary>
    /// Height of the ground's top surface; walkers' feet start here and the expected climbs are
    /// measured from it. The raycast in the loading test confirms it against the level.
    /// </summary>
    private const float Ground = 0.5f;
    private readonly MemoryLog _log = new();
    private readonly World _world;

    public SandboxCourseTests()
    {
        // The catalog and the world share one log, so complaints from reading the level data and
        // from running it end up in the same lines.
        var catalog = LevelCatalog.FromDirectory(ContentLocator.Find()!, new TypeResolver(typeof(GameManager).Assembly), _log);
        _world = new World(new WorldOptions { Levels = catalog, Log = _log });
        GameSetup.Install(_world);
        _world.LoadLevel("sandbox");
        _world.Frames(2);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the new walker ten frames to settle before the caller moves it. The pusher is added
    /// only on request, for the test that has to shove crates.
    /// </summary>
    private CharacterMotor Walker(Vector3 feet, bool pusher = false)
    {
        var motor = _world.Walker(feet, settle: 10);
        if (pusher)
        {
            motor.SceneObject.AddComponent<CharacterMotorPusher>();
        }

        return motor;
    }

    /// <summary>
    /// Tracks the peak rather than the final height, because a walker may reach the top and come
    /// down again within the given frames. The move direction stays set on the motor afterwards.
    /// </summary>
    private float HighestWalking(CharacterMotor motor, Vector3 direction, int frames)
    {
        motor.inputMoveDirection = direction;
        var highest = motor.Transform.Position.Y;
        for (var i = 0; i < frames; i++)
        {
            _world.Frames(1);
            highest = MathF.Max(highest, motor.Transform.Position.Y);
        }

        return highest;
    }

    [Fact]
    public void The_course_loads_into_the_sandbox_without_a_complaint()
    {
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Level data:", StringComparison.Ordinal) || l.StartsWith("Physics", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
        // Casts from 10 down over a range of 20 at a spot where the ground is the first thing hit.
        Assert.True(Physics.Raycast(_world, new Vector3(30, 10, 20), -Vector3.UnitY, out var hit, 20));
        Assert.Equal("Ground", hit.gameObject.Name);
        Assert.Equal(Ground, hit.point.Y, 3);
    }

    [Theory]
    [InlineData("Ramp 15", 15f, true)]
    [InlineData("Ramp 30", 30f, true)]
    [InlineData("Ramp 40", 40f, true)]
    [InlineData("Ramp 55", 55f, false)]
    public void Walkers_climb_the_ramps_up_to_the_slope_limit_and_slide_off_the_steeper_one(string ramp, float degrees, bool climbs)
    {
        var x = _world.FindObject(ramp)!.Transform.Position.X;
        var motor = Walker(new Vector3(x, Ground, -13.5f));
        // The ramp is 6 long, so its top lies 6 * sin(angle) above the ground: for 30 degrees 0.5
        // + 3 = 3.5, and the walker must pass 3.2.
        var top = Ground + (6 * MathF.Sin(degrees * MathF.PI / 180f));
        var highest = HighestWalking(motor, Vector3.UnitZ, 240);
        if (climbs)
        {
            Assert.True(highest > top - 0.3f, $"{ramp}: got up to {highest}, top {top}");
        }
        else
        {
            // Some height is allowed, since the walker may ride up the foot of the ramp before it
            // slides back.
            Assert.True(highest < Ground + 1f, $"{ramp}: got up to {highest}");
        }
    }

    [Theory]
    [InlineData("Stairs (0.2 m)", Ground + 1.2f)]
    [InlineData("Tall step 1", Ground)]
    public void Stairs_within_the_step_offset_are_climbed_and_taller_steps_stop_the_walker(string stairs, float reached)
    {
        var x = _world.FindObject(stairs)!.Transform.Position.X;
        var motor = Walker(new Vector3(x, Ground, -2));
        // One decimal of precision: the stairs must bring the feet to about 1.7, while the tall
        // step must leave them at about 0.5.
        Assert.Equal(reached, HighestWalking(motor, Vector3.UnitZ, 150), 1);
    }

    [Fact]
    public void The_platform_shuttles_and_carries_its_crate()
    {
        var platform = _world.FindObject("Moving platform")!;
        var crate = _world.FindObject("Rider crate")!;
        var start = (platform.Transform.Position.Z, crate.Transform.Position.Z);
        _world.Frames(3 * 60);
        var moved = platform.Transform.Position.Z - start.Item1;
        Assert.True(moved > 2, $"platform moved {moved}");
        // Precision 0 compares the distances rounded to whole units, which leaves room for the
        // crate slipping a little on the platform.
        Assert.Equal(moved, crate.Transform.Position.Z - start.Item2, 0);
        Assert.True(crate.Transform.Position.Y > platform.Transform.Position.Y);
        Assert.NotNull(platform.GetComponent<MovingPlatform>());
    }

    [Fact]
    public void Walking_into_the_tower_topples_it()
    {
        // Lets the stacked crates come to rest first, so the height noted for the top one is not
        // that of a tower still settling.
        _world.Frames(60);
        var tower = Enumerable.Range(1, 5).Select(i => _world.FindObject($"Tower crate {i}")!).ToList();
        var top = tower[^1].Transform.Position;
        var motor = Walker(new Vector3(38.5f, Ground, 0.5f), pusher: true);
        motor.inputMoveDirection = Vector3.UnitZ;
        _world.Frames(90);
        motor.inputMoveDirection = Vector3.Zero;
        // The walker stops pushing, and the crates get time to finish falling before the top one
        // is measured.
        _world.Frames(120);
        Assert.True(tower[^1].Transform.Position.Y < top.Y - 1.5f, $"top crate went from {top} to {tower[^1].Transform.Position}");
    }

    [Fact]
    public void The_dummys_head_takes_a_shot_at_two_and_a_half_times_and_sparks()
    {
        var dummy = _world.FindObject("Dummy")!.GetComponent<DamageManager>()!;
        var caster = _world.CreateObject("Shooter");
        caster.Transform.Position = new Vector3(36, 2.5f, 4);
        var rays = caster.AddComponent<FPSRayActive>();
        _world.Frames(1);

        Assert.True(rays.ShootRay(new Vector3(36, 2.5f, 4), [Vector3.UnitZ], 10, 20, 1, "", ""));
        // The ray at height 2.5 meets the head: 10 * 2.5 = 25 off the 300. The later one at 1.8
        // meets the body and takes the plain 10.
        Assert.Equal(300 - 25, dummy.HP);
        Assert.NotNull(_world.FindObject("HitSpark(Clone)"));

        rays.ShootRay(new Vector3(36, 1.8f, 4), [Vector3.UnitZ], 10, 20, 3, "", "");
        Assert.Equal(300 - 25 - 10, dummy.HP);
    }

    [Fact]
    public void A_beaten_dummy_leaves_its_wreck_flying_along_the_last_hit()
    {
        var dummy = _world.FindObject("Dummy")!.GetComponent<DamageManager>()!;
        // Damage of 1000 exceeds the 300 hit points, so one hit kills; its direction, mostly along
        // Z, is what the wreck should inherit.
        dummy.ApplyDamage(1000, new Vector3(0, 2, 5), "", "");
        _world.Frames(1);
        Assert.False(dummy.Exists());
        var wreck = _world.FindObject("DummyWreck(Clone)")!;
        var body = wreck.Transform.Find("Body")!.SceneObject.GetComponent<Rigidbody>()!;
        Assert.True(body.velocity.Z > 4);
        _world.Frames(60);
        Assert.True(wreck.Transform.Find("Body")!.Position.Z > 10);
    }
}
