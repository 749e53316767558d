using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class TerrainTests
{
    private static HeightGrid Grid(int w, int l, Func<int, int, float> height)
    {
        var g = new HeightGrid(w, l);
        for (var z = 0; z < l; z++)
        {
            for (var x = 0; x < w; x++)
            {
                g[x, z] = height(x, z);
            }
        }

        return g;
    }

    [Theory]
    // A ramp rising along +x by 10 m over 100 m: normals lean back toward -x, rise 0.1.
    [InlineData(true, 0.1f)]
    // The same ramp along +z.
    [InlineData(false, 0.1f)]
    public void Normals_on_a_slope_lean_away_from_the_uphill_side(bool alongX, float rise)
    {
        var g = Grid(11, 11, (x, z) => (alongX ? x : z) / 10f);
        var size = new Vector3(100, 10, 100);
        var mesh = Primitives.Terrain(g, size);
        var slope = alongX ? new Vector3(-rise, 1, 0) : new Vector3(0, 1, -rise);
        var expected = Vector3.Normalize(slope);
        // Every vertex, edges included: an edge sample must not double or halve the slope.
        Assert.All(mesh.normals, n => Assert.True(Vector3.Distance(expected, n) < 1e-4f, $"{n} != {expected}"));
        MeshAssert.Consistent(mesh);
        MeshAssert.NormalsAgreeWithFaces(mesh);
    }

    [Fact]
    public void Terrain_spans_its_size_from_the_corner()
    {
        var g = Grid(5, 3, (x, z) => x == 2 && z == 1 ? 1f : 0f);
        var mesh = Primitives.Terrain(g, new Vector3(40, 8, 20));
        Assert.Equal(15, mesh.vertexCount);
        Assert.Equal(2 * 4 * 2, mesh.triangleCount);
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(40, 8, 20)), mesh.bounds);
        Assert.Equal(new Vector3(20, 8, 10), mesh.positions[(1 * 5) + 2]);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 4f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 1.5f)]
    [InlineData(-3f, 9f, 2f)]
    public void Height_grid_samples_bilinearly_and_clamps(float u, float v, float expected)
    {
        // Height x + 2z on a 3x2 grid: the blend is exact for a plane.
        var g = Grid(3, 2, (x, z) => x + (2 * z));
        Assert.Equal(expected, g.Sample(u, v), 4);
    }
}
