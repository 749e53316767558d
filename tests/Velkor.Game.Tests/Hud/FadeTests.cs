/*
 * Checks the full-screen fade: how its opacity moves over time, when it is drawn and at what
 * depth, and how the loading picture stands in during a level load. Most tests call Fade with a
 * start, a target and an optional rate, step the world at 60 frames a second, then read Alpha and
 * the draw list. The level test builds its own world, because it needs a level catalogue that the
 * shared fixture does not set up.
 */
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Levels;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.UI.Hud;
using Velkor.Game.UI.Hud.Art;

namespace Velkor.Game.Tests.Hud;

public class FadeTests
{
    private static (HudFixture F, FadeComponent Fade) Make()
    {
        var f = new HudFixture();
        var fade = f.Add<FadeComponent>();
        fade.BG = f.Texture(HudTextures.Fade);
        fade.LoadingBG = f.Texture(HudTextures.Loading);
        return (f, fade);
    }

    /// <summary>
    /// With no rate given, each frame removes 1/60 of the remaining opacity, so after n frames it
    /// is (59/60)^n. That is just above 0.01 at n = 274 and about 0.0098 at n = 275, which is where
    /// drawing stops. Changing the default rate or the cut-off moves this frame number.
    /// </summary>
    [Fact]
    public void Fading_out_at_60_fps_keeps_59_60ths_a_frame_and_stops_drawing_from_frame_275()
    {
        var (f, fade) = Make();
        using var _ = f;
        fade.Fade(1f, 0f);
        f.World.Frames(274);
        Assert.InRange(fade.Alpha, 0.01f, 0.0101f);
        Assert.Single(f.Pictures());

        f.World.Frames();
        Assert.True(fade.Alpha <= 0.01f);
        Assert.Empty(f.Pictures());
    }

    [Fact]
    public void The_fade_covers_the_screen_in_white_at_its_opacity_behind_depth_zero_and_leaves_the_tint_alone()
    {
        var (f, fade) = Make();
        using var _ = f;
        var label = f.Add<LabelAfterFade>();
        // Equal start and target hold the opacity at 0.5, so the expected colour does not depend
        // on how many frames have run.
        fade.Fade(0.5f, 0.5f, 2f);
        f.World.Frames();

        var commands = f.DrawList.Commands.ToArray();
        var picture = commands.Single(c => c.kind == GuiDrawCommandKind.TexturedRect);
        Assert.Equal(new Rect(0, 0, 1280, 720), picture.rect);
        Assert.Equal(Color.white.WithAlpha(0.5f), picture.color);
        Assert.Equal(1, picture.depth);
        var text = commands.Single(c => c.kind == GuiDrawCommandKind.Text);
        // The picture has depth 1 and the label depth 0, and the higher depth comes earlier in the
        // list, so the label is painted on top. The label's full alpha and depth 0 show that the
        // fade puts back the interface state it changed.
        Assert.True(Array.IndexOf(commands, picture) < Array.IndexOf(commands, text));
        Assert.Equal(0, text.depth);
        Assert.Equal(1f, text.color.a);
        Assert.Equal(0, label.depthSeen);
    }

    /// <summary>
    /// A rate of 6 at 60 frames a second moves 6/60 of the distance, so 0 becomes 0.1. A rate of
    /// 600 would move 10 times the distance; the step has to be capped at the whole of it, or the
    /// opacity would shoot past 1.
    /// </summary>
    [Fact]
    public void Each_frame_the_opacity_moves_by_the_frame_time_times_the_rate_of_what_is_left()
    {
        var (f, fade) = Make();
        using var _ = f;
        fade.Fade(0f, 1f, 6f);
        f.World.Frames();
        Assert.Equal(0.1f, fade.Alpha, 5);
        fade.Fade(0f, 1f, 600f);
        f.World.Frames();
        Assert.Equal(1f, fade.Alpha);
    }

    [Fact]
    public void A_fade_asked_for_before_the_first_frame_survives_the_start_step()
    {
        var (f, fade) = Make();
        using var _ = f;
        fade.Fade(1f, 0f);
        // 300 frames lie beyond the 275 needed to reach the cut-off; (59/60)^300 is about 0.0065.
        f.World.Frames(300);
        Assert.True(fade.Alpha < 0.01f);
    }

    [Fact]
    public void Without_a_fade_picture_nothing_is_drawn_and_an_idle_fade_draws_nothing()
    {
        var (f, fade) = Make();
        using var _ = f;
        f.World.Frames(2);
        Assert.Empty(f.Pictures());
        fade.BG = null;
        // Full opacity is requested here so that the missing picture is the only reason left for
        // drawing nothing.
        fade.Fade(1f, 1f);
        f.World.Frames();
        Assert.Empty(f.Pictures());
    }

    [Fact]
    public void The_loading_picture_shows_in_the_frame_a_level_load_is_asked_for()
    {
        var catalog = new LevelCatalog(new TypeResolver(typeof(FadeComponent).Assembly));
        catalog.AddLevelBuilder("first", _ => { });
        catalog.AddLevelBuilder("second", _ => { });
        var f = new HudFixture();
        // The fixture only supplies the input source and the textures; the world under test is
        // this second one, with its own catalogue and draw list.
        using var world = new World(new WorldOptions { Levels = catalog, InputSource = f.Input });
        GameSetup.Install(world);
        var keeper = world.CreateObject("Fade");
        // The fade object has to outlive the load, otherwise there would be no component left to
        // test in the frames after it.
        world.KeepAcrossLoads(keeper);
        var fade = keeper.AddComponent<FadeComponent>();
        fade.BG = f.Texture(HudTextures.Fade);
        fade.LoadingBG = f.Texture(HudTextures.Loading);
        world.StepFrames(2);
        Assert.Equal(0, world.Gui.DrawList.Count);

        // LoadLevel only asks for the load. The next step draws the loading picture and nothing
        // else, and the step after that is empty again.
        world.LoadLevel("second");
        world.Step(1f / 60f);
        var shown = Assert.Single(world.Gui.DrawList.Commands.ToArray());
        Assert.Same(fade.LoadingBG, shown.texture);
        world.Step(1f / 60f);
        Assert.Equal(0, world.Gui.DrawList.Count);
        f.Dispose();
    }

    /// <summary>A screen drawing after the fade, as the HUD does.</summary>
    private sealed class LabelAfterFade : Component
    {
        /// <summary>
        /// Starts at a value the test does not expect, so an interface pass that did not run cannot
        /// be mistaken for a depth of 0.
        /// </summary>
        public int depthSeen = -99;

        protected override void OnInterface()
        {
            depthSeen = Gui.depth;
            Gui.Label(new Rect(10, 10, 100, 30), "after");
        }
    }
}
