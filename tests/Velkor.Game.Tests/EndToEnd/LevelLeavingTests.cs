/*
 * Plays short scripted games and checks which characters and HUD texts remain in the world once a
 * level has been left or entered again. Each script line starts with the frame it acts on, and
 * RunTo steps the game to chosen frames before and after those commands, so the two sets of
 * numbers must be changed together. The world, its draw list and the JSON dump are read between
 * steps and show the state at the frame last reached.
 */
using Velkor.Engine.ImmediateUi;
using Velkor.Game.Characters;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>What stands in a level goes with it: leaving for the menu or coming back leaves no body behind.</summary>
public sealed class LevelLeavingTests
{
    /// <summary>
    /// Copies the texts of the draw list as it stands at the call, so it must be called again after
    /// each RunTo.
    /// </summary>
    private static List<string> TextsDrawn(ScriptedGame game) =>
        [.. game.World.Gui.DrawList.Commands.ToArray().Where(c => c.kind == GuiDrawCommandKind.Text).Select(c => c.Text)];

    [Fact]
    public void After_disconnect_the_menu_holds_no_character_and_draws_no_hud()
    {
        using var game = new ScriptedGame("12 disconnect", "--level", "sandbox", "--frames", "400");
        game.RunTo(10);
        // These two checks give the later ones their meaning: without a body and a drawn "100 %"
        // before leaving, their absence in the menu would prove nothing.
        Assert.Single(game.World.FindAll<CharacterSystem>());
        Assert.Contains("100 %", TextsDrawn(game));

        game.RunTo(399);

        Assert.Equal("mainmenu", game.World.LoadedLevelName);
        Assert.Empty(game.World.FindAll<CharacterSystem>());
        Assert.Empty(game.World.FindAll<CharacterHUD>());
        Assert.DoesNotContain(TextsDrawn(game), t => t.EndsWith(" %", StringComparison.Ordinal));
        Assert.DoesNotContain(TextsDrawn(game), t => t == global::Velkor.Game.Core.PlayerManager.RespawnLabel);
        Assert.Equal(0, (int)game.Dump()["characters"]!["count"]!);
    }

    [Fact]
    public void Every_visit_to_zombieland_holds_as_many_characters_as_the_first()
    {
        // The spawners bring a zombie every few seconds while the player is near: the first visit lasts long
        // enough for some to come, and none of them may be there on the next visits' arrival.
        var script = string.Join('\n', "3 load zombieland", "420 disconnect", "440 load zombieland", "560 disconnect", "580 load zombieland");
        using var game = new ScriptedGame(script, "--frames", "700");
        game.RunTo(40);
        var onArrival = game.World.FindAll<CharacterSystem>().Count;
        game.RunTo(419);
        var before = game.World.FindAll<CharacterSystem>().Count;
        Assert.True(before > onArrival, $"{before} characters before leaving, {onArrival} on arrival");
        game.RunTo(430);
        Assert.Empty(game.World.FindAll<CharacterSystem>());

        // Frame 477 is 37 frames after the load at 440, just as 40 is 37 after the load at 3 and
        // 617 is 37 after the one at 580. The three counts are thus taken at the same age of the
        // visit; moving one load means moving its check too.
        game.RunTo(477);
        Assert.Equal(onArrival, game.World.FindAll<CharacterSystem>().Count);
        game.RunTo(617);

        Assert.Equal("zombieland", game.World.LoadedLevelName);
        Assert.Equal(onArrival, game.World.FindAll<CharacterSystem>().Count);
        // Equal totals could still hide a second player body in place of a zombie, so the player's
        // own character is counted apart.
        Assert.Single(game.World.FindAll<CharacterSystem>(), c => c.IsMine);
    }

    [Fact]
    public void A_scripts_load_starts_a_game_there_with_the_players_character()
    {
        // No --level is passed, so the level and the running game can come only from the script's
        // load at frame 1.
        using var game = new ScriptedGame("1 load sandbox", "--frames", "60");
        game.RunTo(30);

        Assert.Equal("sandbox", game.World.LoadedLevelName);
        Assert.True(Velkor.gameManager!.IsPlaying);
        var player = game.Dump()["player"]!;
        Assert.True((bool)player["alive"]!);
        Assert.Equal("Character_Police(Clone)", (string?)player["name"]);
    }
}
