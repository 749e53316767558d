/*
 * Follows a game from the landing level through creating, starting, loading and quitting, mostly
 * by reading the registry entries, the saved preferences and the log. Each test builds its own
 * GameFixture, calls the GameManager, then runs frames, because a requested level is loaded during
 * a frame and not inside the call. What follows a load, namely spawn, server start, scene restore
 * and remembering the level, is checked through counters and flags. The last test steps the
 * network loading routine by hand.
 */
using Velkor.Engine.Scene;
using Velkor.Game.Core;

namespace Velkor.Game.Tests.Core;

public class GameFlowTests
{
    [Fact]
    public void First_run_leaves_the_name_empty_and_records_the_landing_page()
    {
        using var g = new GameFixture();
        Assert.Equal("", g.Manager.UserName);
        // The landing level's name is stored at start; quitting later reads it to know where to
        // return.
        Assert.Equal("mainmenu", g.World.Prefs.GetString("landingpage"));
        Assert.True(g.Manager.SceneObject.KeptAcrossLoads);
    }

    [Fact]
    public void The_last_player_name_is_read_back_at_start()
    {
        // The name is put into the preferences while the fixture sets up the landing level, early
        // enough for the manager to find it at start.
        using var g = new GameFixture(extraLanding: w => w.Prefs.SetString("user_name", "Mara"));
        Assert.Equal("Mara", g.Manager.UserName);
    }

    [Fact]
    public void A_single_player_game_registers_player_zero_and_loads_its_level_once()
    {
        using var g = new GameFixture();
        g.Manager.UserName = "Mara";
        g.Manager.CreateGame("zombieland", false);
        g.Manager.StartGame("zombieland");

        // The player record and the playing flag are checked before any frame runs, so StartGame
        // must have set them itself.
        var players = Velkor.playersManager!;
        var p = Assert.Single(players.PlayerList);
        Assert.Equal(("0", "first_build", true), (p.ID, p.GameKey, p.IsConnected));
        Assert.Equal(("0", true), (g.Manager.PlayerID, g.Manager.IsPlaying));
        Assert.Equal("Mara", g.World.Prefs.GetString("user_name"));
        // Single fails on a second match, so this also catches a level that is requested twice.
        Assert.Single(g.Log.Lines, l => l == "Single player Load level zombieland");

        // The level changes in this frame; all the after-load results below depend on it.
        g.World.Frames();
        Assert.Equal("zombieland", g.World.LoadedLevelName);
        Assert.Contains("zombieland was loaded", g.Log.Lines);
        Assert.Equal(1, Velkor.playerManager!.SpawnRequests);
        Assert.True(Velkor.gameServer!.isActive);
        Assert.Equal(1, Velkor.sceneSave!.Restores);
        Assert.Equal("zombieland", g.World.Prefs.GetString("StartScene"));
    }

