/*
 * Checks that placed objects survive a save and a restore through four preference lists, in which
 * the same position in each list describes one object. A test takes a SceneSave from the Save
 * helper, seeds the lists or places objects, then calls LevelLoaded to restore and
 * SaveObjectPlacing to write. The order matters, because a write does nothing until the restore
 * has run. Placed then tells what stands in the world.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Game.Core;
using Velkor.Game.Items.Placing;

namespace Velkor.Game.Tests.Loot;

/// <summary>The scene save's lists: what is written, what is read back, and what survives damage.</summary>
public sealed class SceneSaveTests
{
    /// <summary>
    /// AutoSave goes off before the first frame, which leaves writing to the tests' own calls; the
    /// frame lets the component start.
    /// </summary>
    private static SceneSave Save(LootWorld w)
    {
        var s = w.World.CreateObject("Save").AddComponent<SceneSave>();
        s.AutoSave = false;
        w.World.Frames(1);
        return s;
    }

    /// <summary>
    /// Templates and objects already marked for destruction would otherwise be counted. The result
    /// is a separate list, so a caller can destroy objects while looping over it.
    /// </summary>
    private static List<ObjectPlacing> Placed(LootWorld w) =>
        w.World.FindAll<ObjectPlacing>().Where(p => !p.SceneObject.IsTemplate && !p.SceneObject.IsDestroyPending).ToList();

    [Fact]
    public void Two_placed_objects_are_written_as_four_parallel_lists_and_come_back_with_their_poses()
    {
        using var w = new LootWorld();
        var save = Save(w);
        save.LevelLoaded();
        var wall = w.Item("Wooden wall").ItemID;
        var box = w.Item("Storage box").ItemID;
        Placer.Create(w.World, wall, "U-1", new Vector3(1, 2, 3), MathX.Euler(0, 90, 0));
        Placer.Create(w.World, box, "U-2", new Vector3(4.5f, 0, -2), Quaternion.Identity);
        w.World.Frames(1);
        save.SaveObjectPlacing();
        Assert.Equal($"{wall},{box},", w.World.Prefs.GetString("itemsOBJID"));
        Assert.Equal("U-1,U-2,", w.World.Prefs.GetString("itemsOBJUID"));
        Assert.Equal("1,2,3|4.5,0,-2|", w.World.Prefs.GetString("itemsOBJPOS"));

        foreach (var p in Placed(w))
        {
            w.World.Destroy(p.SceneObject);
        }

        w.World.Frames(1);
        save.LevelLoaded();
        var back = Placed(w).OrderBy(p => p.ItemUID).ToList();
        Assert.Equal(["U-1", "U-2"], back.Select(p => p.ItemUID));
        Assert.InRange(Vector3.Distance(new Vector3(1, 2, 3), back[0].Transform.Position), 0, 1e-4f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1 instead of the components.
        Assert.InRange(MathF.Abs(Quaternion.Dot(MathX.Euler(0, 90, 0), back[0].Transform.Rotation)), 0.9999f, 1.0001f);

        // A second restore over objects that already stand must not double them: the count stays
        // 2, not 4.
        save.LevelLoaded();
        Assert.Equal(2, Placed(w).Count);
    }

    [Fact]
    public void Nothing_is_written_before_the_levels_restore_ran()
    {
        // No placed object stands yet, so a write at this point would replace the stored entry
        // with an empty list.
        using var w = new LootWorld();
        w.World.Prefs.SetString("itemsOBJID", "VK26,");
        w.World.Prefs.SetString("itemsOBJPOS", "1,1,1|");
        var save = Save(w);
        save.SaveObjectPlacing();
        Assert.Equal("VK26,", w.World.Prefs.GetString("itemsOBJID"));
    }

    [Fact]
    public void An_entry_with_an_unknown_identifier_is_carried_forward_unchanged()
    {
        using var w = new LootWorld();
        var wall = w.Item("Wooden wall").ItemID;
        w.World.Prefs.SetString("itemsOBJID", $"FUTURE9,{wall},");
        w.World.Prefs.SetString("itemsOBJUID", "F-1,W-1,");
        w.World.Prefs.SetString("itemsOBJPOS", "7,8,9|1,0,1|");
        // The wall's rotation is four zeros, which cannot be normalised; it is read as identity
        // and so written back as 0,0,0,1.
        w.World.Prefs.SetString("itemsOBJROT", "0,0.7071068,0,0.7071068|0,0,0,0|");
        var save = Save(w);
        save.LevelLoaded();
        var placed = Assert.Single(Placed(w));
        Assert.Equal(Quaternion.Identity, placed.Transform.Rotation);
        save.SaveObjectPlacing();
        // Standing objects are written first and carried entries after them, so FUTURE9 moves from
        // first to second, in step in all four lists.
        Assert.Equal($"{wall},FUTURE9,", w.World.Prefs.GetString("itemsOBJID"));
        Assert.Equal("W-1,F-1,", w.World.Prefs.GetString("itemsOBJUID"));
        Assert.Equal("1,0,1|7,8,9|", w.World.Prefs.GetString("itemsOBJPOS"));
        Assert.Equal("0,0,0,1|0,0.7071068,0,0.7071068|", w.World.Prefs.GetString("itemsOBJROT"));
    }

    [Fact]
    public void Clearing_empties_all_four_lists()
    {
        using var w = new LootWorld();
        foreach (var s in new[] { "OBJID", "OBJUID", "OBJPOS", "OBJROT" })
        {
            w.World.Prefs.SetString("items" + s, "x,");
        }

        Save(w).ClearObjectPlacing();
        foreach (var s in new[] { "OBJID", "OBJUID", "OBJPOS", "OBJROT" })
        {
            Assert.Equal(string.Empty, w.World.Prefs.GetString("items" + s));
        }
    }

    /// <summary>Damaged lists: no exception, a log line when entries were damaged, and the good entries still placed.</summary>
    [Theory]
    [InlineData("1,2|", "0,0,0,1|")]
    [InlineData("a,b,c|", "x|")]
    [InlineData("NaN,Infinity,1e40|", "1,1,1,1,1|")]
    [InlineData("", "")]
    [InlineData("|||||", ",,,,|")]
    public void Damaged_positions_and_rotations_read_as_zeros_with_a_line_and_lose_nothing_else(string pos, string rot)
    {
        using var w = new LootWorld();
        var wall = w.Item("Wooden wall").ItemID;
        w.World.Prefs.SetString("itemsOBJID", $"{wall},{wall},");
        w.World.Prefs.SetString("itemsOBJUID", "A,B,");
        // The damage comes before a good entry: "1,2|" makes "1,2||5,0,5|", so the first position
        // has two numbers and the second is blank, yet both walls must be placed.
        w.World.Prefs.SetString("itemsOBJPOS", pos + "|5,0,5|");
        w.World.Prefs.SetString("itemsOBJROT", rot + "|0,0,0,1|");
        var save = Save(w);
        save.LevelLoaded();
        var placed = Placed(w);
        Assert.Equal(2, placed.Count);
        Assert.All(placed, p => Assert.True(float.IsFinite(p.Transform.Position.X) && float.IsFinite(p.Transform.Rotation.W)));
        Assert.Contains(w.Items.Log.Lines, l => l.Contains("damaged", StringComparison.Ordinal));
    }
}
