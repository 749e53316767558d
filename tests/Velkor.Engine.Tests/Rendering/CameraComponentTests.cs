/*
 * Tests how a camera is chosen, how its pose and lens reach the frame, and how world points map to
 * the screen. SceneFixture supplies the world, the input with its screen size, and the frame;
 * Collect fills the frame from the main camera, so it has to run before the frame is read.
 */
using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class CameraComponentTests
{
    [Fact]
    public void The_main_camera_is_the_enabled_one_of_highest_depth_on_an_active_object()
    {
        using var s = new SceneFixture();
        Assert.Null(Camera.Main(s.World));
        // Without a camera Collect reports false.
        Assert.False(s.Collect());

        var low = s.Camera("low", Vector3.Zero, depth: -1);
        var high = s.Camera("high", Vector3.Zero, depth: 2);
        var tie = s.Camera("tie", Vector3.Zero, depth: 2);
        // Both have depth 2; on equal depth the camera added later wins.
        Assert.Same(tie, Camera.Main(s.World));

        tie.Enabled = false;
        Assert.Same(high, Camera.Main(s.World));
        // Only the object is switched off here, not the camera, and that alone must rule it out.
        high.SceneObject.SetActive(false);
        Assert.Same(low, Camera.Main(s.World));
        Assert.True(s.Collect());
    }

    [Fact]
    public void The_frame_takes_the_main_cameras_pose_and_lens()
    {
        using var s = new SceneFixture();
        var c = s.Camera("eye", new Vector3(1, 2, 3));
        // A turn of 90 degrees about Y swings the forward axis from +Z to +X; the check below
        // allows for rounding in the trigonometry.
        c.Transform.EulerAngles = new Vector3(0, 90, 0);
        c.fieldOfView = 75f;
        c.nearClipPlane = 0.3f;
        c.farClipPlane = 250f;
        s.Collect();

        var view = s.Frame.camera;
        Assert.Equal(new Vector3(1, 2, 3), view.position);
        Assert.True(Vector3.Distance(Vector3.UnitX, view.forward) < 1e-5f);
        Assert.Equal(75f, view.fieldOfView);
        Assert.Equal(0.3f, view.near);
        Assert.Equal(250f, view.far);
    }

    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(0f, 1f, 640f, 720f)]
    [InlineData(1.7777778f, 0f, 1280f, 360f)]
    public void World_to_screen_is_in_pixels_from_the_bottom_left_with_y_up(float right, float up, float x, float y)
    {
        using var s = new SceneFixture();
        var c = s.Camera("eye", Vector3.Zero);
        c.fieldOfView = 90f;
        // At distance 1 with a 90 degree view the screen spans one metre up and aspect metres across.
        var p = c.WorldToScreenPoint(new Vector3(right, up, 1f));
        // The screen is 1280 by 720 with its centre at (640, 360). At right = 1.7777778, the 16:9
        // aspect, x is 640 + 640 = 1280; at up = 1, y is 360 + 360 = 720.
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
        Assert.Equal(1f, p.Z, 4);
    }

    [Fact]
    public void A_point_behind_the_camera_is_projected_not_rejected_with_a_negative_depth()
    {
        using var s = new SceneFixture();
        var c = s.Camera("eye", Vector3.Zero);
        var p = c.WorldToScreenPoint(new Vector3(0.5f, 0.5f, -5f));
        // The sign of Z is how a caller can tell that the point lies behind the camera, since X
        // and Y remain ordinary finite numbers.
        Assert.True(p.Z < 0f);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        // Mirrored through the centre, as the perspective divide leaves it.
        Assert.True(p.X < 640f && p.Y < 360f);
    }

    [Fact]
    public void The_screen_is_the_inputs_screen_size_and_a_broken_lens_is_made_usable()
    {
        using var s = new SceneFixture();
        s.Input.ScreenWidth = 800;
        s.Input.ScreenHeight = 600;
        var c = s.Camera("eye", Vector3.Zero);
        // Near is negative and far lies below it, so both limits have to be corrected before a
        // projection can be built.
        c.nearClipPlane = -1f;
        c.farClipPlane = -10f;
        s.Collect();

        // A point straight ahead falls on the centre, 800 / 2 = 400, which shows that the width
        // comes from the input.
        Assert.Equal(400f, c.WorldToScreenPoint(new Vector3(0, 0, 10)).X, 2);
        var view = s.Frame.camera;
        Assert.True(view.near > 0f);
        Assert.True(view.far > view.near);
        Assert.Equal(new Rect(0, 0, 800, 600), view.viewport);
    }
}
