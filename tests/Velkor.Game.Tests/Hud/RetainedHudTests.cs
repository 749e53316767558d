/*
 * Checks the HUD parts built from canvas elements or plain components: the value bar, the popup
 * box and the style manager's skins. MakeBar builds a small canvas tree for the bar tests; the
 * other tests build what they need on the fixture's world. Property changes reach the bar's width
 * and text, and the draw list, only once a frame has run, whereas opening or closing the popup and
 * looking up a skin take effect at once.
 */
using System.Numerics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.RetainedUi;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.Tests.Hud;

public class RetainedHudTests
{
    /// <summary>A canvas with a 200 x 20 bar background, a bar grown from its left edge and a value text.</summary>
    private static (HudFixture F, ValueBar Bar) MakeBar()
    {
        var f = new HudFixture();
        var canvas = f.World.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var back = f.World.CreateObject("BarBG", canvas.Transform).AddComponent<UiRect>();
        back.sizeDelta = new Vector2(200, 20);
        var fill = f.World.CreateObject("Bar", back.Transform).AddComponent<UiRect>();
        // Equal anchors make the size equal to sizeDelta, and a pivot at x = 0 keeps the left edge
        // still, so a change of width extends the bar to the right only.
        fill.anchorMin = fill.anchorMax = fill.pivot = new Vector2(0, 0.5f);
        fill.sizeDelta = new Vector2(200, 20);
        var text = f.World.CreateObject("Text", back.Transform).AddComponent<UiText>();
        var bar = canvas.AddComponent<ValueBar>();
        bar.Bar = fill;
        bar.BarBG = back;
        bar.ValueText = text;
        return (f, bar);
    }

    /// <summary>
    /// Width is 200 * value / max: 50 of 100 gives 100. The ratio is not clamped, so 150 of 100
    /// gives 300, wider than the background. A maximum of 0 gives width 0 instead of an infinite
    /// one, and the text still shows the value.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 100f, "50")]
    [InlineData(25f, 100f, 50f, "25")]
    [InlineData(150f, 100f, 300f, "150")]
    [InlineData(100f, 3f, 6666.6665f, "100")]
    [InlineData(33.333332f, 100f, 66.666664f, "33.33333")]
    [InlineData(10f, 0f, 0f, "10")]
    public void The_bar_is_its_backgrounds_width_times_the_ratio_and_the_text_the_value(float value, float max, float width, string text)
    {
        var (f, bar) = MakeBar();
        using var owner = f;
        bar.Value = value;
        bar.ValueMax = max;
        f.World.Frames();
        Assert.Equal(width, bar.Bar!.width, 2);
        Assert.Equal(20f, bar.Bar.height);
        Assert.Equal(text, bar.ValueText!.text);
    }

    [Fact]
    public void A_custom_text_is_always_shown_instead_of_the_value()
    {
        var (f, bar) = MakeBar();
        using var owner = f;
        bar.CustomText = "Stamina";
        f.World.Frames();
        // The value changes after the custom text has already been shown, so a text refresh
        // triggered by the new value would be caught here.
        bar.Value = 80f;
        f.World.Frames();
        Assert.Equal("Stamina", bar.ValueText!.text);
        Assert.True(f.DrawList.TryFindText("Stamina", out _));
    }

    [Fact]
    public void A_bar_with_missing_parts_does_what_it_still_can()
    {
        var (f, bar) = MakeBar();
        using var owner = f;
        // The fill and the text are children of the background and go with it, leaving the bar
        // with references to destroyed elements. It must cope with that on later frames, including
        // after a change of value, without logging an error.
        f.World.Destroy(bar.BarBG!.SceneObject);
        f.World.Frames();
        bar.Value = 10f;
        f.World.Frames();
        Assert.Null(f.World.FindObject("Text"));
        Assert.Equal(0, f.Log.Lines.Count(l => l.StartsWith("Error", StringComparison.Ordinal)));
    }

    [Fact]
    public void Show_popup_opens_the_box_with_the_text_and_close_hides_it()
    {
        var f = new HudFixture();
        using var owner = f;
        var box = f.World.CreateObject("PopUp");
        box.AddComponent<UiCanvas>();
        var content = f.World.CreateObject("ContentText", box.Transform).AddComponent<UiText>();
        var info = box.AddComponent<PopUpInfo>();
        info.ContentText = content;
        // The box starts hidden, so ShowPopup has to activate it as well as set the text.
        box.SetActive(false);
        var popup = f.Add<Popup>("Managers");
        popup.PopupObject = info;

        popup.ShowPopup("Saved.");
        Assert.True(box.ActiveSelf);
        Assert.Equal("Saved.", content.text);
        // Both the active flag and the text change inside ShowPopup, but the draw list needs
        // another pass before it shows them; the same holds after Close.
        f.World.Frames();
        Assert.True(f.DrawList.TryFindText("Saved.", out _));

        info.Close();
        Assert.False(box.ActiveSelf);
        f.World.Frames();
        Assert.False(f.DrawList.TryFindText("Saved.", out _));
    }

    /// <summary>
    /// Covers two separate gaps: first no popup object at all, then a box whose content text is
    /// unset. In the second case the box must still end up active.
    /// </summary>
    [Fact]
    public void Show_popup_without_a_box_or_text_is_harmless()
    {
        var f = new HudFixture();
        using var owner = f;
        var popup = f.Add<Popup>();
        popup.ShowPopup("nobody sees this");
        var info = f.Add<PopUpInfo>("Box");
        popup.PopupObject = info;
        popup.ShowPopup("no text element");
        Assert.True(info.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With two skins, -3 is treated as 0, 1 is the last valid index and 2 gives null. A null skin
    /// list also gives null instead of throwing, so callers have to handle a missing skin.
    /// </summary>
    [Fact]
    public void Get_skin_counts_a_negative_index_as_zero_and_returns_none_past_the_end()
    {
        var f = new HudFixture();
        using var owner = f;
        var styles = f.Add<StyleManager>();
        var second = new GuiSkin("second");
        styles.Skins = [f.World.Gui.DefaultSkin, second];

        Assert.Same(f.World.Gui.DefaultSkin, styles.GetSkin(-3));
        Assert.Same(f.World.Gui.DefaultSkin, styles.GetSkin(0));
        Assert.Same(second, styles.GetSkin(1));
        Assert.Null(styles.GetSkin(2));
        styles.Skins = null!;
        Assert.Null(styles.GetSkin(0));
    }

    [Fact]
    public void A_style_manager_without_skins_takes_the_interfaces_default_skin_as_skin_0()
    {
        var f = new HudFixture();
        using var owner = f;
        // Looked up straight after the component is added, with no frame in between, so the
        // default skin has to be in place by then.
        Assert.Same(f.World.Gui.DefaultSkin, f.Add<StyleManager>().GetSkin(0));
        Assert.Same(f.World.Gui.DefaultSkin, f.World.Assets.Get<GuiSkin>("default"));
    }
}
