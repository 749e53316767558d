/*
 * Checks how groups and scroll views shift their content, clip it and decide where it can be
 * pressed. Each Begin call moves the origin and narrows the clip until its End call, and draw
 * commands carry the resulting screen rectangle and clip. Scroll positions are kept by the caller:
 * BeginScrollView takes the current one, applies wheel, drag and limits, and returns the value to
 * pass in on the next frame.
 */
using System.Numerics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.ImmediateUi;

public sealed class GroupAndScrollViewTests
{
    [Fact]
    public void Group_children_are_relative_and_clipped_to_the_group()
    {
        var f = new GuiFixture();
        f.Frame(g =>
        {
            g.BeginGroup(new Rect(100, 50, 450, 350));
            g.Label(new Rect(20, 0, 200, 30), "Player Name");
            g.BeginGroup(new Rect(400, 300, 100, 100));
            g.Label(new Rect(0, 0, 100, 30), "Corner");
            g.EndGroup();
            g.EndGroup();
            // With both groups closed, coordinates are measured from the screen's corner again and
            // no clip remains.
            g.Label(new Rect(5, 5, 100, 30), "Outside");
        });

        Assert.True(f.DrawList.TryFindText("Player Name", out var inner));
        Assert.Equal(new Rect(120, 50, 200, 30), inner.controlRect);
        Assert.True(inner.IsClipped);
        Assert.Equal(new Rect(100, 50, 450, 350), inner.ClipRect);

        // A nested group is cut to the overlap of both.
        Assert.True(f.DrawList.TryFindText("Corner", out var corner));
        // The inner group spans (500, 350) to (600, 450) on screen, but the outer one ends at
        // (550, 400), so 50 x 50 is left.
        Assert.Equal(new Rect(500, 350, 50, 50), corner.ClipRect);

        Assert.True(f.DrawList.TryFindText("Outside", out var outside));
        Assert.False(outside.IsClipped);
    }

    [Fact]
    public void Clip_changes_become_balanced_push_and_pop_commands()
    {
        var f = new GuiFixture();
        f.Frame(g =>
        {
            g.Box(new Rect(0, 0, 50, 50));
            g.BeginGroup(new Rect(100, 100, 100, 100));
            g.Box(new Rect(0, 0, 50, 50));
            g.Box(new Rect(10, 10, 50, 50));
            g.EndGroup();
            g.Box(new Rect(300, 0, 50, 50));
        });

        // Outlines are filtered out because a box may record one beside its fill, and the order of
        // fills and clips is what counts here. The two boxes in the group share one push, since
        // the clip does not change between them.
        var kinds = f.DrawList.Commands.ToArray().Select(c => c.kind).Where(k => k != GuiDrawCommandKind.OutlineRect).ToArray();
        Assert.Equal(
            [GuiDrawCommandKind.FillRect, GuiDrawCommandKind.PushClip, GuiDrawCommandKind.FillRect, GuiDrawCommandKind.FillRect, GuiDrawCommandKind.PopClip, GuiDrawCommandKind.FillRect],
            kinds);
    }

    [Fact]
    public void Content_wholly_outside_the_clip_is_not_recorded()
    {
        var f = new GuiFixture();
        f.Frame(g =>
        {
            g.BeginGroup(new Rect(0, 0, 100, 100));
            // The label starts at y = 500 in a group 100 high, so no part of it can show and it is
            // left out instead of being recorded with a clip.
            g.Label(new Rect(0, 500, 100, 30), "Hidden");
            g.EndGroup();
        });
        Assert.False(f.DrawList.TryFindText("Hidden", out _));
    }

    [Fact]
    public void Scroll_view_offsets_content_by_the_scroll_position()
    {
        var f = new GuiFixture();
        var scroll = new Vector2(0, 150);
        f.Frame(g =>
        {
            scroll = g.BeginScrollView(new Rect(100, 100, 450, 350), scroll, new Rect(0, 0, 430, 35 * 20));
            g.Label(new Rect(20, 35 * 6, 200, 30), "Row 6");
            g.EndScrollView();
        });

        Assert.Equal(new Vector2(0, 150), scroll);
        Assert.True(f.DrawList.TryFindText("Row 6", out var row));
        // Row 6 is at 35 * 6 = 210 in the content. The view adds 100 and the scroll takes off 150,
        // so it is shown at y = 160.
        Assert.Equal(new Rect(120, 100 + 210 - 150, 200, 30), row.controlRect);
        // The content is 700 high in a view of 350, so a vertical bar is needed and its width is
        // taken from the visible area.
        Assert.Equal(450 - f.Gui.skin.scrollbarSize, row.ClipRect.width);
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(10_000, 700 - 350)]
    [InlineData(float.NaN, 0)]
    public void Scroll_position_is_clamped_to_the_content(float asked, float expected)
    {
        var f = new GuiFixture();
        var scroll = Vector2.Zero;
        f.Frame(g =>
        {
            // The furthest position is content height minus view height, 700 - 350 = 350. NaN
            // needs its own care, as comparisons with it are false and it could slip through a
            // plain clamp, then spread to every later frame through the returned value.
            scroll = g.BeginScrollView(new Rect(0, 0, 450, 350), new Vector2(0, asked), new Rect(0, 0, 430, 700));
            g.EndScrollView();
        });
        Assert.Equal(expected, scroll.Y);
    }

