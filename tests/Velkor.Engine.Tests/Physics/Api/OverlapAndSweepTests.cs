/*
 * Checks volume queries and swept shapes against four unit boxes around the origin: a plain one in
 * the middle, one to the east, a trigger to the north and one on the ignore-rays layer to the
 * west. Each query fills a reused list and returns a count. The tests compare owners, travel
 * distances, points and normals, and check the single-hit sphere cast against the nearest entry of
 * the all-hits version.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Api;

public sealed class OverlapAndSweepTests : IDisposable
{
    private readonly PhysicsWorld _world = new();
    private readonly List<PhysicsCollider> _found = [];
    private readonly List<RaycastHit> _hits = [];

    public OverlapAndSweepTests()
    {
        // Half extents of 0.5 put the near faces of the outer boxes 2.5 from the origin, the
        // distance the query sizes below are chosen around.
        _world.Box(new Vector3(0, 0, 0), new Vector3(0.5f), "centre");
        _world.Box(new Vector3(3, 0, 0), new Vector3(0.5f), "east");
        _world.Box(new Vector3(0, 0, 3), new Vector3(0.5f), "north").IsTrigger = true;
        _world.Box(new Vector3(-3, 0, 0), new Vector3(0.5f), "west").Layer = LayerMask.IgnoreRaysLayer;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Radius 2.6 just passes the faces at 2.5 and 2.4 falls short. The rows then vary the mask,
    /// which decides on "west", and the trigger rule, which decides on "north"; UseGlobal includes
    /// triggers in a new world.
    /// </summary>
    [Theory]
    [InlineData(1.0f, LayerMask.Default, TriggerInteraction.UseGlobal, "centre")]
    [InlineData(2.6f, LayerMask.Default, TriggerInteraction.UseGlobal, "centre,east,north")]
    [InlineData(2.6f, LayerMask.Default, TriggerInteraction.Ignore, "centre,east")]
    [InlineData(2.6f, LayerMask.All, TriggerInteraction.Ignore, "centre,east,west")]
    [InlineData(2.4f, LayerMask.All, TriggerInteraction.Collide, "centre")]
    public void Overlap_sphere_finds_what_reaches_into_it(float radius, int mask, TriggerInteraction triggers, string expected)
    {
        _world.OverlapSphere(Vector3.Zero, radius, _found, mask, triggers);

        Assert.Equal(expected, string.Join(",", _found.Select(c => (string)c.Owner!).Order()));
    }

    [Fact]
    public void Overlap_box_respects_its_rotation()
    {
        // A long thin box along X reaches "east"; turned a quarter about Y it points at "north" instead.
        var half = new Vector3(2.7f, 0.1f, 0.1f);

        _world.OverlapBox(Vector3.Zero, half, Quaternion.Identity, _found);
        Assert.Equal(["centre", "east"], _found.Select(c => (string)c.Owner!).Order());

        _world.OverlapBox(Vector3.Zero, half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), _found);
        Assert.Equal(["centre", "north"], _found.Select(c => (string)c.Owner!).Order());
    }

    [Fact]
    public void Overlaps_report_a_mesh_once_and_skip_the_ignored_owner()
    {
        var ground = _world.CreateCollider(PhysicsShape.Heightfield(new float[25], 5, 5, 1), new Vector3(-2, -0.6f, -2));
        ground.Owner = "ground";

        // The sphere covers several cells of the flat heightfield, yet one entry is expected. It
        // also reaches the underside of "centre" at y = -0.5, which only the ignored owner keeps
        // out.
        _world.OverlapSphere(new Vector3(0, -0.6f, 0), 1.5f, _found, ignoreOwner: "centre");

        Assert.Equal(["ground"], _found.Select(c => (string)c.Owner!));
    }

    [Fact]
    public void Sphere_cast_reports_every_collider_with_its_travel()
    {
        var count = _world.SphereCastAll(new Vector3(-1.5f, 0, 0), 0.25f, Vector3.UnitX, 10, _hits, LayerMask.All);

        Assert.Equal(2, count);
        var ordered = _hits.OrderBy(h => h.Distance).ToArray();
        Assert.Equal("centre", ordered[0].Collider.Owner);
        // Distance is the travel of the sphere's centre until its surface touches: -0.5 - (-1.5) -
        // 0.25 = 0.75, and 2.5 + 1.5 - 0.25 = 3.75 for "east". "West" lies behind the start, so
        // even the full mask does not report it.
        Assert.Equal(0.75f, ordered[0].Distance, 3);
        TestScene.Near(new Vector3(-0.5f, 0, 0), ordered[0].Point, 5e-3f);
        TestScene.Near(-Vector3.UnitX, ordered[0].Normal);
        Assert.Equal("east", ordered[1].Collider.Owner);
        Assert.Equal(3.75f, ordered[1].Distance, 3);
    }

    [Fact]
    public void Sphere_cast_reports_a_starting_overlap_at_distance_zero()
    {
        // West (layer 2) is left out by the default mask; the sweep starts inside "centre".
        _world.SphereCastAll(new Vector3(-0.6f, 0, 0), 0.25f, Vector3.UnitX, 1, _hits);

        var hit = Assert.Single(_hits);
        Assert.Equal("centre", hit.Collider.Owner);
        Assert.Equal(0, hit.Distance);
        TestScene.Near(-Vector3.UnitX, hit.Normal);
        TestScene.Near(new Vector3(-0.5f, 0, 0), hit.Point);
    }

    /// <summary>
    /// Refusing "centre" must let the sweep go on to "east" rather than end in a miss. In the last
    /// row both are refused, so nothing is found and the distance is not checked.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, null, "centre", 0.75f)]
    [InlineData(-1.5f, "centre", "east", 3.75f)]
    [InlineData(-0.6f, null, "centre", 0f)]
    [InlineData(-0.6f, "centre,east", null, 0f)]
    public void First_hit_sphere_cast_is_the_nearest_accepted_of_all_hits(float startX, string? refused, string? expected, float distance)
    {
        var skip = refused?.Split(',') ?? [];
        bool Accept(PhysicsCollider c) => !skip.Contains((string)c.Owner!);
        var origin = new Vector3(startX, 0, 0);

        var found = _world.SphereCast(origin, 0.25f, Vector3.UnitX, 10, out var hit, LayerMask.All, accept: Accept);

        _world.SphereCastAll(origin, 0.25f, Vector3.UnitX, 10, _hits, LayerMask.All);
        var nearest = _hits.Where(h => Accept(h.Collider)).OrderBy(h => h.Distance).FirstOrDefault();
        Assert.Equal(expected, found ? (string?)hit.Collider.Owner : null);
        // With no accepted hit, FirstOrDefault gives a default hit whose Collider is null, so the
        // null-conditional access makes both sides null.
        Assert.Equal(nearest.Collider?.Owner, found ? hit.Collider.Owner : null);
        if (found)
        {
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(nearest.Distance, hit.Distance, 4);
        }
    }

    [Fact]
    public void Capsule_cast_finds_the_first_wall_in_its_way()
    {
        Assert.True(_world.CapsuleCast(new Vector3(1.5f, 0, 0), 0.3f, 1.8f, Vector3.UnitX, 5, out var hit));

        Assert.Equal("east", hit.Collider.Owner);
        // From x = 1.5 the face at 2.5 is 1 away, less the radius of 0.3.
        Assert.Equal(0.7f, hit.Distance, 3);
        TestScene.Near(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void Bad_query_sizes_find_nothing()
    {
        // Each query is centred inside "centre", so a valid size would find something; a zero in
        // just one half extent is enough to reject the box.
        Assert.Equal(0, _world.OverlapSphere(Vector3.Zero, 0, _found));
        Assert.Equal(0, _world.OverlapSphere(Vector3.Zero, float.NaN, _found));
        Assert.Equal(0, _world.OverlapBox(Vector3.Zero, new Vector3(1, 0, 1), Quaternion.Identity, _found));
        Assert.Equal(0, _world.SphereCastAll(Vector3.Zero, -1, Vector3.UnitX, 5, _hits));
    }
}
