/*
 * Checks view culling: boxes are tested against the planes of a frustum built from a camera's
 * view-projection matrix, and bounds are checked to still enclose a box after rotation.
 */
using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(-40f, 0f, 10f, false)]
    [InlineData(0f, 40f, 10f, false)]
    // Straddling the left edge still counts as visible.
    [InlineData(-10.5f, 0f, 10f, true)]
    [InlineData(0f, 0f, 0f, true)]
    public void Boxes_outside_the_view_are_culled(float x, float y, float z, bool visible)
    {
        // At 90 degrees on a square view the half-width equals the depth. The unit box at x =
        // -10.5 reaches x = -10 and depth 10.5, where the edge is at -10.5, so part of it is
        // inside.
        var cam = new CameraView { fieldOfView = 90f, viewport = new Rect(0, 0, 100, 100), near = 0.5f, far = 100f };
        var frustum = new Frustum(cam.viewProjection);
        Assert.Equal(visible, frustum.Intersects(Bounds.FromCenterSize(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void Rotated_bounds_enclose_the_rotated_box()
    {
        var b = Bounds.FromCenterSize(Vector3.Zero, new Vector3(2, 2, 2));
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(5, 0, 0);
        var t = b.Transform(m);
        Assert.Equal(5f, t.Center.X, 4);
        // At 45 degrees the half-size along x is cos 45 + sin 45 = 1.414, the square root of 2,
        // while y is untouched by the yaw.
        Assert.Equal(MathF.Sqrt(2f), t.Extents.X, 4);
        Assert.Equal(1f, t.Extents.Y, 4);
    }
}
