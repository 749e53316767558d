/*
 * Checks what the retained interface writes into the draw list: order, visibility, opacity, image
 * modes, clipping and button tints. Each test builds canvases and elements through UiFixture, runs
 * a frame, and reads the commands back by kind. Nothing is rasterised, so the expected values are
 * rectangles, colours and texture coordinates. The list holds the result of the latest frame, so a
 * change to an element shows only after another Frame call.
 */
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.RetainedUi;

public class UiDrawTests
{
    /// <summary>
    /// Pure red, green and blue act as labels: the tests recognise which image made a command by
    /// its colour.
    /// </summary>
    private static readonly Color A = new(1, 0, 0);
    private static readonly Color B = new(0, 1, 0);
    private static readonly Color C = new(0, 0, 1);

    /// <summary>Draws an immediate-mode box in the interface pass, as game components do.</summary>
    public sealed class ImmediateBox : Component
    {
        protected override void OnInterface() => Gui.Box(new Rect(0, 0, 50, 50));
    }

    [Fact]
    public void Siblings_draw_in_order_and_canvases_by_sort_order()
    {
        using var ui = new UiFixture();
        // The canvas that must draw last is created first, so creation order alone would fail the
        // test.
        var top = ui.Canvas("Top", sortOrder: 5);
        var bottom = ui.Canvas("Bottom", sortOrder: -1);
        ui.Image(top, "C", 0, 0, 10, 10, C);
        ui.Image(bottom, "A", 0, 0, 10, 10, A);
        ui.Image(bottom, "B", 0, 0, 10, 10, B);
        ui.Frame();

        // Later commands paint over earlier ones, so order -1 comes before order 5, and A comes
        // before its later sibling B.
        Assert.Equal([A, B, C], ui.Commands(GuiDrawCommandKind.FillRect).Select(c => c.color));
    }

    [Fact]
    public void Equal_sort_orders_draw_in_creation_order_however_they_were_enabled()
    {
        using var ui = new UiFixture();
        var first = ui.Canvas("First");
        var second = ui.Canvas("Second");
        ui.Image(first, "A", 0, 0, 10, 10, A);
        ui.Image(second, "B", 0, 0, 10, 10, B);
        // Switching the first canvas off and on makes it the last one enabled. It must still draw
        // first, as the tie is settled by creation and not by enabling.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        ui.Frame();

        Assert.Equal([A, B], ui.Commands(GuiDrawCommandKind.FillRect).Select(c => c.color));
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_by_its_own_order()
    {
        using var ui = new UiFixture();
        var hud = ui.Canvas("Hud", sortOrder: 0);
        var menu = ui.Canvas("Menu", sortOrder: 1);
        // The popup is a child of the hud, which sorts below the menu. With its own order of 2 it
        // leaves the hud's place and draws after the menu's 1.
        var popup = ui.World.CreateObject("Popup", hud.Transform).AddComponent<UiCanvas>();
        popup.ownSorting = true;
        popup.sortOrder = 2;
        UiFixture.TopLeft(popup.Rect, 0, 0, 10, 10);
        ui.Image(popup, "C", 0, 0, 10, 10, C);
        ui.Image(hud, "A", 0, 0, 10, 10, A);
        ui.Image(menu, "B", 0, 0, 10, 10, B);
        ui.Frame();

        Assert.Equal([A, B, C], ui.Commands(GuiDrawCommandKind.FillRect).Select(c => c.color));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_disabled_canvases_are_not_drawn()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var hidden = ui.Box(canvas, "Hidden", 0, 0, 100, 100);
        ui.Image(hidden, "UnderHidden", 0, 0, 10, 10, A);
        // Deactivating an object hides its whole subtree, so the image under it is not drawn
        // either.
        hidden.SceneObject.SetActive(false);
        var disabled = ui.Image(canvas, "Disabled", 0, 0, 10, 10, B);
        // Disabling a graphic hides that graphic alone; its child C still draws. Disabling a
        // canvas, as done below, hides everything on it.
        disabled.Enabled = false;
        ui.Image(disabled, "UnderDisabled", 0, 0, 10, 10, C);
        var other = ui.Canvas("Off");
        ui.Image(other, "OnOff", 0, 0, 10, 10, A);
        other.Enabled = false;
        ui.Frame();

        Assert.Equal([C], ui.Commands(GuiDrawCommandKind.FillRect).Select(c => c.color));
        Assert.Equal(1, ui.Ui.DrawnCount);
    }

    [Fact]
    public void Canvases_draw_under_the_immediate_mode_calls_of_the_same_frame()
    {
        using var ui = new UiFixture();
        ui.World.CreateObject("Overlay").AddComponent<ImmediateBox>();
        var canvas = ui.Canvas();
        ui.Image(canvas, "Panel", 0, 0, 10, 10, A);
        ui.Frame();

        var commands = ui.DrawList.Commands.ToArray();
        var panel = Array.FindIndex(commands, c => c.kind == GuiDrawCommandKind.FillRect && c.color == A);
        // The immediate-mode box draws at depth 0, so the last command with that depth belongs to
        // it. It must come after the panel to appear on top.
        var box = Array.FindLastIndex(commands, c => c.depth == 0);
        Assert.True(panel >= 0 && box > panel, $"panel at {panel}, immediate box at {box}");
        Assert.Equal(UiSystem.DefaultDrawDepth, commands[panel].depth);
    }

    [Fact]
    public void Rich_text_keeps_its_colours_and_groups_fade_everything_under_them()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = ui.Box(canvas, "Panel", 0, 0, 400, 100);
        // The group's 0.5 multiplies the alpha of the text below it. Plain runs have 0.8 * 0.5 =
        // 0.4, while the lime run has 1 * 0.5 = 0.5, because the tag's colour replaces the text's
        // colour, alpha included.
        panel.SceneObject.AddComponent<UiCanvasGroup>().alpha = 0.5f;
        var text = ui.Box(panel, "Line", 0, 0, 400, 30).SceneObject.AddComponent<UiText>();
        text.text = "Axe <color=lime>x 3</color> left";
        text.color = new Color(1, 1, 1, 0.8f);
        ui.Frame();

        var runs = ui.Commands(GuiDrawCommandKind.Text);
        // Each change of colour starts a new text command, and the spaces around the tags stay
        // with the outer runs.
        Assert.Equal(["Axe ", "x 3", " left"], runs.Select(r => r.Text));
        Assert.Equal(new Color(0, 1, 0, 0.5f), runs[1].color);
        Assert.Equal(new Color(1, 1, 1, 0.4f), runs[0].color);
    }

