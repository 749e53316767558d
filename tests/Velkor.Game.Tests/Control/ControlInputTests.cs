/*
 * Checks how raw device state becomes one frame's control values, and how the settings around it
 * behave: the control scheme, the frame rate and the pointer lock. Each test gets a fresh world
 * fed by a manual input source; it changes keys or the mouse on the source, steps the world so the
 * input is sampled, and then reads the result. The order matters, since a press becomes visible
 * only once a frame has been stepped. The scheme test needs no world and works on an in-memory
 * store and log.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Input;
using Velkor.Engine.Prefs;
using Velkor.Engine.Scene;
using Velkor.Game.Control;
using Velkor.Game.UI.Touch;

namespace Velkor.Game.Tests.Control;

public sealed class ControlInputTests : IDisposable
{
    /// <summary>
    /// The same source is given to the world in the constructor. Field initialisers run before the
    /// constructor body, so it exists by then.
    /// </summary>
    private readonly ManualInputSource _source = new();
    private readonly World _world;

    public ControlInputTests() => _world = new World(new WorldOptions { InputSource = _source });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Keyboard_walk_jump_and_sprint_are_held_inputs()
    {
        _source.KeyDown(KeyCode.W);
        _source.KeyDown(KeyCode.A);
        _source.KeyDown(KeyCode.Space);
        _source.KeyDown(KeyCode.LeftShift);
        // Thirty frames let the movement axes climb to their full value of 1. They also show that
        // jump and sprint stay true long after the press, unlike inputs that count once.
        _world.StepFrames(30);
        var c = ControlInput.FromKeyboard(_world.Input);
        Assert.Equal(1f, c.Move.Z);
        Assert.Equal(-1f, c.Move.X);
        Assert.Equal(0f, c.Move.Y);
        Assert.True(c.Jump);
        Assert.True(c.SprintHeld);
        Assert.False(c.InventoryPressed);
    }

    [Fact]
    public void Keyboard_zoom_interact_and_reload_count_only_in_the_frame_they_are_pressed()
    {
        _source.MouseDown(MouseButtons.Right);
        _source.KeyDown(KeyCode.F);
        _source.KeyDown(KeyCode.R);
        _source.MouseDown(MouseButtons.Left);
        _world.StepFrames(1);
        var first = ControlInput.FromKeyboard(_world.Input);
        Assert.True(first.ZoomPressed && first.InteractPressed && first.ReloadPressed && first.FireHeld);
        // Nothing is released between the two frames, so the second reading separates inputs that
        // fire on the press from fire, which lasts as long as the button is down.
        _world.StepFrames(1);
        var second = ControlInput.FromKeyboard(_world.Input);
        Assert.False(second.ZoomPressed || second.InteractPressed || second.ReloadPressed);
        Assert.True(second.FireHeld);
    }

    [Fact]
    public void Mouse_movement_is_the_look_input_with_up_positive()
    {
        _world.StepFrames(1);
        // A pixel is worth 0.1, so 20 px to the right reads as 2. Vertical pixels grow downwards,
        // so -10 is an upward move and reads as +1 after the sign is turned.
        _source.MouseMove(20, -10);
        _world.StepFrames(1);
        var c = ControlInput.FromKeyboard(_world.Input);
        Assert.Equal(2f, c.Look.X, 4);
        Assert.Equal(1f, c.Look.Y, 4);
    }

    [Fact]
    public void Touch_reads_the_pack_and_takes_reload_and_sprint_from_the_keyboard()
    {
        var pack = _world.CreateObject("Touch").AddComponent<TouchPack>();
        _source.KeyDown(KeyCode.LeftShift);
        // W is held on purpose: the forward value must stay 0, because under touch the movement
        // comes from the pack's stick, while Shift still gives sprint.
        _source.KeyDown(KeyCode.W);
        var bag = pack.Buttons.Single(b => b.Name == "Inventory").Bounds(1280, 720);
        _source.MouseTo(bag.centerX, bag.centerY);
        _source.MouseDown(0);
        _world.StepFrames(1);
        var c = ControlInput.FromTouch(pack, _world.Input);
        Assert.True(c.InventoryPressed);
        Assert.True(c.SprintHeld);
        Assert.Equal(0f, c.Move.Z);
        Assert.False(c.Jump);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, so " Touch " selects touch. An unknown word such as
    /// "gamepad" falls back to the keyboard and is logged, while a missing value gives the same
    /// fallback silently.
    /// </summary>
    [Theory]
    [InlineData(null, ControlMode.Keyboard, false)]
    [InlineData("keyboard", ControlMode.Keyboard, false)]
    [InlineData("touch", ControlMode.Touch, false)]
    [InlineData(" Touch ", ControlMode.Touch, false)]
    [InlineData("gamepad", ControlMode.Keyboard, true)]
    public void The_controls_setting_picks_the_scheme_and_a_bad_value_is_logged(string? value, ControlMode expected, bool logged)
    {
        var prefs = PreferenceStore.InMemory();
        // A null leaves the key unset, which tests the missing setting rather than a stored value.
        if (value is not null)
        {
            prefs.SetString(ControlScheme.PreferenceKey, value);
        }

        var log = new MemoryLog();
        Assert.Equal(expected, ControlScheme.Read(prefs, log));
        Assert.Equal(logged, log.Lines.Any(l => l.Contains(ControlScheme.PreferenceKey, StringComparison.Ordinal)));
    }

    /// <summary>
    /// A request for 60 is granted without a message. A request for 140 also ends at 60, but leaves
    /// a line in the log.
    /// </summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(140, true)]
    public void Every_frame_rate_request_settles_on_sixty(int requested, bool logged)
    {
        var log = new MemoryLog();
        FrameRate.Request(_world.Time, requested, log);
        Assert.Equal(60, _world.Time.TargetFrameRate);
        Assert.Equal(logged, log.Lines.Count > 0);
    }

    [Fact]
    public void The_lock_flag_is_per_world_and_captures_the_pointer_only_when_asked_to()
    {
        // The lock flag is reached through static members that act on the current world, so this
        // world has to be made current first.
        _world.MakeCurrent();
        MouseLock.MouseLocked = true;
        Assert.True(_source.CursorLocked);
        MouseLock.CapturePointer = false;
        Assert.True(MouseLock.MouseLocked);
        Assert.False(_source.CursorLocked);
        MouseLock.CapturePointer = true;
        Assert.True(_source.CursorLocked);

        // Creating a world also makes it current, which is why the flag reads false here without
        // another call. Switching back finds the first world's flag still set.
        using var other = new World();
        Assert.False(MouseLock.MouseLocked);
        _world.MakeCurrent();
        Assert.True(MouseLock.MouseLocked);
    }
}
