/*
 * Checks the paths that NavMesh.CalculatePath writes into a NavPath supplied by the caller: their
 * status, corners and length. The meshes come from ready fixtures or are built in the test from
 * ground rectangles given as min x, min z, max x, max z. Expected end points allow for the agent's
 * clearance, which puts the walkable edge 0.5 inside the edge of the ground. The status separates
 * a goal that is reached (Complete), one that is only approached (Partial) and a start that is not
 * on the mesh (Invalid).
 */
using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.TestSupport.Navigation;

namespace Velkor.Engine.Tests.Navigation;

public class NavPathTests
{
    [Fact]
    public void Flat_plane_path_is_a_straight_line_from_the_start()
    {
        var mesh = NavFixtures.Flat();
        var path = new NavPath();

        var status = mesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(6f, 0f, 4f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(new Vector3(-5f, 0f, -5f), path[0]);
        // The ends are compared exactly: corners keep the points asked for and are not moved to
        // cell centres.
        Assert.Equal(new Vector3(6f, 0f, 4f), path[1]);
        Assert.False(path.CrossesOffMeshLink);
    }

    [Fact]
    public void Path_goes_around_a_wall_and_never_through_it()
    {
        var mesh = NavFixtures.Wall();
        var path = new NavPath();

        var status = mesh.CalculatePath(new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        // A start, a goal and at least one bend; two corners would be a straight line through the
        // wall.
        Assert.True(path.CornerCount >= 3);
        for (var i = 1; i < path.CornerCount; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path[i - 1], path[i], t);

                // The wall is x −0.2..0.2 from z −6; the agent keeps its radius (less a cell's rounding) away.
                var dx = MathF.Max(MathF.Abs(p.X) - 0.2f, 0f);
                // With dx this gives the distance to the wall's footprint, where dz counts only
                // beyond its end at z = -6. The point (-0.5, -6.4) has dx 0.3 and dz 0.4, so it is
                // 0.5 away and passes.
                var dz = MathF.Max(-6f - p.Z, 0f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.45f, $"segment {i} passes {p} too near the wall");
            }
        }
    }

    [Fact]
    public void Goal_on_an_unreachable_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var s = new NavMeshSource();
        NavTestLevels.AddGround(s, -10f, -5f, 0f, 5f);
        NavTestLevels.AddGround(s, 5f, -5f, 15f, 5f);
        var mesh = NavMesh.Build(s);
        var path = new NavPath();

