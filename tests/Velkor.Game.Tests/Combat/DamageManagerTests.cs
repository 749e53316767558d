/*
 * Checks how DamageManager takes hits and what becomes of an object that dies. ApplyDamage changes
 * the hit points at once, while capping, death and the replacement come with the next frame, so
 * most tests set up damage, step frames and then look. Death either destroys the object and may
 * leave a replacement, or, with PhysicsDie, keeps it as a loose body. Target gives a bare object
 * with a message probe, and Ragdoll gives a boned model with a matching template. Level loads and
 * shutdown are covered too, since they destroy objects without a death.
 */
using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;

namespace Velkor.Game.Tests.Combat;

public class DamageManagerTests
{
    private static DamageManager Target(World world, string team = "", string name = "Target")
    {
        var o = world.CreateObject(name);
        var dm = o.AddComponent<DamageManager>();
        dm.Team = team;
        o.AddComponent<MessageProbe>();
        return dm;
    }

    /// <summary>
    /// A hit is refused only when both teams are equal and not empty: two empty teams still take
    /// the hit from 100 to 90. The direction is stored even for a refused hit.
    /// </summary>
    [Theory]
    [InlineData("red", "red", 100)]
    [InlineData("red", "blue", 90)]
    [InlineData("red", "", 90)]
    [InlineData("", "", 90)]
    [InlineData("", "blue", 90)]
    public void A_hit_comes_off_once_unless_it_is_from_the_targets_own_team(string targetTeam, string attackerTeam, int hp)
    {
        using var world = new World();
        var dm = Target(world, targetTeam);
        dm.ApplyDamage(10, new Vector3(0, 0, 4), "attacker", attackerTeam);
        Assert.Equal(hp, dm.HP);
        Assert.Equal(new Vector3(0, 0, 4), dm.directionHit);
    }

