/*
 * Builds a small World from level builders written in code, loads "mainmenu" with its managers and
 * steps two frames, so a test starts with a running landing level. The playable levels hold
 * nothing but a VelkorManager, and "bare" does without even that. Tests can leave out the
 * GameServer or add objects of their own.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Scene;
using Velkor.Game.Core;

namespace Velkor.Game.Tests;

/// <summary>A small build: a landing level with the kept managers, and playable levels with their own registry filler.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(bool withServer = true, Action<World>? extraLanding = null)
    {
        var catalog = new LevelCatalog(new TypeResolver(typeof(GameManager).Assembly));
        catalog.AddLevelBuilder("mainmenu", w =>
        {
            var managers = w.CreateObject("GameManagers");
            managers.AddComponent<GameManager>();
            if (withServer)
            {
                managers.AddComponent<GameServer>();
            }

            managers.AddComponent<GameClient>();
            managers.AddComponent<PlayersManager>();
            managers.AddComponent<PlayerManager>();
            managers.AddComponent<SceneSave>();
            w.CreateObject("VelkorManager").AddComponent<VelkorManager>();
            // Runs inside the level builder, so the caller's objects join the landing level before
            // the constructor steps its first frame.
            extraLanding?.Invoke(w);
        });
        foreach (var level in new[] { "sandbox", "zombieland" })
        {
            catalog.AddLevelBuilder(level, w => w.CreateObject("VelkorManager").AddComponent<VelkorManager>());
        }

        // For tests that need a level with no VelkorManager in it.
        catalog.AddLevelBuilder("bare", w => w.CreateObject("Ground"));
        World = new World(new WorldOptions { Levels = catalog, Log = Log });
        World.LoadLevel("mainmenu");
        World.StepFrames(2);
    }

    public MemoryLog Log { get; } = new();

    public World World { get; }

    public GameManager Manager => Velkor.gameManager!;

    public void Dispose() => World.Dispose();
}
