/*
 * Checks the painted HUD pictures pixel by pixel, both through a world's assets and straight from
 * HudTextures.Create. The asset route must hand out one shared instance per name, while direct
 * creation must give equal pixels each time and null for an unknown name.
 */
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Game.UI.Hud.Art;

namespace Velkor.Game.Tests.Hud;

public class HudTextureTests
{
    /// <summary>
    /// Feeds the theory from the list of names itself, so a name added there is tested without a
    /// new line here.
    /// </summary>
    public static TheoryData<string> Names() => [.. HudTextures.names];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_hud_picture_is_made_by_name_with_something_drawn_in_it(string name)
    {
        using var f = new HudFixture();
        var t = f.Texture(name);
        Assert.Same(t, f.Texture(name));
        var opaque = 0;
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                opaque += t.GetPixel(x, y).a > 0.5f ? 1 : 0;
            }
        }

        // One pixel with alpha above 0.5 is enough; the lower bound of 1 is what catches a blank
        // picture.
        Assert.InRange(opaque, 1, t.width * t.height);
    }

    [Theory]
    [InlineData(HudTextures.IconHealth)]
    [InlineData(HudTextures.Crosshair)]
    [InlineData(HudTextures.CrosshairHit)]
    [InlineData(HudTextures.BarBackground)]
    public void Icons_bars_and_crosshairs_leave_their_corners_clear_and_have_a_solid_middle(string name)
    {
        var t = HudTextures.Create(name)!;
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(0f, t.GetPixel(t.width - 1, t.height - 1).a);
        var middle = t.GetPixel(t.width / 2, t.height / 2);
        // The hit marker is exempt from the solid middle, but its two checked corners must still
        // be clear like the others.
        Assert.True(middle.a > 0.5f || name == HudTextures.CrosshairHit, $"{name} middle {middle}");
    }

    /// <summary>
    /// A width of 33 has its middle pixel at index 16 with 16 pixels on either side; an even width
    /// would have no such pixel and the cross would sit off centre.
    /// </summary>
    [Fact]
    public void Crosshairs_have_odd_sizes_so_they_have_a_middle_pixel_and_the_fade_is_opaque_black()
    {
        Assert.Equal(33, HudTextures.Create(HudTextures.Crosshair)!.width);
        Assert.Equal(1, HudTextures.Create(HudTextures.CrosshairZoom)!.width % 2);
        var fade = HudTextures.Create(HudTextures.Fade)!;
        Assert.Equal(new Color(0, 0, 0, 1), fade.GetPixel(3, 3));
        Assert.Null(HudTextures.Create("hud/nothing"));
    }

    [Fact]
    public void The_same_name_paints_the_same_picture()
    {
        // Calling Create directly bypasses the world's assets, whose shared instance would make
        // the comparison meaningless.
        var a = HudTextures.Create(HudTextures.IconFood)!;
        var b = HudTextures.Create(HudTextures.IconFood)!;
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.IsType<Texture>(a);
    }
}
