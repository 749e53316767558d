/*
 * Checks when a button reports a click, which part of it can be pressed, and what it draws. Input
 * goes into the fixture's manual source, and a frame then polls it and runs the pass that calls
 * Button. PressAndRelease spreads a click over five frames (move, press, move to the release
 * point, release, one idle) and counts the frames that returned true. An expected 1 therefore also
 * rules out a click reported twice.
 */
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.ImmediateUi;

public sealed class ButtonTests
{
    /// <summary>
    /// Covers x 100 to 260 and y 100 to 150, so (150, 120) is inside, while (50, 50) and (400, 300)
    /// are outside.
    /// </summary>
    private static readonly Rect Spot = new(100, 100, 160, 50);

    [Theory]
    [InlineData(120, 120, 200, 130, 1)] // press and release inside
    [InlineData(120, 120, 400, 300, 0)] // pressed inside, released outside
    [InlineData(50, 50, 120, 120, 0)] // pressed outside, released inside
    [InlineData(400, 300, 400, 300, 0)] // nowhere near
    public void Click_needs_the_press_and_the_release_inside(float px, float py, float rx, float ry, int expected)
    {
        var f = new GuiFixture();
        Assert.Equal(expected, f.PressAndRelease(px, py, rx, ry, g => g.Button(Spot, "Exit")));
    }

    [Fact]
    public void Click_is_reported_in_the_release_frame_only()
    {
        var f = new GuiFixture();
        var clicked = new List<bool>();
        // The pointer is placed before the button goes down, so that the press starts inside the
        // rectangle.
        f.Source.MouseTo(150, 120);
        f.Source.MouseDown(MouseButtons.Left);
        f.Frame(g => clicked.Add(g.Button(Spot, "Exit")));
        f.Frame(g => clicked.Add(g.Button(Spot, "Exit")));
        f.Source.MouseUp(MouseButtons.Left);
        f.Frame(g => clicked.Add(g.Button(Spot, "Exit")));
        f.Frame(g => clicked.Add(g.Button(Spot, "Exit")));
        // The four entries are the press, hold, release and idle frames.
        Assert.Equal([false, false, true, false], clicked);
    }

    [Fact]
    public void A_tap_within_one_frame_still_clicks()
    {
        var f = new GuiFixture();
        var clicked = false;
        f.Source.MouseTo(150, 120);
        // Press and release both arrive before the next poll, so one frame has to see the whole
        // click rather than compare held states between frames.
        f.Source.Click(MouseButtons.Left);
        f.Frame(g => clicked = g.Button(Spot, "Exit"));
        Assert.True(clicked);
    }

    [Fact]
    public void A_test_finds_a_button_by_its_caption_and_presses_it_by_screen_position()
    {
        var f = new GuiFixture();
        var respawned = 0;
        void Hud(ImmediateGui g)
        {
            g.Label(new Rect(10, 10, 300, 30), "HP <color=red>0</color> %");
            // On the fixture's 1280 x 720 screen this group starts at (1280 / 2 - 100, 720 / 2 -
            // 25) = (540, 335), and the button fills it from its own origin.
            g.BeginGroup(new Rect(g.ScreenWidth / 2 - 100, g.ScreenHeight / 2 - 25, 200, 50));
            if (g.Button(new Rect(0, 0, 200, 50), "Re Spawn"))
            {
                respawned++;
            }

            g.EndGroup();
        }

        f.Frame(Hud);
        Assert.True(f.DrawList.TryFindText("Re Spawn", out var caption));
        // controlRect is in screen coordinates, not group ones, which is why its centre can be
        // handed straight back as a pointer position.
        Assert.Equal(new Rect(540, 335, 200, 50), caption.controlRect);

        var clicks = f.PressAndRelease(caption.controlRect.centerX, caption.controlRect.centerY, caption.controlRect.centerX, caption.controlRect.centerY, g =>
        {
            // Hud counts its own clicks in respawned, so the false below just satisfies the
            // delegate and keeps the clicks count at 0.
            Hud(g);
            return false;
        });
        Assert.Equal(0, clicks);
        Assert.Equal(1, respawned);
    }

