/*
 * Checks where spawners put their copies, how long they wait before a refill and that they stop at
 * their maximum. The Spawner helper sets a spawner up without stepping the world, so its settings
 * are in place before the first frame runs it. The tests then step frames and compare the
 * spawner's own count, from ObjectExistCheck, with what Copies finds in the whole world.
 */
using System.Numerics;
using Velkor.Game.Items;
using Velkor.Game.Items.Loot;
using Velkor.Game.Items.Spawning;

namespace Velkor.Game.Tests.Loot;

/// <summary>Item spawners: their area, their refill and their maximum.</summary>
public sealed class SpawnerTests
{
    private static ItemSpawner Spawner(LootWorld w, Vector3 scale, float respawn = 2f, int max = 3, params string[] items)
    {
        var o = w.World.CreateObject("Spawner");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.Transform.LocalScale = scale;
        var s = o.AddComponent<ItemSpawner>();
        s.timeSpawn = respawn;
        s.ItemMax = max;
        s.Item.AddRange(items.Select(w.Item));
        return s;
    }

    /// <summary>
    /// Items laid by hand are counted as well as spawned ones; only templates and items about to be
    /// destroyed are left out.
    /// </summary>
    private static List<ItemData> Copies(LootWorld w) => w.World.FindAll<ItemData>().Where(i => !i.SceneObject.IsTemplate && !i.SceneObject.IsDestroyPending).ToList();

    [Fact]
    public void A_spawner_of_scale_10_by_6_places_copies_on_whole_units_of_its_area_on_the_ground()
    {
        using var w = new LootWorld();
        var s = Spawner(w, new Vector3(10, 1, 6), items: "Apple");
        w.World.Frames(1);
        var xs = new HashSet<float>();
        var zs = new HashSet<float>();
        for (var i = 0; i < 400; i++)
        {
            var p = s.AreaPoint();
            xs.Add(p.X);
            zs.Add(p.Z);
        }

        // Range takes a start and a count, so a width of 10 gives -5 to 4 and a depth of 6 gives
        // -3 to 2: the lower edge is included, the upper one is not.
        Assert.Equal(Enumerable.Range(-5, 10).Select(i => (float)i).ToHashSet(), xs);
        Assert.Equal(Enumerable.Range(-3, 6).Select(i => (float)i).ToHashSet(), zs);
        Assert.Equal(0.1f, Copies(w).Single().Transform.Position.Y, 3);
    }

    [Fact]
    public void A_taken_item_comes_back_after_the_respawn_time_and_the_count_never_passes_the_maximum()
    {
        using var w = new LootWorld();
        var s = Spawner(w, new Vector3(4, 1, 4), respawn: 1f, max: 2, "Apple", "Bread");
        w.World.Frames(1);
        Assert.Single(Copies(w));
        w.World.Frames(200);
        Assert.Equal(2, Copies(w).Count);

        Copies(w)[0].Pickup(w.Items.Character);
        w.World.Frames(1);
        Assert.Single(Copies(w));
        // Although the spawner was full for a while, the freed place waits out a new delay of 1 s:
        // one copy 51 frames after the pickup, two after 71.
        w.World.Frames(50);
        Assert.Single(Copies(w));
        w.World.Frames(20);
        Assert.Equal(2, Copies(w).Count);

        w.World.Frames(600);
        Assert.Equal(2, Copies(w).Count);
        Assert.Equal(2, s.ObjectExistCheck());
    }

    [Fact]
    public void A_spawner_counts_only_its_own_copies()
    {
        using var w = new LootWorld();
        for (var i = 0; i < 5; i++)
        {
            w.Items.Lay("Apple", new Vector3(i, 0, 3));
        }

        // The five apples already exceed the maximum of 2, so a spawner that counted them would
        // make none; 5 laid and 2 spawned give 7.
        var s = Spawner(w, new Vector3(2, 1, 2), respawn: 0.5f, max: 2, "Apple");
        w.World.Frames(120);
        Assert.Equal(2, s.ObjectExistCheck());
        Assert.Equal(7, Copies(w).Count);
    }

    [Fact]
    public void An_empty_list_spawns_nothing_but_restarts_the_delay()
    {
        using var w = new LootWorld();
        var s = Spawner(w, Vector3.One, respawn: 0.5f, max: 2);
        w.World.Frames(100);
        Assert.Empty(Copies(w));
        Assert.True(s.timeTemp > 1f);
    }

    [Fact]
    public void An_object_spawner_full_for_longer_than_its_delay_fills_a_freed_place_in_the_same_frame()
    {
        using var w = new LootWorld();
        var o = w.World.CreateObject("Crates");
        o.Transform.Position = new Vector3(0, 1, 0);
        var s = o.AddComponent<ObjectsSpawner>();
        s.Obj.Add(w.World.Templates.Get(LootTemplates.Crate));
        s.ObjMax = 2;
        s.timeSpawn = 0.5f;
        w.World.Frames(200);
        Assert.Equal(2, s.ObjectExistCheck());
        // Slots in itemList can be null, so the first filled one is taken.
        var one = s.itemList.First(c => c is not null)!;
        w.World.Destroy(one);
        w.World.Frames(2);
        Assert.Equal(2, s.ObjectExistCheck());
    }
}
