/*
 * Checks what NavMesh.Build makes of source geometry, mostly by querying the finished mesh with
 * SamplePosition and CalculatePath instead of looking at its inner data. The cases place values on
 * either side of a limit, such as slope, climb height or headroom, and expect the path or sample
 * to change between them. Others cover refused input and its log lines, the empty mesh, and
 * repeatability through saved bytes and source hashes.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Navigation;
using Velkor.TestSupport.Navigation;

namespace Velkor.Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    [Fact]
    public void Flat_plane_is_walkable_except_a_border_of_agent_radius()
    {
        var mesh = NavFixtures.Flat();

        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, 0f), 0.1f, out var centre));
        Assert.Equal(0f, centre.Y, 3);
        Assert.True(mesh.SamplePosition(new Vector3(10f, 0f, 3f), 2f, out var edge));
        // The ground ends at x = 10 and the border takes off about half a unit, so the nearest
        // walkable point to the edge is near 9.5.
        Assert.InRange(edge.X, 9.4f, 9.5f);
    }

    /// <summary>
    /// The slope limit lies between 40 and 50 degrees, and the rows stay clear of it on both sides.
    /// </summary>
    [Theory]
    [InlineData(30f, NavPathStatus.Complete)]
    [InlineData(40f, NavPathStatus.Complete)]
    [InlineData(50f, NavPathStatus.Partial)]
    [InlineData(60f, NavPathStatus.Partial)]
    public void Ramp_is_walkable_only_up_to_the_slope_limit(float degrees, NavPathStatus expected)
    {
        var mesh = NavFixtures.Ramp(degrees);
        var path = new NavPath();

        var status = mesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(8f, 3f, 0f), path);

        Assert.Equal(expected, status);
        // When the ramp is too steep the path still ends somewhere, so its last corner must be
        // near the ground and not part of the way up.
        if (expected == NavPathStatus.Complete)
            Assert.Equal(3f, path.Corners[^1].Y, 1);
        else
            Assert.True(path.Corners[^1].Y < 0.5f, "a partial path stays on the ground");
    }

    [Fact]
    public void Stairs_connect_the_ground_to_the_upper_floor_above_it()
    {
        var mesh = NavFixtures.Stairs();
        var path = new NavPath();

        // Start and goal share the same x and z and differ only in height, so a search that
        // ignored floors would call them the same place.
        var status = mesh.CalculatePath(new Vector3(0f, 0f, 12f), new Vector3(0f, 3.2f, 12f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(0f, path.Corners[0].Y, 2);
        Assert.Equal(3.2f, path.Corners[^1].Y, 2);
        // The way leads 12 units back to the foot of the stairs at z = 0 and 12 forward again to z
        // = 12, so about 24 before the climb is counted.
        Assert.True(path.Length > 20f, "the way up goes round to the foot of the stairs and back over the deck");
    }

    /// <summary>
    /// The floors are at 0 and 3.2, so the choice changes at 1.6: a query at 1.5 is 1.5 from the
    /// ground and 1.7 from the deck, and gets the ground.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(3.5f, 3.2f)]
    [InlineData(5f, 3.2f)]
    public void A_column_with_two_floors_samples_the_nearer_floor(float queryY, float floorY)
    {
        var mesh = NavFixtures.Stairs();

        Assert.True(mesh.SamplePosition(new Vector3(0f, queryY, 12f), 3f, out var hit));

        Assert.Equal(floorY, hit.Y, 2);
        Assert.Equal(0f, hit.X, 3);
        Assert.Equal(12f, hit.Z, 3);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_climb_height_connect(float stepHeight, bool connected)
    {
        var s = NavFixtures.FlatSource();
        // The raised half spans the ground's full depth, so there is no way round and the path
        // depends on the step alone.
        s.AddBox(new Vector3(0f, 0f, -10f), new Vector3(10f, stepHeight, 10f));
        var mesh = NavMesh.Build(s);
        var path = new NavPath();

        var status = mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, stepHeight, 0f), path);

        Assert.Equal(connected ? NavPathStatus.Complete : NavPathStatus.Partial, status);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    public void Ground_under_a_slab_needs_the_agent_height(float slabBottom, bool walkable)
    {
        var s = NavFixtures.FlatSource();
        s.AddBox(new Vector3(-3f, slabBottom, -3f), new Vector3(3f, slabBottom + 0.2f, 3f));
        var mesh = NavMesh.Build(s);

        var found = mesh.SamplePosition(new Vector3(0f, 0f, 0f), 0.3f, out var hit);

        // The height test rejects a hit on top of the slab. With a reach of 0.3 under the middle
        // of a slab 6 units wide, the open ground around it cannot be found either.
        Assert.Equal(walkable, found && hit.Y < 0.1f);
    }

    [Fact]
    public void Triangles_marked_not_walkable_block_but_are_not_walked_on()
    {
        var s = NavFixtures.FlatSource();
        // At 0.2 high the box is low enough to climb, so only its area keeps agents off. The
        // sample reaches 1 unit and the box extends 2 from its centre, so the ground outside is
        // out of range.
        s.AddBox(new Vector3(-2f, 0f, -2f), new Vector3(2f, 0.2f, 2f), NavArea.NotWalkable);
        var mesh = NavMesh.Build(s);

        Assert.False(mesh.SamplePosition(new Vector3(0f, 0.2f, 0f), 1f, out _));
    }

    [Fact]
    public void Building_twice_gives_the_same_bytes()
    {
        // The source is generated anew each time, so the comparison covers the level generator as
        // well as the build and the saved form.
        var a = Save(NavMesh.Build(NavTestLevels.Sandbox()));
        var b = Save(NavMesh.Build(NavTestLevels.Sandbox()));

        Assert.Equal(a, b);
    }

    [Fact]
    public void Bad_settings_are_logged_and_replaced_by_defaults()
    {
        var log = new MemoryLog();
        var s = NavFixtures.FlatSource();
        s.Settings.CellSize = -1f;
        s.Settings.AgentHeight = float.NaN;

        var mesh = NavMesh.Build(s, log);

        // Each of the two bad settings gets its own line. NaN needs care in a range check, since
        // every ordered comparison with it is false.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("out of range", StringComparison.Ordinal)));
        Assert.Equal(0.25f, mesh.Settings.CellSize);
        Assert.False(mesh.IsEmpty);
    }

    [Fact]
    public void Non_finite_triangles_are_skipped_with_a_log_line()
    {
        var log = new MemoryLog();
        var s = NavFixtures.FlatSource();
        Assert.False(s.AddTriangle(new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, Vector3.UnitZ));
        // The first triangle is accepted and counted. The second uses index 7 where there are only
        // three vertices, so it is skipped.
        Assert.Equal(1, s.AddMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2, 0, 1, 7], Matrix4x4.Identity));

        NavMesh.Build(s, log);

        // One triangle was refused by AddTriangle and one by AddMesh; Build reports the sum in a
        // single line.
        Assert.Equal(2, s.SkippedTriangles);
        Assert.Contains(log.Lines, l => l.Contains("2 source triangles were skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_source_gives_an_empty_mesh_that_answers_every_query()
    {
        var mesh = NavMesh.Build(new NavMeshSource());
        var path = new NavPath();

        Assert.True(mesh.IsEmpty);
        Assert.False(mesh.SamplePosition(Vector3.Zero, 100f, out _));
        Assert.Equal(NavPathStatus.Invalid, mesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        // A ray on an empty mesh counts as blocked, so callers cannot mistake a missing mesh for a
        // clear way.
        Assert.True(mesh.Raycast(Vector3.Zero, Vector3.One, out _));
    }

    [Fact]
    public void Source_hash_follows_geometry_and_settings()
    {
        var baseline = NavFixtures.FlatSource().ComputeHash();
        var moved = new NavMeshSource();
        // The ground differs by 0.01 on one edge only, so even a small change in geometry must
        // alter the hash.
        NavTestLevels.AddGround(moved, -10f, -10f, 10f, 10.01f);
        var otherRadius = NavFixtures.FlatSource();
        otherRadius.Settings.AgentRadius = 0.4f;
        var otherArea = new NavMeshSource();
        NavTestLevels.AddGround(otherArea, -10f, -10f, 10f, 10f, area: 2);

        Assert.Equal(baseline, NavFixtures.FlatSource().ComputeHash());
        Assert.Equal(64, baseline.Length);
        Assert.NotEqual(baseline, moved.ComputeHash());
        Assert.NotEqual(baseline, otherRadius.ComputeHash());
        Assert.NotEqual(baseline, otherArea.ComputeHash());
    }

    [Fact]
    public void Town_block_is_deterministic_and_its_upper_floors_are_reachable_from_the_street()
    {
        var source = NavTestLevels.TownBlock(seed: 7);
        Assert.Equal(source.ComputeHash(), NavTestLevels.TownBlock(seed: 7).ComputeHash());
        Assert.NotEqual(source.ComputeHash(), NavTestLevels.TownBlock(seed: 8).ComputeHash());

        var mesh = NavMesh.Build(source);
        var path = new NavPath();
        var upperFloors = 0;
        for (var lx = 0; lx < 5; lx++)
        {
            for (var lz = 0; lz < 5; lz++)
            {
                // A two-floor building has its roof at 6.2 m and its upper floor at 3.2 m (a one-floor roof is at 3.2 m too).
                var centre = new Vector3(-80f + lx * 40f, 3.2f, -80f + lz * 40f + 3f);
                // Probes at 3.2 + 3 = 6.2 with a reach of only 0.3, so lots without a roof at that
                // height are passed over.
                if (!mesh.SamplePosition(centre + new Vector3(0f, 3f, 0f), 0.3f, out _))
                    continue;
                Assert.True(mesh.SamplePosition(centre, 0.5f, out var floor));
                upperFloors++;
                Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(-100f + 2f, 0f, -60f), floor, path));
            }
        }

        // Lots without a second floor are skipped, so without this count the loop could pass
        // having checked nothing.
        Assert.True(upperFloors >= 3, $"only {upperFloors} upper floors found");
    }

    /// <summary>
    /// Turns the mesh into its saved form, so that two meshes can be compared byte by byte.
    /// </summary>
    private static byte[] Save(NavMesh mesh)
    {
        using var stream = new MemoryStream();
        mesh.Save(stream);
        return stream.ToArray();
    }
}
