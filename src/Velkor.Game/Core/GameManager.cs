using System.Collections;
using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>
/// The local game's state and flow: creates a game, loads the playing level, reacts once it has loaded (spawn,
/// restore, remember the level) and quits back to the landing level. Lives on the landing level's kept object.
/// </summary>
public sealed class GameManager : Component
{
    public const string LandingPageKey = "landingpage";
    public const string UserNameKey = "user_name";
    public const string StartSceneKey = "StartScene";

    public string UserName = string.Empty;
    public string Team = string.Empty;
    public string UserID = string.Empty;
    public string CharacterKey = string.Empty;
    public bool OfflineMode;
    public string PlayingLevel = string.Empty;
    public bool IsRefreshing;
    public bool IsPlaying;
    public int lastLevelPrefix;
    public string PlayerID = string.Empty;

    protected override void OnCreate() => World.KeepAcrossLoads(SceneObject);

    protected override void OnStart()
    {
        World.Prefs.SetString(LandingPageKey, World.LoadedLevelName);
        UserName = World.Prefs.GetString(UserNameKey);
    }

    protected override void OnStep()
    {
        if (IsRefreshing)
        {
            IsRefreshing = false;
        }
    }

    public void Refresh() => IsRefreshing = true;

    public void CreateGame(string startlevel, bool multiplayer)
    {
        PlayerID = "0";
        PlayingLevel = startlevel;
        IsPlaying = false;
        OfflineMode = !multiplayer;
        RestartGame();
        if (multiplayer && Velkor.gameServer is { } server)
        {
            server.StartServer();
        }
    }

    public void RestartGame()
    {
        if (Velkor.playersManager is { } players)
        {
            players.ClearPlayers();
            players.AddPlayer("0");
        }

        Velkor.playerManager?.Reset();
    }

    /// <summary>A multiplayer game cannot be entered: the menu's connecting screen times out instead.</summary>
    public void StartGame(string level)
    {
        if (OfflineMode)
        {
            StartSinglePlayerGame(level);
        }
    }

    /// <summary>
    /// Starts a local game in <paramref name="level"/>. A level the build does not have starts nothing
    /// (the load is refused with a log line), and <see cref="IsPlaying"/> is set only when the load was taken.
    /// </summary>
    public void StartSinglePlayerGame(string level)
    {
        if (!StartLoadLevel(level, 0))
        {
            return;
        }

        Velkor.playersManager?.UpdatePlayerInfo("0", 0, 0, UserName, Team, Velkor.GameKeyVersion, true);
        PlayerID = "0";
        IsPlaying = true;
        World.Prefs.SetString(UserNameKey, UserName);
    }

    /// <summary>Asks for the level; false when the build has no such level.</summary>
    public bool StartLoadLevel(string level, int levelPrefix)
    {
        _ = levelPrefix;
        PlayingLevel = level;
        Log.Line("Single player Load level " + level);
        // A level the build does not have is refused below, and the player stays where they are.
        if (World.Levels.IsKnown(level))
        {
            LeaveLevel();
        }

        return World.LoadLevel(PlayingLevel);
    }

    /// <summary>
    /// The one step every level change of the game goes through before it is asked for: what stands in the level
    /// goes with it (characters are not kept across loads), so the player's character is handed over here first.
    /// </summary>
    public void LeaveLevel() => Velkor.playerManager?.LeaveLevel();

    protected override void OnLevelLoaded()
    {
        var loaded = World.LoadedLevelName;
        Log.Line(loaded + " was loaded");
        if (!IsPlaying || loaded != PlayingLevel)
        {
            return;
        }

        if (Velkor.playerManager is { ManualSpawn: false } playerManager)
        {
            playerManager.RequestSpawnPlayer();
        }

        // The landing set-up provides a server component whenever a game is played; without one there is
        // nothing to mark.
        if (Velkor.gameServer is { } server)
        {
            server.isActive = true;
        }

        Velkor.sceneSave?.LevelLoaded();
        World.Prefs.SetString(StartSceneKey, PlayingLevel);
    }

    public void QuitGame()
    {
        // The character goes with the level: its record is written before the level does.
        LeaveLevel();
        Velkor.playersManager?.ClearPlayers();
        var landing = World.Prefs.GetString(LandingPageKey);
        if (World.LoadedLevelName == landing)
        {
            return;
        }

        // A landing page that is missing or not a level would strand the player without a manager: go back to
        // the first level of the build instead.
        var back = World.LoadLevel(landing);
        if (!back)
        {
            // The name comes from the preference store: one line of it, and not too long.
            var shown = landing.Length > 64 ? landing[..64] + "..." : landing;
            Log.Line("QuitGame: the landing level '" + shown.Replace('\n', ' ').Replace('\r', ' ') + "' cannot be loaded; going back to the first level of the build");
            back = World.LoadLevel(0);
        }

        if (back)
        {
            // The managers go before the load begins, so the character's record is written now.
            if (Velkor.playerSave is { } save && Velkor.playerManager?.playingCharacter is { } character && character.Exists())
            {
                save.SavePlayer(character);
            }

            World.Destroy(SceneObject);
        }
    }

    /// <summary>The networked path's level change, one step per frame; the single-player flow never runs it.</summary>
    public IEnumerator SceneLoadLevel(string level, int levelPrefix)
    {
        Log.Line("Network : Loading " + level);
        lastLevelPrefix = levelPrefix;
        World.LoadLevel(level);
        yield return null;
        yield return null;
        World.Messages.SendToAll("OnNetworkLoadedLevel");
    }
}
