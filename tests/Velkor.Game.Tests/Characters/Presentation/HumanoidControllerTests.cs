using System.Collections;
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
        var (walker, b, _) = fx.Spawn(HumanoidControllers.Character(clips), "Walker");
        a.SetInteger("LowerState", HumanoidControllers.LowerWalk);
        b.SetInteger("LowerState", HumanoidControllers.LowerWalk);
        Assert.True(fx.StepUntil(a, 0, "Walk"));

        a.SetInteger("Shoot_Type", 1);
        a.SetTrigger("Shoot");
        Assert.True(fx.StepUntil(a, 1, "Shoot1"));

        Assert.Equal("Walk", a.GetCurrentStateName(0));
        foreach (var leg in new[] { "LeftUpperLeg", "RightLowerLeg", "LeftFoot", "Hips" })
        {
            Assert.True(MathX.Angle(HumanoidRig.Find(shooter, leg)!.LocalRotation, HumanoidRig.Find(walker, leg)!.LocalRotation) < 0.01f, leg);
        }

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
        fx.Step();

        animator.SetInteger("Shoot_Type", type);
        animator.SetTrigger("Shoot");
        fx.Step();

        Assert.Equal(state, animator.GetNextStateName(1));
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
        animator.SetInteger("LowerState", HumanoidControllers.LowerWalk);
        fx.Step(30);

        Assert.Equal("Die", animator.GetCurrentStateName(0));
        Assert.InRange(HumanoidRig.Find(body, "Head")!.Position.Y, 0f, 0.3f);
    }

    [Fact]
    public void A_zombie_attacks_once_per_trigger_then_shambles_on()
    {
        using var fx = new RigFixture();
        var (_, animator, events) = fx.Spawn(HumanoidControllers.Zombie());
        animator.SetInteger("StateAnimation", 1);
        Assert.True(fx.StepUntil(animator, 0, "ZombieWalk"));

        animator.SetTrigger("Attacking");
        Assert.True(fx.StepUntil(animator, 0, "ZombieAttack"));
        Assert.True(fx.StepUntil(animator, 0, "ZombieWalk"));
        fx.Step(60);

        Assert.Equal(["AIDoAttack"], events.Calls);
        animator.SetInteger("StateAnimation", 0);
        Assert.True(fx.StepUntil(animator, 0, "ZombieIdle"));
    }

    [Fact]
    public void A_door_swings_its_hinge_open_and_shut()
    {
        using var fx = new RigFixture();
        var door = fx.World.CreateObject("DDoor");
        var hinge = fx.World.CreateObject(DoorAnimation.Hinge, door.Transform).Transform;
        var animator = door.AddComponent<Animator>();
        animator.controller = DoorAnimation.Create();
        fx.Step(5);
        Assert.Equal("Closed", animator.GetCurrentStateName(0));

        animator.SetBool("IsOpen", true);
        fx.Step(18);
        var halfway = MathX.ToEuler(hinge.LocalRotation).Y;
        Assert.True(fx.StepUntil(animator, 0, "Open"));
        fx.Step();

        Assert.InRange(halfway, 30f, 60f);
        Assert.Equal(90f, MathX.ToEuler(hinge.LocalRotation).Y, 1);

        animator.SetBool("IsOpen", false);
        Assert.True(fx.StepUntil(animator, 0, "Closed"));
        fx.Step();
        Assert.True(MathX.Angle(hinge.LocalRotation, System.Numerics.Quaternion.Identity) < 0.1f);
    }

    [Fact]
    public void A_closing_panel_shows_Closing_at_the_end_of_frames_until_it_has_closed()
    {
        using var fx = new RigFixture();
        var panel = fx.World.CreateObject("Inventory");
        var animator = panel.AddComponent<Animator>();
        animator.controller = PanelAnimation.Create();
        var watcher = panel.AddComponent<EndOfFrameWatcher>();
        fx.Step(3);

        animator.SetBool("Open", false);
        fx.Step(40);

        var closing = watcher.Seen.Select((s, i) => (s, i)).Where(x => x.s == "Closing").Select(x => x.i).ToList();
        Assert.InRange(closing.Count, 10, 20);
        Assert.Equal(closing.Count, closing[^1] - closing[0] + 1);
        Assert.Equal("Closed", watcher.Seen[^1]);
        Assert.Equal("Opened", watcher.Seen[0]);
    }

    [Fact]
    public void A_panel_opened_again_while_closing_goes_back_to_opened()
    {
        using var fx = new RigFixture();
        var panel = fx.World.CreateObject("Craft");
        var animator = panel.AddComponent<Animator>();
        animator.controller = PanelAnimation.Create();
        fx.Step(2);

        animator.SetBool("Open", false);
        Assert.True(fx.StepUntil(animator, 0, "Closing"));
        animator.SetBool("Open", true);

        Assert.True(fx.StepUntil(animator, 0, "Opened"));
        fx.Step(60);
        Assert.Equal("Opened", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void A_reload_calls_ReloadComplete_and_may_be_fired_again_from_it()
    {
        using var fx = new RigFixture();
        var (body, animator, events) = fx.Spawn(WeaponAnimation.Create());
        var shells = body.AddComponent<ShellLoader>();
        shells.animator = animator;
        shells.left = 2;
        fx.Step();

        animator.SetTrigger("reloading");
        fx.Step(5 * 60);

        Assert.Equal(3, events.Calls.Count(c => c == "ReloadComplete"));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Gear_that_waits_for_its_animation_gets_OnAction_once_per_shot(bool actionEvent, int actions)
    {
        using var fx = new RigFixture();
        var (_, animator, events) = fx.Spawn(WeaponAnimation.Create(actionEvent: actionEvent));
        fx.Step();

        animator.SetInteger("shoot_type", 2);
        animator.SetTrigger("shoot");
        fx.Step(90);

        Assert.Equal(actions, events.Calls.Count(c => c == "OnAction"));
        Assert.DoesNotContain("DoDamage", events.Calls);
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
        Assert.Same(idle, character.Layers[0].State("Idle")!.Clip);
        Assert.NotNull(world.Assets.Get<AnimatorController>("Panel"));
        // The four-legged family comes through the same registry.
        Assert.Same(world.Assets.Get<AnimationClip>("DogTrot"), world.Assets.Get<AnimatorController>("Dog")!.Layers[0].State("Trot")!.Clip);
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
        RegisterControllers(assets);
        var controller = assets.Get<AnimatorController>(name)!;

        Assert.Equal(name, controller.Name);
        Assert.Empty(controller.Problems());
        Assert.All(controller.Layers, l => Assert.NotNull(l.DefaultState));
    }

    /// <summary>Every subsystem's controllers, as a game session registers them.</summary>
    private static void RegisterControllers(AssetRegistry assets)
    {
        CharacterAssets.Register(assets);
        WeaponAnimation.Register(assets);
        DoorAnimation.Register(assets);
        PanelAnimation.Register(assets);
    }

    /// <summary>A shotgun loading one shell per reload cycle: each completion asks for another until full.</summary>
    public sealed class ShellLoader : Component
    {
        public Animator? animator;
        public int left;

        public void ReloadComplete()
        {
            if (left-- > 0)
            {
                animator!.SetTrigger("reloading");
            }
        }
    }

    /// <summary>Records the panel's layer-0 state at the end of every frame, as the panel manager's hide routine looks at it.</summary>
    public sealed class EndOfFrameWatcher : Component
    {
        public List<string> Seen = [];

        protected override void OnStart() => StartRoutine(Watch());

        private IEnumerator Watch()
        {
            var animator = GetComponent<Animator>()!;
            while (true)
            {
                yield return Wait.EndOfFrame;
                if (!animator.IsInTransition(0))
                {
                    Seen.Add(animator.GetCurrentStateName(0));
                }
            }
        }
    }
}
