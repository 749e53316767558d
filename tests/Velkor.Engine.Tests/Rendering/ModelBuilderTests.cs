/*
 * Builds models from several primitives and checks the merged mesh. Each part's transform and
 * colour are baked into the vertices, so the tests read positions, normals, colours and bounds
 * directly and hand the result to MeshAssert. The harder cases are transforms that distort normals
 * or reverse winding.
 */
using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class ModelBuilderTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    [Fact]
    public void Parts_keep_their_own_transform_and_colour()
    {
        var model = new ModelBuilder()
            .AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Red)
            .AddPart(Primitives.Box(Vector3.One), new Vector3(10, 0, 0), Quaternion.Identity, new Vector3(2, 1, 1), Blue)
            .Build("two boxes");

        Assert.Equal(48, model.vertexCount);
        Assert.NotNull(model.colors);
        // A box has 24 vertices and parts are appended in the order they were added, so the first
        // 24 are red and the next 24 blue.
        Assert.All(Enumerable.Range(0, 24), i => Assert.Equal(Red, model.colors![i]));
        Assert.All(Enumerable.Range(24, 24), i => Assert.Equal(Blue, model.colors![i]));
        // The red box spans y from 0 to 1. The blue one is doubled along x around 10, so it spans
        // x from 9 to 11 and y from -0.5 to 0.5. The bounds are the union of both.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(11, 1f, 0.5f)), model.bounds);
        MeshAssert.Consistent(model);
    }

    [Fact]
    public void Rotated_part_turns_positions_and_normals()
    {
        // A yaw of 90 degrees turns +Z into +X in our convention.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var model = new ModelBuilder().AddPart(Primitives.Box(new Vector3(1, 1, 4)), Vector3.Zero, yaw, Vector3.One, Color.white).Build();
        // The box's 4-unit side lies along z before the yaw and along x after it, so the two sizes
        // swap.
        Assert.Equal(4f, model.bounds.Size.X, 4);
        Assert.Equal(1f, model.bounds.Size.Z, 4);
        MeshAssert.FacesOutward(model, Vector3.Zero);
        MeshAssert.NormalsAgreeWithFaces(model);
    }

    [Fact]
    public void Non_uniform_scale_keeps_normals_perpendicular_to_the_surface()
    {
        // Under uneven scale, normals must be scaled by the inverse, here 1/4 along x, and
        // normalised again. Scaling them like positions would tilt them off the surface.
        var model = new ModelBuilder().AddPart(Primitives.Sphere(1f, 12, 8), Vector3.Zero, Quaternion.Identity, new Vector3(4, 1, 1), Color.white).Build();
        MeshAssert.Consistent(model);
        MeshAssert.NormalsAgreeWithFaces(model);
        // Where the ellipsoid is flattest (its long ends) normals point straight along x.
        var tip = Array.IndexOf(model.positions, model.positions.MaxBy(p => p.X));
        Assert.True(model.normals[tip].X > 0.99f, $"{model.normals[tip]}");
    }

    [Fact]
    public void Mirroring_part_still_faces_outward()
    {
        // A scale of -1 on one axis reverses the winding of every triangle, so the builder has to
        // swap it back for the faces to keep pointing outward.
        var model = new ModelBuilder().AddPart(Primitives.Cylinder(), Vector3.Zero, Quaternion.Identity, new Vector3(-1, 1, 1), Color.white).Build();
        MeshAssert.Closed(model);
        MeshAssert.FacesOutward(model, Vector3.Zero);
    }

    [Fact]
    public void Vertex_colours_of_a_part_are_multiplied_by_its_colour()
    {
        var inner = new ModelBuilder().AddBox(Vector3.Zero, Vector3.One, new Color(0.5f, 1f, 1f)).Build();
        var outer = new ModelBuilder().AddPart(inner, Matrix4x4.Identity, new Color(1f, 0.5f, 1f)).Build();
        // The product is taken per channel: (0.5, 1, 1) times (1, 0.5, 1) gives (0.5, 0.5, 1).
        Assert.All(outer.colors!, c => Assert.Equal(new Color(0.5f, 0.5f, 1f), c));
    }
}
