using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Core;
using Velkor.Game.Save;

namespace Velkor.Game.Tests.Characters;

/// <summary>
/// A landing level with the kept managers and a character manager holding two player presets, and a sandbox with
/// a ground box (top at y = 0.5) and spawners 30 units apart; unless told otherwise the game is started there.
/// </summary>
public sealed class CharacterWorld : IDisposable
{
    public CharacterWorld(int spawners = 1, Vector3? spawnerScale = null, bool startGame = true)
    {
        SpawnerCount = spawners;
        SpawnerScale = spawnerScale ?? new Vector3(1, 1, 1);
        var catalog = new LevelCatalog(new TypeResolver(typeof(GameManager).Assembly));
        catalog.AddLevelBuilder("mainmenu", w =>
        {
            var managers = w.CreateObject("GameManagers");
            managers.AddComponent<GameManager>();
            managers.AddComponent<GameServer>();
            managers.AddComponent<PlayersManager>();
            managers.AddComponent<PlayerManager>();
            var presets = managers.AddComponent<CharacterManager>();
            presets.CharacterPresets.Add(new CharacterPreset { Name = "A", CharacterPrefab = PlayerTemplate(w, "Character_A") });
            presets.CharacterPresets.Add(new CharacterPreset { Name = "B", CharacterPrefab = PlayerTemplate(w, "Character_B") });
            w.CreateObject("VelkorManager").AddComponent<VelkorManager>();
        });
        catalog.AddLevelBuilder("sandbox", w =>
        {
            w.CreateObject("VelkorManager").AddComponent<VelkorManager>();
            AddLevelFurniture(w);
        });
        World = new World(new WorldOptions { Levels = catalog, Log = Log });
        World.LoadLevel("mainmenu");
        World.StepFrames(2);
        if (startGame)
        {
            Manager.CreateGame("sandbox", false);
            Manager.StartSinglePlayerGame("sandbox");
            World.Frames(1);
        }
    }

    public int SpawnerCount { get; }

    public Vector3 SpawnerScale { get; }

    public World World { get; }

    public GameManager Manager => Velkor.gameManager!;

    public MemoryLog Log { get; } = new();

    public PlayerManager Players => Velkor.playerManager!;

    public CharacterManager Presets => Velkor.characterManager!;

    /// <summary>A player character template like the content's, without the parts drawn or driven by other systems.</summary>
    public static SceneObject PlayerTemplate(World w, string name)
    {
        var t = w.Templates.Create(name);
        t.AddComponent<CharacterController>();
        t.AddComponent<CharacterMotor>();
        var anim = t.AddComponent<Animator>();
        anim.controller = Game.Characters.Presentation.HumanoidControllers.Character();
        t.AddComponent<PlayerCharacter>();
        t.AddComponent<CharacterLiving>();
        return t;
    }

    /// <summary>A ground box with its top at y = 0.5 and the spawners above it.</summary>
    private void AddLevelFurniture(World world)
    {
        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        ground.AddComponent<BoxCollider>();
        for (var i = 0; i < SpawnerCount; i++)
        {
            var s = world.CreateObject("PlayerSpawner" + i);
            s.Transform.Position = new Vector3(i * 30, 1, 0);
            s.Transform.LocalScale = SpawnerScale;
            s.AddComponent<PlayerSpawner>();
        }
    }

    public void Dispose() => World.Dispose();
}
