using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>
/// Spawns the local player's character after the playing level has loaded and keeps the spawn and save flags
/// of the running game. The character itself arrives with the character presets; until a character manager
/// exists in the registry a spawn request finds nothing to spawn.
/// </summary>
public sealed class PlayerManager : Component
{
    public float SaveInterval = 5f;
    public bool SavePlayer = true;
    public bool ManualSpawn;
    public bool DisabledSpawn;

    [DataField]
    private bool savePlayerTemp;

    /// <summary>Spawn requests seen; the state dump shows it so a run can tell a spawn was asked for.</summary>
    [NotData]
    public int SpawnRequests;

    protected override void OnStart() => savePlayerTemp = SavePlayer;

    public void RequestSpawnPlayer() => SpawnRequests++;

    public void Reset()
    {
        ManualSpawn = false;
        DisabledSpawn = false;
        SavePlayer = savePlayerTemp;
    }
}
