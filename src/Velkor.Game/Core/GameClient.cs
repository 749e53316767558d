using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>
/// The client's settings and connection handlers. There is no transport: an attempt to connect says so and
/// ends at once (it neither clears the players list nor waits for a time-out). The handlers are the fixed
/// reaction to connection events should a transport ever be added.
/// </summary>
public sealed class GameClient : Component
{
    public float ConnectionTimeOut = 10f;
    public bool isConnecting;

    [DataField]
    private float timeConnecting;

    protected override void OnStep()
    {
        if (isConnecting && Time.Now > timeConnecting + ConnectionTimeOut)
        {
            isConnecting = false;
        }
    }

    public void AttemptConnectToServer()
    {
        Log.Line("Connecting to : " + (Velkor.gameServer?.IPServer ?? string.Empty));
        Log.Line("Network play is not available");
        isConnecting = false;
        timeConnecting = Time.Now;
    }

    public void PlayerConnectedCallback(string playerID, string playingLevel, int levelprefix, string gameKey, bool isPlaying)
    {
        Log.Line("Callback from server !!");
        var gm = Velkor.gameManager;
        if (gm is null)
        {
            return;
        }

        gm.PlayerID = playerID;
        gm.IsPlaying = isPlaying;
        if (isPlaying && gameKey == Velkor.GameKeyVersion)
        {
            gm.StartLoadLevel(playingLevel, levelprefix);
        }
    }

    public void OnConnectedToServer()
    {
        Log.Line("Connected to server!");
        if (Velkor.playersManager is { } players && Velkor.gameManager is { } gm)
        {
            players.UpdatePlayerInfo("0", 0, 0, gm.UserName, gm.Team, Velkor.GameKeyVersion, true);
        }

        isConnecting = false;
    }

    public void OnDisconnectedFromServer()
    {
        if (Velkor.gameManager is { } gm)
        {
            gm.IsPlaying = false;
        }

        var landing = World.Prefs.GetString(GameManager.LandingPageKey);
        if (World.LoadedLevelName != landing && World.LoadLevel(landing))
        {
            World.Destroy(SceneObject);
        }

        isConnecting = false;
        Log.Line("Disconnected from server!");
    }
}
