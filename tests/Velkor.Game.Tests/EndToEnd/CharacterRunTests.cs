using Velkor.Game.Control;
using System.Numerics;
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Core;

namespace Velkor.Game.Tests.EndToEnd;

public sealed class CharacterRunTests
{
    private static double[] Vec(JsonNode? n) => [.. n!.AsArray().Select(v => (double)v!)];

    [Fact]
    public void The_level_flag_spawns_the_first_preset_in_the_sandbox_spawn_area()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(10);

        var dump = game.Dump();
        var player = dump["player"]!;
        Assert.Equal("Character_Police(Clone)", (string?)player["name"]);
        Assert.True((bool)player["alive"]!);
        Assert.Equal((100, 100, 100, 100), ((int)player["HP"]!, (int)player["HPmax"]!, (int)player["Hungry"]!, (int)player["Water"]!));
        var p = Vec(player["position"]);
        Assert.InRange(p[0], -5, 4);
        Assert.InRange(p[2], -5, 4);
        Assert.Equal(1, (int)dump["characters"]!["count"]!);
        var body = Velkor.playerManager!.playingCharacter!;
        Assert.Equal("Player", body.Tag);

        // The template's bone references point into the copy: looking up bends this body's own spine.
        var anim = body.GetComponent<CharacterAnimation>()!;
        Assert.Same(body.Transform, anim.upperSpine!.Root);
        Assert.Same(body.Transform, anim.headCamera!.Parent);
        // The first-person controller owns the head camera's pitch: looking up 20 degrees goes through it.
        var look = body.GetComponent<global::Velkor.Game.Control.FPSController>()!;
        look.rotationY = 20f;
        look.rotationYtemp = 20f;
        game.RunTo(12);
        Assert.Equal(20f, Engine.MathX.ToEuler(anim.upperSpine.LocalRotation).Z, 1);
    }

    [Fact]
    public void With_needs_at_zero_health_falls_three_points_a_second_from_the_first_tick()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(10);
        var needs = Velkor.playerManager!.playingCharacter!.GetComponent<CharacterLiving>()!;
        needs.Hungry = 0;
        needs.Water = 0;
        var hp = (int)game.Dump()["player"]!["HP"]!;

        game.RunTo(10 + (10 * 60));

        // Thirst costs 2 and hunger 1 per stomach tick, one tick a second.
        var lost = hp - (int)game.Dump()["player"]!["HP"]!;
        Assert.InRange(lost, 27, 30);
        Assert.Equal(0, (int)game.Dump()["player"]!["Water"]!);
    }

    [Fact]
    public void Stepping_off_the_high_ledge_costs_health_and_a_short_drop_does_not()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(10);
        var body = Velkor.playerManager!.playingCharacter!;

        // A one-metre drop onto the ground is harmless.
        body.Transform.Position = new Vector3(2, 1.6f, 2);
        game.RunTo(70);
        Assert.Equal(100, (int)game.Dump()["player"]!["HP"]!);

        // The ledge stands 24 m up beside its tower: the drop from its height is a fall of more than 20 m/s.
        body.Transform.Position = new Vector3(-19.5f, 24.6f, -20f);
        game.RunTo(100);
        Assert.Equal(100, (int)game.Dump()["player"]!["HP"]!);
        body.Transform.Position = new Vector3(-15f, 24.6f, -20f);
        game.RunTo(400);

        Assert.True(body.HP < 100, $"HP {body.HP} after the fall");
    }

    [Fact]
    public void Death_shows_re_spawn_and_clicking_it_brings_a_new_character()
    {
        // The button sits at (W/2 - 100, H/2) and is 200 x 40 on the 1280 x 720 headless screen.
        // The first click comes before the death screen takes presses and is ignored; the second brings the player back.
        using var game = new ScriptedGame("40 click 640 380\n130 click 640 380\n", "--level", "sandbox");
        game.RunTo(10);
        var first = Velkor.playerManager!.playingCharacter!;
        var hands = first.Transform.Find("Hips")!.Find("Spine")!.Find("upperSpine")!.Find("RightUpperArm")!;
        // Animation would pose the arm again at the next frame's start; this pose is the test's own.
        first.animator!.Enabled = false;
        hands.LocalRotation = Engine.MathX.Euler(0, 90, 70);
        var armAt = hands.Rotation;
        first.HP = 0;
        game.RunTo(11);

        // The ragdoll took the dying body's pose bone by bone, before its own fall takes over.
        var ragdoll = game.World.FindObject("Ragdoll_Police(Clone)");
        Assert.NotNull(ragdoll);
        var arm = ragdoll.Transform.Find("Hips")!.Find("Spine")!.Find("upperSpine")!.Find("RightUpperArm")!;
        Assert.True(Engine.MathX.Angle(armAt, arm.Rotation) < 0.5f);
        game.RunTo(12);
        Assert.False((bool)game.Dump()["player"]!["alive"]!);
        Assert.True(game.World.Gui.DrawList.TryFindText(PlayerManager.RespawnLabel, out var label));
        Assert.InRange(label.rect.x, 540, 740);
        Assert.True(game.World.Gui.DrawList.TryFindText(PlayerManager.DiedText, out _));

        game.RunTo(44);
        Assert.Null(Velkor.playerManager!.playingCharacter);
        game.RunTo(134);
        var second = Velkor.playerManager!.playingCharacter;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True((bool)game.Dump()["player"]!["alive"]!);
        Assert.Equal(1, (int)game.Dump()["characters"]!["count"]!);
        Assert.False(game.World.Gui.DrawList.TryFindText(PlayerManager.RespawnLabel, out _));

        // By now the dead body has fallen onto the ground (its top at 0.5 m) and lies there.
        game.RunTo(200);
        Assert.InRange(ragdoll.Transform.Find("Hips")!.Position.Y, 0.5f, 0.85f);
    }

    [Fact]
    public void The_fire_button_punches_what_is_in_front_and_the_use_key_sends_the_interaction_ray()
    {
        // Fire held over frames 50 and 51 lands one punch (they come at most once an interval); 90 lands another.
        using var game = new ScriptedGame("50 mouse_down 0\n52 mouse_up 0\n90 mouse_down 0\n91 mouse_up 0\n100 key_press F\n", "--level", "sandbox");
        game.RunTo(45);
        var body = Velkor.playerManager!.playingCharacter!;

        // The starter pistol would shoot: the empty hands punch.
        body.GetComponent<Game.Items.CharacterInventory>()!.MeleeMode();
        var view = body.GetComponent<global::Velkor.Game.Control.FPSController>()!.FPSCamera!.Transform;
        var target = game.World.Instantiate("Zombie", view.Position + (view.Forward * 1.2f) - new Vector3(0, 1.5f, 0), Quaternion.Identity)!;
        target.GetComponent<global::Velkor.Game.AI.AICharacterController>()!.Enabled = false;
        var zombie = target.GetComponent<CharacterSystem>()!;
        var start = zombie.HP;
        var used = game.World.CreateObject("Switch");
        used.Transform.Position = view.Position + (view.Forward * 2.5f);
        used.AddComponent<Engine.Physics.BoxCollider>();
        var sink = used.AddComponent<UseSink>();

        game.RunTo(70);
        Assert.Equal(start - body.Damage, zombie.HP);
        game.RunTo(110);
        Assert.Equal(start - (2 * body.Damage), zombie.HP);
        Assert.Same(body.SceneObject, sink.by);
    }

    /// <summary>Records who used it, as a door handle or trigger would be used.</summary>
    public sealed class UseSink : Component
    {
        public SceneObject? by;

        public void Pickup(Component? character) => by = character?.SceneObject;
    }

    [Fact]
    public void A_plain_run_opens_the_main_menu_and_starts_no_game()
    {
        using var game = new ScriptedGame();
        game.RunTo(10);

        Assert.Equal("mainmenu", (string?)game.Dump()["level"]);
        Assert.False(Velkor.gameManager!.IsPlaying);
        Assert.True(game.World.Gui.DrawList.TryFindText("Single Player", out _));
        Assert.False(MouseLock.MouseLocked);
    }

    [Fact]
    public void Asking_for_the_landing_level_opens_it_without_starting_a_game_there()
    {
        using var game = new ScriptedGame("", "--level", "mainmenu");
        game.RunTo(10);

        Assert.Equal("mainmenu", (string?)game.Dump()["level"]);
        Assert.Null(Velkor.playerManager?.playingCharacter);
        Assert.False(game.World.Gui.DrawList.TryFindText(PlayerManager.RespawnLabel, out _));
    }

    [Fact]
    public void Going_back_to_the_menu_and_playing_again_leaves_one_body_for_the_player()
    {
        using var game = new ScriptedGame("20 disconnect\n40 load sandbox\n", "--level", "sandbox");
        game.RunTo(10);
        var first = Velkor.playerManager!.playingCharacter!;

        game.RunTo(60);

        Assert.False(first.Exists());
        Assert.Equal(1, (int)game.Dump()["characters"]!["count"]!);
        Assert.True((bool)game.Dump()["player"]!["alive"]!);
        Assert.Null(game.World.FindObject("Ragdoll_Police(Clone)"));
    }
}
