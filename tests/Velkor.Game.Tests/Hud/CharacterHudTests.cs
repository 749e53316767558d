/*
 * Checks what CharacterHUD draws, by reading the texts and pictures recorded in the draw list
 * after a frame. Make sets up the fixture, the character and the HUD; a test then changes values
 * or pictures, steps a frame and compares the records. Expected positions are in pixels.
 */
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Game.Characters;
using Velkor.Game.UI.Hud;
using Velkor.Game.UI.Hud.Art;

namespace Velkor.Game.Tests.Hud;

public class CharacterHudTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. Each slot is given its own named
    /// texture, which is how the tests tell one recorded picture from another.
    /// </summary>
    private static (HudFixture F, HumanCharacter Health, CharacterHUD Hud) Make(bool withNeeds = true)
    {
        var f = new HudFixture();
        var health = f.Add<HumanCharacter>("Player");
        if (withNeeds)
        {
            f.Add<CharacterLiving>("Player");
        }

        var hud = f.Add<CharacterHUD>("Player");
        hud.Icon_HP = f.Texture(HudTextures.IconHealth);
        hud.Icon_Food = f.Texture(HudTextures.IconFood);
        hud.Icon_Water = f.Texture(HudTextures.IconWater);
        hud.Bg = f.Texture(HudTextures.BarBackground);
        hud.Bar_Health = f.Texture(HudTextures.BarHealth);
        hud.Bar_Food = f.Texture(HudTextures.BarFood);
        hud.Bar_Water = f.Texture(HudTextures.BarWater);
        return (f, health, hud);
    }

    [Theory]
    [InlineData(75, 100, "75 %", 75f)]
    [InlineData(150, 100, "150 %", 150f)]
    [InlineData(0, 100, "0 %", 0f)]
    [InlineData(-20, 100, "-20 %", -20f)]
    [InlineData(50, 0, "50 %", 0f)]
    public void Health_shows_the_raw_value_as_a_percentage_and_a_bar_of_the_ratio(int hp, int max, string text, float width)
    {
        // The text ignores the maximum while the bar is 100 * HP / HPmax pixels wide. HP 150 of
        // 100 gives "150 %" and a bar of 150, wider than its background. HP 50 with a maximum of 0
        // still reads "50 %" but draws no bar.
        var (f, health, hud) = Make();
        using var _ = f;
        health.HP = hp;
        health.HPmax = max;
        f.World.Frames();

        Assert.Contains(text, f.Texts());
        var bar = f.Pictures().Where(c => c.texture == hud.Bar_Health).ToList();
        if (width > 0f)
        {
            Assert.Equal(new Rect(100, 665, width, 30), Assert.Single(bar).rect);
        }
        else
        {
            // A bar of no width (or less) records nothing.
            Assert.Empty(bar);
        }

        // The background keeps its width of 100 whatever the health is.
        Assert.Equal(new Rect(100, 665, 100, 30), f.Pictures().First(c => c.texture == hud.Bg).rect);
    }

    [Fact]
    public void The_three_slots_sit_180_px_apart_along_the_bottom()
    {
        var (f, _, hud) = Make();
        // The single underscore above is a discard, so the variable that disposes the fixture
        // takes two.
        using var __ = f;
        f.World.Frames();

        Assert.Equal(new Rect(40, 655, 50, 50), f.Picture(hud.Icon_HP!).rect);
        Assert.Equal(new Rect(220, 655, 50, 50), f.Picture(hud.Icon_Food!).rect);
        Assert.Equal(new Rect(400, 655, 50, 50), f.Picture(hud.Icon_Water!).rect);
        Assert.True(f.DrawList.TryFindText("100 %", out var label));
        // The label starts 10 pixels inside the bar, whose left edge is at 100.
        Assert.Equal(new Rect(110, 665, 200, 30), label.controlRect);
        // Health, food and water all start full, so the same text appears once per slot.
        Assert.Equal(3, f.Texts().Count(t => t == "100 %"));
    }

    [Fact]
    public void Without_needs_only_health_is_drawn_and_missing_pictures_are_skipped()
    {
        var (f, _, hud) = Make(withNeeds: false);
        using var __ = f;
        hud.Icon_HP = null;
        hud.Bar_Health = null;
        f.World.Frames();

        Assert.Equal(["100 %"], f.Texts());
        // Bg is still set here, so an empty list also means that the background is not drawn when
        // its bar picture is missing.
        Assert.Empty(f.Pictures());
    }

    [Fact]
    public void The_label_style_is_left_middle_left_at_22_for_whoever_draws_with_the_skin_next()
    {
        var (f, _, hud) = Make();
        using var __ = f;
        var styles = f.Add<StyleManager>("Managers");
        f.World.Frames();

        var shared = styles.GetSkin(0)!;
        // The HUD had no skin and takes the manager's first one, the same object and not a copy,
        // which is why its label settings show up in the shared skin.
        Assert.Same(shared, hud.Skin);
        Assert.Equal(GuiAlignment.MiddleLeft, shared.label.alignment);
        Assert.Equal(CharacterHUD.LabelFontSize, shared.label.fontSize);
        Assert.True(f.DrawList.TryFindText("100 %", out var label));
        Assert.Equal(22f, label.fontSize);
    }

    [Fact]
    public void A_skin_of_its_own_is_kept_and_the_text_follows_the_value()
    {
        var (f, health, hud) = Make();
        using var __ = f;
        var own = new GuiSkin("own");
        // Set before the first frame and with a StyleManager present, so the HUD has had the
        // chance to replace it.
        hud.Skin = own;
        f.Add<StyleManager>("Managers");
        f.World.Frames();
        Assert.Same(own, hud.Skin);

        health.HP = 42;
        f.World.Frames();
        Assert.Contains("42 %", f.Texts());
        // Looks at the first text alone, which is the health label; food and water still read "100
        // %".
        Assert.DoesNotContain("100 %", f.Texts().Take(1));
    }
}