    [Fact]
    public void A_multiplayer_game_cannot_be_entered()
    {
        using var g = new GameFixture();
        // The second argument asks for a multiplayer game. StartGame must then leave everything
        // alone: no load, no playing flag, no active server.
        g.Manager.CreateGame("zombieland", true);
        g.Manager.StartGame("zombieland");
        g.World.Frames();

        Assert.Equal("mainmenu", g.World.LoadedLevelName);
        Assert.False(g.Manager.IsPlaying);
        Assert.False(Velkor.gameServer!.isActive);
        Assert.DoesNotContain(g.Log.Lines, l => l.StartsWith("Single player Load level", StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_without_creating_adds_player_zero_through_the_update()
    {
        using var g = new GameFixture();
        // CreateGame is skipped, so no record has been added by hand; the manager has to supply
        // player "0" by the end of the frame.
        g.Manager.StartSinglePlayerGame("sandbox");
        g.World.Frames();

        Assert.Equal("0", Assert.Single(Velkor.playersManager!.PlayerList).ID);
        Assert.Equal("sandbox", g.World.LoadedLevelName);
        Assert.True(g.Manager.IsPlaying);
    }

    [Fact]
    public void Manual_spawn_skips_only_the_spawn_after_the_load()
    {
        using var g = new GameFixture();
        g.Manager.StartSinglePlayerGame("sandbox");
        // Set after the start but before the frame that loads the level, since the after-load step
        // is what reads it. Only the spawn count may change; the server, the restore and the saved
        // level stay as usual.
        Velkor.playerManager!.ManualSpawn = true;
        g.World.Frames();

        Assert.Equal(0, Velkor.playerManager!.SpawnRequests);
        Assert.True(Velkor.gameServer!.isActive);
        Assert.Equal(1, Velkor.sceneSave!.Restores);
        Assert.Equal("sandbox", g.World.Prefs.GetString("StartScene"));
    }

    [Fact]
    public void A_level_other_than_the_playing_one_gets_no_after_load_handling()
    {
        using var g = new GameFixture();
        g.Manager.StartSinglePlayerGame("sandbox");
        g.World.Frames();
        // Loads through the world and not the manager, so the playing level is still "sandbox".
        // The load is logged, but the restore count stays at 1 and StartScene is not overwritten.
        g.World.LoadLevel("zombieland");
        g.World.Frames();

        Assert.Equal(1, Velkor.sceneSave!.Restores);
        Assert.Equal("sandbox", g.World.Prefs.GetString("StartScene"));
        Assert.Contains("zombieland was loaded", g.Log.Lines);
    }

    [Fact]
    public void Quitting_returns_to_the_landing_level_with_a_fresh_manager()
    {
        using var g = new GameFixture();
        // Held separately because g.Manager gives the current manager, which is a different object
        // after the quit.
        var first = g.Manager;
        g.Manager.StartSinglePlayerGame("sandbox");
        g.World.Frames();
        Velkor.gameManager!.QuitGame();

        // The player list is emptied by the call itself, before the landing level comes back.
        Assert.Empty(Velkor.playersManager!.PlayerList);
        g.World.Frames(2);
        Assert.Equal("mainmenu", g.World.LoadedLevelName);
        // The old manager was kept across loads, so quitting has to remove it explicitly;
        // otherwise it would live on beside the one the landing level creates.
        Assert.False(first.Exists());
        Assert.NotSame(first, g.Manager);
        Assert.False(g.Manager.IsPlaying);
        Assert.Single(g.World.FindAll<GameManager>());
    }

    [Fact]
    public void Quitting_in_the_landing_level_changes_nothing()
    {
        using var g = new GameFixture();
        var gm = g.Manager;
        // With the landing level already loaded there is nothing to leave, so the same manager
        // must survive.
        gm.QuitGame();
        g.World.Frames();
        Assert.True(gm.Exists());
        Assert.Equal("mainmenu", g.World.LoadedLevelName);
    }

    [Fact]
    public void Quitting_with_a_landing_page_that_is_not_a_level_goes_back_to_the_first_level()
    {
        using var g = new GameFixture();
        g.Manager.StartSinglePlayerGame("sandbox");
        g.World.Frames();
        // Replaces the stored landing page with text that names no level. Quitting must log the
        // refusal and fall back to the first level, not fail half way.
        g.World.Prefs.SetString("landingpage", "../../../etc");
        Velkor.gameManager!.QuitGame();
        g.World.Frames(2);

        Assert.Equal("mainmenu", g.World.LoadedLevelName);
        Assert.Contains(g.Log.Lines, l => l.Contains("not a known level"));
        Assert.Contains(g.Log.Lines, l => l.StartsWith("QuitGame: the landing level", StringComparison.Ordinal) && l.Contains("first level of the build"));
    }

    [Fact]
    public void Without_a_server_the_after_load_still_restores_and_remembers_the_level()
    {
        // The fixture leaves out the server, so the after-load step must cope with a missing one
        // and still do the rest.
        using var g = new GameFixture(withServer: false);
        g.Manager.StartSinglePlayerGame("sandbox");
        g.World.Frames();
        Assert.Equal("sandbox", g.World.Prefs.GetString("StartScene"));
        Assert.Equal(1, Velkor.sceneSave!.Restores);
    }

    [Fact]
    public void Refresh_is_a_one_frame_pulse()
    {
        using var g = new GameFixture();
        g.Manager.Refresh();
        // True straight after the call and false once a frame has run, so anything that wants the
        // pulse must read it within that frame.
        Assert.True(g.Manager.IsRefreshing);
        g.World.Frames();
        Assert.False(g.Manager.IsRefreshing);
    }

    [Fact]
    public void The_network_load_routine_loads_then_tells_every_object_two_frames_later()
    {
        using var g = new GameFixture();
        var listener = g.World.CreateObject("listener").AddComponent<NetworkListener>();
        // The routine is not handed to the world but advanced with MoveNext, so each stage can be
        // checked on its own.
        var routine = g.Manager.SceneLoadLevel("sandbox", 3);

        routine.MoveNext();
        Assert.Equal(3, g.Manager.lastLevelPrefix);
        Assert.Contains("Network : Loading sandbox", g.Log.Lines);
        g.World.Frames();
        Assert.Equal("sandbox", g.World.LoadedLevelName);
        // The level has arrived, but this step only waits: the message goes out on the next
        // MoveNext, which also ends the routine.
        routine.MoveNext();
        // Created after the load, so it is present when the message is sent. The first listener
        // belonged to the old level and was destroyed with it.
        var kept = g.World.CreateObject("kept").AddComponent<NetworkListener>();
        Assert.False(routine.MoveNext());
        Assert.Equal(1, kept.Heard);
        Assert.False(listener.Exists());
    }

    private sealed class NetworkListener : Component
    {
        public int Heard;

        /// <summary>
        /// Neither an override nor an interface member, so it is reached by its name; renaming it
        /// would leave Heard at 0.
        /// </summary>
        public void OnNetworkLoadedLevel() => Heard++;
    }
}
