using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.Characters;
using Velkor.Game.Control;

namespace Velkor.Game.Core;

/// <summary>
/// Puts the local player's character into the level, keeps it as <see cref="playingCharacter"/>, saves it
/// every <see cref="SaveInterval"/> seconds through the player save, and while there is no character switches the
/// spectator camera on and offers a "Re Spawn" button.
/// </summary>
public sealed class PlayerManager : Component
{
    public const string RespawnLabel = "Re Spawn";

    [NotData]
    public GuiSkin? skin;

    [NotData]
    public CharacterSystem? playingCharacter;

    public float SaveInterval = 5f;
    public bool SavePlayer = true;
    public bool ManualSpawn;
    public bool DisabledSpawn;

    [DataField]
    private bool savePlayerTemp;

    [NotData]
    private SpectreCamera? Spectre;

    [NotData]
    private float timeTemp;

    // Reused every frame while no character plays, so the scan allocates nothing.
    private readonly List<CharacterSystem> _characters = [];
    private readonly List<PlayerSpawner> _spawners = [];
    private readonly List<int> _safe = [];

    /// <summary>Seconds in which computer-controlled characters leave a freshly spawned character alone.</summary>
    public float RespawnGrace = 4f;

    // Whether the local player has had a character in this level already: the next one is a respawn.
    private bool _spawnedLocal;

    // Computer-controlled characters within this distance of a spawner count against it.
    private const float CrowdedRadius = 25f;

    /// <summary>Spawn requests seen; the state dump shows it so a run can tell a spawn was asked for.</summary>
    [NotData]
    public int SpawnRequests;

    protected override void OnStart() => savePlayerTemp = SavePlayer;

    protected override void OnStep()
    {
        if (Velkor.gameManager is not { IsPlaying: true })
        {
            return;
        }

        if (!playingCharacter.Exists())
        {
            playingCharacter = null;
            findPlayerCharacter();
        }
        else if (Velkor.playerSave is { } save && Time.Now >= timeTemp + SaveInterval)
        {
            // The clock advances with saving off too, so switching it on saves at the next boundary.
            timeTemp = Time.Now;
            if (SavePlayer)
            {
                save.SavePlayer(playingCharacter);
            }
        }

        if (!Spectre.Exists())
        {
            Spectre = World.FindFirst<SpectreCamera>();
            return;
        }

        if (!playingCharacter.Exists())
        {
            Spectre.Active(true);
        }
        else
        {
            Spectre.Active(false);
            Spectre.LookingAt(playingCharacter.Transform.Position);
        }
    }

    protected override void OnInterface()
    {
        if (skin is not null)
        {
            Gui.skin = skin;
        }

        if (DisabledSpawn || Velkor.gameManager is not { IsPlaying: true } || playingCharacter.Exists())
        {
            return;
        }

        MouseLock.AskFreeCursor(this);
        var w = Gui.ScreenWidth;
        var h = Gui.ScreenHeight;
        if (Gui.Button(new Rect((w / 2) - 100, h / 2, 200, 40), RespawnLabel))
        {
            RequestSpawnPlayer();
        }
    }

    /// <summary>Writes the local character's record now (leaving the level: the character goes with it).</summary>
    public void SaveNow()
    {
        if (SavePlayer && playingCharacter.Exists() && Velkor.playerSave is { } save)
        {
            save.SavePlayer(playingCharacter);
        }
    }

    public void RequestSpawnPlayer()
    {
        SpawnRequests++;
        SpawnWith(-1);
    }

    public void RequestSpawnWithTeam(string team)
    {
        Log.Line("Request Spawn with team :" + team);
        if (Velkor.gameManager is { } gm)
        {
            gm.Team = team;
        }

        SpawnWith(-1);
    }

    public void RequestSpawnWithTeamSpawner(string team, int spawner)
    {
        Log.Line("Request spawn with team spawner :" + team + " at " + spawner.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Velkor.gameManager is { } gm)
        {
            gm.Team = team;
        }

        SpawnWith(spawner);
    }

    public void RequestSpawn(string playerID, string userID, string userName, string characterKey, int index, string team, int spawner) =>
        InstantiatePlayerObject(playerID, userID, userName, characterKey, index, team, spawner);

