/*
 * Follows a human character through walking, animation, striking, saving and removal. Walker gives
 * a lone body with its motor and animator in a world without a started game, while the spawn and
 * save tests start the game and let it make the player. FakePlayerSave records its calls as text,
 * so those tests read what was saved and when. Time is counted in frames, 60 to the second, which
 * makes the save interval exact to follow.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Save;

namespace Velkor.Game.Tests.Characters;

public sealed class CharacterSystemTests
{
    /// <summary>
    /// Counts calls of EquipmentOnAction. The game does not know this type, so the call has to find
    /// the method by its name, and renaming it would leave the counter at 0.
    /// </summary>
    private sealed class ActionCounter : Component
    {
        public int Actions;

        public void EquipmentOnAction() => Actions++;
    }

    private static (CharacterWorld W, HumanCharacter Body, CharacterMotor Motor) Walker()
    {
        var w = new CharacterWorld(startGame: false);
        var o = w.World.CreateObject("Walker");
        o.AddComponent<Engine.Physics.CharacterController>();
        var motor = o.AddComponent<CharacterMotor>();
        o.AddComponent<Engine.Animation.Animator>().controller = HumanoidControllers.Character();
        var body = o.AddComponent<HumanCharacter>();
        // One frame lets the components start before a test uses them. The caller receives the
        // world along with the body and has to dispose it.
        w.World.Frames(1);
        return (w, body, motor);
    }

    /// <summary>
    /// Inside one unit the distance is the fraction of the speed, so 0.5 away gives half speed; 10
    /// is capped at 1. A point 4 units straight up has no horizontal distance and gives no
    /// movement.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 0.5f)]
    [InlineData(10f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 4f, 0f, 0f)]
    public void Walking_to_a_point_slows_inside_one_unit_and_ignores_height(float x, float y, float z, float fraction)
    {
        var (w, body, motor) = Walker();
        using var _ = w;
        var before = body.Transform.Rotation;

        body.MoveToPosition(new Vector3(x, y, z));

        Assert.Equal(fraction * body.MoveSpeed, motor.inputMoveDirection.Length(), 4);
        Assert.Equal(0f, motor.inputMoveDirection.Y);
        if (fraction == 0f)
        {
            // A zero direction has no heading to turn to, so the rotation must be left exactly as
            // it was.
            Assert.Equal(before, body.Transform.Rotation);
        }
        else
        {
            Assert.NotEqual(before, body.Transform.Rotation);
        }
    }

    [Fact]
    public void Sprinting_walks_at_the_sprint_speed_times_the_attack_multiplier()
    {
        var (w, body, motor) = Walker();
        using var _ = w;
        body.Sprint = true;
        body.spdMovAtkMult = 0.5f;

        body.MoveTo(Vector3.UnitZ);

        // The multiplier of 0.5 halves a sprint speed of 5 to 2.5. It applies to sprinting as
        // well, so an attack slows a running character too.
        Assert.Equal(new Vector3(0, 0, 2.5f), motor.inputMoveDirection);
    }

    [Fact]
    public void The_body_writes_its_animation_parameters()
    {
        var (w, body, motor) = Walker();
        using var _ = w;
        var anim = body.animator!;
        Assert.Equal(1, anim.GetInteger("UpperState"));

        // The velocity is also handed to UpdateTransform, which sets LowerState to 1 for a moving
        // body.
        motor.OjectVelocity = new Vector3(0, 0, 0.5f);
        body.UpdateTransform(body.Transform.Position, body.Transform.Rotation, motor.OjectVelocity);
        Assert.Equal(1, anim.GetInteger("LowerState"));

        body.AttackAnimation(3);
        Assert.Equal((3, 3), (body.AttackType, anim.GetInteger("Shoot_Type")));
        // AttackType is changed here without AttackAnimation; UpdateAnimationState must carry the
        // field over to the animator by itself.
        body.AttackType = 2;
        body.UpdateAnimationState();
        Assert.Equal(2, anim.GetInteger("Shoot_Type"));
    }

    /// <summary>
    /// The started game's own player has the ID "0", so a body with that ID gets no third-person
    /// effect, while "ai" counts as somebody else and gets one.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("ai", 1)]
    public void A_strike_plays_the_third_person_equipment_effect_only_for_other_characters(string id, int actions)
    {
        using var w = new CharacterWorld();
        w.World.Frames(1);
        var o = w.World.CreateObject("Striker");
        o.AddComponent<Engine.Animation.Animator>();
        var body = o.AddComponent<HumanCharacter>();
        var counter = o.AddComponent<ActionCounter>();
        body.ID = id;
        w.World.Frames(1);

        body.DoDamage();

        Assert.Equal(actions, counter.Actions);
    }

    [Fact]
    public void Receiving_player_info_gives_the_body_its_identity()
    {
        var (w, body, _) = Walker();
        using var _w = w;
        // The five strings are taken as ID, team, character key, user name and user ID. Swapped
        // arguments would still compile, so the values all differ to show a mix-up.
        body.ReceivePlayerInfo("3", "blue", "K", "Ann", "U");
        Assert.Equal(("3", "blue", "K", "Ann", "U"), (body.ID, body.Team, body.CharacterKey, body.UserName, body.UserID));
    }

    [Fact]
    public void Update_transform_moves_and_turns_halfway_unless_seated()
    {
        var (w, body, _) = Walker();
        using var _w = w;
        // One call covers half the remaining way: from x = 0 towards 2 gives 1, and from 0 towards
        // 90 degrees gives 45.
        body.UpdateTransform(new Vector3(2, 0, 0), MathX.Euler(0, 90, 0), Vector3.Zero);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), body.Transform.Position) < 0.01f);
        Assert.Equal(45f, MathX.ToEuler(body.Transform.Rotation).Y, 2);

        var seat = w.World.CreateObject("Seat");
        // Having a parent is what counts as seated. The world pose is kept, so the position read
        // next is still the one from before.
        body.Transform.SetParent(seat.Transform, keepWorldPose: true);
        var before = body.Transform.Position;
        body.UpdateTransform(new Vector3(9, 0, 0), body.Transform.Rotation, Vector3.Zero);
        Assert.Equal(before, body.Transform.Position);
    }

    [Fact]
    public void A_character_goes_with_its_level_and_leaves_no_ragdoll()
    {
        using var w = new CharacterWorld();
        w.World.Frames(2);
        var c = w.Players.playingCharacter!;
        // The level change removes the character without a death, so the step that leaves a
        // ragdoll behind must not run.
        w.World.LoadLevel("mainmenu");
        w.World.Frames(1);
        Assert.False(c.Exists());
        Assert.Empty(w.World.FindAll<CharacterSystem>());
        Assert.DoesNotContain(w.World.RootObjects(), o => o.Name.StartsWith("Ragdoll", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_save_sets_up_the_spawn_saves_every_interval_and_empties_the_record_at_death()
    {
        using var w = new CharacterWorld();
        var save = FakePlayerSave.Install(w.World);
        Assert.True(w.Players.InstantiatePlayerObject("0", "U", "Ann", "K", 0, "", 0));
        // The record is named by user ID, level, character key and name, joined with underscores.
        Assert.Contains("setup U_sandbox_K_Ann", save.Calls);

        // Eleven seconds pass the marks at 5 and 10 seconds, hence two saves.
        w.World.Frames(11 * 60);
        Assert.Equal(2, save.Calls.Count(c => c.StartsWith("save 0", StringComparison.Ordinal)));

        w.Players.playingCharacter!.HP = 0;
        w.World.Frames(2);
        // The name given to delete has no level in it, unlike the one used at the setup.
        Assert.Contains("delete U_K_Ann", save.Calls);
    }

    [Fact]
    public void With_saving_off_the_save_clock_still_runs()
    {
        using var w = new CharacterWorld();
        var save = FakePlayerSave.Install(w.World);
        w.World.Frames(1);
        w.Players.SavePlayer = false;
        // Five and a half seconds take the clock past the mark at 5 seconds with saving off, so
        // that mark goes by unused.
        w.World.Frames((5 * 60) + 30);
        Assert.DoesNotContain(save.Calls, c => c.StartsWith("save", StringComparison.Ordinal));

        // Switched on, it saves at the next 5 s boundary, not at once.
        w.Players.SavePlayer = true;
        // The clock is now at about 6.5 seconds. A save here would mean that the missed one had
        // been kept waiting.
        w.World.Frames(60);
        Assert.DoesNotContain(save.Calls, c => c.StartsWith("save", StringComparison.Ordinal));
        w.World.Frames(4 * 60);
        // About 10.5 seconds have passed, so the mark at 10 has given exactly one save.
        Assert.Single(save.Calls, c => c.StartsWith("save", StringComparison.Ordinal));
    }

    [Fact]
    public void Creating_a_character_through_the_player_save_names_the_player()
    {
        using var w = new CharacterWorld(startGame: false);
        var save = FakePlayerSave.Install(w.World);
        // The index is passed on to the player save as chosen: the 2 turns up again in "create Bo
        // 2".
        w.Presets.SelectCreateCharacter(2);

        Assert.True(w.Presets.CreateCharacter("Bo"));

        // The key comes from the installed player save, which takes the place of the preferences
        // as the store for slots.
        Assert.Equal(("Bo", "KEY-1"), (w.Manager.UserName, w.Manager.CharacterKey));
        Assert.Contains("create Bo 2", save.Calls);
        // Removal takes the same route, and the slot's key alone identifies it to the player save.
        w.Presets.RemoveCharacter(new CharacterSaveData("Bo", "KEY-1", 2));
        Assert.Contains("remove KEY-1", save.Calls);
    }
}
