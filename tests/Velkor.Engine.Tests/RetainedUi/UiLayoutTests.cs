/*
 * Checks where retained UI elements land on screen and how their size, scale and position fields
 * act on one another. A test builds a world through UiFixture, sets fields on UiRect or UiCanvas,
 * usually runs a frame, then compares rectangles in px. The screen starts at 800 x 600. Two
 * vertical directions are in play: screenRect counts down from the top left, while
 * anchoredPosition and the transform's position count up, so an element below a top anchor has a
 * negative anchored y.
 */
using System.Numerics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.RetainedUi;

namespace Velkor.Engine.Tests.RetainedUi;

public class UiLayoutTests
{
    // Anchors, pivot, anchored position and size delta on an 800 x 600 canvas, to the screen rectangle
    // (left, top, width, height, px from the top left).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 350f, 275f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 40f, 30f, 755f, 565f, 40f, 30f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 780f, 580f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 40f, 0f, 0f, 800f, 40f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f, 0f, 0f, 100f, 100f, 300f, 300f, 100f, 100f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 10f, 10f, 0f, 0f, 210f, 290f, 400f, 300f)]
    public void Anchors_pivot_and_size_place_the_element_on_screen(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float dx, float dy,
        float left, float top, float width, float height)
    {
        // Size is the anchor span plus sizeDelta, and the pivot sits at its anchor reference plus
        // anchoredPosition. In the last row the anchors span 200 to 600 across and 0 to 300 up, so
        // the size is 400 x 300. The pivot is the bottom-left corner, 10 px in from both sides,
        // which gives left 210 and top 600 - 10 - 300 = 290.
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var r = ui.World.CreateObject("E", canvas.Transform).AddComponent<UiRect>();
        r.anchorMin = new Vector2(minX, minY);
        r.anchorMax = new Vector2(maxX, maxY);
        r.pivot = new Vector2(pivotX, pivotY);
        r.anchoredPosition = new Vector2(posX, posY);
        r.sizeDelta = new Vector2(dx, dy);
        ui.Frame();

        Assert.Equal(new Rect(left, top, width, height), r.screenRect);
        // Flipping the vertical axis needs the height as well as the top, because the bottom-left
        // form names the lower edge: the first row gives 600 - 275 - 50 = 275.
        Assert.Equal(new Rect(left, UiFixture.Height - top - height, width, height), r.screenRectBottomLeft);
        Assert.Equal((width, height), (r.width, r.height));

        // On a screen-overlay canvas the element's world position is its pivot in px from the bottom left.
        var pivotPx = new Vector2(left + (pivotX * width), UiFixture.Height - top - height + (pivotY * height));
        Assert.Equal(pivotPx, new Vector2(r.Transform.Position.X, r.Transform.Position.Y));
    }

    /// <summary>
    /// Width and height are written as final sizes, whatever part of them comes from the anchors.
    /// With anchors 0 to 1 across a 400 px container, a width of 250 calls for a size delta of
    /// -150, while with both anchors at 0.5 the delta is the width itself.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Setting_one_side_keeps_the_other_whatever_the_anchors(float anchorMinX, float anchorMaxX)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var container = ui.Box(canvas, "Container", 0, 0, 400, 300);
        var r = ui.Box(container, "E", 0, 0, 120, 80);
        r.anchorMin = new Vector2(anchorMinX, 0);
        // Math.Max keeps the maximum from falling below the minimum: the row (1, 0) becomes 1 and
        // 1, a point on the container's right edge.
        r.anchorMax = new Vector2(Math.Max(anchorMinX, anchorMaxX), 1);
        // Read after the anchors change, since the vertical anchors now span the container and the
        // height need no longer be the 80 the box was made with.
        var heightBefore = r.height;

        r.width = 250;
        Assert.Equal(250, r.width);
        Assert.Equal(heightBefore, r.height);

