/*
 * Checks the components that carry keyboard, mouse or touch input to the player's controller and
 * motor, including which of them is in charge. Most tests build a player rig, change the simulated
 * devices, step frames and read the values that arrive at the far end. The control setting decides
 * the route: by default the keyboard component drives and the touch component switches itself off,
 * and with the touch setting, used through TouchRig, the roles are reversed. Ownership of the
 * character and the pointer lock can each stop input on the way.
 */
using Velkor.Game.Settings;
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Control;
using Velkor.Game.UI.Touch;

namespace Velkor.Game.Tests.Control;

public sealed class InputComponentTests
{
    [Fact]
    public void Holding_W_walks_forward_at_the_move_speed_once_the_axis_is_up()
    {
        using var rig = new PlayerRigFixture();
        rig.Source.KeyDown(KeyCode.W);
        // The forward axis needs several frames to rise to 1. By frame 30 it is full, and the
        // motor gets the move speed of 0.7.
        rig.World.Frames(30);
        var dir = rig.Motor.inputMoveDirection;
        Assert.Equal(0.7f, dir.Z, 3);
        Assert.Equal(0f, dir.X, 3);
        Assert.Equal(1f, rig.Controller.inputDirection.Z, 3);
    }

    [Fact]
    public void Someone_elses_character_ignores_the_keyboard()
    {
        using var rig = new PlayerRigFixture();
        rig.Character.IsMine = false;
        rig.Source.KeyDown(KeyCode.W);
        rig.Source.KeyDown(KeyCode.Space);
        rig.World.Frames(30);
        Assert.Equal(Vector3.Zero, rig.Motor.inputMoveDirection);
        Assert.False(rig.Motor.inputJump);
    }

    /// <summary>
    /// At speed 1 a pixel turns the view by 0.2 degrees, so 450 px give 90, and speed 2 doubles
    /// that to 180. The inverted row expects the same positive yaw, because inversion affects only
    /// the vertical axis.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 900f, 180f)]
    [InlineData(1f, false, 450f, 90f)]
    [InlineData(2f, false, 450f, 180f)]
    [InlineData(1f, true, 450f, 90f)]
    public void At_the_default_speed_a_half_turn_takes_900_px_and_the_setting_scales_it(float speed, bool invert, float px, float degrees)
    {
        using var rig = new PlayerRigFixture();
        var settings = GameSettings.For(rig.World);
        settings.mouseSensitivity = speed;
        settings.invertMouse = invert;
        for (var i = 0; i < 10; i++)
        {
            rig.Source.MouseMove(px / 10f, 0);
            rig.World.Frames(1);
        }

        // Smoothing leaves the view behind its target, so it gets 30 frames without motion to
        // settle before the total is compared.
        rig.World.Frames(30);
        Assert.Equal(degrees, rig.Controller.rotationX, 1);

        // Inverted, the same motion up pitches the view the other way.
        rig.Source.MouseMove(0, -50);
        rig.World.Frames(20);
        Assert.Equal(invert, rig.Controller.rotationY < 0f);
    }

    [Fact]
    public void The_mouse_looks_only_while_the_pointer_is_locked()
    {
        using var rig = new PlayerRigFixture();
        // The test never sets the lock itself; the rig alone has to bring it about.
        Assert.True(MouseLock.MouseLocked);
        Assert.True(rig.Source.CursorLocked);
        rig.Source.MouseMove(40, 0);
        rig.World.Frames(1);
        // 40 px at the default mouse speed: a full turn takes 1,800 px.
        Assert.Equal(4f * GameSettings.LookScale, rig.Controller.mouseDirection.X, 5);

        OpenScreen.In(rig.World);
        rig.World.Frames(1);
        Assert.False(MouseLock.MouseLocked);
        // Clears the look left over from the locked part. A zero after the next motion then means
        // that the mouse was ignored, not that an old value happened to remain.
        rig.Controller.Aim(Vector2.Zero);
        rig.Source.MouseMove(40, 0);
        rig.World.Frames(1);
        Assert.Equal(Vector2.Zero, rig.Controller.mouseDirection);
    }

    [Fact]
    public void Starting_an_input_component_settles_the_frame_rate_on_sixty()
    {
        using var world = new World();
        world.Time.TargetFrameRate = 140;
        world.CreateObject("Input").AddComponent<FPSInputController>();
        world.StepFrames(1);
        Assert.Equal(60, world.Time.TargetFrameRate);
    }

    [Fact]
    public void With_the_keyboard_setting_the_touch_component_switches_itself_off()
    {
        using var world = new World();
        var touch = world.CreateObject("Touch").AddComponent<VelkorCNController>();
        // The touch component reads the setting on its first frame. It then disables itself
        // without having created a touch pack.
        world.StepFrames(1);
        Assert.False(touch.Enabled);
        Assert.Null(world.FindFirst<TouchPack>());
    }

    [Fact]
    public void With_the_touch_setting_the_keyboard_mapping_is_off_from_the_first_frame_and_the_pack_drives()
    {
        using var rig = TouchRig();
        var keyboard = rig.Player.GetComponent<FPSInputController>()!;
        var touch = rig.World.FindFirst<VelkorCNController>();
        Assert.NotNull(touch);
        Assert.True(touch.Enabled);
        Assert.False(keyboard.Enabled);
        // The look is locked while the system pointer stays free, because under touch the pointer
        // has to reach the buttons and sticks on the screen.
        Assert.False(rig.Source.CursorLocked);
        Assert.True(MouseLock.MouseLocked);

        // The keyboard no longer walks; the move stick does.
        rig.Source.KeyDown(KeyCode.W);
        rig.World.Frames(30);
        Assert.Equal(0f, rig.Motor.inputMoveDirection.Z, 3);
        // The point lies 110 px above (170, 550), which pushes the move stick fully forward. The
        // stick has no rise time like the keyboard axis, so one frame is enough for the full 0.7.
        rig.Source.MouseTo(170, 720 - 170 - 110);
        rig.Source.MouseDown(0);
        rig.World.Frames(1);
        Assert.Equal(0.7f, rig.Motor.inputMoveDirection.Z, 3);
    }

    [Fact]
    public void A_touch_jump_lasts_one_frame_however_long_the_button_is_held()
    {
        using var rig = TouchRig();
        var pack = rig.World.FindFirst<TouchPack>()!;
        var jump = pack.Buttons.Single(b => b.Name == TouchPack.Jump).Bounds(1280, 720);
        rig.Source.MouseTo(jump.centerX, jump.centerY);
        rig.Source.MouseDown(0);
        rig.World.Frames(1);
        Assert.True(rig.Motor.inputJump);
        // The button is still down in this second frame, so the jump must come from the press and
        // not from the held state.
        rig.World.Frames(1);
        Assert.False(rig.Motor.inputJump);
    }

    [Fact]
    public void The_touch_look_stick_turns_the_view()
    {
        using var rig = TouchRig();
        // This presses 110 px to the right of the look stick's centre. Holding it there keeps
        // turning the view, so the yaw builds up over the ten frames.
        rig.Source.MouseTo(1280 - 170 + 110, 720 - 170);
        rig.Source.MouseDown(0);
        rig.World.Frames(10);
        Assert.True(rig.Controller.rotationX > 10f);
    }

    private static PlayerRigFixture TouchRig() => new(touchSetting: true);
}