        var status = mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(10f, 0f, 0f), path);

        Assert.Equal(NavPathStatus.Partial, status);
        // The first plate ends at x = 0, so its last walkable point is at -0.5; z stays at the
        // goal's 0.
        Assert.Equal(-0.5f, path.Corners[^1].X, 2);
        Assert.Equal(0f, path.Corners[^1].Z, 2);
    }

    [Fact]
    public void Ends_given_at_a_characters_middle_are_found_on_the_floor_below()
    {
        var mesh = NavFixtures.Flat();
        var path = new NavPath();

        var status = mesh.CalculatePath(new Vector3(-5f, 1.2f, 0f), new Vector3(5f, 1.2f, 0f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        // The height of 1.2 is dropped and the corners lie on the floor. The next test shows the
        // limit, as a start 5 above the floor is not matched.
        Assert.Equal(new Vector3(-5f, 0f, 0f), path[0]);
        Assert.Equal(new Vector3(5f, 0f, 0f), path.Corners[^1]);
    }

    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, 0f, 40f)]
    public void Start_off_the_mesh_gives_an_invalid_path_with_no_corners(float x, float y, float z)
    {
        var mesh = NavFixtures.Flat();
        var path = new NavPath();
        // Fills the path first, so the check for zero corners proves that an invalid result clears
        // what was there.
        mesh.CalculatePath(Vector3.Zero, Vector3.One, path);

        var status = mesh.CalculatePath(new Vector3(x, y, z), Vector3.Zero, path);

        Assert.Equal(NavPathStatus.Invalid, status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Destination_off_the_mesh_ends_partially_at_the_nearest_edge()
    {
        var mesh = NavFixtures.Flat();
        var path = new NavPath();

        // Unlike a start off the mesh, a goal off the mesh still gives a path, which ends at the
        // walkable edge.
        var status = mesh.CalculatePath(Vector3.Zero, new Vector3(30f, 0f, 0f), path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.Equal(9.5f, path.Corners[^1].X, 2);
    }

    [Fact]
    public void Expensive_area_is_walked_around_when_a_cheaper_way_exists()
    {
        // A strip of area 2 crosses the plane at x −1..1 except for a gap near z = 8.
        var s = new NavMeshSource();
        NavTestLevels.AddGround(s, -10f, -10f, -1f, 10f);
        NavTestLevels.AddGround(s, 1f, -10f, 10f, 10f);
        NavTestLevels.AddGround(s, -1f, -10f, 1f, 7f, area: 2);
        NavTestLevels.AddGround(s, -1f, 7f, 1f, 10f);
        var mesh = NavMesh.Build(s);
        var path = new NavPath();
        var from = new Vector3(-5f, 0f, 0f);
        var to = new Vector3(5f, 0f, 0f);

        mesh.CalculatePath(from, to, path);
        var cheap = path.Length;
        // Costs can change on a built mesh. Crossing now costs about 8 + 2 × 10 = 28, while the
        // way through the gap at z = 7 is about 8.1 + 2 + 8.1 = 18.2 long, so the detour wins.
        mesh.SetAreaCost(2, 10f);
        mesh.CalculatePath(from, to, path);
        var detour = path.Length;
        // The mask bars area 2 outright, whatever its cost.
        mesh.CalculatePath(from, to, NavArea.AllAreas & ~NavArea.MaskOf(2), path);
        var excluded = path.Length;

        Assert.Equal(10f, cheap, 2);
        Assert.True(detour > 15f, $"detour {detour}");
        Assert.True(excluded > 15f, $"with the area masked out {excluded}");
        // A cost of zero and an area index equal to MaxAreas are both refused, and the cost set
        // before stays in force.
        Assert.False(mesh.SetAreaCost(2, 0f));
        Assert.False(mesh.SetAreaCost(NavArea.MaxAreas, 2f));
        Assert.Equal(10f, mesh.GetAreaCost(2));
    }

    [Fact]
    public void A_reused_path_holds_only_the_latest_result()
    {
        var mesh = NavFixtures.Wall();
        var path = new NavPath();
        mesh.CalculatePath(new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), path);
        // Makes sure the first result is longer than the second, so that leftover corners would
        // show up in the count.
        Assert.True(path.CornerCount > 2);

        mesh.CalculatePath(new Vector3(-5f, 0f, 5f), new Vector3(-6f, 0f, 6f), path);

        Assert.Equal(2, path.CornerCount);
        Assert.Equal(new Vector3(-6f, 0f, 6f), path.Corners[^1]);
    }

    [Fact]
    public void Path_down_from_the_upper_floor_lands_on_the_ground_beneath_it()
    {
        var mesh = NavFixtures.Stairs();
        var path = new NavPath();

        // Both ends share x and z and differ only in height, so the search must tell the floors
        // apart and go round by the stairs.
        var status = mesh.CalculatePath(new Vector3(3f, 3.2f, 14f), new Vector3(3f, 0f, 14f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(3.2f, path[0].Y, 2);
        Assert.Equal(0f, path.Corners[^1].Y, 2);
        for (var i = 1; i < path.CornerCount; i++)
            Assert.True(path[i].Y <= path[i - 1].Y + 0.01f, "the way down never climbs");
    }

    [Fact]
    public void Town_paths_between_street_points_are_complete_and_no_shorter_than_the_straight_line()
    {
        var mesh = NavMesh.Build(NavTestLevels.TownBlock());
        var path = new NavPath();
        // The fixed seed repeats the same points on each run, so a failure can be reproduced.
        var rng = new Random(3);
        for (var i = 0; i < 50; i++)
        {
            // Points on the street grid lines (x or z = ±60, ±20), away from the street furniture offsets.
            var a = StreetPoint(rng);
            var b = StreetPoint(rng);
            // Replaces both points with their nearest mesh points, which the exact corner checks
            // below need; a pair with an end more than 0.3 from the mesh is skipped.
            if (!mesh.SamplePosition(a, 0.3f, out a) || !mesh.SamplePosition(b, 0.3f, out b))
                continue;

            var status = mesh.CalculatePath(a, b, path);

            Assert.Equal(NavPathStatus.Complete, status);
            Assert.Equal(a, path[0]);
            Assert.Equal(b, path.Corners[^1]);
            // The small allowance covers float rounding when segment lengths are added up.
            Assert.True(path.Length >= Vector3.Distance(a, b) - 1e-3f);
        }
    }

    private static Vector3 StreetPoint(Random rng)
    {
        // The upper bound of Next is exclusive, so the factor is 0 to 3 and the street -60, -20,
        // 20 or 60.
        var street = -60f + 40f * rng.Next(0, 4);
        var along = -90f + (float)rng.NextDouble() * 180f;
        return rng.Next(0, 2) == 0 ? new Vector3(street, 0f, along) : new Vector3(along, 0f, street);
    }
}
