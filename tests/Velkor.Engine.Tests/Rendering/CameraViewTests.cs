using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class CameraViewTests
{
    // 90 degrees vertical on a square 200 x 200 viewport: a point at depth d and height d sits on the top edge.
    private static CameraView Square() => new() { fieldOfView = 90f, viewport = new Rect(0, 0, 200, 200), near = 0.1f, far = 100f };

    [Theory]
    [InlineData(0f, 0f, 10f, 100f, 100f, 10f)]
    [InlineData(10f, 0f, 10f, 200f, 100f, 10f)]
    [InlineData(-10f, 0f, 10f, 0f, 100f, 10f)]
    [InlineData(0f, 10f, 10f, 100f, 200f, 10f)]
    [InlineData(0f, -5f, 10f, 100f, 50f, 10f)]
    [InlineData(5f, 5f, 5f, 200f, 200f, 5f)]
    // Behind the camera: kept, with negative depth and mirrored through the centre.
    [InlineData(0f, 0f, -10f, 100f, 100f, -10f)]
    [InlineData(5f, 0f, -10f, 50f, 100f, -10f)]
    public void World_to_screen_from_the_origin_looking_forward(float x, float y, float z, float sx, float sy, float depth)
    {
        var s = Square().WorldToScreen(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        Assert.Equal(depth, s.Z, 3);
    }

    [Fact]
    public void Plus_x_is_screen_right_after_turning()
    {
        // Yaw 90 degrees: the camera now looks along +X, so +Z is to its left (screen left).
        var cam = Square();
        cam.position = new Vector3(1, 2, 3);
        cam.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var ahead = cam.WorldToScreen(new Vector3(11, 2, 3));
        Assert.Equal(new Vector3(100, 100, 10), ahead, new ApproxComparer(1e-3f));
        Assert.True(cam.WorldToScreen(new Vector3(11, 2, 8)).X < 100f);
        Assert.True(cam.WorldToScreen(new Vector3(11, 5, 3)).Y > 100f);
    }

    [Fact]
    public void Viewport_offset_and_aspect_are_respected()
    {
        var cam = new CameraView { fieldOfView = 90f, viewport = new Rect(50, 20, 400, 200) };
        Assert.Equal(2f, cam.aspect);
        // Half-width covers 2 units at depth 1 on a 2:1 view.
        var s = cam.WorldToScreen(new Vector3(2, 1, 1));
        Assert.Equal(450f, s.X, 3);
        Assert.Equal(220f, s.Y, 3);
    }

    [Theory]
    [InlineData(100f, 100f)]
    [InlineData(0f, 0f)]
    [InlineData(180f, 30f)]
    public void Screen_point_ray_passes_back_through_the_same_pixel(float px, float py)
    {
        var cam = Square();
        cam.position = new Vector3(3, 1, -2);
        cam.rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0f);
        var ray = cam.ScreenPointToRay(new Vector3(px, py, 0));
        Assert.Equal(1f, ray.direction.Length(), 4);
        var s = cam.WorldToScreen(ray.At(20f));
        Assert.Equal(px, s.X, 2);
        Assert.Equal(py, s.Y, 2);
        // The origin lies on the near plane.
        Assert.Equal(cam.near, cam.WorldToScreen(ray.origin).Z, 4);
    }

    [Fact]
    public void Projection_maps_near_and_far_to_the_clip_depth_range()
    {
        var p = CameraView.Perspective(60f, 1.5f, 0.5f, 200f);
        var n = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var f = Vector4.Transform(new Vector4(0, 0, 200f, 1), p);
        Assert.Equal(-1f, n.Z / n.W, 4);
        Assert.Equal(1f, f.Z / f.W, 4);
    }

    private sealed class ApproxComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
