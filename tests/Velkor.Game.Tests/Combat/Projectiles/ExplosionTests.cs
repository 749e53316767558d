/*
 * Checks the blast of an Explosion and the fuse of the Projectile that leaves one behind. Blast()
 * places an explosion with known numbers, the world then runs a frame or two for it to go off, and
 * the tests read hits from the probes or velocity from the rigid bodies. Targets must be in place
 * before those frames run. The later tests start from a fuse, alone or in the full sandbox, and
 * check that the owner's identity, the falloff and the shielding carry through.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;
using Velkor.Game.Combat.Projectiles;

namespace Velkor.Game.Tests.Combat.Projectiles;

public sealed class ExplosionTests
{
    /// <summary>
    /// Nothing has gone off when this returns: the fields are set after the component is added, and
    /// the blast comes with the next frames. With the defaults, damage falls from 100 at the centre
    /// to 0 at 30 units.
    /// </summary>
    private static Explosion Blast(World world, Vector3 at, float radius = 30f, int damage = 100, float force = 10f)
    {
        var o = world.CreateObject("Explosion");
        o.Transform.Position = at;
        var e = o.AddComponent<Explosion>();
        e.Radius = radius;
        e.Damage = damage;
        e.Force = force;
        e.OwnerID = "0";
        e.OwnerTeam = "A";
        return e;
    }

    /// <summary>
    /// The share is 1 - distance / radius: at 15 of 30 it is half, at 22.5 a quarter. At 29.9 about
    /// 0.33 is left, which truncates to 0, yet the message is still sent.
    /// </summary>
    [Theory]
    [InlineData(0f, 100)]
    [InlineData(15f, 50)]
    [InlineData(22.5f, 25)]
    [InlineData(29.9f, 0)]
    public void Damage_falls_off_linearly_with_the_colliders_distance(float z, int expected)
    {
        using var world = new World();
        var target = world.Box("Target", new Vector3(0, 0, z), new Vector3(0.5f, 0.5f, 0.5f));
        Blast(world, Vector3.Zero);
        world.Frames(1);
        var hit = Assert.Single(target.Probe().Hits);
        Assert.Equal(expected, hit.Damage);
        Assert.Equal(("0", "A"), (hit.ID, hit.Team));
    }

    [Fact]
    public void A_collider_reaching_in_from_beyond_the_radius_gets_the_message_with_no_damage()
    {
        using var world = new World();
        // Spans z 29 to 33, so its near side is inside the radius of 30 while its centre is
        // outside. The plain formula would give a negative share at 31, and the result must stop
        // at 0 instead of healing.
        var wide = world.Box("Wide", new Vector3(0, 0, 31f), new Vector3(1, 1, 4f));
        Blast(world, Vector3.Zero);
        world.Frames(1);
        Assert.Equal(0, Assert.Single(wide.Probe().Hits).Damage);
    }

    /// <summary>
    /// The tag is compared with its case: "Scene" shields, "scene" does not.
    /// </summary>
    [Theory]
    [InlineData("Scene", 0)]
    [InlineData("scene", 1)]
    [InlineData("", 1)]
    public void A_wall_tagged_as_a_blast_shield_protects_what_is_behind_it(string wallTag, int hits)
    {
        using var world = new World();
        var behind = world.Box("Behind", new Vector3(0, 0, 6f), new Vector3(0.5f, 0.5f, 0.5f));
        var body = behind.AddComponent<Rigidbody>();
        // Without gravity the velocity checked below can come from the blast alone.
        body.useGravity = false;
        world.Box("Wall", new Vector3(0, 0, 3f), new Vector3(4, 4, 0.3f), tag: wallTag);
        Blast(world, Vector3.Zero);
        world.Frames(2);
        Assert.Equal(hits, behind.Probe().Hits.Count);
        // Push and damage go together: a shielded body gets neither, an exposed one gets both.
        Assert.Equal(hits == 1, body.velocity.LengthSquared() > 0.01f);
    }

    [Fact]
    public void Ten_small_things_on_the_line_do_not_shield_but_the_search_gives_up_after_ten()
    {
        using var world = new World();
        for (var i = 0; i < 10; i++)
        {
            // The pebbles sit from z 1.0 to 4.6 in steps of 0.4, all nearer than the wall, so they
            // use up the ten places of the search.
            world.Box("Pebble" + i, new Vector3(0, 0, 1f + (i * 0.4f)), new Vector3(0.1f, 0.1f, 0.1f));
        }

        // The shield is the eleventh thing on the line: past the search, so the target still counts as exposed.
        world.Box("Wall", new Vector3(0, 0, 5.5f), new Vector3(4, 4, 0.2f), tag: "Scene");
        var target = world.Box("Target", new Vector3(0, 0, 6.5f), new Vector3(0.5f, 0.5f, 0.5f));
        Blast(world, Vector3.Zero);
        world.Frames(1);
        Assert.Single(target.Probe().Hits);
    }

    [Fact]
    public void A_collider_at_the_centre_is_exposed_and_triggers_take_no_blast()
    {
        using var world = new World();
        // Distance zero is the edge case: there is no direction from the blast to the target, yet
        // it must count as exposed and take the full 100.
        var centre = world.Box("Centre", Vector3.Zero, Vector3.One);
        var trigger = world.Box("Ladder", new Vector3(0, 0, 2f), Vector3.One);
        var t = trigger.GetComponent<BoxCollider>()!;
        t.isTrigger = true;
        // Refresh is called after the flag changes, so the collider is set up again as a trigger
        // before the blast.
        t.Refresh();
        Blast(world, Vector3.Zero);
        world.Frames(1);
        Assert.Equal(100, Assert.Single(centre.Probe().Hits).Damage);
        Assert.Empty(trigger.Probe().Hits);
    }

    /// <summary>
    /// NaN is listed because every ordered comparison with it is false: a guard written as radius
    /// &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_radius_of_zero_or_less_blasts_nothing_and_says_so(float radius)
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var target = world.Box("Target", Vector3.Zero, Vector3.One);
        Blast(world, Vector3.Zero, radius);
        world.Frames(1);
        Assert.Empty(target.Probe().Hits);
        Assert.Contains(log.Lines, l => l.Contains("blasts nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crate_in_the_open_is_pushed_away_and_up()
    {
        using var world = new World();
        var crate = world.Box("Crate", new Vector3(0, 0, 3f), Vector3.One);
        var body = crate.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Blast and crate are both at height 0, and gravity is off, so the upward velocity has to
        // be added by the explosion and can't follow from the direction between them.
        Blast(world, Vector3.Zero, radius: 8f, force: 12f);
        world.Frames(2);
        Assert.True(body.velocity.Z > 1f, $"velocity {body.velocity}");
        Assert.True(body.velocity.Y > 0f);
    }

    [Fact]
    public void A_fuse_leaves_its_explosion_with_the_throwers_identity_and_is_gone()
    {
        using var world = new World();
        var target = world.Box("Target", new Vector3(0, 0, 2f), Vector3.One);
        var blastTemplate = world.Templates.Create("Blast");
        var e = blastTemplate.AddComponent<Explosion>();
        e.Radius = 5f;
        var grenade = world.CreateObject("Grenade");
        var fuse = grenade.AddComponent<Projectile>();
        // Half a second is 30 frames. The first check, after 20, falls before the blast, and the
        // second, after 45, falls behind it.
        fuse.Duration = 0.5f;
        fuse.Spawn = blastTemplate;
        fuse.OwnerID = "0";
        fuse.OwnerTeam = "Survivors";
        world.Frames(20);
        Assert.Empty(target.Probe().Hits);
        world.Frames(25);
        Assert.True(grenade.IsDestroyed);
        var hit = Assert.Single(target.Probe().Hits);
        Assert.Equal(("0", "Survivors"), (hit.ID, hit.Team));
        // The target is 2 units away with a radius of 5, so it takes 1 - 2/5 = 0.6 of the damage
        // the template starts with.
        Assert.Equal(60, hit.Damage);
    }

    [Fact]
    public void A_grenade_hurts_a_dummy_at_half_its_radius_by_half_spares_one_behind_a_shield_and_pushes_a_crate()
    {
        using var game = new EndToEnd.ScriptedGame("", "--level", "sandbox");
        game.RunTo(5);
        var world = game.World;
        var at = new Vector3(30, 0.6f, -25);
        world.Instantiate("ThrownGrenade", at, Quaternion.Identity);
        // Despite its name this holds the template's Explosion component, from which both the
        // radius and the damage are read below.
        var radius = world.Templates.Get("Blast")!.GetComponent<Explosion>()!;
        DamageManager Dummy(Vector3 p)
        {
            var o = world.CreateObject("Dummy");
            o.Transform.Position = p;
            var dm = o.AddComponent<DamageManager>();
            dm.HPmax = dm.HP = 1000;
            var box = o.AddComponent<BoxCollider>();
            box.size = new Vector3(0.5f, 1.8f, 0.5f);
            box.Refresh();
            // Frozen, so that the hit doesn't shift the dummy and its distance to the blast can
            // still be measured afterwards.
            o.AddComponent<HitMark>().Freeze = true;
            return dm;
        }

        var open = Dummy(at + new Vector3(radius.Radius / 2f, 0.4f, 0));
        var hidden = Dummy(at + new Vector3(-radius.Radius / 2f, 0.4f, 0));
        var wall = world.CreateObject("Shield");
        wall.Tag = "Scene";
        // Stands on the negative X side between the grenade and the hidden dummy. Both dummies are
        // at the same distance, so the shield is what separates their results.
        wall.Transform.Position = at + new Vector3(-1.5f, 0.5f, 0);
        var wb = wall.AddComponent<BoxCollider>();
        wb.size = new Vector3(0.3f, 3, 3);
        wb.Refresh();
        var crate = world.Instantiate("Crate", at + new Vector3(0, 0.2f, 2.5f), Quaternion.Identity);
        game.RunTo(5 + 30);
        // Read half a second in, before the fuse ends, so a crate that settles after being placed
        // isn't taken for one that was pushed.
        var crateAt = crate!.Transform.Position;
        game.RunTo(5 + (60 * 4));

        // The grenade rolls a little before it goes off: the share is the one for where it was then.
        var blast = Assert.Single(world.FindAll<Explosion>()).Transform.Position;
        var d = Vector3.Distance(blast, open.Transform.Position);
        // Confirms that the grenade stayed near enough to the middle for the next check to test a
        // partial share and not full or zero damage.
        Assert.InRange(d, radius.Radius * 0.4f, radius.Radius * 0.6f);
        Assert.Equal(1000 - Explosion.Falloff(radius.Damage, d, radius.Radius), open.HP);
        Assert.Equal(1000, hidden.HP);
        Assert.True(Vector3.Distance(crateAt, crate!.Transform.Position) > 0.5f, $"crate moved {Vector3.Distance(crateAt, crate.Transform.Position)} m");
    }

    [Fact]
    public void A_fuse_cut_short_by_quitting_leaves_no_explosion()
    {
        using var world = new World();
        var blastTemplate = world.Templates.Create("Blast");
        blastTemplate.AddComponent<Explosion>();
        var grenade = world.CreateObject("Grenade");
        // The fuse keeps its own duration and has run for just two frames when the world shuts
        // down. Being destroyed that way must not count as running out.
        grenade.AddComponent<Projectile>().Spawn = blastTemplate;
        world.Frames(2);
        world.Shutdown();
        Assert.Null(world.FindFirst<Explosion>());
    }
}
