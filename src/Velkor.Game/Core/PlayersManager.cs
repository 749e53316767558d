using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>The players of the running game and the team names, in order of first appearance.</summary>
public sealed class PlayersManager : Component
{
    [NotData]
    public List<PlayerData> PlayerList = [];

    [NotData]
    public List<string> TeamList = [];

    protected override void OnStart() => ClearPlayers();

    /// <summary>Only while the server is marked active: refresh every record so only the local player (and the bots) count as connected.</summary>
    protected override void OnStep()
    {
        if (Velkor.gameServer is not { isActive: true })
        {
            return;
        }

        // The list is walked by index: refreshing a record never adds one, as each record's own id is present.
        for (var i = 0; i < PlayerList.Count; i++)
        {
            var p = PlayerList[i];
            UpdatePlayerInfo(p.ID, p.Score, p.Dead, p.Name, p.Team, p.GameKey, p.IsConnected);
        }

        var gm = Velkor.gameManager;
        UpdateMyInfo("0", gm?.UserName ?? string.Empty, gm?.Team ?? string.Empty, true);
        foreach (var p in PlayerList)
        {
            // Bots play in this very game, so they count as connected like the local player.
            p.IsConnected = p.ID == "0" || p.IsBot;
        }

        foreach (var p in PlayerList)
        {
            if (p.ID == "0")
            {
                p.IsConnected = p.GameKey == Velkor.GameKeyVersion;
            }
        }
    }

    public void ClearPlayers()
    {
        PlayerList.Clear();
        TeamList.Clear();
    }

    public PlayerData? GetPlayerData(string ID)
    {
        foreach (var p in PlayerList)
        {
            if (p.ID == ID)
            {
                return p;
            }
        }

        return null;
    }

    public void AddPlayer(string id) => PlayerList.Add(new PlayerData { ID = id });

    public void AddTeam(string team)
    {
        if (!TeamList.Contains(team))
        {
            TeamList.Add(team);
        }
    }

    public void UpdateMyInfo(string id, string name, string team, bool isconnected)
    {
        var p = GetPlayerData(id);
        if (p is null)
        {
            return;
        }

        p.Name = name;
        p.Team = team;
        p.IsConnected = isconnected;
        AddTeam(team);
    }

    public void UpdatePlayerInfo(string id, int score, int dead, string name, string team, string gameKey, bool isconnected)
    {
        if (GetPlayerData(id) is null)
        {
            AddPlayer(id);
        }

        var p = GetPlayerData(id)!;
        p.Name = name;
        p.Score = score;
        p.Dead = dead;
        p.Team = team;
        p.GameKey = gameKey;
        p.ConnectedTime = Time.Now;
        p.IsConnected = isconnected;
        AddTeam(team);
    }
}
