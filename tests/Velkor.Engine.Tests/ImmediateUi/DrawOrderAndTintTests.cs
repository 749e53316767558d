/*
 * Checks what a pass leaves in the draw list: the order of commands, their tint, how a picture is
 * fitted, and which calls record nothing. Each test runs its calls inside GuiFixture.Frame and
 * reads the commands once the frame has ended, when they are sorted by depth. Depth and tint are
 * settings on the gui that affect the calls after them and last until the pass is over.
 */
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.ImmediateUi;

public sealed class DrawOrderAndTintTests
{
    [Fact]
    public void Higher_depth_draws_first_and_equal_depths_keep_call_order()
    {
        var f = new GuiFixture();
        var fade = new Texture("fade", 4, 4);
        f.Frame(g =>
        {
            g.Label(new Rect(0, 0, 100, 30), "hud 1");
            g.depth = 1;
            g.DrawTexture(new Rect(0, 0, g.ScreenWidth, g.ScreenHeight), fade);
            g.depth = 0;
            g.Label(new Rect(0, 40, 100, 30), "hud 2");
            g.depth = -1;
            g.Label(new Rect(0, 80, 100, 30), "on top");
            g.depth = 0;
            g.Label(new Rect(0, 120, 100, 30), "hud 3");
        });

        // Text commands are named by their text and others by their kind, so the fade appears as
        // TexturedRect. The three hud labels share depth 0 but are recorded between other depths,
        // so their order holds only if sorting is stable.
        var order = f.DrawList.Commands.ToArray()
            .Select(c => c.kind == GuiDrawCommandKind.Text ? c.Text : c.kind.ToString())
            .ToArray();
        Assert.Equal(["TexturedRect", "hud 1", "hud 2", "hud 3", "on top"], order);
    }

    [Fact]
    public void Depth_and_tint_reset_each_pass()
    {
        var f = new GuiFixture();
        // Both values are left set on purpose when this pass ends; the next one must start from
        // depth 0 and an untinted colour.
        f.Frame(g =>
        {
            g.depth = 5;
            g.color = Color.red;
        });
        f.Frame(g => g.Label(new Rect(0, 0, 100, 30), "x"));
        Assert.True(f.DrawList.TryFindText("x", out var x));
        Assert.Equal(0, x.depth);
        Assert.Equal(f.Gui.DefaultSkin.label.normal.textColor, x.color);
    }

    [Fact]
    public void Tint_multiplies_text_fills_and_pictures()
    {
        var f = new GuiFixture();
        var pic = new Texture("bg", 2, 2);
        var style = new GuiStyle();
        style.normal.textColor = new Color(1, 0.5f, 1, 1);
        style.normal.backgroundColor = new Color(0, 0, 1, 0.8f);
        f.Frame(g =>
        {
            g.color = new Color(1, 1, 1, 0.5f);
            g.Label(new Rect(0, 0, 100, 30), "faded", style);
            // A picture has no colour of its own, so its command carries the tint itself.
            g.DrawTexture(new Rect(0, 0, 10, 10), pic);
        });

        var commands = f.DrawList.Commands.ToArray();
        // The tint multiplies channel by channel. Its white leaves red, green and blue alone, and
        // its alpha of 0.5 turns the fill's 0.8 into 0.4.
        Assert.Equal(new Color(0, 0, 1, 0.4f), commands.Single(c => c.kind == GuiDrawCommandKind.FillRect).color);
        Assert.Equal(new Color(1, 0.5f, 1, 0.5f), commands.Single(c => c.kind == GuiDrawCommandKind.Text).color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), commands.Single(c => c.kind == GuiDrawCommandKind.TexturedRect).color);
    }

    [Fact]
    public void Fully_transparent_tint_records_nothing()
    {
        var f = new GuiFixture();
        f.Frame(g =>
        {
            g.color = Color.white.WithAlpha(0);
            // A box with a caption would otherwise add a background and a text, so a count of 0
            // shows that both were dropped.
            g.Box(new Rect(0, 0, 100, 100), "gone");
        });
        Assert.Equal(0, f.DrawList.Count);
    }

    [Theory]
    [InlineData(GuiScaleMode.StretchToFill, 0, 0, 200, 100, 0, 0, 1, 1)]
    [InlineData(GuiScaleMode.ScaleToFit, 75, 0, 50, 100, 0, 0, 1, 1)]
    [InlineData(GuiScaleMode.ScaleAndCrop, 0, 0, 200, 100, 0, 0.375f, 1, 0.25f)]
    public void Scale_modes_fit_a_tall_picture_into_a_wide_rectangle(GuiScaleMode mode, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var f = new GuiFixture();
        var tall = new Texture("tall", 50, 100);
        f.Frame(g => g.DrawTexture(new Rect(0, 0, 200, 100), tall, mode));

        // The picture is 50 x 100 and the target 200 x 100. To fit, the scale is min(4, 1) = 1,
        // giving a 50 wide picture centred at x = 75. To crop, it is max(4, 1) = 4, giving a
        // height of 400, of which 100 / 400 = 0.25 shows, starting at (1 - 0.25) / 2 = 0.375.
        var c = f.DrawList[0];
        Assert.Equal(new Rect(x, y, w, h), c.rect);
        Assert.Equal(new Rect(u, v, uw, vh), c.uv);
    }

    [Fact]
    public void Missing_picture_draws_nothing_and_calls_outside_a_pass_are_ignored_with_one_log_line()
    {
        var f = new GuiFixture();
        f.Frame(g => g.DrawTexture(new Rect(0, 0, 10, 10), null));
        Assert.Equal(0, f.DrawList.Count);

        // The pass is already closed here, so neither call may draw or throw, and the two of them
        // together leave a single log line.
        f.Gui.Label(new Rect(0, 0, 10, 10), "late");
        Assert.False(f.Gui.Button(new Rect(0, 0, 10, 10), "late"));
        Assert.Single(f.Log.Lines);
    }
}
