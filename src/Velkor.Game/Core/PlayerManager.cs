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

    /// <summary>
    /// Seconds the "Re Spawn" button waits after the death screen appears before it takes a press: the fire button
    /// sits under it, and a punch held or clicked again at the moment of death must not bring the player back unseen.
    /// </summary>
    public float RespawnDelay = 1.5f;

    /// <summary>The death screen's headline.</summary>
    public const string DiedText = "You died";

    /// <summary>What killed the local character last ("Killed by a zombie"), empty before any death.</summary>
    [NotData]
    public string DeathText = string.Empty;

    // The body that died, kept to follow its replacement; when the death screen appeared (NaN while it is not up).
    private CharacterSystem? _deadBody;
    private float _deathScreenSince = float.NaN;
    private GuiStyle? _headline;
    private GuiStyle? _subline;
    private GuiStyle? _band;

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

            // The death view follows what is left of the body.
            if (_deadBody is not null && _deadBody.DeadCopy.Exists() && Spectre.LookAtObject != _deadBody.DeadCopy)
            {
                Spectre.LookingAtObject(_deadBody.DeadCopy);
            }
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
            _deathScreenSince = float.NaN;
            return;
        }

        MouseLock.AskFreeCursor(this);
        var w = Gui.ScreenWidth;
        var h = Gui.ScreenHeight;
        if (float.IsNaN(_deathScreenSince))
        {
            _deathScreenSince = Time.Now;
        }

        if (DeathText.Length > 0)
        {
            DrawDeathWords(w, h);
        }

        var button = new Rect((w / 2) - 100, h / 2, 200, 40);
        if (!RespawnReady)
        {
            // The same place and look, but no control yet: a press that starts now is not the player's answer.
            Gui.Box(button, RespawnLabel, Gui.skin.button);
        }
        else if (Gui.Button(button, RespawnLabel))
        {
            RequestSpawnPlayer();
        }
    }

    /// <summary>Whether the "Re Spawn" button takes a press this frame.</summary>
    public bool RespawnReady => !float.IsNaN(_deathScreenSince) && Time.Now >= _deathScreenSince + RespawnDelay;

    /// <summary>
    /// The local character died: remember what killed it for the death screen, and the body, whose replacement the
    /// death view follows. The character's own death step calls this.
    /// </summary>
    public void OnPlayingCharacterDied(CharacterSystem body)
    {
        _deadBody = body;
        DeathText = "Killed by " + KilledBy(body);
        Log.Line(DiedText + ": " + DeathText);
    }

    /// <summary>Words for what dealt the last accepted hit to <paramref name="body"/>.</summary>
    public static string KilledBy(Combat.DamageManager body) => body.LastAttackerTeam switch
    {
        "undead" => "a zombie",
        "bandits" => "a bandit",
        "animals" => "a wild animal",
        { Length: > 0 } team => "the " + team,
        _ when body.HitsTaken == 0 => "something unseen",
        _ when body.LastAttackerID.Length > 0 && body.LastAttackerID == body.ID => "hunger and thirst",
        _ when body.LastAttackerID.Length > 0 => "another player",
        _ => "a fall",
    };

    private void DrawDeathWords(int w, int h)
    {
        _headline ??= new GuiStyle("death") { fontSize = 44, alignment = GuiAlignment.MiddleCenter };
        _headline.normal.textColor = new Color(0.85f, 0.12f, 0.1f);
        _subline ??= new GuiStyle("death cause") { fontSize = 20, alignment = GuiAlignment.MiddleCenter };
        _band ??= new GuiStyle("death band");
        _band.normal.backgroundColor = new Color(0f, 0f, 0f, 0.55f);

        // A dark band, so the words read over whatever the death view shows.
        Gui.Box(new Rect(0, (h / 2) - 140, w, 115), null, _band);
        Gui.Label(new Rect(0, (h / 2) - 130, w, 60), DiedText, _headline);
        Gui.Label(new Rect(0, (h / 2) - 70, w, 30), DeathText, _subline);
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
            _deadBody = null;
            DeathText = string.Empty;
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

    /// <summary>
    /// The level is about to change: the local character goes with its level (as every character does), so this
    /// is where its record is written before it goes; then it is let go.
    /// </summary>
    public void LeaveLevel()
    {
        if (playingCharacter.Exists())
        {
            Log.Line("Leaving the level with " + playingCharacter.Name);
            SaveNow();
        }

        playingCharacter = null;
        _deadBody = null;
        DeathText = string.Empty;
    }

    public void Reset()
    {
        ManualSpawn = false;
        DisabledSpawn = false;
        SavePlayer = savePlayerTemp;
    }

    /// <summary>
    /// One body per player: two answering to one player would both count as the local character, so a spawn for a
    /// player whose body still stands in the level (a repeated request) replaces it, leaving no ragdoll when this
    /// runs inside a level load.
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
