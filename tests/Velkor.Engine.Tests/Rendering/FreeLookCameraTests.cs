/*
 * Runs the free-look camera in a stepped world with simulated keyboard and mouse input, then
 * checks its movement, turning and pointer lock. Each test starts from Make, which puts the camera
 * at the origin looking along +Z and steps once before any input arrives.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class FreeLookCameraTests
{
    private static (SceneFixture Scene, FreeLookCamera Look) Make()
    {
        var s = new SceneFixture();
        var camera = s.Camera("eye", Vector3.Zero);
        var look = camera.SceneObject.AddComponent<FreeLookCamera>();
        look.moveSpeed = 6f;
        s.World.Step(1f / 60f);
        return (s, look);
    }

    [Fact]
    public void W_moves_along_the_view_at_the_set_speed_and_shift_is_faster()
    {
        var (s, look) = Make();
        using var _ = s;
        s.Input.KeyDown(KeyCode.W);
        s.World.StepFrames(60);
        // Sixty frames of 1/60 s at 6 units per second give 6 units along +Z. The 30 frames with
        // shift then add half a second, 3 units times the multiplier.
        Assert.Equal(6f, look.Transform.Position.Z, 1);

        s.Input.KeyDown(KeyCode.LeftShift);
        s.World.StepFrames(30);
        Assert.Equal(6f + (3f * look.fastMultiplier), look.Transform.Position.Z, 1);
    }

    [Fact]
    public void The_right_button_turns_the_view_and_holds_the_pointer_only_while_down()
    {
        var (s, look) = Make();
        using var _ = s;
        // Movement without the button held must be ignored, so the view still faces exactly +Z
        // after this.
        s.Input.MouseMove(100, 0);
        s.World.Step(1f / 60f);
        Assert.Equal(Vector3.UnitZ, look.Transform.Forward);

        // The press gets a step of its own so that the lock is in place before the 600 px movement
        // arrives.
        s.Input.MouseDown(MouseButtons.Right);
        s.World.Step(1f / 60f);
        Assert.True(s.Input.CursorLocked);
        s.Input.MouseMove(600, 0);
        s.World.Step(1f / 60f);
        // 600 px at 0.15 degrees per px: a quarter turn to the right.
        Assert.True(Vector3.Distance(Vector3.UnitX, look.Transform.Forward) < 1e-4f);

        s.Input.MouseUp(MouseButtons.Right);
        s.World.Step(1f / 60f);
        Assert.False(s.Input.CursorLocked);
    }

    [Fact]
    public void A_camera_that_is_not_the_main_one_does_not_move()
    {
        var (s, look) = Make();
        using var _ = s;
        // The higher depth makes this camera the main one, so holding W must leave the free-look
        // camera at the origin.
        s.Camera("player", new Vector3(0, 5, 0), depth: 1);
        s.Input.KeyDown(KeyCode.W);
        s.World.StepFrames(30);
        Assert.Equal(Vector3.Zero, look.Transform.Position);
    }
}
