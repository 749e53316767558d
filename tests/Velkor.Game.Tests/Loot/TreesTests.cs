/*
 * Checks how a TreesManager tracks damage to the child trees of its object and how felled trees
 * are recorded as text. Grove builds the trees first and then adds the manager, and Blow sends a
 * hit to one tree's own object. Records point at trees by their index in the current list, so a
 * removal shifts the later indices.
 */
using System.Numerics;
using Velkor.Game.Items;
using Velkor.Game.Combat;
using Velkor.Game.Scenery;

namespace Velkor.Game.Tests.Loot;

/// <summary>Trees taking blows: registering, hit points, felling and the removed-trees text.</summary>
public sealed class TreesTests
{
    private static TreesManager Grove(LootWorld w, int trees)
    {
        var o = w.World.CreateObject("Grove");
        for (var i = 0; i < trees; i++)
        {
            var t = w.World.CreateObject("Tree", o.Transform);
            t.Transform.Position = new Vector3(i * 3f, 0, 10);
        }

        var m = o.AddComponent<TreesManager>();
        m.WoodDrop = w.Item("Wood");
        w.World.Frames(1);
        return m;
    }

    private static void Blow(TreesManager m, int tree, int damage) =>
        m.Trees[tree].SendMessage("OnHit", new DamagePackage { Position = m.Trees[tree].Transform.Position + new Vector3(0.2f, 1, 0), Damage = damage });

    [Fact]
    public void The_first_blow_registers_a_tree_and_the_third_of_150_fells_it_leaving_wood()
    {
        using var w = new LootWorld();
        var m = Grove(w, 3);
        var tree = m.Trees[1];
        Blow(m, 1, 150);
        // The first blow only creates the record with 200 hit points and takes nothing off. The
        // second leaves 200 - 150 = 50, and the third takes that below zero.
        Assert.Equal(200, m.Loggers.Single().HP);
        Blow(m, 1, 150);
        Assert.Equal(50, m.Loggers.Single().HP);
        Blow(m, 1, 150);
        w.World.Frames(1);
        Assert.False(tree.ActiveSelf);
        Assert.Equal(2, m.Trees.Count);
        Assert.Equal("1,", m.GetRemovedTrees());
        Assert.Equal(m.DropNum, w.World.FindAll<ItemData>().Count(i => !i.SceneObject.IsTemplate && i.ItemName == "Wood"));
    }

    [Fact]
    public void Felling_a_tree_moves_the_records_of_the_trees_after_it_up_one()
    {
        using var w = new LootWorld();
        var m = Grove(w, 4);
        Blow(m, 3, 10);
        Blow(m, 3, 10);
        var third = m.Trees[3];
        // Removing tree 1 turns index 3 into 2. Without that shift the record would point past the
        // end of the three trees left.
        m.RemoveATrees(1);
        var record = m.Loggers.Single();
        Assert.Equal(2, record.index);
        Assert.Same(third, m.Trees[record.index]);
        Assert.Equal(190, record.HP);
    }

    [Fact]
    public void A_removed_trees_text_removes_in_turn_skips_what_is_past_the_end_and_a_reset_brings_all_back()
    {
        using var w = new LootWorld();
        var m = Grove(w, 8);
        var all = m.Trees.ToList();
        // Each index applies to the list as it is by then: once 3 is gone, index 5 is the tree
        // that began as 6. "x" is no number and 40 is past the end, so neither is recorded.
        m.UpdateRemovedTrees("3,5,x,40,");
        Assert.Equal(6, m.Trees.Count);
        Assert.False(all[3].ActiveSelf);
        Assert.False(all[6].ActiveSelf);
        Assert.Equal("3,5,", m.GetRemovedTrees());
        m.ResetTrees();
        Assert.Equal(all, m.Trees);
        Assert.All(all, t => Assert.True(t.ActiveSelf));
    }
}
