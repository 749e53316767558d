using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Characters;
using Velkor.Game.Combat.Weapons;
using Velkor.Game.Items;

namespace Velkor.Bench.Combat;

/// <summary>
/// The real game, headless, in a level, with the player's character holding a gun: what the combat benchmarks
/// shoot with. Made in its own temporary data folder, removed again on dispose.
/// </summary>
internal sealed class CombatBenchGame : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-bench-").FullName;
    private readonly GameSession _session;
    private readonly GameLoop _loop;

    public CombatBenchGame(string level, string gun, string ammunition)
    {
        var script = $"5 give {ammunition} 100000\n6 give {gun}\n7 hold {gun}\n";
        if (!global::Velkor.Game.Boot.CommandLine.TryParse(["--headless", "--seed", "3", "--data-dir", Path.Combine(_dir, "data"), "--level", level], out var options, out var error)
            || !InputScript.TryParse(script, ManualScriptInput.KeyNameIsKnown, out var commands, out error))
        {
            throw new InvalidOperationException(error);
        }

        _session = GameSession.Create(options, out error) ?? throw new InvalidOperationException(error);
        _loop = new GameLoop(_session, commands, null, screenshot: null);
        Run(12);
        Player = global::Velkor.Game.Velkor.playerManager?.playingCharacter ?? throw new InvalidOperationException("no player");
        Gun = Player.GetComponent<CharacterInventory>()?.FPSEquipment as FPSWeaponEquipment ?? throw new InvalidOperationException("no gun in hand");
    }

    public World World => _session.World;

    public CharacterSystem Player { get; }

    public FPSWeaponEquipment Gun { get; }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _loop.RunFrame(1f / 60f);
        }
    }

    /// <summary>The player's eye.</summary>
    public Transform Eye => Gun.fpsController!.FPSCamera!.Transform;

    /// <summary>Turns the player to look at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point) => Gun.fpsController!.LookAt(point);

    public void Dispose()
    {
        _session.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
