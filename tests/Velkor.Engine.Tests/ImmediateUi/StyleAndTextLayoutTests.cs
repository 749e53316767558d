/*
 * Checks how styles and skins carry over between passes, and how a label's text is broken, placed,
 * coloured and clipped. Labels are drawn through GuiFixture.Frame, and the recorded text commands
 * give each run's text, size and position. Expected positions rest on the approximate font, whose
 * fixed metrics make them computable by hand. Skins are shared objects: an edit lasts as long as
 * the object does, while the choice of a skin ends with its pass.
 */
using System.Numerics;
using Velkor.Engine.ImmediateUi;

namespace Velkor.Engine.Tests.ImmediateUi;

public sealed class StyleAndTextLayoutTests
{
    [Fact]
    public void Change_to_a_shared_style_persists_into_later_frames()
    {
        var f = new GuiFixture();
        f.Frame(g =>
        {
            g.Label(new Rect(0, 0, 200, 30), "before");
            // The edit is made on the shared label style in mid-pass. The label already recorded
            // keeps its size, and later ones, in this frame or the next, take the new one.
            g.skin.label.alignment = GuiAlignment.MiddleLeft;
            g.skin.label.fontSize = 22;
            g.Label(new Rect(0, 40, 200, 30), "after");
        });
        Assert.True(f.DrawList.TryFindText("before", out var before));
        Assert.Equal(GuiStyle.DefaultFontSize, before.fontSize);

        f.Frame(g => g.Label(new Rect(0, 0, 200, 30), "next frame"));
        Assert.True(f.DrawList.TryFindText("next frame", out var next));
        Assert.Equal(22, next.fontSize);
        Assert.Same(f.Gui.DefaultSkin, f.Gui.skin);
    }

    [Fact]
    public void Applied_skin_lasts_for_the_pass_and_its_edits_stay_with_it()
    {
        var f = new GuiFixture();
        var shared = GuiSkin.CreateDefault();
        f.Frame(g =>
        {
            g.skin = shared;
            shared.label.fontSize = 35;
            g.Label(new Rect(0, 0, 200, 40), "scoreboard");
        });
        f.Frame(g =>
        {
            // Drawn before the skin is applied again, so this label shows whether the previous
            // pass left its skin behind.
            g.Label(new Rect(0, 0, 200, 40), "default");
            g.skin = shared;
            g.Label(new Rect(0, 50, 200, 40), "shared");
        });

        Assert.True(f.DrawList.TryFindText("default", out var d));
        Assert.True(f.DrawList.TryFindText("shared", out var s));
        // The shared skin still has the 35 set in the first frame, and none of it has reached the
        // default skin.
        Assert.Equal((GuiStyle.DefaultFontSize, 35f), (d.fontSize, s.fontSize));
    }

    [Fact]
    public void Cloned_style_is_independent()
    {
        var skin = GuiSkin.CreateDefault();
        var copy = skin.Clone();
        copy.label.fontSize = 50;
        // Padding and the normal state sit one level below the style, so a clone that shared
        // either of them would change the source skin here.
        copy.label.padding.left = 30;
        copy.label.normal.textColor = Color.red;
        Assert.Equal(0, skin.label.fontSize);
        Assert.Equal(2, skin.label.padding.left);
        Assert.NotEqual(Color.red, skin.label.normal.textColor);
        // Style names are matched without regard to case, and the lookup must return the copy's
        // own button, not that of the skin it came from.
        Assert.Same(copy.button, copy.GetStyle("BUTTON"));
    }

    // "Hi" at 20 px in the approximate font is 19.2 px wide and 24 px high, in a 200 x 30 rectangle at (100, 100).
    [Theory]
    [InlineData(GuiAlignment.UpperLeft, 100, 100)]
    [InlineData(GuiAlignment.UpperCenter, 190, 100)]
    [InlineData(GuiAlignment.MiddleLeft, 100, 103)]
    [InlineData(GuiAlignment.MiddleCenter, 190, 103)]
    [InlineData(GuiAlignment.LowerLeft, 100, 106)]
    [InlineData(GuiAlignment.LowerRight, 281, 106)]
    public void Alignment_places_the_text_line_in_the_rectangle(GuiAlignment alignment, float x, float y)
    {
        var f = new GuiFixture();
        var style = new GuiStyle { fontSize = 20, alignment = alignment };
        f.Frame(g => g.Label(new Rect(100, 100, 200, 30), "Hi", style));
        Assert.True(f.DrawList.TryFindText("Hi", out var run));
        // Centred, x is 100 + (200 - 19.2) / 2 = 190.4, and at the right 300 - 19.2 = 280.8;
        // positions land on whole pixels, so these become 190 and 281. Vertically the 6 px to
        // spare give 103 in the middle and 106 at the bottom.
        Assert.Equal(new Vector2(x, y), new Vector2(run.rect.x, run.rect.y));
    }

