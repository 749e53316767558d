/*
 * Checks the generated primitive shapes. The closed ones go by name through Make and then through
 * the whole set of MeshAssert checks, while the plane, which is open, gets its own test. The
 * remaining tests pin down sizes, vertex counts and texture tiling.
 */
using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Each name here needs a case in Make, which throws on an unknown one. Names are used so that
    /// a failing case is readable in the test output.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "sphere", "coarse sphere", "capsule", "short capsule", "cylinder", "triangle cylinder"];

    /// <summary>
    /// Besides ordinary sizes this includes the coarsest shapes, such as a sphere of 3 by 2
    /// segments and a three-sided cylinder, and a capsule whose height of 0.6 is less than its
    /// diameter of 1.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 3, 4)),
        "sphere" => Primitives.Sphere(0.5f),
        "coarse sphere" => Primitives.Sphere(1f, 3, 2),
        "capsule" => Primitives.Capsule(0.4f, 2f),
        "short capsule" => Primitives.Capsule(0.5f, 0.6f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "triangle cylinder" => Primitives.Cylinder(1f, 1f, 3),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_consistent_watertight_and_face_outward(string shape)
    {
        var mesh = Make(shape);
        MeshAssert.Consistent(mesh);
        MeshAssert.Closed(mesh);
        // The origin works as the centre because these shapes are convex and built around it.
        MeshAssert.FacesOutward(mesh, Vector3.Zero);
        MeshAssert.NormalsAgreeWithFaces(mesh);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 7f)]
    [InlineData(0.01f, 10f, 0.01f)]
    public void Box_bounds_match_its_size_around_the_origin(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var box = Primitives.Box(size);
        Assert.Equal(-size / 2f, box.bounds.Min);
        Assert.Equal(size / 2f, box.bounds.Max);
        // Corners are not shared between faces, since each face needs its own normals: 6 faces
        // with 4 vertices and 2 triangles each.
        Assert.Equal(24, box.vertexCount);
        Assert.Equal(12, box.triangleCount);
    }

    [Theory]
    [InlineData(0.5f, 2f, 2f)]
    [InlineData(0.5f, 0.6f, 1f)]
    public void Capsule_height_is_overall_and_never_shorter_than_its_diameter(float radius, float height, float expectedHeight)
    {
        var b = Primitives.Capsule(radius, height).bounds;
        // Height includes the caps. With radius 0.5 a height of 0.6 cannot hold both caps, so it
        // is raised to the diameter, 1.
        Assert.Equal(expectedHeight, b.Size.Y, 3);
        Assert.Equal(2f * radius, b.Size.X, 2);
    }

    [Fact]
    public void Box_uv_tiling_counts_metres()
    {
        var box = Primitives.Box(new Vector3(6, 3, 2), uvTile: 1.5f);
        // One repeat covers 1.5 units, so the 6-unit side runs to u = 4 and the 3-unit side to v =
        // 2.
        var maxU = box.uvs.Max(uv => uv.X);
        var maxV = box.uvs.Max(uv => uv.Y);
        Assert.Equal(4f, maxU, 4);
        Assert.Equal(2f, maxV, 4);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    public void Plane_is_a_grid_facing_up(int sx, int sz)
    {
        var plane = Primitives.Plane(10, 6, sx, sz);
        MeshAssert.Consistent(plane);
        // Grid vertices are shared between cells: 4 by 3 cells need 5 * 4 = 20 vertices and 2 * 4
        // * 3 = 24 triangles.
        Assert.Equal((sx + 1) * (sz + 1), plane.vertexCount);
        Assert.Equal(2 * sx * sz, plane.triangleCount);
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
        for (var t = 0; t < plane.indices.Length; t += 3)
        {
            // The stored normals were checked above; this checks the winding, which could still
            // face down on its own.
            Assert.True(MeshAssert.FaceNormal(plane, t).Y > 0f);
        }

        Assert.Equal(Bounds.FromMinMax(new Vector3(-5, 0, -3), new Vector3(5, 0, 3)), plane.bounds);
    }
}
