namespace Velkor.Game.Core;

/// <summary>One player of the running game, as the scoreboard shows it.</summary>
public sealed class PlayerData
{
    public string ID = string.Empty;
    public int Score;
    public string Team = string.Empty;
    public int Dead;
    public string Name = string.Empty;
    public bool IsConnected = true;
    public string GameKey = string.Empty;
    public float ConnectedTime;

    /// <summary>A computer-controlled player of a death match: listed and shown like a connected player.</summary>
    public bool IsBot;
}
