/*
 * Drives the animator controllers through their parameters and checks which states they enter,
 * which events they raise and which bones they move. RigFixture.Spawn gives a body, its animator
 * and a recorder of event calls; a test sets LowerState, Shoot_Type or a trigger, steps the
 * fixture and reads state names. Layer 0 holds the body state that LowerState picks, and layer 1
 * the upper-body actions laid over it, which rests in Empty on a character. The registry tests at
 * the end need no fixture: they call RegisterControllers first and then look up controllers and
 * clips by name.
 */
using Velkor.Engine;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Items.Equipment;
using Velkor.Game.UI.Panels;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.Characters.Presentation;

public class HumanoidControllerTests
{
    [Fact]
    public void A_character_walks_by_lower_state_and_shoots_with_the_upper_body_only()
    {
        using var fx = new RigFixture();
        var clips = HumanoidClips.CreateAll();
        var (shooter, a, _) = fx.Spawn(HumanoidControllers.Character(clips), "Shooter");
        // The walker is the control. Both bodies get the same LowerState before any step, so their
        // walks stay in phase and a difference between them can only come from the shot.
        var (walker, b, _) = fx.Spawn(HumanoidControllers.Character(clips), "Walker");
        a.SetInteger("LowerState", HumanoidControllers.LowerWalk);
        b.SetInteger("LowerState", HumanoidControllers.LowerWalk);
        Assert.True(fx.StepUntil(a, 0, "Walk"));

        // The type is set before the trigger, because the transition that uses the trigger reads
        // the type to choose its shot.
        a.SetInteger("Shoot_Type", 1);
        a.SetTrigger("Shoot");
        Assert.True(fx.StepUntil(a, 1, "Shoot1"));

        Assert.Equal("Walk", a.GetCurrentStateName(0));
        foreach (var leg in new[] { "LeftUpperLeg", "RightLowerLeg", "LeftFoot", "Hips" })
        {
            // Legs and hips must match the control almost exactly, under 0.01 degrees, which fails
            // as soon as the shooting layer touches a bone below the waist.
            Assert.True(MathX.Angle(HumanoidRig.Find(shooter, leg)!.LocalRotation, HumanoidRig.Find(walker, leg)!.LocalRotation) < 0.01f, leg);
        }

        // The arm has to differ clearly, by over 20 degrees; without this the leg check would also
        // pass if the shot moved nothing at all.
        Assert.True(MathX.Angle(HumanoidRig.Find(shooter, "LeftUpperArm")!.LocalRotation, HumanoidRig.Find(walker, "LeftUpperArm")!.LocalRotation) > 20f);
        Assert.True(fx.StepUntil(a, 1, "Empty"));
    }