    [Fact]
    public void Word_wrap_breaks_between_words_and_drops_the_space_at_the_break()
    {
        var f = new GuiFixture();
        var style = new GuiStyle { fontSize = 10, wordWrap = true };
        f.Frame(g => g.Label(new Rect(0, 0, 50, 100), "aaaa bbbb cccc", style));

        var runs = f.Texts().ToArray();
        // Two words fit in the 50 px and the third does not. The space before it belongs to
        // neither run.
        Assert.Equal(["aaaa bbbb", "cccc"], runs.Select(r => r.Text));
        Assert.Equal(runs[0].rect.y + ApproximateGuiFont.Instance.LineHeight(10), runs[1].rect.y);
        // A space kept at the break would have pushed the word to the right of the edge.
        Assert.Equal(0, runs[1].rect.x);
    }

    [Fact]
    public void Without_wrap_only_line_breaks_start_new_lines_and_lower_alignment_grows_upward()
    {
        var f = new GuiFixture();
        var style = new GuiStyle { fontSize = 17, alignment = GuiAlignment.LowerLeft };
        f.Frame(g => g.Label(new Rect(10, 10, 100, 200), "\nfirst line that is long\nsecond", style));

        var runs = f.Texts().ToArray();
        // The leading break makes an empty line that records no text, and the long line stays one
        // run although the rectangle is just 100 wide.
        Assert.Equal(["first line that is long", "second"], runs.Select(r => r.Text));
        var lineHeight = ApproximateGuiFont.Instance.LineHeight(17);
        // The rectangle's bottom is 10 + 200 = 210. The last line stands on it, and earlier lines
        // stack upward from there.
        Assert.Equal(210 - lineHeight, runs[1].rect.y);
        Assert.Equal(210 - (2 * lineHeight), runs[0].rect.y);
    }

    [Fact]
    public void Windows_line_ends_break_lines_and_draw_no_carriage_return()
    {
        var f = new GuiFixture();
        f.Frame(g => g.Label(new Rect(0, 0, 400, 100), "one\r\ntwo\rthree"));
        Assert.Equal(["one", "two", "three"], f.Texts().Select(r => r.Text));
        // Three runs on two heights: the carriage return and line feed pair starts a new line,
        // while the lone carriage return merely splits the run, leaving two and three side by
        // side.
        Assert.Equal(2, f.Texts().Select(r => r.rect.y).Distinct().Count());
    }

    [Fact]
    public void Rich_text_runs_sit_side_by_side_in_their_colours()
    {
        var f = new GuiFixture();
        f.Frame(g => g.Label(new Rect(0, 0, 400, 30), "Bob <color='#FF9900'>Sniper</color> N/A"));

        var runs = f.Texts().ToArray();
        Assert.Equal(["Bob ", "Sniper", " N/A"], runs.Select(r => r.Text));
        Assert.Equal(Color.FromBytes(0xFF, 0x99, 0x00), runs[1].color);
        // Compared to the nearest whole number, because a run's width is fractional while its
        // position is put on a whole pixel.
        Assert.Equal(runs[0].rect.xMax, runs[1].rect.x, 0);
        Assert.Equal(runs[1].rect.xMax, runs[2].rect.x, 0);
    }

    [Fact]
    public void Rich_text_off_draws_the_tags()
    {
        var f = new GuiFixture();
        var style = new GuiStyle { richText = false };
        f.Frame(g => g.Label(new Rect(0, 0, 400, 30), "<color=red>x</color>", style));
        Assert.Equal(["<color=red>x</color>"], f.Texts().Select(r => r.Text));
    }

    [Fact]
    public void Clipping_style_cuts_text_at_the_control()
    {
        var f = new GuiFixture();
        var clip = new GuiStyle { clipping = GuiClipping.Clip };
        f.Frame(g =>
        {
            // A fresh style does not clip, so this label serves as the contrast: its text may run
            // past the 20 px control.
            g.Label(new Rect(0, 0, 20, 20), "overflowing text", new GuiStyle());
            g.Label(new Rect(0, 40, 20, 20), "clipped text", clip);
        });
        Assert.True(f.DrawList.TryFindText("overflowing text", out var over));
        Assert.True(f.DrawList.TryFindText("clipped text", out var cut));
        Assert.False(over.IsClipped);
        Assert.Equal(new Rect(0, 40, 20, 20), cut.ClipRect);
    }

    [Fact]
    public void Calc_size_measures_one_line_with_padding()
    {
        var f = new GuiFixture();
        var style = new GuiStyle { fontSize = 20, padding = new GuiPadding(3, 5, 1, 1) };
        // The tags add no width, so the text measures 19.2 x 24 as a plain "Hi" would. Padding
        // adds 3 + 5 across and 1 + 1 down, and unlike drawn positions the size is not rounded.
        Assert.Equal(new Vector2(19.2f + 8, 24 + 2), f.Gui.CalcSize("<b>Hi</b>", style));
    }
}
