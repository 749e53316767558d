using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Bench.Characters;

/// <summary>
/// One frame (physics steps, frame step, animation) of the content's character presets: the local player's
/// character walking, and a crowd of 100 idle ones standing with their needs ticking. Goal: 100 idle under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class CharacterFrameBench
{
    private World _player = null!;
    private World _idle = null!;
    private CharacterSystem _walker = null!;

    [GlobalSetup]
    public void Setup()
    {
        _player = NewWorld();
        var me = Spawn(_player, "Character_Police", Vector3.Zero);
        me.ID = "0";
        _walker = me;
        _idle = NewWorld();
        string[] looks = ["Character_Police", "Character_Farmer", "Character_Salary"];
        for (var i = 0; i < 100; i++)
        {
            Spawn(_idle, looks[i % 3], new Vector3((i % 10) * 2, 0, (i / 10) * 2)).ID = "ai" + i;
        }

        // Warm up: starts run, bones bound, timers scheduled, lists settled.
        for (var f = 0; f < 240; f++)
        {
            PlayerFrame();
            IdleFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _player.Dispose();
        _idle.Dispose();
    }

    [Benchmark(Description = "one player character walking, per frame")]
    public void PlayerFrame()
    {
        _walker.MoveTo(Vector3.UnitZ);
        _player.Step(1f / 60f);
    }

    [Benchmark(Description = "100 idle characters, per frame")]
    public void IdleFrame() => _idle.Step(1f / 60f);

    private static World NewWorld() => HeadlessGame.NewWorld();

    private static CharacterSystem Spawn(World world, string template, Vector3 at) =>
        world.Instantiate(world.Templates.Get(template)!, at, Quaternion.Identity).GetComponent<CharacterSystem>()!;
}