    [Fact]
    public void A_pain_sound_plays_on_every_hit_even_a_refused_one()
    {
        using var world = new World();
        var dm = Target(world, "red");
        dm.SceneObject.AddComponent<AudioSource>();
        dm.SoundPain = [new AudioClip("ow", new float[4410])];
        world.Frames(1);
        var mixer = AudioService.For(world).Mixer;

        dm.ApplyDamage(10, Vector3.Zero, "", "red");
        // No frame runs between the two hits, so the first voice is still active when the second
        // is counted.
        Assert.Equal(1, mixer.ActiveVoiceCount);
        dm.ApplyDamage(10, Vector3.Zero, "", "blue");
        Assert.Equal(2, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Healing_by_negative_damage_is_capped_at_the_next_frame()
    {
        using var world = new World();
        var dm = Target(world);
        // Negative damage is subtracted like any other, 100 - (-30) = 130, and the excess stays
        // visible until the frame brings it back to 100.
        dm.ApplyDamage(-30, Vector3.Zero, "", "");
        Assert.Equal(130, dm.HP);
        world.Frames(1);
        Assert.Equal(100, dm.HP);
        Assert.True(dm.isAlive);
    }

    [Fact]
    public void Zero_hit_points_is_death_and_two_lethal_hits_in_a_frame_die_once()
    {
        using var world = new World();
        var dm = Target(world);
        // The probe is fetched now because the object is gone after the frame; the component's own
        // fields can still be read then.
        var probe = dm.SceneObject.Probe();
        dm.ApplyDamage(100, Vector3.Zero, "", "");
        dm.ApplyDamage(100, Vector3.Zero, "", "");
        // Nothing stops at zero: 100 - 100 - 100 = -100. Death is noticed once, in the frame that
        // follows.
        Assert.Equal(-100, dm.HP);
        world.Frames(1);
        Assert.False(dm.isAlive);
        Assert.Equal(1, probe.DeadCalls);
        Assert.False(dm.SceneObject.Exists());
    }

    [Fact]
    public void A_dead_object_still_takes_hits_but_dies_no_more()
    {
        using var world = new World();
        var dm = Target(world);
        // Without this the object would be destroyed on death and could take no later hit.
        dm.PhysicsDie = true;
        dm.HP = 0;
        world.Frames(1);
        dm.ApplyDamage(5, Vector3.UnitX, "", "");
        world.Frames(2);
        Assert.Equal(-5, dm.HP);
        Assert.Equal(Vector3.UnitX, dm.directionHit);
        // The second hit leaves the points at -5, below zero for two more frames, yet the death
        // message must not be sent again.
        Assert.Equal(1, dm.SceneObject.Probe().DeadCalls);
    }

    [Fact]
    public void Dying_by_physics_keeps_the_object_as_a_falling_body_on_the_dead_layer_with_no_replacement()
    {
        using var world = new World();
        var ground = world.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        var box = world.Box("Treasure", new Vector3(0, 3, 0), Vector3.One);
        var dm = box.AddComponent<DamageManager>();
        dm.PhysicsDie = true;
        // A replacement is set on purpose: dying by physics must win over it, so no copy may
        // appear.
        dm.DeadReplacement = world.Templates.Create("Wreck");
        world.Frames(1);

        dm.HP = 0;
        world.Frames(1);
        Assert.True(box.Exists());
        Assert.Equal(DamageManager.DeadLayer, box.Layer);
        Assert.NotNull(box.GetComponent<Rigidbody>());
        // The box had no rigidbody before it died, so its existing collider must be joined to the
        // one added at death.
        Assert.Same(box.GetComponent<Rigidbody>(), box.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Null(world.FindObject("Wreck(Clone)"));

        world.Frames(120);
        // The ground's top is at height 0 and the box is one unit high, so at rest its centre is
        // at 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.Equal(DamageManager.DeadLayer, box.GetComponent<BoxCollider>()!.Native!.Layer);
        Assert.True(ground.Exists());
    }

    [Fact]
    public void A_kinematic_body_that_dies_by_physics_is_let_loose()
    {
        using var world = new World();
        var car = world.Box("Car", new Vector3(0, 3, 0), Vector3.One);
        car.AddComponent<Rigidbody>().isKinematic = true;
        var dm = car.AddComponent<DamageManager>();
        dm.PhysicsDie = true;
        dm.HP = 0;
        world.Frames(30);
        // A body left kinematic would still hang at height 3.
        Assert.True(car.Transform.Position.Y < 2.5f);
    }

    /// <summary>A dying model with two bones, and a replacement whose bones are bodies, one of them without a namesake.</summary>
    private static (DamageManager Dying, SceneObject Template) Ragdoll(World world)
    {
        var dying = world.CreateObject("Zombie");
        dying.Transform.Position = new Vector3(3, 0, 4);
        dying.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var spine = world.CreateObject("Spine", dying.Transform);
        spine.Transform.LocalPosition = new Vector3(0, 1, 0);
        spine.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var head = world.CreateObject("Head", spine.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var dm = dying.AddComponent<DamageManager>();

        var t = world.Templates.Create("Ragdoll");
        var tSpine = world.Templates.CreateChild(t, "Spine");
        tSpine.AddComponent<SphereCollider>();
        // Without gravity the bodies keep the velocity they were given, so the tests can compare
        // it exactly after a frame.
        tSpine.AddComponent<Rigidbody>().useGravity = false;
        var tHead = world.Templates.CreateChild(tSpine, "Head");
        tHead.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        tHead.AddComponent<SphereCollider>().radius = 0.1f;
        tHead.AddComponent<Rigidbody>().useGravity = false;
        // The dying model has no bone called Arm, which makes this the case where there is no pose
        // to copy.
        var tArm = world.Templates.CreateChild(tSpine, "Arm");
        tArm.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        tArm.AddComponent<SphereCollider>().radius = 0.1f;
        tArm.AddComponent<Rigidbody>().useGravity = false;
        dm.DeadReplacement = t;
        return (dm, t);
    }

    [Fact]
    public void The_replacement_takes_the_dying_pose_bone_by_bone_and_its_bodies_fly_along_the_last_hit()
    {
        using var world = new World();
        var (dm, _) = Ragdoll(world);
        // The spheres overlap on layer 0; contacts between them would push the bodies apart and
        // change the velocities checked below.
        Physics.IgnoreLayerCollision(world, 0, 0);
        var spine = dm.Transform.Find("Spine")!;
        var head = spine.Find("Head")!;
        // The pose is saved before the hit, because the dying object and its bones are destroyed
        // in the next frame.
        var (spinePos, spineRot, headPos) = (spine.Position, spine.Rotation, head.Position);

        dm.ApplyDamage(100, new Vector3(0, 0, 6), "", "");
        world.Frames(1);
        var copy = world.FindObject("Ragdoll(Clone)")!;
        var copySpine = copy.Transform.Find("Spine")!;
        var copyHead = copySpine.Find("Head")!;
        var copyArm = copySpine.Find("Arm")!;
        Assert.Equal(new Vector3(3, 0, 4), copy.Transform.Position);
        // The tolerance leaves room for the flight: at 6 units per second a bone moves about 0.1
        // in one frame.
        Assert.True(Vector3.Distance(spinePos, copySpine.Position) < 0.2f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(spineRot, copySpine.Rotation)) > 0.999f);
        Assert.True(Vector3.Distance(headPos, copyHead.Position) < 0.2f);

        Assert.Equal(new Vector3(0, 0, 6), copySpine.SceneObject.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(new Vector3(0, 0, 6), copyHead.SceneObject.GetComponent<Rigidbody>()!.velocity);
        // A bone without a namesake gets no velocity from the hit and keeps its place from the
        // template.
        Assert.Equal(Vector3.Zero, copyArm.SceneObject.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(new Vector3(0.4f, 0, 0), copyArm.LocalPosition);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_time_set_the_replacement_goes_after_its_life_time(bool time, bool stays)
    {
        using var world = new World();
        var (dm, _) = Ragdoll(world);
        // The life time counts only while this flag is set; otherwise the replacement stays,
        // whatever the number below.
        dm.time = time;
        dm.DeadReplaceLifeTime = 1;
        dm.HP = 0;
        world.Frames(1);
        var copy = world.FindObject("Ragdoll(Clone)")!;
        // 70 frames are a little more than the life time of one second.
        world.Frames(70);
        Assert.Equal(stays, copy.Exists());
    }

    [Fact]
    public void Nothing_replaces_an_object_destroyed_by_a_level_load_or_at_quit()
    {
        var log = new MemoryLog();
        var catalog = new LevelCatalog(new TypeResolver(typeof(DamageManager).Assembly));
        // The teller sits on the template, so a replacement made from it writes a line to the log
        // when it is created.
        catalog.AddLevelBuilder("a", w => Ragdoll(w).Template.AddComponent<SpawnTell>());
        catalog.AddLevelBuilder("b", w => w.CreateObject("Empty"));
        using var world = new World(new WorldOptions { Levels = catalog, Log = log });
        world.LoadLevel("a");
        world.Frames(2);
        world.LoadLevel("b");
        world.Frames(2);
        Assert.Equal("b", world.LoadedLevelName);

        world.LoadLevel("a");
        world.Frames(2);
        var dm = world.FindFirst<DamageManager>()!;
        world.Shutdown();
        Assert.True(dm.isQuitting);
        // This covers both the change to level b and the shutdown, as both worlds write to one log
        // and nothing has cleared it.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("spawned", StringComparison.Ordinal));

        // The same object destroyed in play does leave one.
        using var again = new World(new WorldOptions { Levels = catalog, Log = log });
        again.LoadLevel("a");
        again.Frames(2);
        // The hit points are untouched here, so the replacement comes from the destruction itself
        // and not only from lethal damage.
        again.Destroy(again.FindFirst<DamageManager>()!.SceneObject);
        again.Frames(1);
        Assert.Contains("spawned Ragdoll(Clone)", log.Lines);
    }

    private sealed class SpawnTell : Component
    {
        protected override void OnCreate() => Log.Line("spawned " + Name);
    }

    [Fact]
    public void Is_mine_follows_the_local_players_id()
    {
        using var fixture = new GameFixture();
        var world = fixture.World;
        var dm = Target(world);
        dm.ID = "0";
        fixture.World.Frames(1);
        // The id alone is not enough: until a game has been created there is no local player to
        // match it.
        Assert.False(dm.IsMine);

        fixture.Manager.CreateGame("sandbox", false);
        fixture.World.Frames(1);
        Assert.True(dm.IsMine);
        dm.ID = "3";
        // IsMine is refreshed by the frame, so a changed id shows only after a step.
        fixture.World.Frames(1);
        Assert.False(dm.IsMine);
    }

    [Fact]
    public void Initialize_data_logs_and_sets_the_hit_points()
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var dm = Target(world, name: "Bob");
        dm.HP = 42;
        dm.InitializeData();
        // InitializeData keeps the 42 that was set before it and does not restore the starting
        // 100.
        Assert.Equal(42, dm.HP);
        Assert.Contains("initialize character: Bob hp:42", log.Lines);

        dm.DirectDamage(new DamagePackage { Damage = 2, Direction = Vector3.UnitY, ID = "x", Team = "y" });
        Assert.Equal(40, dm.HP);
        // A default package carries no damage, so the 40 left by the previous one stands.
        dm.DirectDamage(default);
        Assert.Equal(40, dm.HP);
    }
}