    [Theory]
    [InlineData(0, "Shoot0")]
    [InlineData(2, "Shoot2")]
    [InlineData(4, "Strike")]
    [InlineData(9, "Shoot0")]
    [InlineData(-1, "Shoot0")]
    public void Each_shoot_type_plays_its_shot_and_any_other_still_uses_the_trigger_up(int type, string state)
    {
        using var fx = new RigFixture();
        var (_, animator, _) = fx.Spawn(HumanoidControllers.Character());
        // One step first, so that the animator is already in its default states when the trigger
        // arrives.
        fx.Step();

        animator.SetInteger("Shoot_Type", type);
        animator.SetTrigger("Shoot");
        fx.Step();

        // After a single step the layer is still blending out of Empty, so the shot shows as the
        // next state and not yet as the current one.
        Assert.Equal(state, animator.GetNextStateName(1));
        // The trigger must be spent even for types 9 and -1, which have no shot of their own and
        // fall back to Shoot0; left set, it could start a shot later.
        Assert.False(animator.GetBool("Shoot"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_melee_swing_calls_DoDamage_only_when_asked_to(bool meleeDamageEvent, int hits)
    {
        using var fx = new RigFixture();
        var (_, animator, events) = fx.Spawn(HumanoidControllers.Character(meleeDamageEvent: meleeDamageEvent));
        fx.Step();

        animator.SetInteger("Shoot_Type", 4);
        animator.SetTrigger("Shoot");
        // 90 steps take the swing to its end and back to Empty, so a damage call made twice would
        // be counted too.
        fx.Step(90);

        Assert.Equal(hits, events.Calls.Count(c => c == "DoDamage"));
        Assert.Equal("Empty", animator.GetCurrentStateName(1));
    }

    [Theory]
    [InlineData(HumanoidControllers.LowerRun, "Run")]
    [InlineData(HumanoidControllers.LowerClimb, "Climb")]
    [InlineData(HumanoidControllers.LowerFall, "Fall")]
    [InlineData(HumanoidControllers.LowerDead, "Die")]
    public void Lower_state_picks_the_body_state(int lower, string state)
    {
        using var fx = new RigFixture();
        var (_, animator, _) = fx.Spawn(HumanoidControllers.Character());

        animator.SetInteger("LowerState", lower);

        Assert.True(fx.StepUntil(animator, 0, state));
    }

    [Fact]
    public void A_jump_falls_then_lands_and_settles_back_to_idle()
    {
        using var fx = new RigFixture();
        var (_, animator, _) = fx.Spawn(HumanoidControllers.Character());
        fx.Step();

        animator.SetInteger("LowerState", HumanoidControllers.LowerJump);
        Assert.True(fx.StepUntil(animator, 0, "Jump"));
        // Jump passes into Fall by itself, with LowerState still at LowerJump. It takes the change
        // to LowerIdle to bring on Land, and Land then leads to Idle without further input.
        Assert.True(fx.StepUntil(animator, 0, "Fall"));
        animator.SetInteger("LowerState", HumanoidControllers.LowerIdle);
        Assert.True(fx.StepUntil(animator, 0, "Land"));
        Assert.True(fx.StepUntil(animator, 0, "Idle"));
    }

    [Fact]
    public void A_dead_character_stays_down()
    {
        using var fx = new RigFixture();
        var (body, animator, _) = fx.Spawn(HumanoidControllers.Character());
        animator.SetInteger("LowerState", HumanoidControllers.LowerDead);

        fx.Step(180);
        // The death has had 180 steps to finish. Asking for a walk now must change nothing, so Die
        // may have no way out through LowerState.
        animator.SetInteger("LowerState", HumanoidControllers.LowerWalk);
        fx.Step(30);

        Assert.Equal("Die", animator.GetCurrentStateName(0));
        // The state name alone would not show a body that had risen; the head's height does.
        Assert.InRange(HumanoidRig.Find(body, "Head")!.Position.Y, 0f, 0.3f);
    }

    [Fact]
    public void A_zombie_attacks_once_per_trigger_then_shambles_on()
    {
        using var fx = new RigFixture();
        var (_, animator, events) = fx.Spawn(HumanoidControllers.Zombie());
        animator.SetInteger("LowerState", HumanoidControllers.LowerWalk);
        Assert.True(fx.StepUntil(animator, 0, "ZombieWalk"));

        animator.SetTrigger("Shoot");
        // The zombie attacks on layer 0, replacing its walk, whereas a character's shots play on
        // layer 1.
        Assert.True(fx.StepUntil(animator, 0, "ZombieAttack"));
        Assert.True(fx.StepUntil(animator, 0, "ZombieWalk"));
        // These extra steps would reveal a second attack if the trigger had not been used up by
        // the first.
        fx.Step(60);

        Assert.Equal(["AIDoAttack"], events.Calls);
        animator.SetInteger("LowerState", HumanoidControllers.LowerRun);
        Assert.True(fx.StepUntil(animator, 0, HumanoidControllers.ZombieRunState));
        animator.SetInteger("LowerState", HumanoidControllers.LowerIdle);
        Assert.True(fx.StepUntil(animator, 0, "ZombieIdle"));

        // A hit flinches the upper body and leaves the legs to their own state.
        animator.SetTrigger(HumanoidControllers.HitTrigger);
        Assert.True(fx.StepUntil(animator, 1, HumanoidClips.Hit));
        Assert.Equal("ZombieIdle", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void A_world_shares_one_of_each_controller_and_clip_by_name()
    {
        using var world = new World();
        RegisterControllers(world.Assets);

        var character = world.Assets.Get<AnimatorController>("Character");
        var idle = world.Assets.Get<AnimationClip>("Idle");

        Assert.NotNull(character);
        Assert.Same(character, world.Assets.Get<AnimatorController>("Character"));
        // The state holds the very clip the registry hands out, so the controller does not build a
        // copy of its own.
        Assert.Same(idle, character.Layers[0].State("Idle")!.Clip);
        Assert.NotNull(world.Assets.Get<AnimatorController>("Panel"));
        // The four-legged family comes through the same registry.
        Assert.Same(world.Assets.Get<AnimationClip>("DogTrot"), world.Assets.Get<AnimatorController>("Dog")!.Layers[0].State("Trot")!.Clip);
        // An unknown name gives null and does not throw.
        Assert.Null(world.Assets.Get<AnimatorController>("Dragon"));
        Assert.Null(world.Assets.Get<AnimationClip>("Moonwalk"));
    }

    [Theory]
    [InlineData("Character")]
    [InlineData("Zombie")]
    [InlineData("HumanDead")]
    [InlineData("Door")]
    [InlineData("Panel")]
    [InlineData("Weapon")]
    [InlineData("WeaponOnAction")]
    public void Every_controller_tests_only_parameters_it_has(string name)
    {
        var assets = new AssetRegistry();
        // A bare registry is enough: controllers can be built and checked without a World or a
        // body.
        RegisterControllers(assets);
        var controller = assets.Get<AnimatorController>(name)!;

        Assert.Equal(name, controller.Name);
        Assert.Empty(controller.Problems());
        Assert.All(controller.Layers, l => Assert.NotNull(l.DefaultState));
    }

    /// <summary>Every subsystem's controllers, as a game session registers them.</summary>
    private static void RegisterControllers(AssetRegistry assets)
    {
        // Has to run before the first Get in a test, since a name that was not registered is only
        // answered with null.
        CharacterAssets.Register(assets);
        WeaponAnimation.Register(assets);
        DoorAnimation.Register(assets);
        PanelAnimation.Register(assets);
    }
}
