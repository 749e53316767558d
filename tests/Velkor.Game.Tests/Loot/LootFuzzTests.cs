/*
 * Runs LootTextFuzzer with fixed seeds against one storage box and one SceneSave, stepping frames
 * through a callback; a null result means it found no problem.
 */
using System.Numerics;
using Velkor.Game.Core;
using Velkor.Game.Items.Loot;

namespace Velkor.Game.Tests.Loot;

/// <summary>A sample of the damaged box and scene-list fuzz (the bench's "fuzz-loot" runs it at length).</summary>
public sealed class LootFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Damaged_box_texts_and_scene_lists_never_throw_and_lose_nothing_else(int seed)
    {
        using var w = new LootWorld();
        var box = w.Box("fuzzbox", new Vector3(6, 0, 6));
        var save = w.World.CreateObject("Save").AddComponent<SceneSave>();
        // Keeps automatic saves from mixing with the fuzzer's own steps.
        save.AutoSave = false;
        w.World.Frames(1);
        var fuzzer = new LootTextFuzzer(w.World, box, save, () => w.Items.Log.Lines.Count);
        Assert.Null(fuzzer.Run(300, seed, () => w.World.Frames(1)));
        // Both counters must have moved, or the run could pass without testing refusal or
        // placement.
        Assert.True(fuzzer.Refused > 0 && fuzzer.Placed > 0, $"refused {fuzzer.Refused}, placed {fuzzer.Placed}");
    }
}
