/*
 * Checks how held keys, mouse movement and named buttons become axis values and button edges,
 * using the default bindings except where a test replaces an axis. Input is queued on the
 * fixture's source and takes effect at the next Step, which begins one or more frames of 1/60
 * second; reads come after it. GetAxis returns the smoothed value and GetAxisRaw the unsmoothed
 * target, so asserting both tells ramping apart from key reading.
 */
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.Input;

public sealed class AxisAndButtonTests
{
    // Default key axes move 3 units per second: 0.05 per frame at 60 frames per second.
    private const float StepPerFrame = 3f / 60f;

    [Fact]
    public void Key_axis_ramps_toward_the_target_then_falls_back_to_rest()
    {
        var f = new InputFixture();
        f.Source.KeyDown(KeyCode.D);
        // Ten frames of 0.05 give 0.5, while the raw value is already 1.
        f.Step(10);
        Assert.Equal(10 * StepPerFrame, f.State.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, f.State.GetAxisRaw("Horizontal"));

        // Forty frames in total would reach 2 without a limit, so the exact 1 proves the clamp.
        f.Step(30);
        Assert.Equal(1f, f.State.GetAxis("Horizontal"));

        f.Source.KeyUp(KeyCode.D);
        // Falls by 4 × 0.05 to 0.8, while the raw value drops to 0 at once.
        f.Step(4);
        Assert.Equal(1f - (4 * StepPerFrame), f.State.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, f.State.GetAxisRaw("Horizontal"));

        // Far more frames than the fall needs: without a stop at rest, 0.8 would run on to -0.7.
        f.Step(30);
        Assert.Equal(0f, f.State.GetAxis("Horizontal"));
    }

    [Fact]
    public void Reversing_a_key_axis_snaps_through_zero()
    {
        var f = new InputFixture();
        f.Source.KeyDown(KeyCode.W);
        f.Step(10);
        f.Source.KeyUp(KeyCode.W);
        // W has brought the axis to 0.5. Easing down from there would give 0.45 after one frame;
        // snapping to zero first gives -0.05. The arrow key also shows that both key pairs feed
        // the same axis.
        f.Source.KeyDown(KeyCode.DownArrow);
        f.Step();
        Assert.Equal(-StepPerFrame, f.State.GetAxis("Vertical"), 4);
        Assert.Equal(-1f, f.State.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Opposite_keys_together_cancel()
    {
        var f = new InputFixture();
        f.Source.KeyDown(KeyCode.A);
        // Uses the other key of the positive pair, so the cancelling works per direction and not
        // per matching key.
        f.Source.KeyDown(KeyCode.RightArrow);
        f.Step(5);
        Assert.Equal(0f, f.State.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, f.State.GetAxis("Horizontal"));
    }

    [Fact]
    public void Axis_rate_of_zero_means_at_once()
    {
        var bindings = InputBindings.CreateDefault();
        // A zero rate must not freeze the axis: zero sensitivity reaches the target in one frame,
        // and zero gravity returns to rest in one.
        bindings.SetAxis("Horizontal", AxisBinding.FromKeys([KeyCode.D], [KeyCode.A], sensitivity: 0, gravity: 0));
        var f = new InputFixture(bindings);
        f.Source.KeyDown(KeyCode.D);
        f.Step();
        Assert.Equal(1f, f.State.GetAxis("Horizontal"));
        f.Source.KeyUp(KeyCode.D);
        f.Step();
        Assert.Equal(0f, f.State.GetAxis("Horizontal"));
    }

    [Fact]
    public void Mouse_axes_are_frame_deltas_with_y_up_and_the_wheel()
    {
        var f = new InputFixture();
        // The source counts y downwards and the axis upwards, with a factor of 0.1: 20 gives 2, 10
        // gives -1 and a scroll of 2 gives 0.2. The raw mouse axis carries the same factor.
        f.Source.MouseMove(20, 10);
        f.Source.Scroll(2);
        f.Step();
        Assert.Equal(2f, f.State.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, f.State.GetAxis("Mouse Y"), 4);
        Assert.Equal(-1f, f.State.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(0.2f, f.State.GetAxis("Mouse ScrollWheel"), 4);

        // With no new movement the mouse axes drop straight to 0, with no ramp as on key axes.
        f.Step();
        Assert.Equal(0f, f.State.GetAxis("Mouse X"));
        Assert.Equal(0f, f.State.GetAxis("Mouse ScrollWheel"));
    }

    /// <summary>
    /// Each row gives either a key or a mouse button; -1 marks the one not used.
    /// </summary>
    [Theory]
    [InlineData("Fire1", -1, MouseButtons.Left)]
    [InlineData("Fire2", -1, MouseButtons.Right)]
    [InlineData("Fire3", -1, MouseButtons.Middle)]
    [InlineData("Jump", (int)KeyCode.Space, -1)]
    [InlineData("Sprint", (int)KeyCode.LeftShift, -1)]
    [InlineData("Interact", (int)KeyCode.E, -1)]
    [InlineData("Inventory", (int)KeyCode.Tab, -1)]
    [InlineData("Cancel", (int)KeyCode.Escape, -1)]
    public void Default_named_buttons_follow_their_key_or_mouse_button(string name, int key, int mouse)
    {
        var f = new InputFixture();
        Press(f, key, mouse, down: true);
        f.Step();
        Assert.True(f.State.GetButtonDown(name));
        Assert.True(f.State.GetButton(name));

        // No new event here: the press edge ends while the button stays held.
        f.Step();
        Assert.False(f.State.GetButtonDown(name));
        Assert.True(f.State.GetButton(name));

        Press(f, key, mouse, down: false);
        f.Step();
        Assert.True(f.State.GetButtonUp(name));
        Assert.False(f.State.GetButton(name));
    }

    [Fact]
    public void Left_shift_is_not_fire3()
    {
        var f = new InputFixture();
        // This key drives Sprint, so it must not fire a second action as well.
        f.Source.KeyDown(KeyCode.LeftShift);
        f.Step();
        Assert.False(f.State.GetButtonDown("Fire3"));
    }

    [Fact]
    public void Unknown_names_read_zero_and_log_once_per_name()
    {
        var f = new InputFixture();
        // A key is down, so the false readings come from the unknown name and not from idle input.
        f.Source.KeyDown(KeyCode.Space);
        f.Step();

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0f, f.State.GetAxis("Mouse X touch"));
            Assert.Equal(0f, f.State.GetAxisRaw("Mouse X touch"));
            Assert.False(f.State.GetButtonDown("Shoot"));
            Assert.False(f.State.GetButton("Shoot"));
        }

        // Twelve reads leave two lines: the smoothed and raw reads share one report per axis name,
        // as the two button reads do per button name.
        Assert.Equal(2, f.Log.Lines.Count);
        Assert.Contains(f.Log.Lines, l => l.Contains("\"Mouse X touch\"", StringComparison.Ordinal));
        Assert.Contains(f.Log.Lines, l => l.Contains("\"Shoot\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Queues the event only; the caller must Step before reading. Zero counts as a real code, so
    /// only negative values are skipped.
    /// </summary>
    private static void Press(InputFixture f, int key, int mouse, bool down)
    {
        if (key >= 0)
        {
            if (down)
            {
                f.Source.KeyDown((KeyCode)key);
            }
            else
            {
                f.Source.KeyUp((KeyCode)key);
            }
        }

        if (mouse >= 0)
        {
            if (down)
            {
                f.Source.MouseDown(mouse);
            }
            else
            {
                f.Source.MouseUp(mouse);
            }
        }
    }
}
