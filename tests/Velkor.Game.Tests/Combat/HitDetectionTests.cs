/*
 * Checks which colliders a caster's rays and cone reach, in what order, and what the struck
 * objects are told. Each test builds its own World, sets targets near the origin, casts from there
 * towards +Z, then reads the outcome from the zombie's HP, from what Probe() recorded on an
 * object, or from the journal. Targets have to exist before the cast. HitJournal also has to be
 * built after the zombie, because its constructor taps the probes it finds at that moment.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;

namespace Velkor.Game.Tests.Combat;

public class HitDetectionTests
{
    private static readonly Vector3[] Ahead = [Vector3.UnitZ];

    /// <summary>
    /// With hitmax 5 the list still holds two names: the limit is a ceiling, and the ray finds just
    /// two colliders of the zombie on this line.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Torso" })]
    [InlineData(2, new[] { "Torso", "Head" })]
    [InlineData(5, new[] { "Torso", "Head" })]
    public void A_ray_hits_up_to_hitmax_colliders_nearest_first(int hitmax, string[] expected)
    {
        using var world = new World();
        var zombie = world.Zombie(5);
        var caster = world.Caster();
        // Built between the zombie and the shot: earlier there would be no probes to tap, later
        // the hits would already have passed. The empty collection becomes the list that the taps
        // write into.
        var journal = new HitJournal(world, []);
        Assert.True(caster.ShootRay(Vector3.Zero, Ahead, 10, 20, hitmax, "p1", "red"));
        Assert.Equal(expected, journal.Sequence);

        // The head multiplies by 2.5 and the torso by 1; an accepted hit comes off once.
        var expectedHp = 100 - 10 - (hitmax >= 2 ? 25 : 0);
        // That makes 90 for a hitmax of 1, and 65 for 2 and for 5.
        Assert.Equal(expectedHp, zombie.HP);
    }

    [Fact]
    public void The_package_carries_the_hit_and_the_shooter()
    {
        using var world = new World();
        var zombie = world.Zombie(5);
        var caster = world.Caster();
        // Deliberately three units long, so the check on the package's direction would notice if
        // it were normalised on the way.
        var direction = new Vector3(0, 0, 3);
        caster.ShootRay(Vector3.Zero, [direction], 7, 20, 1, "p1", "red");
        var pack = Assert.Single(zombie.Transform.Find("Torso")!.SceneObject.Probe().Hits);
        // The zombie stands at z 5, so 4.8 is the point where the ray enters the torso, not the
        // centre of the body. The normal points back at the shooter.
        Assert.Equal(new Vector3(0, 0, 4.8f), pack.Position);
        Assert.Equal(direction, pack.Direction);
        Assert.Equal(-Vector3.UnitZ, pack.Normal);
        Assert.Equal((7, "p1", "red"), (pack.Damage, pack.ID, pack.Team));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Level_geometry_tagged_scene_stops_the_ray_after_taking_the_hit(int hitmax)
    {
        using var world = new World();
        var zombie = world.Zombie(5);
        // Stands between the caster and the zombie. The case with hitmax 10 leaves nine hits to
        // spend after the wall, so an unhurt zombie shows that the tag ended the ray and not the
        // limit.
        var wall = world.Box("Wall", new Vector3(0, 0, 3), new Vector3(3, 3, 0.2f), tag: "scene");
        var caster = world.Caster();
        caster.ShootRay(Vector3.Zero, Ahead, 10, 20, hitmax, "", "");
        Assert.Single(wall.Probe().Hits);
        Assert.Equal(100, zombie.HP);
    }

    [Fact]
    public void Zero_hitmax_sends_nothing_and_reports_no_hit()
    {
        using var world = new World();
        var zombie = world.Zombie(5);
        // The zombie is squarely on the line, so a false result comes from the limit of zero and
        // not from a miss.
        Assert.False(world.Caster().ShootRay(Vector3.Zero, Ahead, 10, 20, 0, "", ""));
        Assert.Equal(100, zombie.HP);
    }

    [Fact]
    public void The_casters_own_colliders_and_everything_under_its_root_are_skipped()
    {
        using var world = new World();
        var caster = world.Caster();
        // Parented to the caster, which puts it under the caster's root. With hitmax 1 a shield
        // that counted would use up the one hit and leave the zombie at 100.
        var shield = world.Box("Shield", new Vector3(0, 0, 1), new Vector3(1, 1, 0.1f), caster.Transform);
        var zombie = world.Zombie(5);
        caster.ShootRay(Vector3.Zero, Ahead, 10, 20, 1, "", "");
        Assert.Empty(shield.Probe().Hits);
        Assert.Equal(90, zombie.HP);
    }

    [Fact]
    public void Player_tagged_colliders_are_passed_by_shoot_ray_but_hit_by_overlap_and_shoot_ray_once()
    {
        using var world = new World();
        var ally = world.Box("Ally", new Vector3(0, 0, 2), new Vector3(1, 1, 0.5f), tag: "Player");
        var zombie = world.Zombie(5);
        var caster = world.Caster("Gunner");
        // Clears the caster's own tag, so that Ally is passed over because of the tag on the
        // struck object and not because of anything shared with the shooter.
        caster.SceneObject.Tag = "Untagged";

        caster.ShootRay(Vector3.Zero, Ahead, 10, 20, 1, "", "");
        Assert.Empty(ally.Probe().Hits);
        Assert.Equal(90, zombie.HP);

        caster.ShootRayOnce(Vector3.Zero, Vector3.UnitZ, "", "");
        // Assert.Single also proves that the earlier ShootRay added nothing to the ally's record.
        Assert.Equal(ShootOnce(), Assert.Single(ally.Probe().Hits).Damage);

        Assert.True(caster.Overlap(Vector3.Zero, Vector3.UnitZ, 4, 3, 0.5f, "", ""));
        // The count runs on over the whole test: one hit from ShootRayOnce and one from Overlap.
        Assert.Equal(2, ally.Probe().Hits.Count);
    }

    private static int ShootOnce() => FPSRayActive.ShootOnceDamage;

    [Fact]
    public void Layer_two_is_outside_the_hit_rays_but_inside_the_cone()
    {
        using var world = new World();
        var hidden = world.Box("Hidden", new Vector3(0, 0, 2), new Vector3(1, 1, 0.5f));
        // The box stays in front of the zombie, so if the ray saw this layer, its single hit would
        // be spent here and the zombie would keep 100 HP.
        hidden.Layer = LayerMask.IgnoreRaysLayer;
        var zombie = world.Zombie(5);
        var caster = world.Caster();
        world.Frames(1);

        caster.ShootRay(Vector3.Zero, Ahead, 10, 20, 1, "", "");
        Assert.Empty(hidden.Probe().Hits);
        Assert.Equal(90, zombie.HP);

        caster.Overlap(Vector3.Zero, Vector3.UnitZ, 4, 3, 0.5f, "", "");
        Assert.Single(hidden.Probe().Hits);
    }

    [Fact]
    public void Trigger_volumes_never_soak_up_a_hit_but_the_interaction_rays_reach_them()
    {
        using var world = new World();
        var volume = world.Box("Volume", new Vector3(0, 0, 2), new Vector3(2, 2, 1));
        // The flag is changed after the box was made, and a frame is run before the shot below.
        volume.GetComponent<BoxCollider>()!.isTrigger = true;
        var zombie = world.Zombie(5);
        var caster = world.Caster();
        world.Frames(1);

        caster.ShootRay(Vector3.Zero, Ahead, 10, 20, 1, "", "");
        Assert.Empty(volume.Probe().Hits);
        Assert.Equal(90, zombie.HP);

        // Same line as the shot, but this ray does deliver its message to the trigger, which the
        // probe files under Pickups instead of Hits.
        caster.ActiveRay(Vector3.Zero, Vector3.UnitZ);
        Assert.Single(volume.Probe().Pickups);
    }

    [Fact]
    public void One_interaction_reaches_everything_on_the_line_within_three_units_with_the_character()
    {
        using var world = new World();
        var near = world.Box("Can", new Vector3(0, 0, 1), new Vector3(0.3f, 0.3f, 0.3f));
        var far = world.Box("Bottle", new Vector3(0, 0, 2.5f), new Vector3(0.3f, 0.3f, 0.3f));
        // Its near face is at 3.35, past the three unit reach, while the bottle at 2.5 is well
        // inside. Neither nearer object blocks the ray, so the distance alone keeps the crate out.
        var beyond = world.Box("Crate", new Vector3(0, 0, 3.5f), new Vector3(0.3f, 0.3f, 0.3f));
        var caster = world.Caster();

        caster.ActiveRay(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(caster.Character, Assert.Single(near.Probe().Pickups));
        Assert.Same(caster.Character, Assert.Single(far.Probe().Pickups));
        Assert.Empty(beyond.Probe().Pickups);

        caster.CheckingRay(Vector3.Zero, Vector3.UnitZ);
        // The checking ray follows the same reach but raises a separate counter, so the pickups
        // received above don't disturb these numbers.
        Assert.Equal((1, 1, 0), (near.Probe().Infos, far.Probe().Infos, beyond.Probe().Infos));
    }

    [Fact]
    public void The_cone_hits_every_collider_in_range_and_angle_without_logging_each_one()
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var ahead = world.Box("Ahead", new Vector3(0, 0, 2), Vector3.One);
        // Ahead, Aside and Behind all lie two units away, so the angle to the aim decides between
        // them, not the range.
        var aside = world.Box("Aside", new Vector3(2, 0, 0), Vector3.One);
        var behind = world.Box("Behind", new Vector3(0, 0, -2), Vector3.One);
        // Close enough for both hit boxes to be in reach. A damage of 6 costs 6 on the torso and 6
        // * 2.5 = 15 on the head, which leaves 79.
        var zombie = world.Zombie(1.5f);
        var caster = world.Caster();

        Assert.True(caster.Overlap(Vector3.Zero, Vector3.UnitZ, 6, 3, 0.5f, "a", "b"));
        var pack = Assert.Single(ahead.Probe().Hits);
        // Unlike a ray, the cone reports the object's own position: z 2, although the near face of
        // the box is at 1.5. The normal is the aim itself and does not face back.
        Assert.Equal((new Vector3(0, 0, 2), Vector3.UnitZ, Vector3.UnitZ, 6), (pack.Position, pack.Direction, pack.Normal, pack.Damage));
        Assert.Empty(aside.Probe().Hits);
        Assert.Empty(behind.Probe().Hits);

        // Both hit boxes are in the cone: each takes its own hit.
        Assert.Equal(100 - 6 - 15, zombie.HP);

        // A melee swing in a crowd would otherwise write a line for every collider it passes.
        Assert.DoesNotContain(log.Lines, l => l is "Behind" or "Zombie" or "Ahead");
    }

    /// <summary>Records the order in which the probes of a world receive "OnHit".</summary>
    private sealed class HitJournal
    {
        /// <summary>
        /// Keeps the caller's list and hands the same one to the taps, so Sequence grows as hits
        /// arrive. Objects created after this call are not recorded.
        /// </summary>
        public HitJournal(World world, List<string> sequence)
        {
            Sequence = sequence;
            foreach (var probe in world.FindAll<MessageProbe>())
            {
                // The tap sits on the same object as the probe, so a message sent to that object
                // by name reaches both.
                probe.SceneObject.AddComponent<OrderTap>().Journal = sequence;
            }
        }

        public List<string> Sequence { get; }
    }

    private sealed class OrderTap : Component
    {
        [NotData]
        public List<string> Journal = [];

        /// <summary>
        /// Found by its name through the "OnHit" message. The package is ignored, because the
        /// journal needs just the receiver's name and its place in the order.
        /// </summary>
        public void OnHit(DamagePackage pack) => Journal.Add(Name);
    }
}
