/*
 * Checks the two direct queries on a navigation mesh, SamplePosition and Raycast. SamplePosition
 * returns true with the nearest mesh point in range, and on a miss hands back the point asked
 * about. Raycast has the opposite sense: true means the walk was interrupted, with the stopping
 * point in the out argument, and false means it arrived. Expected numbers allow for the 0.5
 * clearance at edges and walls and for the 0.25 cell size.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Navigation;

public class NavQueryTests
{
    /// <summary>
    /// Distance is measured in three dimensions to the walkable edge at 9.5. From (11, 0, 0) that
    /// is 1.5, so 1.4 misses and 1.6 hits; from (12, 0, 12) it is 2.5 × √2 ≈ 3.54, just within 3.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 1f, true, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, 0.1f, true, 3f, 0f, 4f)]
    [InlineData(0f, 2f, 0f, 1.9f, false, 0f, 2f, 0f)]
    [InlineData(0f, 2f, 0f, 2.1f, true, 0f, 0f, 0f)]
    [InlineData(11f, 0f, 0f, 1.4f, false, 11f, 0f, 0f)]
    [InlineData(11f, 0f, 0f, 1.6f, true, 9.5f, 0f, 0f)]
    [InlineData(12f, 0f, 12f, 3.6f, true, 9.5f, 0f, 9.5f)]
    public void Sample_position_finds_the_nearest_mesh_point_within_the_radius(
        float x, float y, float z, float maxDistance, bool found, float hx, float hy, float hz)
    {
        var mesh = NavFixtures.Flat();

        var result = mesh.SamplePosition(new Vector3(x, y, z), maxDistance, out var hit);

        Assert.Equal(found, result);
        Assert.Equal(hx, hit.X, 3);
        Assert.Equal(hy, hit.Y, 3);
        Assert.Equal(hz, hit.Z, 3);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, float.NaN)]
    [InlineData(1e30f, 0f, 0f, 1e30f)]
    public void Sample_position_with_bad_input_finds_nothing_or_stays_sane(float x, float y, float z, float maxDistance)
    {
        var mesh = NavFixtures.Flat();

        var found = mesh.SamplePosition(new Vector3(x, y, z), maxDistance, out var hit);

        // Either answer is accepted, as long as a hit lies on the ground and a miss returns the
        // input. Squaring 1e30 overflows a float to infinity, and Assert.Equal treats two NaN
        // values as equal.
        if (found)
            Assert.InRange(hit.X, -10f, 10f);
        else
            Assert.Equal(x, hit.X);
    }

    [Fact]
    public void Raycast_is_interrupted_at_the_wall_border()
    {
        var mesh = NavFixtures.Wall();

        var hit = mesh.Raycast(new Vector3(-5f, 0f, 2f), new Vector3(5f, 0f, 2f), out var point);

        Assert.True(hit);
        // The wall's face at -0.2 less the clearance of 0.5 gives -0.7, and the nearest cell
        // border outside it is -0.75.
        Assert.InRange(point.X, -0.75f, -0.7f);
        Assert.Equal(2f, point.Z, 3);
    }

    [Fact]
    public void Raycast_across_open_ground_arrives()
    {
        var mesh = NavFixtures.Wall();

        var hit = mesh.Raycast(new Vector3(-5f, 0f, -8f), new Vector3(5f, 0f, -8.5f), out var point);

        Assert.False(hit);
        Assert.Equal(new Vector3(5f, 0f, -8.5f), point);
    }

    /// <summary>
    /// These diagonals start on cell corners and cross an x and a z border at the same moment, so
    /// neither crossing may count as leaving the mesh. The rows cover different directions.
    /// </summary>
    [Theory]
    [InlineData(-5f, -5f, 5f, 5f)]
    [InlineData(-5f, 5f, 5f, -5f)]
    [InlineData(2f, 2f, -3f, -3f)]
    public void Raycast_exactly_through_cell_corners_passes_on_open_ground(float x0, float z0, float x1, float z1)
    {
        var mesh = NavFixtures.Flat();

        Assert.False(mesh.Raycast(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), out _));
    }

    [Theory]
    [InlineData(2f, -3f)]
    [InlineData(-3f, 2f)]
    [InlineData(-5.5f, -9f)]
    [InlineData(-9f, 2f)]
    public void Raycast_lying_on_the_border_of_the_walkable_cells_arrives(float z0, float z1)
    {
        var mesh = NavFixtures.Wall();
        // Where a walk toward the wall stops is exactly on the border between the last walkable cells and the wall's.
        mesh.Raycast(new Vector3(-5f, 0f, 2f), new Vector3(5f, 0f, 2f), out var edge);

        var hit = mesh.Raycast(new Vector3(edge.X, 0f, z0), new Vector3(edge.X, 0f, z1), out var point);

        Assert.False(hit, $"stopped at {point}");
        Assert.Equal(z1, point.Z, 3);
    }

    [Fact]
    public void Raycast_up_the_stairs_follows_the_steps()
    {
        var mesh = NavFixtures.Stairs();

        var hit = mesh.Raycast(new Vector3(0f, 0f, -3f), new Vector3(0f, 3.2f, 12f), out var point);

        Assert.False(hit);
        Assert.Equal(3.2f, point.Y, 2);
    }

    [Fact]
    public void Raycast_that_arrives_under_the_target_floor_is_interrupted()
    {
        var mesh = NavFixtures.Stairs();

        // Walking the ground under the deck reaches the target's column, but on the wrong floor.
        var hit = mesh.Raycast(new Vector3(4f, 0f, 5f), new Vector3(4f, 3.2f, 14f), out var point);

        Assert.True(hit);
        // The height of 0 shows that the walk stayed on the ground, so matching x and z alone does
        // not count as arriving.
        Assert.Equal(0f, point.Y, 2);
    }

    [Fact]
    public void Raycast_from_off_the_mesh_is_interrupted_at_once()
    {
        var mesh = NavFixtures.Flat();
        var from = new Vector3(0f, 10f, 0f);

        Assert.True(mesh.Raycast(from, new Vector3(1f, 0f, 1f), out var point));
        // With no cell to start from, the stopping point is the start itself, not moved to the
        // floor.
        Assert.Equal(from, point);
    }
}
