/*
 * Checks the per-frame state of keys and mouse buttons: the press and release edges, the held
 * state, key repeat, typed text and the effect of window focus. Events queued on the source are
 * gathered by the next Step and stay readable for that whole frame; the Step after it clears the
 * edges. Most tests therefore queue, step, read, and then step again to see what lasts.
 */
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.Input;

public sealed class KeyAndButtonEdgeTests
{
    [Fact]
    public void Key_press_is_seen_only_in_its_frame_and_by_every_reader_of_that_frame()
    {
        var f = new InputFixture();
        f.Source.KeyDown(KeyCode.Tab);
        f.Step();

        // The frame step and the interface pass both ask in the same frame.
        Assert.True(f.State.GetKeyDown(KeyCode.Tab));
        // Asked twice on purpose: a read must not use up the edge, or the first reader would hide
        // the press from the second.
        Assert.True(f.State.GetKeyDown(KeyCode.Tab));
        Assert.True(f.State.GetKey(KeyCode.Tab));
        Assert.False(f.State.GetKeyUp(KeyCode.Tab));

        f.Step();
        Assert.False(f.State.GetKeyDown(KeyCode.Tab));
        Assert.True(f.State.GetKey(KeyCode.Tab));

        f.Source.KeyUp(KeyCode.Tab);
        f.Step();
        Assert.True(f.State.GetKeyUp(KeyCode.Tab));
        Assert.False(f.State.GetKey(KeyCode.Tab));

        f.Step();
        Assert.False(f.State.GetKeyUp(KeyCode.Tab));
    }

    [Fact]
    public void Tap_between_two_polls_is_one_press_and_one_release_in_one_frame()
    {
        var f = new InputFixture();
        // Down and up are both queued before the Step. Looking only at the key's final position
        // would miss the tap, so the frame reports press, release and held together.
        f.Source.Tap(KeyCode.Return);
        f.Source.Click(MouseButtons.Left);
        f.Step();

        Assert.True(f.State.GetKeyDown(KeyCode.Return));
        Assert.True(f.State.GetKeyUp(KeyCode.Return));
        Assert.True(f.State.GetKey(KeyCode.Return));
        Assert.True(f.State.GetMouseButtonDown(MouseButtons.Left));
        Assert.True(f.State.GetMouseButtonUp(MouseButtons.Left));

        // The held state shown for the tap lasts that one frame only.
        f.Step();
        Assert.False(f.State.GetKeyDown(KeyCode.Return));
        Assert.False(f.State.GetKey(KeyCode.Return));
        Assert.False(f.State.GetMouseButton(MouseButtons.Left));
    }

    [Fact]
    public void Mouse_buttons_have_held_and_edges_like_keys()
    {
        var f = new InputFixture();
        f.Source.MouseDown(MouseButtons.Right);
        f.Step();
        Assert.True(f.State.GetMouseButtonDown(MouseButtons.Right));
        Assert.False(f.State.GetMouseButtonDown(MouseButtons.Left));

        f.Step();
        Assert.True(f.State.GetMouseButton(MouseButtons.Right));
        Assert.False(f.State.GetMouseButtonDown(MouseButtons.Right));

        f.Source.MouseUp(MouseButtons.Right);
        f.Step();
        Assert.True(f.State.GetMouseButtonUp(MouseButtons.Right));
        Assert.False(f.State.GetMouseButton(MouseButtons.Right));
    }

    /// <summary>
    /// One value just below and one just above the accepted range; neither may throw or be taken
    /// for another button.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Out_of_range_mouse_button_reads_as_not_pressed(int button)
    {
        var f = new InputFixture();
        f.Source.MouseDown(button);
        f.Step();
        Assert.False(f.State.GetMouseButton(button));
        Assert.False(f.State.GetMouseButtonDown(button));
    }

    [Fact]
    public void Losing_focus_releases_held_keys_and_regaining_it_presses_them_again()
    {
        var f = new InputFixture();
        f.Source.KeyDown(KeyCode.W);
        f.Step();

        // The source never gets a KeyUp, so the release edge comes from the lost focus alone.
        // Without it W would seem held while the player is in another window.
        f.Source.Focused = false;
        f.Source.MouseMove(30, 0);
        f.Step();
        Assert.True(f.State.GetKeyUp(KeyCode.W));
        Assert.False(f.State.GetKey(KeyCode.W));
        // The 30 units moved while unfocused are dropped.
        Assert.Equal(0f, f.State.MouseDelta.X);

        // W is still down at the source, so coming back makes a new press edge without a new
        // event.
        f.Source.Focused = true;
        f.Step();
        Assert.True(f.State.GetKeyDown(KeyCode.W));
    }

    [Fact]
    public void Held_key_repeats_after_the_delay_for_text_editing()
    {
        var f = new InputFixture();
        f.Source.KeyDown(KeyCode.Backspace);
        f.Step();
        // The press itself counts as the first repeat, so an editor can rely on this one call for
        // both.
        Assert.True(f.State.GetKeyRepeat(KeyCode.Backspace));

        var repeatsBeforeDelay = 0;
        // Starts at one frame because the press has used one, and ends a frame short of the delay
        // so that rounding can't let the first repeat in.
        for (var t = InputFixture.Frame; t < InputState.RepeatDelay - InputFixture.Frame; t += InputFixture.Frame)
        {
            f.Step();
            repeatsBeforeDelay += f.State.GetKeyRepeat(KeyCode.Backspace) ? 1 : 0;
        }

        var repeatsAfter = 0;
        // Half a second at 0.04 s per repeat is 12.5. The range of 11 to 14 allows for the rest of
        // the delay and for repeats landing on whole frames.
        for (var i = 0; i < 30; i++)
        {
            f.Step();
            repeatsAfter += f.State.GetKeyRepeat(KeyCode.Backspace) ? 1 : 0;
        }

        Assert.Equal(0, repeatsBeforeDelay);
        // 30 frames of 1/60 s at one repeat per 0.04 s.
        Assert.InRange(repeatsAfter, 11, 14);
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_drops_control_characters()
    {
        var f = new InputFixture();
        // Holds a backspace and a tab, which go, and an accented letter, which must stay: the
        // filter drops control characters, not everything outside ASCII.
        f.Source.Type("hé\u0008\tx");
        f.Step();
        Assert.Equal("héx", f.State.TypedText);

        f.Step();
        Assert.Equal("", f.State.TypedText);
    }

    [Fact]
    public void First_key_down_prefers_command_keys_over_letters_and_modifiers()
    {
        var f = new InputFixture();
        f.Source.KeyDown(KeyCode.LeftShift);
        f.Source.KeyDown(KeyCode.A);
        // Pressed last and still returned, so the choice goes by kind of key and not by order of
        // events.
        f.Source.KeyDown(KeyCode.Return);
        f.Step();
        Assert.Equal(KeyCode.Return, f.State.FirstKeyDown());

        // The three keys are still held, but only new presses count.
        f.Step();
        Assert.Equal(KeyCode.None, f.State.FirstKeyDown());
    }
}
