/*
 * Tests the on-screen sticks and buttons of TouchPack, using the mouse as the finger. Each test
 * gets a fresh world with one pack on a 1280 by 720 screen, stepped once so that the layout and
 * the first draw list exist. A test then moves or presses through the shared input source, steps a
 * frame so the pack reads it, and checks axes, buttons or drawn commands. The stick maths is also
 * checked directly, without a world.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.UI.Touch;

namespace Velkor.Game.Tests.Control;

public sealed class TouchPackTests : IDisposable
{
    /// <summary>
    /// The size must match the numbers in Center and MoveCenter, which are worked out for 1280 by
    /// 720.
    /// </summary>
    private readonly ManualInputSource _source = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    private readonly World _world;
    private readonly TouchPack _pack;

    public TouchPackTests()
    {
        _world = new World(new WorldOptions { InputSource = _source });
        _pack = _world.CreateObject("Touch").AddComponent<TouchPack>();
        _world.StepFrames(1);
    }

    // The default move stick sits at (170, 720 - 170) with radius 110.
    private static readonly Vector2 MoveCenter = new(170, 550);

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(110, 0, 1, 0)]
    [InlineData(0, -110, 0, 1)]
    [InlineData(0, 110, 0, -1)]
    [InlineData(440, 0, 1, 0)]
    [InlineData(5, 0, 0, 0)]
    public void Deflection_is_clamped_to_the_rim_with_y_up_and_a_dead_zone(float dx, float dy, float ex, float ey)
    {
        // Screen y grows downwards, so an offset of -110 reads as +1. An offset of 440 is four
        // radii out and is cut to 1, while 5 / 110 is about 0.045, below the 0.1 dead zone, and
        // gives 0.
        var v = VirtualJoystick.DeflectionAt(new Vector2(dx, dy), 110, 0.1f);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void Deflection_past_the_dead_zone_is_rescaled_and_never_exceeds_one_on_the_diagonal()
    {
        var half = VirtualJoystick.DeflectionAt(new Vector2(55, 0), 110, 0.1f);
        // Half the radius gives (0.5 - 0.1) / 0.9, about 0.444, so the output starts from 0 at the
        // edge of the dead zone rather than jumping to 0.1.
        Assert.Equal((0.5f - 0.1f) / 0.9f, half.X, 4);
        var diagonal = VirtualJoystick.DeflectionAt(new Vector2(500, -500), 110, 0.1f);
        // The length is limited, not each axis on its own; clamping the axes separately would give
        // about 1.414 here.
        Assert.Equal(1f, diagonal.Length(), 4);
        // A NaN offset and a zero radius both have to yield a zero vector, so no NaN or infinity
        // reaches the axes.
        Assert.Equal(Vector2.Zero, VirtualJoystick.DeflectionAt(new Vector2(float.NaN, 0), 110, 0.1f));
        Assert.Equal(Vector2.Zero, VirtualJoystick.DeflectionAt(new Vector2(10, 0), 0, 0.1f));
    }

    [Fact]
    public void Dragging_the_move_stick_with_the_mouse_gives_the_axes_until_the_button_is_released()
    {
        _source.MouseTo(MoveCenter.X, MoveCenter.Y);
        _source.MouseDown(0);
        // The press needs a frame of its own on the stick: the grab is decided where the press
        // begins, before the drag moves away.
        _world.StepFrames(1);
        _source.MouseTo(MoveCenter.X + 200, MoveCenter.Y - 0);
        _world.StepFrames(1);
        Assert.Equal(1f, _pack.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, _pack.GetAxis("Vertical"), 3);

        // Dragging far out of the base keeps the grab: the thumb need not stay on the stick.
        _source.MouseTo(MoveCenter.X, MoveCenter.Y - 600);
        _world.StepFrames(1);
        Assert.Equal(1f, _pack.GetAxis("Vertical"), 3);

        _source.MouseUp(0);
        _world.StepFrames(1);
        Assert.Equal(0f, _pack.GetAxis("Vertical"));
        Assert.False(_pack.Sticks[0].Grabbed);
    }

    [Fact]
    public void A_press_outside_every_control_grabs_nothing_even_when_dragged_over_one()
    {
        // This point lies on no control. The later drag onto the move stick must not count,
        // because only the start of a press can grab a stick.
        _source.MouseTo(640, 300);
        _source.MouseDown(0);
        _world.StepFrames(1);
        _source.MouseTo(MoveCenter.X + 100, MoveCenter.Y);
        _world.StepFrames(1);
        Assert.Equal(0f, _pack.GetAxis("Horizontal"));
        Assert.False(_pack.GetButton("Shoot"));
    }

    [Fact]
    public void Jump_reads_pressed_for_one_frame_and_Shoot_reads_held_while_the_press_stays_on_it()
    {
        // Single throws if the pack has no button of this name or more than one, so the lookup
        // also guards the name.
        var jump = Center(_pack.Buttons.Single(b => b.Name == "Jump"));
        _source.MouseTo(jump.X, jump.Y);
        _source.MouseDown(0);
        _world.StepFrames(1);
        Assert.True(_pack.GetButtonDown("Jump"));
        // The mouse is still down in this second frame: the "down" reading ends while the held
        // reading goes on.
        _world.StepFrames(1);
        Assert.False(_pack.GetButtonDown("Jump"));
        Assert.True(_pack.GetButton("Jump"));
        _source.MouseUp(0);
        _world.StepFrames(1);

        var shoot = Center(_pack.Buttons.Single(b => b.Name == "Shoot"));
        _source.MouseTo(shoot.X, shoot.Y);
        _source.MouseDown(0);
        _world.StepFrames(3);
        Assert.True(_pack.GetButton("Shoot"));
        Assert.False(_pack.GetButton("Jump"));

        // Sliding off stops holding; sliding back holds again without a new press.
        _source.MouseTo(shoot.X + 300, shoot.Y - 300);
        _world.StepFrames(1);
        Assert.False(_pack.GetButton("Shoot"));
        _source.MouseTo(shoot.X, shoot.Y);
        _world.StepFrames(1);
        Assert.True(_pack.GetButton("Shoot"));
        // Coming back onto the button restores the hold but is not a new press, so a single-shot
        // action would not fire again.
        Assert.False(_pack.GetButtonDown("Shoot"));
    }

    [Fact]
    public void A_click_within_one_frame_still_counts_as_a_press()
    {
        var zoom = Center(_pack.Buttons.Single(b => b.Name == "Zoom"));
        _source.MouseTo(zoom.X, zoom.Y);
        // Press and release both happen before the next step, so the pack must register the press
        // although the button is already up when the frame runs.
        _source.Click(0);
        _world.StepFrames(1);
        Assert.True(_pack.GetButtonDown("Zoom"));
        _world.StepFrames(1);
        Assert.False(_pack.GetButtonDown("Zoom"));
        Assert.False(_pack.GetButton("Zoom"));
    }

    [Fact]
    public void A_reader_stepping_before_the_pack_sees_the_press_in_the_same_frame()
    {
        using var world = new World(new WorldOptions { InputSource = _source });
        // The reader is created before the pack so that it steps first. If the pack polled input
        // only in its own step, the reader would miss the press or see it a frame late.
        var reader = world.CreateObject("Reader").AddComponent<PressReader>();
        var pack = world.CreateObject("Touch").AddComponent<TouchPack>();
        reader.Pack = pack;
        world.StepFrames(1);
        var fire3 = Center(pack.Buttons.Single(b => b.Name == "Fire3"));
        _source.MouseTo(fire3.X, fire3.Y);
        _source.MouseDown(0);
        world.StepFrames(1);
        Assert.Equal(1, reader.Presses);
        // The mouse stays down for two more frames; the count must remain at 1 because the press
        // is reported once.
        world.StepFrames(2);
        Assert.Equal(1, reader.Presses);
    }

    [Fact]
    public void A_disabled_pack_answers_nothing_draws_nothing_and_lets_go()
    {
        _source.MouseTo(MoveCenter.X + 100, MoveCenter.Y);
        _source.MouseDown(0);
        _world.StepFrames(1);
        // 100 of 110 pixels gives (0.909 - 0.1) / 0.9, about 0.9, well past the 0.5 asked for.
        Assert.True(_pack.GetAxis("Horizontal") > 0.5f);
        // The mouse button is never released here, so the zero axis and the lost grab come from
        // disabling alone.
        _pack.Enabled = false;
        _world.StepFrames(1);
        Assert.Equal(0f, _pack.GetAxis("Horizontal"));
        Assert.False(_pack.Sticks[0].Grabbed);
        Assert.False(_world.Gui.DrawList.TryFindText("Shoot", out _));
    }

    [Fact]
    public void The_pack_draws_its_buttons_and_the_knob_follows_the_stick()
    {
        Assert.True(_world.Gui.DrawList.TryFindText("Shoot", out _));
        Assert.True(_world.Gui.DrawList.TryFindText("Bag", out _));
        // Read before the press, from the frame the constructor stepped, so the comparison below
        // measures movement and needs no absolute knob position.
        var restingKnobX = KnobLeft();
        _source.MouseTo(MoveCenter.X + 110, MoveCenter.Y);
        _source.MouseDown(0);
        _world.StepFrames(1);
        Assert.Equal(110f, KnobLeft() - restingKnobX, 1);
    }

    [Fact]
    public void The_layout_follows_the_screen_size()
    {
        _source.ScreenWidth = 800;
        _source.ScreenHeight = 600;
        // One frame at the new size before pressing, so the layout has moved by then.
        _world.StepFrames(1);
        // The look stick sits 170 in from the right and bottom edges, here at (630, 430); pushing
        // 110 to the right is full deflection, hence one whole LookStickScale.
        _source.MouseTo(800 - 170 + 110, 600 - 170);
        _source.MouseDown(0);
        _world.StepFrames(1);
        Assert.Equal(TouchPack.LookStickScale, _pack.GetAxis("Mouse X touch"), 3);
        Assert.Equal(0f, _pack.GetAxis("Mouse Y touch"), 3);
    }

    /// <summary>
    /// Centre of a button in screen pixels. It assumes the default size, so it is of no use after a
    /// test resizes the screen.
    /// </summary>
    private static Vector2 Center(VirtualButton b)
    {
        var r = b.Bounds(1280, 720);
        return new Vector2(r.centerX, r.centerY);
    }

    // The second fill drawn is the move stick's knob (after its base).
    private float KnobLeft()
    {
        var fills = 0;
        foreach (var c in _world.Gui.DrawList.Commands)
        {
            // The counter rises only for filled rectangles, because the right side of the && is
            // skipped for other commands. Drawing another fill before the knob would make this
            // pick the wrong one.
            if (c.kind == Engine.ImmediateUi.GuiDrawCommandKind.FillRect && ++fills == 2)
            {
                return c.rect.x;
            }
        }

        throw new InvalidOperationException("no knob drawn");
    }

    /// <summary>
    /// Counts the frames in which the press is reported. Pack stays null until the test assigns it,
    /// and steps before that are ignored.
    /// </summary>
    private sealed class PressReader : Component
    {
        public TouchPack? Pack;
        public int Presses;

        protected override void OnStep()
        {
            if (Pack is not null && Pack.GetButtonDown("Fire3"))
            {
                Presses++;
            }
        }
    }
}
