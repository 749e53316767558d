/*
 * Checks first-hit and all-hits raycasts: masks, trigger rules, ignored owners, ray length,
 * invalid input and the ray log. The constructor builds the row of colliders, and most tests cast
 * along it from the shared origin. All-hits results land in one reused list, which the Owners
 * helpers sort by distance and reduce to names, since a test should not rely on the order in which
 * hits are returned.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Api;

/// <summary>
/// Rays along +X from (0, 1, 0) through a row of colliders: an ignore-rays box at x = 2, a trigger at x = 4,
/// a wall at x = 6 and a sphere on layer 9 at x = 9.
/// </summary>
public sealed class RaycastTests : IDisposable
{
    private static readonly Vector3 Origin = new(0, 1, 0);
    private readonly PhysicsWorld _world;
    private readonly List<RaycastHit> _hits = [];

    public RaycastTests()
    {
        _world = TestScene.WithFloor();
        // Expected distances below are near faces: 2 - 0.25 = 1.75 here, then 4 - 0.5 = 3.5, 6 -
        // 0.1 = 5.9 and 9 - 0.5 = 8.5.
        _world.Box(new Vector3(2, 1, 0), new Vector3(0.25f), "hidden").Layer = LayerMask.IgnoreRaysLayer;
        _world.Box(new Vector3(4, 1, 0), new Vector3(0.5f), "trigger").IsTrigger = true;
        _world.Box(new Vector3(6, 1, 0), new Vector3(0.1f, 2, 2), "wall");
        var sphere = _world.CreateCollider(PhysicsShape.Sphere(0.5f), new Vector3(9, 1, 0));
        sphere.Owner = "sphere";
        sphere.Layer = 9;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// UseGlobal follows the world's QueriesHitTriggers, while Ignore and Collide override it in
    /// either direction. The mask of bit 9 alone lets the ray pass the nearer colliders and reach
    /// the sphere.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Default, TriggerInteraction.UseGlobal, true, "trigger", 3.5f)]
    [InlineData(LayerMask.Default, TriggerInteraction.UseGlobal, false, "wall", 5.9f)]
    [InlineData(LayerMask.Default, TriggerInteraction.Ignore, true, "wall", 5.9f)]
    [InlineData(LayerMask.Default, TriggerInteraction.Collide, false, "trigger", 3.5f)]
    [InlineData(LayerMask.All, TriggerInteraction.UseGlobal, true, "hidden", 1.75f)]
    [InlineData(1 << 9, TriggerInteraction.UseGlobal, true, "sphere", 8.5f)]
    public void First_hit_follows_the_mask_and_the_trigger_rule(int mask, TriggerInteraction triggers, bool global, string expected, float distance)
    {
        _world.QueriesHitTriggers = global;

        Assert.True(_world.Raycast(Origin, Vector3.UnitX, 100, out var hit, mask, triggers));

        Assert.Equal(expected, hit.Collider.Owner);
        Assert.Equal(distance, hit.Distance, 3);
        TestScene.Near(Origin + (Vector3.UnitX * distance), hit.Point);
        Assert.Equal(-1, hit.Normal.X, 3);
    }

    [Fact]
    public void Layer_two_is_skipped_by_default_but_not_by_an_all_mask()
    {
        // Length 3 ends before the trigger's face at 3.5, so only the box on layer 2 can be hit.
        Assert.True(_world.Raycast(Origin, Vector3.UnitX, 3, out _, LayerMask.All));
        Assert.False(_world.Raycast(Origin, Vector3.UnitX, 3, out _));
    }

    [Fact]
    public void All_hits_report_each_collider_once_with_its_distance()
    {
        var count = _world.RaycastAll(Origin, Vector3.UnitX, 100, _hits);

        var byDistance = _hits.OrderBy(h => h.Distance).Select(h => ((string)h.Collider.Owner!, MathF.Round(h.Distance, 3))).ToArray();
        Assert.Equal(3, count);
        Assert.Equal([("trigger", 3.5f), ("wall", 5.9f), ("sphere", 8.5f)], byDistance);
    }

    [Fact]
    public void All_hits_stop_at_the_length_and_honour_ignore_owner_and_triggers()
    {
        // The cast runs as the argument, before Owners reads the list, so every assertion sees its
        // own results. Length 7 excludes the sphere at 8.5.
        Assert.Equal(["trigger", "wall"], Owners(_world.RaycastAll(Origin, Vector3.UnitX, 7, _hits)));
        Assert.Equal(["wall"], Owners(_world.RaycastAll(Origin, Vector3.UnitX, 7, _hits, triggers: TriggerInteraction.Ignore)));
        Assert.Equal(["trigger"], Owners(_world.RaycastAll(Origin, Vector3.UnitX, 7, _hits, ignoreOwner: "wall")));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_report_it()
    {
        // This is the middle of the trigger, which the default rule would otherwise report first.
        var inside = new Vector3(4, 1, 0);

        Assert.True(_world.Raycast(inside, Vector3.UnitX, 100, out var hit));
        Assert.Equal("wall", hit.Collider.Owner);
        Assert.Equal(["wall", "sphere"], Owners(_world.RaycastAll(inside, Vector3.UnitX, 100, _hits)));
    }

    [Fact]
    public void The_result_list_is_cleared_and_a_mesh_counts_once()
    {
        // A leftover default entry has no collider, so reading its owner below would fail if the
        // cast did not clear the list.
        _hits.Add(default);
        var mesh = _world.CreateCollider(
            PhysicsShape.Heightfield(new float[16], 4, 4, 1),
            new Vector3(-1.5f, 0.5f, -1.5f));
        mesh.Owner = "mesh";

        // The ray meets the middle of a grid cell, a point on both of its diagonals, so a cell
        // split into triangles could be met twice; the mesh must still appear once. It lies at y =
        // 0.5, giving 5 - 0.5 = 4.5.
        _world.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY, 10, _hits);

        Assert.Equal(["mesh", "floor"], _hits.OrderBy(h => h.Distance).Select(h => (string)h.Collider.Owner!));
        Assert.Equal(4.5f, _hits.Min(h => h.Distance), 3);
    }

    /// <summary>
    /// A zero direction, a zero or negative length and a NaN component must yield no hit, although
    /// a valid ray from this origin would meet the trigger.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -5f)]
    [InlineData(float.NaN, 0f, 0f, 10f)]
    public void Degenerate_rays_hit_nothing(float dx, float dy, float dz, float length)
    {
        var direction = new Vector3(dx, dy, dz);

        Assert.False(_world.Raycast(Origin, direction, length, out _));
        Assert.Equal(0, _world.RaycastAll(Origin, direction, length, _hits));
    }

    [Fact]
    public void A_removed_or_disabled_collider_is_not_hit()
    {
        var wall = _world.Colliders.Single(c => "wall".Equals(c.Owner));
        // Disabling, enabling and removing must each show in the very next cast, with no world
        // step between.
        wall.Enabled = false;
        Assert.Equal(["trigger", "sphere"], Owners(_world.RaycastAll(Origin, Vector3.UnitX, 100, _hits)));

        wall.Enabled = true;
        Assert.Contains("wall", Owners(_world.RaycastAll(Origin, Vector3.UnitX, 100, _hits)));

        wall.Remove();
        Assert.DoesNotContain("wall", Owners(_world.RaycastAll(Origin, Vector3.UnitX, 100, _hits)));
    }

    [Fact]
    public void Casts_are_logged_for_the_debug_view()
    {
        _world.RayLogCapacity = 2;
        var rays = new List<DebugRay>();

        // The third cast pushes this one out of the two-entry log.
        _world.Raycast(Origin, Vector3.UnitX, 1, out _);
        _world.Raycast(Origin, Vector3.UnitX, 100, out _, triggers: TriggerInteraction.Ignore);
        _world.RaycastAll(Origin, Vector3.UnitX, 100, _hits);
        _world.GetRecentRays(rays);

        Assert.Equal(2, rays.Count);
        TestScene.Near(new Vector3(5.9f, 1, 0), rays[0].HitPoint);
        // An all-hits cast takes one log entry, with the number of hits and the nearest hit point.
        Assert.Equal(3, rays[1].HitCount);
        TestScene.Near(new Vector3(3.5f, 1, 0), rays[1].HitPoint);
    }

    /// <summary>
    /// The count is discarded; the parameter lets a cast be written inline as an argument.
    /// </summary>
    private static string[] Owners(int _, List<RaycastHit> hits) => hits.OrderBy(h => h.Distance).Select(h => (string)h.Collider.Owner!).ToArray();

    private string[] Owners(int count) => Owners(count, _hits);
}
