/*
 * Checks scene queries (ray casts, sphere sweeps and overlaps) against one row of three walls
 * built by Corridor. The tests vary the mask, the middle wall's layer and the trigger choice, then
 * compare which walls were found. Names sorts hits by distance, so the comparison does not depend
 * on the order in which a query fills its list.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Query = Velkor.Engine.Physics.Physics;

namespace Velkor.Engine.Tests.Physics.Components;

public class SceneQueryTests
{
    /// <summary>Three thin walls across the +Z axis at 2, 4 and 6, the middle one on <paramref name="middleLayer"/>, the last a trigger.</summary>
    private static World Corridor(int middleLayer = 0)
    {
        var world = new World();
        world.Box("Near", new Vector3(0, 0, 2), new Vector3(2, 2, 0.2f));
        world.Box("Middle", new Vector3(0, 0, 4), new Vector3(2, 2, 0.2f)).Layer = middleLayer;
        world.Box("Far", new Vector3(0, 0, 6), new Vector3(2, 2, 0.2f)).GetComponent<BoxCollider>()!.isTrigger = true;
        world.Frames(1);
        return world;
    }

    private static string Names(List<PhysicsHit> hits) =>
        string.Join(",", hits.OrderBy(h => h.distance).Select(h => h.gameObject.Name));

    /// <summary>
    /// The mask is a set of bits, one for each layer, so 1 &lt;&lt; 5 admits layer 5 alone. A wall
    /// on layer 2 is missed with the Default mask and found with All.
    /// </summary>
    [Theory]
    [InlineData(0, LayerMask.Default, TriggerInteraction.Collide, "Near,Middle,Far")]
    [InlineData(0, LayerMask.Default, TriggerInteraction.Ignore, "Near,Middle")]
    [InlineData(2, LayerMask.Default, TriggerInteraction.Collide, "Near,Far")]
    [InlineData(2, LayerMask.All, TriggerInteraction.Collide, "Near,Middle,Far")]
    [InlineData(5, 1 << 5, TriggerInteraction.Collide, "Middle")]
    public void Ray_casts_follow_the_layer_mask_and_the_trigger_choice(int middleLayer, int mask, TriggerInteraction triggers, string expected)
    {
        using var world = Corridor(middleLayer);
        var hits = new List<PhysicsHit>();
        Query.RaycastAll(world, Vector3.Zero, Vector3.UnitZ, 10, hits, mask, triggers);
        Assert.Equal(expected, Names(hits));

        Assert.True(Query.Raycast(world, Vector3.Zero, Vector3.UnitZ, out var first, 10, mask, triggers));
        Assert.Equal(expected.Split(',')[0], first.gameObject.Name);
    }

    [Theory]
    [InlineData(true, "Near,Middle,Far")]
    [InlineData(false, "Near,Middle")]
    public void Queries_that_name_no_trigger_choice_follow_the_world_setting(bool hitTriggers, string expected)
    {
        using var world = Corridor();
        PhysicsService.For(world).QueriesHitTriggers = hitTriggers;
        var hits = new List<PhysicsHit>();
        Query.RaycastAll(world, Vector3.Zero, Vector3.UnitZ, 10, hits);
        Assert.Equal(expected, Names(hits));

        var found = new List<Collider>();
        Query.OverlapSphere(world, new Vector3(0, 0, 5), 1.2f, found);
        // The sphere spans z 3.8 to 6.2, touching Middle (up to 4.1) and Far (from 5.9) but not
        // Near; without triggers Far drops out.
        Assert.Equal(hitTriggers ? 2 : 1, found.Count);
    }

    [Fact]
    public void Sweeps_and_overlaps_answer_with_components()
    {
        using var world = Corridor();
        var hits = new List<PhysicsHit>();
        Query.SphereCastAll(world, new Vector3(0, 0, 3), 0.5f, Vector3.UnitZ, 0.7f, hits, LayerMask.All, TriggerInteraction.Ignore);
        var middle = Assert.Single(hits);
        Assert.Equal("Middle", middle.gameObject.Name);
        // The sphere's front starts at 3.5 and the wall's face is at 4 - 0.1 = 3.9, so it travels
        // 0.4.
        Assert.Equal(0.4f, middle.distance, 2);

        // A sweep that starts in a collider reports it at distance 0.
        Query.SphereCastAll(world, new Vector3(0, 0, 2), 0.3f, Vector3.UnitZ, 0.1f, hits);
        Assert.Equal(0, Assert.Single(hits).distance);

        var found = new List<Collider>();
        // With a half extent of 1.2 along z the box covers 1.8 to 4.2 and reaches both walls.
        // Turned a quarter about y it covers 2.5 to 3.5, between them, and the reused list must
        // come back empty.
        Query.OverlapBox(world, new Vector3(0, 0, 3), new Vector3(0.5f, 0.5f, 1.2f), Quaternion.Identity, found);
        Assert.Equal(["Middle", "Near"], found.Select(c => c.Name).Order());
        Query.OverlapBox(world, new Vector3(0, 0, 3), new Vector3(0.5f, 0.5f, 1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), found);
        Assert.Empty(found);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_out_of_it_and_finds_the_next()
    {
        using var world = Corridor();
        // The ray starts at the centre of Near, whose faces are at 1.9 and 2.1.
        Assert.True(Query.Raycast(world, new Vector3(0, 0, 2), Vector3.UnitZ, out var hit, 10));
        Assert.Equal("Middle", hit.gameObject.Name);
    }
}