    [Fact]
    public void Wheel_over_the_view_scrolls_it_and_elsewhere_does_not()
    {
        var f = new GuiFixture();
        var scroll = Vector2.Zero;
        void Pass(ImmediateGui g)
        {
            scroll = g.BeginScrollView(new Rect(0, 0, 450, 350), scroll, new Rect(0, 0, 430, 700));
            g.EndScrollView();
        }

        // At x = 800 the pointer is right of the view, which ends at 450. The wheel turn must be
        // lost, not saved up for when the pointer comes back.
        f.Source.MouseTo(800, 100);
        f.Source.Scroll(-1);
        f.Frame(Pass);
        Assert.Equal(0, scroll.Y);

        f.Source.MouseTo(100, 100);
        // A negative turn scrolls down, towards larger positions: -2 moves two steps from 0, and
        // the later +1 takes one step back.
        f.Source.Scroll(-2);
        f.Frame(Pass);
        Assert.Equal(2 * ImmediateGui.WheelStep, scroll.Y);

        f.Source.Scroll(1);
        f.Frame(Pass);
        Assert.Equal(ImmediateGui.WheelStep, scroll.Y);
    }

    [Fact]
    public void Dragging_the_thumb_to_the_bottom_scrolls_to_the_end()
    {
        var f = new GuiFixture();
        var scroll = Vector2.Zero;
        void Pass(ImmediateGui g)
        {
            scroll = g.BeginScrollView(new Rect(0, 0, 450, 350), scroll, new Rect(0, 0, 430, 700));
            g.EndScrollView();
        }

        // The bar lies along the right edge inside the view, so half its width back from 450 is
        // its centre line.
        var barX = 450 - (f.Gui.DefaultSkin.scrollbarSize / 2);
        f.Source.MouseTo(barX, 20);
        f.Source.MouseDown(MouseButtons.Left);
        // This frame lets the view take hold of the thumb. The pointer may then leave the view: at
        // y = 2000 the drag still goes on and stops at the limit of 350.
        f.Frame(Pass);
        f.Source.MouseTo(barX, 2000);
        f.Frame(Pass);
        Assert.Equal(350, scroll.Y);

        f.Source.MouseUp(MouseButtons.Left);
        // The release gets a frame of its own before the pointer moves to the top, so that move
        // must find no drag in progress and leave the position alone.
        f.Frame(Pass);
        f.Source.MouseTo(barX, 0);
        f.Frame(Pass);
        Assert.Equal(350, scroll.Y);
    }

    [Fact]
    public void Buttons_inside_a_scroll_view_are_pressed_where_they_are_shown()
    {
        var f = new GuiFixture();
        var scroll = new Vector2(0, 160);
        var chosen = -1;
        bool Pass(ImmediateGui g)
        {
            scroll = g.BeginScrollView(new Rect(430, 50, 420, 520), scroll, new Rect(0, 0, 400, 160 * 5));
            for (var i = 0; i < 5; i++)
            {
                if (g.Button(new Rect(0, 160 * i, 340, 150), "Slot " + i))
                {
                    chosen = i;
                }
            }

            g.EndScrollView();
            return false;
        }

        // Row 1 is scrolled to the top of the view.
        f.PressAndRelease(500, 60, 500, 60, Pass);
        // The press at (500, 60) is 10 below the view's top, and with the scroll of 160 it falls
        // at y = 170 in the content, inside slot 1, which runs from 160 to 310.
        Assert.Equal(1, chosen);
    }

    [Fact]
    public void Unbalanced_ends_and_open_groups_are_logged_and_repaired()
    {
        var f = new GuiFixture();
        f.Frame(g =>
        {
            // Nothing is open at this point, and the group begun next is never ended, so the pass
            // contains one mistake of each kind.
            g.EndGroup();
            g.BeginGroup(new Rect(100, 100, 10, 10));
        });
        f.Frame(g => g.Label(new Rect(0, 0, 100, 30), "Top level"));

        // One line for each mistake. The count is taken after the second frame, so it also shows
        // that the repaired state causes no further complaint.
        Assert.Equal(2, f.Log.Lines.Count);
        Assert.True(f.DrawList.TryFindText("Top level", out var label));
        Assert.Equal(new Rect(0, 0, 100, 30), label.controlRect);
        Assert.False(label.IsClipped);
    }
}
