/*
 * Covers placing objects in the world, from key matching to the stored scene. Placer.Aim casts a
 * ray and yields a pose or a problem text, depending on the area it hits, that area's keys and its
 * Snap setting. Placer.PlaceFrom does the whole action for a character: it aims, takes one unit
 * from the inventory, creates the object and has the scene written.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Physics;
using Velkor.Game.Core;
using Velkor.Game.Items.Placing;

namespace Velkor.Game.Tests.Loot;

/// <summary>Placing areas and their keys, the placing ray and a placing's bookkeeping.</summary>
public sealed class PlacingTests
{
    /// <summary>
    /// Makes a flat slab, 4 by 4 and 0.1 thick, whose 90 degree turn lets a test tell the area's
    /// own rotation from the one asked for.
    /// </summary>
    private static PlacingArea Area(LootWorld w, Vector3 at, bool snap, params string[] keys)
    {
        var o = w.World.CreateObject("Area");
        o.Transform.Position = at;
        o.Transform.Rotation = MathX.Euler(0, 90, 0);
        o.Transform.LocalScale = new Vector3(4, 0.1f, 4);
        o.AddComponent<BoxCollider>();
        var a = o.AddComponent<PlacingArea>();
        a.Snap = snap;
        a.KeyPair = [.. keys];
        return a;
    }

    /// <summary>
    /// Matching is case-sensitive. Splitting an empty string gives one empty key, so two empty
    /// lists share a key and fit, while an empty key does not open an area that names its keys.
    /// </summary>
    [Theory]
    [InlineData("floor,wall", "wall", true)]
    [InlineData("floor,wall", "roof", false)]
    [InlineData("floor,wall", "", false)]
    [InlineData("", "", true)]
    [InlineData("Wall", "wall", false)]
    public void Keys_fit_when_one_is_shared_exactly(string area, string tool, bool fits)
    {
        using var w = new LootWorld();
        var a = Area(w, Vector3.Zero, false, area.Split(','));
        w.World.Frames(1);
        Assert.Equal(fits, a.KeyPairChecker(tool.Split(',')));
    }

    [Fact]
    public void A_snapping_area_gives_its_own_pose_wherever_it_is_aimed_at()
    {
        using var w = new LootWorld();
        var a = Area(w, new Vector3(5, 0.2f, 5), true, "floor");
        w.World.Frames(2);
        foreach (var x in new[] { 4f, 5f, 6.5f })
        {
            // All three rays land on the slab, which spans x from 3 to 7, yet neither the hit
            // point nor the 37 passed in may show in the pose.
            Assert.True(Placer.Aim(w.World, new Vector3(x, 3, 5.5f), -Vector3.UnitY, ["floor"], 37f, null, out var p, out var r, out var problem), problem);
            Assert.Equal(a.Transform.Position, p);
            Assert.Equal(a.Transform.Rotation, r);
        }
    }

    [Fact]
    public void The_placing_ray_takes_the_nearest_hit_so_an_area_behind_a_wall_is_not_reached()
    {
        using var w = new LootWorld();
        Area(w, new Vector3(0, 0.2f, 5), false, string.Empty);
        var wall = w.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 2);
        wall.Transform.LocalScale = new Vector3(4, 4, 0.2f);
        wall.AddComponent<BoxCollider>();
        w.World.Frames(2);
        // The ray falls 0.25 for each unit of z. It would meet the area's top at z = 5 and y =
        // 0.25, but reaches the wall first, at z = 1.9.
        Assert.False(Placer.Aim(w.World, new Vector3(0, 1.5f, 0), Vector3.Normalize(new Vector3(0, -0.25f, 1)), [string.Empty], 0, null, out _, out _, out var problem));
        Assert.Contains("Wall", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_placing_takes_the_unit_first_and_writes_the_scene_in_the_same_frame()
    {
        using var w = new LootWorld();
        var save = w.World.CreateObject("Save").AddComponent<SceneSave>();
        Area(w, new Vector3(0, 0.05f, 3), false, string.Empty);
        w.World.Frames(2);
        Velkor.Set(save);
        save.LevelLoaded();
        var wall = w.Item("Wooden wall");
        w.Inventory.AddItemByItemData(wall, 1, -1, -1);
        // From a height of 1.6 the ray falls 0.5 per unit of z and meets the area's top, y = 0.1,
        // at z = 3.
        var reply = Placer.PlaceFrom(w.Items.Character, wall, new Vector3(0, 1.6f, 0), Vector3.Normalize(new Vector3(0, -0.5f, 1)));
        Assert.StartsWith("placed", reply);
        Assert.Equal(0, w.Inventory.GetItemNum(wall));
        // Read without stepping a frame, so PlaceFrom itself must have caused the write; the key
        // is the level name items followed by OBJID.
        Assert.Equal(wall.ItemID + ",", w.World.Prefs.GetString("itemsOBJID"));

        // With no unit left, the same aim must fail and add no second object.
        reply = Placer.PlaceFrom(w.Items.Character, wall, new Vector3(0, 1.6f, 0), Vector3.Normalize(new Vector3(0, -0.5f, 1)));
        Assert.StartsWith("error", reply);
        Assert.Single(w.World.FindAll<ObjectPlacing>(), p => !p.SceneObject.IsTemplate);
    }
}