        r.height = 33;
        Assert.Equal(250, r.width);
        Assert.Equal(33, r.height);
        Assert.Equal(new Vector2(anchorMinX, 0), r.anchorMin);
    }

    /// <summary>
    /// With anchors at both top corners the width is the screen width plus a delta of -20, and the
    /// centred pivot splits that into 10 px at either end. The vertical anchors coincide, so the
    /// height stays 30 at both window sizes.
    /// </summary>
    [Fact]
    public void A_stretched_element_follows_the_window_size()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var bar = ui.World.CreateObject("Bar", canvas.Transform).AddComponent<UiRect>();
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        bar.sizeDelta = new Vector2(-20, 30);
        ui.Frame();
        Assert.Equal(new Rect(10, 0, 780, 30), bar.screenRect);

        // The new size is set on the input source between frames, and the following frame has to
        // pick it up without a field of the bar being touched.
        ui.Source.ScreenWidth = 1000;
        ui.Source.ScreenHeight = 500;
        ui.Frame();

        Assert.Equal(new Rect(10, 0, 980, 30), bar.screenRect);
        Assert.Equal(new Vector2(1000, 500), canvas.Rect.size);
    }

    /// <summary>
    /// A parent's scale multiplies both the offset and the size of its child. The child sits at 100
    /// + 10 x 2 = 120 and 100 + 5 x 2 = 110, and its 20 x 10 becomes 40 x 20.
    /// </summary>
    [Fact]
    public void Scale_comes_from_the_transforms_and_nests()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = ui.Box(canvas, "Panel", 100, 100, 200, 100);
        panel.localScale = new Vector3(2, 2, 1);
        var child = ui.Box(panel, "Child", 10, 5, 20, 10);
        ui.Frame();

        // Scaled about the pivot (the panel's top left), so the panel's corner stays put.
        Assert.Equal(new Rect(100, 100, 400, 200), panel.screenRect);
        Assert.Equal(new Rect(120, 110, 40, 20), child.screenRect);
    }

    /// <summary>
    /// A nested canvas keeps the rectangle it was given instead of covering the screen, yet is
    /// still the canvas its own children report. The leaf's offsets add up through it: 50 + 10 = 60
    /// and 40 + 10 = 50.
    /// </summary>
    [Fact]
    public void A_canvas_inside_a_canvas_is_an_element_of_it()
    {
        using var ui = new UiFixture();
        var outer = ui.Canvas("Outer");
        var inner = ui.World.CreateObject("Inner", outer.Transform).AddComponent<UiCanvas>();
        UiFixture.TopLeft(inner.Rect, 50, 40, 300, 200);
        var leaf = ui.Box(inner, "Leaf", 10, 10, 30, 30);
        ui.Frame();

        Assert.False(inner.IsRoot);
        Assert.Same(inner, leaf.canvas);
        Assert.Equal(new Rect(50, 40, 300, 200), inner.Rect.screenRect);
        Assert.Equal(new Rect(60, 50, 30, 30), leaf.screenRect);
    }

    /// <summary>
    /// The factor is 800 / 400 = 600 / 300 = 2. The canvas still measures 400 x 300 in its own
    /// units, while output is in screen px: the centred 100 x 50 label becomes 200 x 100 at (400 -
    /// 100, 300 - 50), and font size 14 is drawn at 28.
    /// </summary>
    [Fact]
    public void A_reference_resolution_scales_layout_and_text()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        canvas.scaleMode = UiScaleMode.FitDesignSize;
        canvas.designSize = new Vector2(400, 300);
        var label = ui.World.CreateObject("Label", canvas.Transform).AddComponent<UiText>();
        label.text = "Hello";
        label.fontSize = 14;
        label.Rect.sizeDelta = new Vector2(100, 50);
        ui.Frame();

        Assert.Equal(2f, canvas.ScaleFactorNow, 4);
        Assert.Equal(new Vector2(400, 300), canvas.Rect.size);
        Assert.Equal(new Rect(300, 250, 200, 100), label.Rect.screenRect);
        Assert.True(ui.DrawList.TryFindText("Hello", out var run));
        Assert.Equal(28, run.fontSize);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void An_unusable_scale_factor_is_logged_once_and_draws_at_scale_one(float factor)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Hud");
        canvas.scaleFactor = factor;
        var box = ui.Box(canvas, "Box", 10, 10, 50, 50);
        // Three frames are run so that a message repeated per frame would show up as three lines
        // and fail the single-line check below.
        ui.Frame(3);

        Assert.Equal(new Rect(10, 10, 50, 50), box.screenRect);
        Assert.Single(ui.Log.Lines, l => l.Contains("canvas 'Hud'", StringComparison.Ordinal));
    }

    [Fact]
    public void Moving_the_transform_moves_the_element_and_its_anchored_position()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var tip = ui.Box(canvas, "Tooltip", 0, 0, 120, 40);
        // Laying out once first makes the move below a change to an element that already has a
        // place, which has to be carried back into its anchored position.
        ui.Frame();

        // Where a tooltip goes: 18 px below the pointer, in px from the bottom left.
        tip.Transform.Position = new Vector3(200, 300 - 18, 0);
        ui.Frame();

        Assert.Equal(new Rect(200, 318, 120, 40), tip.screenRect);
        Assert.Equal(new Vector2(200, -318), tip.anchoredPosition);
        Assert.Equal(new Vector3(200, 282, 0), tip.Transform.Position);
    }

    [Fact]
    public void When_both_change_in_one_frame_the_anchored_position_wins()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var row = ui.Box(canvas, "Row", 0, 0, 100, 20);
        ui.Frame();

        // Taken alone, this position would put the row's top left at (400, 200); the anchored
        // position on the next line puts it at (5, 65), and that is the result expected.
        row.Transform.Position = new Vector3(400, 400, 0);
        row.anchoredPosition = new Vector2(5, -65);
        ui.Frame();

        Assert.Equal(new Rect(5, 65, 100, 20), row.screenRect);
    }

    [Fact]
    public void Reads_in_the_middle_of_a_frame_see_fields_set_earlier_in_it()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var container = ui.Box(canvas, "Container", 0, 0, 300, 100);
        var row = ui.Box(container, "Row", 0, 0, 50, 20);
        ui.Frame();

        // No frame runs between these writes and the read, so screenRect has to take in the
        // parent's new position as well as the row's own: 100 + 10 = 110 and 50 + 10 = 60.
        container.anchoredPosition = new Vector2(100, -50);
        row.anchoredPosition = new Vector2(10, -10);

        Assert.Equal(new Rect(110, 60, 50, 20), row.screenRect);
    }

    [Fact]
    public void A_canvas_under_a_moved_and_scaled_object_still_covers_the_screen()
    {
        // The canvas has a parent but no canvas above it, so it counts as a root and ignores the
        // parent's pose. Had the scale of 3 come through, the 80 x 20 corner would measure 240 x
        // 60.
        using var ui = new UiFixture();
        var keeper = ui.World.CreateObject("Keeper");
        keeper.Transform.Position = new Vector3(5, -3, 12);
        keeper.Transform.LocalScale = new Vector3(3, 3, 3);
        var canvas = ui.World.CreateObject("Hud", keeper.Transform).AddComponent<UiCanvas>();
        var corner = ui.Box(canvas, "Corner", 0, 0, 80, 20);
        ui.Frame();

        Assert.True(canvas.IsRoot);
        Assert.Equal(new Rect(0, 0, 80, 20), corner.screenRect);
        Assert.Equal(new Rect(0, 0, 800, 600), canvas.Rect.screenRect);
    }

    [Fact]
    public void Text_is_laid_out_inside_its_rectangle_by_its_alignment()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var text = ui.Box(canvas, "Label", 100, 100, 200, 40).SceneObject.AddComponent<UiText>();
        text.text = "Hi";
        text.alignment = GuiAlignment.MiddleRight;
        ui.Frame();

        Assert.True(ui.DrawList.TryFindText("Hi", out var run));
        // The run's rect bounds the text itself, and controlRect is the whole element. The right
        // edge is 100 + 200 = 300 and the middle is 100 + 40 / 2 = 120, compared in whole px
        // because measured text may end on a fraction.
        Assert.Equal(300, run.rect.xMax, 0);
        Assert.Equal(120, run.rect.centerY, 0);
        Assert.Equal(new Rect(100, 100, 200, 40), run.controlRect);
    }
}
