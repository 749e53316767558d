/*
 * Checks what the crosshair component draws by stepping a world frame by frame and reading the
 * pictures back from the interface draw list. Make puts the component on a gun below a player
 * root, which matters because zooming is read from the root. Each test then changes the pictures,
 * zoom state or hits and runs frames before looking, since the draw list only reflects the last
 * pass.
 */
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Game.Control;
using Velkor.Game.UI.Hud;
using Velkor.Game.UI.Hud.Art;

namespace Velkor.Game.Tests.Hud;

public class CrosshairTests
{
    /// <summary>
    /// Returns the fixture together with the component so that the caller can dispose the world it
    /// owns. The three pictures are assigned by hand, which lets a test swap or clear one before
    /// its first frame.
    /// </summary>
    private static (HudFixture F, Crosshair Cross) Make(int width = 1280, int height = 720)
    {
        var f = new HudFixture(width, height);
        var root = f.World.CreateObject("Player");
        var held = f.World.CreateObject("Gun", root.Transform);
        var cross = held.AddComponent<Crosshair>();
        cross.CrosshairImg = f.Texture(HudTextures.Crosshair);
        cross.CrosshairZoomImg = f.Texture(HudTextures.CrosshairZoom);
        cross.CrosshairHit = f.Texture(HudTextures.CrosshairHit);
        return (f, cross);
    }

    /// <summary>
    /// Both the screen and the picture are halved as integers before subtracting. At 1281 x 721
    /// with a 33 pixel picture, 640 - 16 = 624 and 360 - 16 = 344, the same as at 1280 x 720. A 97
    /// pixel wide picture at 800 gives 400 - 48 = 352.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 33, 33, 624, 344)]
    [InlineData(1281, 721, 33, 33, 624, 344)]
    [InlineData(1280, 720, 32, 32, 624, 344)]
    [InlineData(800, 600, 97, 33, 352, 284)]
    public void The_cross_is_centred_at_its_own_size_with_integer_halves(int w, int h, int imageW, int imageH, float left, float top)
    {
        var (f, cross) = Make(w, h);
        using var _ = f;
        cross.CrosshairImg = new Texture("odd", imageW, imageH);
        f.World.Frames();
        Assert.Equal(new Rect(left, top, imageW, imageH), f.Picture(cross.CrosshairImg).rect);
    }

    [Fact]
    public void The_zoom_picture_replaces_the_cross_while_the_root_is_zooming()
    {
        var (f, cross) = Make();
        using var _ = f;
        var zoom = cross.Transform.Root.SceneObject.AddComponent<FPSController>();
        f.World.Frames();
        Assert.Single(f.Pictures(), c => c.texture == cross.CrosshairImg);

        // The 97 pixel zoom picture is centred by the same rule: 640 - 48 = 592 and 360 - 48 =
        // 312.
        zoom.zooming = true;
        f.World.Frames();
        var shown = Assert.Single(f.Pictures());
        Assert.Same(cross.CrosshairZoomImg, shown.texture);
        Assert.Equal(new Rect(592, 312, 97, 97), shown.rect);
    }

    [Fact]
    public void A_hit_shows_the_marker_over_the_cross_for_its_duration_and_a_new_hit_restarts_it()
    {
        var (f, cross) = Make();
        using var _ = f;
        f.World.Frames(3);
        Assert.DoesNotContain(f.Pictures(), c => c.texture == cross.CrosshairHit);

        cross.Hit();
        f.World.Frames(6);
        Assert.Equal([cross.CrosshairImg, cross.CrosshairHit], f.Pictures().Select(c => c.texture));

        // The second hit comes 6 frames after the first. The marker still shows 11 frames later,
        // 17 after the first hit, yet is gone 13 frames after the second, so only a restarted
        // timer passes both checks.
        cross.Hit();
        f.World.Frames(11);
        Assert.Contains(f.Pictures(), c => c.texture == cross.CrosshairHit);
        f.World.Frames(2);
        Assert.DoesNotContain(f.Pictures(), c => c.texture == cross.CrosshairHit);
    }

    [Fact]
    public void Without_pictures_nothing_is_drawn()
    {
        var (f, cross) = Make();
        using var _ = f;
        cross.CrosshairImg = null;
        cross.CrosshairHit = null;
        // A hit is registered on purpose, so the missing marker picture is reached while its timer
        // runs.
        cross.Hit();
        f.World.Frames();
        Assert.Empty(f.Pictures());
    }
}
