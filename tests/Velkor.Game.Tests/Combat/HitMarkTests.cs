/*
 * Checks what a HitMark does with a damage package: scale the damage, pass it to the DamageManager
 * above it, move along the hit, spawn an effect and light the local player's hit marker. Most
 * tests use Body() for a body with one marked part and Pack() for the package, call OnHit, and
 * compare HP, position or spawned objects. The marker tests need a GameFixture with a created
 * game, since a local player has to exist before a shooter can match it.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;

namespace Velkor.Game.Tests.Combat;

public class HitMarkTests
{
    private static DamagePackage Pack(int damage, Vector3? direction = null, string id = "", string team = "") => new()
    {
        Position = new Vector3(1, 2, 3),
        Direction = direction ?? Vector3.UnitZ,
        Normal = Vector3.UnitY,
        Damage = damage,
        ID = id,
        Team = team,
    };

    /// <summary>
    /// Puts the DamageManager on the root and the mark on a child box, so a hit has to travel up
    /// the hierarchy to cost HP.
    /// </summary>
    private static (DamageManager Body, HitMark Mark) Body(World world)
    {
        var root = world.CreateObject("Dummy");
        var body = root.AddComponent<DamageManager>();
        body.HPmax = body.HP = 1000;
        var part = world.Box("Chest", Vector3.Zero, Vector3.One, root.Transform);
        var mark = part.AddComponent<HitMark>();
        return (body, mark);
    }

    /// <summary>
    /// 2.5 * 3 = 7.5 takes 7. Negative damage heals: 0.5 * -3 = -1.5 becomes -1, so HP ends at
    /// 1001, above the HPmax of 1000 that Body() sets.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 10)]
    [InlineData(2.5f, 10, 25)]
    [InlineData(2.5f, 3, 7)]
    [InlineData(0.5f, -3, -1)]
    [InlineData(0f, 50, 0)]
    public void The_multiplier_scales_the_damage_truncating_towards_zero(float mult, int damage, int taken)
    {
        using var world = new World();
        var (body, mark) = Body(world);
        mark.DamageMult = mult;
        mark.Freeze = true;
        mark.SceneObject.SendMessage("OnHit", Pack(damage));
        Assert.Equal(1000 - taken, body.HP);
    }

    [Fact]
    public void The_body_is_found_on_the_root_even_before_the_marks_start()
    {
        using var world = new World();
        var (body, mark) = Body(world);
        Assert.Null(mark.DamageManage);
        // Called directly with no frame run, so the mark has to look up its body during the hit
        // itself.
        mark.OnHit(Pack(10));
        Assert.Same(body, mark.DamageManage);
        Assert.Equal(990, body.HP);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Unless_frozen_a_hit_moves_the_mark_one_unit_along_the_hit(bool freeze, float moved)
    {
        using var world = new World();
        var (_, mark) = Body(world);
        mark.Freeze = freeze;
        // A direction of length 40 must still move the mark by one unit, so the length may not
        // scale the step.
        mark.OnHit(Pack(1, new Vector3(0, 0, 40)));
        Assert.Equal(moved, mark.Transform.Position.Z, 4);

        // A direction this short gives no usable heading. The mark must stay where the first hit
        // left it, and dividing by the tiny length must not throw it off.
        mark.OnHit(Pack(1, new Vector3(0, 0, 1e-7f)));
        Assert.Equal(moved, mark.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_impact_effect_faces_along_the_normal_and_is_gone_after_three_seconds()
    {
        using var world = new World();
        var (_, mark) = Body(world);
        mark.Freeze = true;
        mark.HitFX = world.Templates.Create("Spark");
        mark.OnHit(Pack(1));
        var fx = world.FindObject("Spark(Clone)")!;
        Assert.Equal(new Vector3(1, 2, 3), fx.Transform.Position);
        // Compared with a tolerance because the facing has gone through a rotation.
        Assert.True(Vector3.Distance(Vector3.UnitY, fx.Transform.Forward) < 1e-4f);

        // Effects are pooled: "gone" is switched off and waiting to be handed out again.
        world.Frames(170);
        // 170 frames are about 2.8 seconds at 60 a second, and the 20 that follow bring it to
        // about 3.2, so the two checks bracket the three seconds.
        Assert.True(fx.Exists() && fx.ActiveSelf);
        world.Frames(20);
        Assert.False(fx.Exists() && fx.ActiveSelf);
    }

    [Fact]
    public void Without_a_body_above_it_a_mark_shows_its_effect_and_moves_but_hurts_nothing_and_lights_nothing()
    {
        using var fixture = new GameFixture();
        var world = fixture.World;
        fixture.Manager.CreateGame("sandbox", false);
        var lit = 0;
        HitFeedback.For(world).LocalHitLanded = _ => lit++;
        var loose = world.Box("Loose", Vector3.Zero, Vector3.One);
        var mark = loose.AddComponent<HitMark>();
        mark.HitFX = world.Templates.Create("Spark");
        // The identifier is the local player's, so the missing body is what keeps the marker dark.
        mark.OnHit(Pack(10, id: "0"));
        Assert.NotNull(world.FindObject("Spark(Clone)"));
        Assert.Equal(1, loose.Transform.Position.Z, 4);
        Assert.Equal(0, lit);
    }

    /// <summary>
    /// The created game's local player has the identifier "0". An empty identifier on the package
    /// belongs to nobody and lights nothing.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("7", 0)]
    [InlineData("", 0)]
    public void A_hit_by_the_local_player_lights_the_hit_marker(string shooter, int expected)
    {
        using var fixture = new GameFixture();
        var world = fixture.World;
        fixture.Manager.CreateGame("sandbox", false);
        var lit = new List<DamagePackage>();
        HitFeedback.For(world).LocalHitLanded = lit.Add;
        var (_, mark) = Body(world);
        mark.OnHit(Pack(10, id: shooter));
        Assert.Equal(expected, lit.Count);
    }
}