    public bool InstantiatePlayerObject(string playerID, string userID, string userName, string characterKey, int index, string team, int spawner)
    {
        var presets = Velkor.characterManager;
        if (presets is null || index < 0 || index >= presets.CharacterPresets.Count)
        {
            return false;
        }

        var template = presets.CharacterPresets[index]?.CharacterPrefab;
        World.FindAll(_spawners);
        if (spawner < 0 || spawner >= _spawners.Count)
        {
            spawner = SafeSpawner();
        }

        if (!template.Exists() || _spawners.Count == 0)
        {
            return false;
        }

        RemoveStaleBodies(playerID);
        var instance = _spawners[spawner].Spawn(template);

        // Only a comeback gets the grace: the first character of the level starts the game as the level has it.
        var local = Velkor.gameManager is { } game && playerID == game.PlayerID;
        if (RespawnGrace > 0f && local && _spawnedLocal)
        {
            instance.AddComponent<SpawnGrace>().Seconds = RespawnGrace;
        }

        _spawnedLocal |= local;

        var character = instance.GetComponent<CharacterSystem>();
        character?.ReceivePlayerInfo(playerID, team, characterKey, userName, userID);
        if (Velkor.playerSave is { } save && character.Exists())
        {
            save.InstantiateCharacter(character, userID + "_" + World.LoadedLevelName + "_" + characterKey + "_" + userName);
        }

        if (Velkor.gameManager is { } gm && playerID == gm.PlayerID && character.Exists())
        {
            playingCharacter = character;
        }

        Log.Line("Instantiate character : " + (character?.CharacterKey ?? string.Empty));
        return true;
    }

    /// <summary>
    /// A spawner of the level drawn at random among those with the fewest computer-controlled characters near: a
    /// player who died among zombies comes back away from them rather than into the same crowd.
    /// </summary>
    private int SafeSpawner()
    {
        if (_spawners.Count <= 1)
        {
            return _spawners.Count - 1;
        }

        var brains = World.Global<AiRegistry>().Brains;
        var fewest = int.MaxValue;
        _safe.Clear();
        for (var i = 0; i < _spawners.Count; i++)
        {
            var at = _spawners[i].Transform.Position;
            var near = brains.Count(b => b.Exists() && System.Numerics.Vector3.Distance(b.Transform.Position, at) <= CrowdedRadius);
            if (near < fewest)
            {
                fewest = near;
                _safe.Clear();
            }

            if (near == fewest)
            {
                _safe.Add(i);
            }
        }

        return _safe[Random.Range(0, _safe.Count)];
    }

    public void findPlayerCharacter()
    {
        World.FindAll(_characters);
        foreach (var c in _characters)
        {
            if (c.IsMine)
            {
                playingCharacter = c;
                return;
            }
        }
    }

    public void spawnedCallback()
    {
        Log.Line("your character has been spawn on a server side");
        findPlayerCharacter();
    }

    public void Reset()
    {
        ManualSpawn = false;
        DisabledSpawn = false;
        SavePlayer = savePlayerTemp;
    }

    /// <summary>
    /// Characters survive level loads, so a body of this player from an earlier game can still stand in the level;
    /// two bodies answering to one player would both count as the local character. The old one goes, leaving no
    /// ragdoll when this runs inside a level load.
    /// </summary>
    private void RemoveStaleBodies(string playerID)
    {
        World.FindAll(_characters);
        foreach (var c in _characters)
        {
            if (c.ID == playerID && playerID.Length > 0 && c.isAlive)
            {
                Log.Line("Removing an earlier body of player " + playerID + ": " + c.Name);
                if (World.IsLoading)
                {
                    World.DestroyNow(c.SceneObject);
                }
                else
                {
                    World.Destroy(c.SceneObject);
                }
            }
        }
    }

    private void SpawnWith(int spawner)
    {
        var gm = Velkor.gameManager;
        var index = Velkor.characterManager?.CharacterIndex ?? 0;
        InstantiatePlayerObject(gm?.PlayerID ?? string.Empty, gm?.UserID ?? string.Empty, gm?.UserName ?? string.Empty, gm?.CharacterKey ?? string.Empty, index, gm?.Team ?? string.Empty, spawner);
    }
}
