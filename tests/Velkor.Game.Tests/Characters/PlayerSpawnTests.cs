/*
 * Checks where and when characters enter a CharacterWorld: which preset and spawner are used, who
 * counts as the local player, what the screen offers when nobody plays, and how a death leads to a
 * new spawn. Tests of the normal start build the world, run a few frames and look at
 * playingCharacter, at the characters found or at the GUI draw list. Others call
 * InstantiatePlayerObject or SpawnPoint directly to pass values of their own. Button and input
 * checks need frames between the steps, because drawing and clicks are handled while a frame runs.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Control;
using Velkor.Game.Core;

namespace Velkor.Game.Tests.Characters;

public sealed class PlayerSpawnTests
{
    [Fact]
    public void Starting_a_game_spawns_the_chosen_preset_on_the_ground_as_the_local_character()
    {
        using var w = new CharacterWorld();
        w.World.Frames(2);

        var character = w.Players.playingCharacter;
        Assert.NotNull(character);
        Assert.Equal("Character_A(Clone)", character.Name);
        Assert.Equal("0", character.ID);
        Assert.True(character.IsMine);
        // Scale 1 gives no offset: the ground top (0.5) under the spawner plus (0, 1, 0).
        // Gravity has had a step to pull the body down since it was placed.
        Assert.True(Vector3.Distance(new Vector3(0, 1.5f, 0), character.Transform.Position) < 0.05f, character.Transform.Position.ToString());
        // Once a character plays, the death screen no longer asks for a free pointer.
        Assert.NotSame(w.Players, MouseLock.FreeCursorOwner);
        Assert.Contains("Instantiate character : ", w.Log.Lines);
        Assert.Contains("Spawn Character_A", w.Log.Lines);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_preset_index_out_of_range_spawns_nothing(int index)
    {
        using var w = new CharacterWorld();
        var before = w.World.FindAll<CharacterSystem>().Count;

        // Both indexes lie just outside the presets, as index 1 is accepted by other tests here.
        // The refusal is reported as false, and the equal count shows that no character was left
        // behind by the attempt.
        Assert.False(w.Players.InstantiatePlayerObject("0", "u", "n", "k", index, "", -1));
        w.World.Frames(1);
        Assert.Equal(before, w.World.FindAll<CharacterSystem>().Count);
    }

    [Fact]
    public void A_level_without_spawners_spawns_nothing_and_offers_the_respawn_button()
    {
        // With nowhere to place a character the start must not fail: the player stays null, the
        // button text is drawn, and the pointer is unlocked so that the button can be clicked.
        using var w = new CharacterWorld(spawners: 0);
        w.World.Frames(2);

        Assert.Empty(w.World.FindAll<CharacterSystem>());
        Assert.Null(w.Players.playingCharacter);
        Assert.True(w.World.Gui.DrawList.TryFindText(PlayerManager.RespawnLabel, out _));
        Assert.False(MouseLock.MouseLocked);
    }

    [Fact]
    public void A_spawner_number_beyond_the_list_picks_one_of_the_spawners()
    {
        using var w = new CharacterWorld(spawners: 2);
        for (var i = 0; i < 8; i++)
        {
            // Spawner number 5 does not exist among two, yet the call must succeed. Repeating it
            // eight times gives the fallback several chances to pick a wrong place.
            Assert.True(w.Players.InstantiatePlayerObject("7", "u", "n", "k", 1, "", 5));
        }

        w.World.Frames(1);
        var xs = w.World.FindAll<CharacterSystem>().Where(c => c.ID == "7").Select(c => c.Transform.Position.X).ToHashSet();
        // The spawners stand at X = 0 and X = 30. A subset check accepts all eight characters on
        // one spawner, so the test does not depend on how the picks are spread.
        Assert.Subset(new HashSet<float> { 0f, 30f }, xs);
    }

    [Fact]
    public void A_character_spawned_for_another_player_is_not_the_playing_character()
    {
        using var w = new CharacterWorld();
        w.World.Frames(1);
        var mine = w.Players.playingCharacter;

        // The arguments are ID, user ID, user name, character key, preset index, team and spawner
        // number; the asserts below trace most of them to their fields. ID "5" differs from the
        // local player's "0", which keeps this character from becoming the playing one.
        Assert.True(w.Players.InstantiatePlayerObject("5", "u", "other", "k", 1, "red", 0));
        w.World.Frames(1);

        Assert.Same(mine, w.Players.playingCharacter);
        var other = w.World.FindAll<CharacterSystem>().Single(c => c.ID == "5");
        Assert.False(other.IsMine);
        Assert.Equal(("red", "other", "u", "k"), (other.Team, other.UserName, other.UserID, other.CharacterKey));
    }

    [Theory]
    [InlineData(10f, 10f, -5, 4)]
    [InlineData(1f, 1f, 0, 0)]
    [InlineData(3.9f, 0.5f, -1, 0)]
    [InlineData(-10f, 10f, -5, 4)]
    public void Spawn_points_are_whole_unit_offsets_inside_the_area(float sx, float sz, int min, int max)
    {
        // Offsets run from minus half the scale up to, but not including, plus half, with the half
        // cut to a whole number: 10 gives -5 to 4, 3.9 gives -1 to 0, and 1 gives only 0. A scale
        // of -10 covers the same range as 10.
        using var w = new CharacterWorld(spawners: 1, spawnerScale: new Vector3(sx, 1, sz));
        var spawner = w.World.FindFirst<PlayerSpawner>()!;
        for (var i = 0; i < 200; i++)
        {
            var p = spawner.SpawnPoint();
            Assert.InRange(p.X, min, max);
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(1.5f, p.Y);
        }
    }

    [Fact]
    public void Over_a_void_the_spawn_point_is_the_spawner_point_itself()
    {
        using var w = new CharacterWorld(startGame: false);
        var s = w.World.CreateObject("Spawner").AddComponent<PlayerSpawner>();
        s.Transform.Position = new Vector3(3, 7, 3);

        // With no ground found below, the position comes back unchanged, without the one unit of
        // lift added above a ground hit.
        Assert.Equal(new Vector3(3, 7, 3), s.SpawnPoint());
    }

    [Fact]
    public void Death_shows_the_spectator_and_re_spawn_and_the_button_brings_a_new_character()
    {
        using var w = new CharacterWorld();
        var spectre = w.World.CreateObject("Spectre").AddComponent<SpectreCamera>();
        w.World.Frames(3);
        var first = w.Players.playingCharacter!;
        Assert.False(spectre.IsActive);
        // The spectator tracks the living character even while inactive, so it already looks at
        // the right place when death switches it on.
        Assert.Equal(first.Transform.Position, spectre.LookAtPosition);

        first.HP = 0;
        w.World.Frames(2);
        Assert.False(first.Exists());
        Assert.Null(w.Players.playingCharacter);
        Assert.True(spectre.IsActive);
        Assert.True(w.World.Gui.DrawList.TryFindText(PlayerManager.RespawnLabel, out var button));

        // A press in the first moment of the death screen is not taken; one after it is.
        var input = (Engine.Input.ManualInputSource)w.World.InputSource;
        // The pointer goes 5 units inside the rectangle the label was drawn with, so the click
        // follows the button if the layout moves.
        input.MouseTo(button.rect.x + 5, button.rect.y + 5);
        input.MouseDown(0);
        w.World.Frames(1);
        input.MouseUp(0);
        w.World.Frames(2);
        Assert.Null(w.Players.playingCharacter);
        // RespawnDelay is in seconds; times 60 it becomes frames, and one more makes up for the
        // fraction the cast drops. The early press was released before this, so the next MouseDown
        // is a new press.
        w.World.Frames((int)(w.Players.RespawnDelay * 60) + 1);
        input.MouseDown(0);
        w.World.Frames(1);
        input.MouseUp(0);
        w.World.Frames(2);

        var second = w.Players.playingCharacter;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(spectre.IsActive);
        Assert.False(w.World.Gui.DrawList.TryFindText(PlayerManager.RespawnLabel, out _));
    }

    [Fact]
    public void The_button_is_not_offered_when_spawning_is_disabled()
    {
        using var w = new CharacterWorld(spawners: 0);
        // Set before the first frame, because a world without spawners would otherwise offer the
        // button within these two frames.
        w.Players.DisabledSpawn = true;
        w.World.Frames(2);
        Assert.False(w.World.Gui.DrawList.TryFindText(PlayerManager.RespawnLabel, out _));
    }
}
