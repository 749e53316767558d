/*
 * Covers the editable mesh: index validation, the version counter and bounds after edits, computed
 * normals, and the choice of index width. Most tests edit the single triangle built by Triangle.
 */
using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class MeshTests
{
    private static Mesh Triangle()
    {
        var m = new Mesh("tri");
        // This order is clockwise seen from above, so the front of the triangle faces +Y.
        m.SetVertices([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX]);
        m.SetIndices(new uint[] { 0, 1, 2 });
        return m;
    }

    [Theory]
    [InlineData(new uint[] { 0, 1, 3 })]
    [InlineData(new uint[] { 0, 1 })]
    public void Bad_indices_are_refused(uint[] indices)
    {
        var m = Triangle();
        Assert.Throws<ArgumentException>(() => m.SetIndices(indices));
        // A refused array must leave the old indices in place; index 3 is out of range for three
        // vertices, and two indices do not make a triangle.
        Assert.Equal(3, m.indices.Length);
    }

    [Fact]
    public void Edits_bump_the_version_and_refresh_bounds()
    {
        var m = Triangle();
        var v = m.Version;
        m.positions[1] = new Vector3(0, 5, 1);
        // Writing straight into the positions array goes unnoticed by the mesh, so this call is
        // what raises the version and recomputes the bounds.
        m.MarkChanged();
        Assert.True(m.Version > v);
        Assert.Equal(5f, m.bounds.Max.Y);
    }

    [Fact]
    public void Computed_normals_follow_the_clockwise_front()
    {
        var m = Triangle();
        m.ComputeNormals();
        Assert.All(m.normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Shrinking_the_vertices_drops_indices_that_no_longer_fit()
    {
        var m = Triangle();
        m.SetVertices([Vector3.Zero]);
        Assert.Empty(m.indices);
    }

    [Theory]
    [InlineData(65536, MeshIndexFormat.UInt16)]
    [InlineData(65537, MeshIndexFormat.UInt32)]
    public void Index_format_follows_the_vertex_count(int vertices, MeshIndexFormat expected)
    {
        var m = new Mesh();
        // With 65536 vertices the highest index is 65535, the largest 16-bit value; one more
        // vertex needs 32 bits.
        m.SetVertices(new Vector3[vertices]);
        Assert.Equal(expected, m.indexFormat);
    }
}