    /// <summary>
    /// Opacities multiply down the tree, 0.5 * 0.5 = 0.25. A group that ignores those above starts
    /// afresh with its own value, so an inner 1 stays fully visible under an outer 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, true, 0.5f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(0f, 1f, true, 1f)]
    public void Nested_groups_multiply_their_opacity_unless_one_ignores_the_groups_above(float outer, float inner, bool ignoreAbove, float expected)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = ui.Box(canvas, "Panel", 0, 0, 300, 300);
        panel.SceneObject.AddComponent<UiCanvasGroup>().alpha = outer;
        var section = ui.Box(panel, "Section", 0, 0, 300, 300);
        var group = section.SceneObject.AddComponent<UiCanvasGroup>();
        group.alpha = inner;
        group.ignoreGroupsAbove = ignoreAbove;
        ui.Image(section, "Fill", 0, 0, 10, 10);
        ui.Frame();

        var fills = ui.Commands(GuiDrawCommandKind.FillRect);
        // Fully transparent elements produce no command at all, so there is no alpha to read in
        // this case.
        if (expected == 0)
        {
            Assert.Empty(fills);
        }
        else
        {
            Assert.Equal(expected, Assert.Single(fills).color.a, 4);
        }
    }

    [Fact]
    public void Plain_text_shows_markup_as_written()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var text = ui.Box(canvas, "Line", 0, 0, 400, 30).SceneObject.AddComponent<UiText>();
        text.text = "<color=red>red</color>";
        text.richText = false;
        ui.Frame();

        Assert.Equal(["<color=red>red</color>"], ui.Commands(GuiDrawCommandKind.Text).Select(r => r.Text));
    }

    /// <summary>
    /// The bar covers x 100 to 200 and y 50 to 90, and a quarter of it is filled. Horizontally that
    /// is 25 px, starting at 100 from the left or at 200 - 25 = 175 from the right. Vertically it
    /// is 10 px: origin 0 is the bottom, at 90 - 10 = 80, and origin 1 the top, at 50.
    /// </summary>
    [Theory]
    [InlineData(UiFillDirection.Horizontal, 0, 100f, 50f, 25f, 40f)]
    [InlineData(UiFillDirection.Horizontal, 1, 175f, 50f, 25f, 40f)]
    [InlineData(UiFillDirection.Vertical, 0, 100f, 80f, 100f, 10f)]
    [InlineData(UiFillDirection.Vertical, 1, 100f, 50f, 100f, 10f)]
    public void A_filled_image_covers_the_filled_part_from_its_origin(UiFillDirection method, int origin, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var bar = ui.Image(canvas, "Bar", 100, 50, 100, 40);
        bar.mode = UiImageMode.Filled;
        bar.fillDirection = method;
        bar.fillFrom = origin;
        bar.fillFraction = 0.25f;
        bar.sprite = new Texture("bar", 4, 4);
        ui.Frame();

        var picture = Assert.Single(ui.Commands(GuiDrawCommandKind.TexturedRect));
        Assert.Equal(new Rect(x, y, w, h), picture.rect);
        // The texture is cropped by the same fraction, so the visible part is not squeezed.
        Assert.Equal(0.25f, method == UiFillDirection.Horizontal ? picture.uv.width : picture.uv.height, 4);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var frame = ui.Image(canvas, "Frame", 10, 20, 200, 100);
        frame.sprite = new Texture("frame", 32, 32);
        frame.mode = UiImageMode.Sliced;
        // The border takes 8 px left and right and 4 px top and bottom. The middle is therefore
        // 200 - 16 = 184 by 100 - 8 = 92, starting at (18, 24).
        frame.border = new System.Numerics.Vector4(8, 4, 8, 4);
        ui.Frame();

        var pieces = ui.Commands(GuiDrawCommandKind.TexturedRect);
        Assert.Equal(9, pieces.Count);
        // Pieces run row by row from the top left, so index 0 is the first corner, 4 the middle
        // and 8 the last corner.
        Assert.Equal(new Rect(10, 20, 8, 4), pieces[0].rect);
        // Texture coordinates are fractions of the 32 px sprite: 8 / 32 = 0.25 and 4 / 32 = 0.125.
        Assert.Equal(new Rect(0, 0, 0.25f, 0.125f), pieces[0].uv);
        Assert.Equal(new Rect(18, 24, 184, 92), pieces[4].rect);
        Assert.Equal(new Rect(202, 116, 8, 4), pieces[8].rect);
    }

    [Fact]
    public void A_mask_cuts_its_descendants_to_its_rectangle()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        // The mask covers x 100 to 300 and y 100 to 200. "Across" starts at (250, 180) and
        // overlaps it, so it is kept and clipped; "Outside" starts at y 250, below the mask, and
        // gets no command.
        var view = ui.Box(canvas, "View", 100, 100, 200, 100);
        view.SceneObject.AddComponent<UiMask>();
        ui.Image(view, "Inside", 10, 10, 50, 50, A);
        ui.Image(view, "Across", 150, 80, 100, 100, B);
        ui.Image(view, "Outside", 0, 150, 50, 50, C);
        ui.Frame();

        var fills = ui.Commands(GuiDrawCommandKind.FillRect);
        Assert.Equal([A, B], fills.Select(c => c.color));
        // The clip is the mask's full rectangle, not its overlap with the image.
        Assert.All(fills, f => Assert.Equal(new Rect(100, 100, 200, 100), f.ClipRect));
        Assert.Contains(ui.DrawList.Commands.ToArray(), c => c.kind == GuiDrawCommandKind.PushClip);
    }

    [Fact]
    public void A_button_tints_its_graphic_for_its_state_without_touching_its_colour()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = ui.Button(canvas, "Ok", 0, 0, 100, 40);
        button.hoverColor = new Color(0.5f, 0.5f, 0.5f);
        button.disabledColor = new Color(1, 1, 1, 0.25f);
        ui.Frame();
        // The image itself is white, so the drawn colour equals the tint of the button's current
        // state.
        Assert.Equal(Color.white, Fill(ui).color);

        ui.MoveTo(50, 20);
        ui.Frame();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Fill(ui).color);

        // The pointer still rests on the button here, so the disabled tint must win over the hover
        // tint.
        button.interactable = false;
        ui.Frame();
        Assert.Equal(new Color(1, 1, 1, 0.25f), Fill(ui).color);
        Assert.Equal(Color.white, button.GetComponent<UiImage>()!.color);
    }

    /// <summary>
    /// Asserts that exactly one filled rectangle was drawn, so a stray element fails the test here.
    /// </summary>
    private static GuiDrawCommand Fill(UiFixture ui) => Assert.Single(ui.Commands(GuiDrawCommandKind.FillRect));
}
