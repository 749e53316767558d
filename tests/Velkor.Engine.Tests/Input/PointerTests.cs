/*
 * Checks the mouse position, its movement per frame and the cursor lock. Positions persist between
 * frames, while the delta covers only what was queued since the last Step.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Input;

public sealed class PointerTests
{
    [Fact]
    public void Mouse_delta_is_this_frames_movement_only()
    {
        var f = new InputFixture();
        f.Source.MouseTo(100, 100);
        // Takes up the jump to (100, 100), so the next delta holds just the two moves: 5 + 2 and
        // -3 + 0.
        f.Step();
        f.Source.MouseMove(5, -3);
        f.Source.MouseMove(2, 0);
        f.Step();
        Assert.Equal(new Vector2(7, -3), f.State.MouseDelta);
        Assert.Equal(new Vector2(107, 97), f.State.MousePosition);

        f.Step();
        Assert.Equal(Vector2.Zero, f.State.MouseDelta);
        Assert.Equal(new Vector2(107, 97), f.State.MousePosition);
    }

    [Fact]
    public void Bottom_left_position_flips_y_against_the_screen_height()
    {
        var f = new InputFixture();
        // Flipping needs the height: 720 - 20 = 700, with x unchanged.
        f.Source.ScreenHeight = 720;
        f.Source.MouseTo(40, 20);
        f.Step();
        Assert.Equal(new Vector2(40, 20), f.State.MousePosition);
        Assert.Equal(new Vector2(40, 700), f.State.MousePositionBottomLeft);
    }

    [Fact]
    public void Cursor_lock_is_passed_to_the_source()
    {
        var f = new InputFixture();
        // Reaches the source at once, without a Step.
        f.State.CursorLocked = true;
        Assert.True(f.Source.CursorLocked);
        f.State.CursorLocked = false;
        Assert.False(f.Source.CursorLocked);
    }
}