    [Fact]
    public void Overlapping_buttons_give_the_press_to_the_first_called()
    {
        var f = new GuiFixture();
        var first = 0;
        var second = 0;
        f.PressAndRelease(150, 120, 150, 120, g =>
        {
            first += g.Button(Spot, "A") ? 1 : 0;
            // The second button covers x 120 to 280, so the press at 150 lies inside both and the
            // call order has to decide.
            second += g.Button(Spot.Offset(20, 0), "B") ? 1 : 0;
            return false;
        });
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void Locked_pointer_presses_nothing()
    {
        var f = new GuiFixture();
        f.Input.CursorLocked = true;
        Assert.Equal(0, f.PressAndRelease(150, 120, 150, 120, g => g.Button(Spot, "Exit")));
    }

    [Fact]
    public void Part_of_a_button_cut_off_by_its_group_cannot_be_pressed()
    {
        var f = new GuiFixture();
        bool Pass(ImmediateGui g)
        {
            // The group ends at x = 200 while the button runs from 150 to 350 on screen, leaving
            // just 150 to 200 to press. So 180 hits and 250 does not.
            g.BeginGroup(new Rect(100, 100, 100, 100));
            var clicked = g.Button(new Rect(50, 0, 200, 40), "Wide");
            g.EndGroup();
            return clicked;
        }

        Assert.Equal(0, f.PressAndRelease(250, 110, 250, 110, Pass)); // inside the button, outside the group
        Assert.Equal(1, f.PressAndRelease(180, 110, 180, 110, Pass));
    }

    [Fact]
    public void Picture_button_draws_its_picture_fitted_and_clicks()
    {
        var f = new GuiFixture();
        var team = new Texture("TeamA", 100, 200);
        Assert.Equal(1, f.PressAndRelease(200, 200, 200, 200, g => g.Button(new Rect(50, 0, 300, 400), team)));

        // The list holds the last frame's commands, and Single also fails if the picture was
        // recorded more than once.
        var picture = f.DrawList.Commands.ToArray().Single(c => c.kind == GuiDrawCommandKind.TexturedRect);
        Assert.Same(team, picture.texture);
        Assert.Equal(400 - 8, picture.rect.height, 3); // button padding 4 top and bottom
        // The 100 x 200 picture keeps its 1 to 2 shape: 392 high gives 196 wide, so the height is
        // the limit and the button's spare width stays empty.
        Assert.Equal(picture.rect.height / 2, picture.rect.width, 3);
    }

    [Fact]
    public void Hovered_and_pressed_buttons_use_their_style_states()
    {
        var f = new GuiFixture();
        var style = new GuiStyle("b");
        style.normal.backgroundColor = Color.red;
        style.hover.backgroundColor = Color.green;
        style.active.backgroundColor = Color.blue;

        // Takes the first fill of the latest frame, which is the button's background. It has to be
        // called after each Frame, because the next one replaces the list.
        Color Fill() => f.DrawList.Commands.ToArray().First(c => c.kind == GuiDrawCommandKind.FillRect).color;

        f.Source.MouseTo(500, 500);
        f.Frame(g => g.Button(Spot, "x", style));
        Assert.Equal(Color.red, Fill());
        f.Source.MouseTo(150, 120);
        f.Frame(g => g.Button(Spot, "x", style));
        Assert.Equal(Color.green, Fill());
        // The pointer still rests on the button from the hover frame, so the press alone accounts
        // for the change from green to blue.
        f.Source.MouseDown(MouseButtons.Left);
        f.Frame(g => g.Button(Spot, "x", style));
        Assert.Equal(Color.blue, Fill());
    }
}
