/*
 * Tests the day clock in its stepped and continuous modes, the colours it writes to the render
 * settings and the light, and the colour ramps themselves. Cycle builds a sun object with a light
 * and all three ramps, and the tests then advance the world with chosen frame times. Timer is the
 * time of day from 0 to 1 and is the position at which the ramps are sampled; in stepped mode it
 * follows Fade, which moves in jumps.
 */
using Velkor.Engine.Rendering;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.WorldObjects;

public sealed class DayNightCycleTests : IDisposable
{
    private readonly Engine.Scene.World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The setup callback runs last, so a test can override the defaults, even by setting a ramp to
    /// null, before the first frame sees them.
    /// </summary>
    private DayNightCycle Cycle(Action<DayNightCycle> setup)
    {
        var sun = _world.CreateObject("Sun");
        var c = sun.AddComponent<DayNightCycle>();
        c.DirectionLight = sun.AddComponent<Light>();
        c.SkyColors = DayNightRamps.Sky();
        c.LightColor = DayNightRamps.Light();
        c.AmbientColor = DayNightRamps.Ambient();
        setup(c);
        return c;
    }

    [Fact]
    public void Stepped_mode_adds_a_twentieth_every_tenth_second_and_restarts_on_the_twentieth_step()
    {
        var c = Cycle(_ => { });
        _world.StepFrames(1, 0.001f); // start
        var resetAt = -1;
        for (var step = 1; step <= 20; step++)
        {
            // A hair over a tenth, so clock rounding never skips a step.
            _world.StepFrames(1, 0.1001f);
            // The restart is looked for before the Fade check, because on step 20 Fade is back at
            // 0 and not at 20 * 0.05 = 1.
            if (c.Fade == 0f && c.Timer == 0f)
            {
                resetAt = step;
                break;
            }

            Assert.Equal(step * 0.05f, c.Fade, 4);
        }

        Assert.Equal(20, resetAt);
    }

    [Fact]
    public void Stepped_timer_eases_a_tenth_of_the_gap_per_frame()
    {
        var c = Cycle(_ => { });
        _world.StepFrames(1, 0.001f);
        _world.StepFrames(1, 0.1f);
        // One step puts Fade at 0.05, and the timer covers a tenth of that gap: 0.005. The next 1
        // ms frame brings no new step, so the gap is 0.045 and the timer gains 0.0045.
        Assert.Equal(0.005f, c.Timer, 5);
        _world.StepFrames(1, 0.001f);
        Assert.Equal(0.005f + 0.0045f, c.Timer, 5);
    }

    [Fact]
    public void Continuous_timer_above_one_resets_and_samples_the_ramps_at_zero_that_frame()
    {
        var c = Cycle(x =>
        {
            x.FadeOnTime = false;
            // Starting just above 1 makes the first frame take the reset path. The colours below
            // must then come from position 0 in that same frame.
            x.Timer = 1.0001f;
            x.TimePerDay = 1200f;
        });
        _world.StepFrames(1);
        Assert.Equal(0f, c.Timer);
        var lighting = RenderSettings.For(_world);
        var expected = c.SkyColors!.GetPixelBilinear(0f, 0f);
        Assert.Equal(expected, lighting.fogColor);
        Assert.Equal(expected, lighting.skyTint);
        Assert.Equal(c.AmbientColor!.GetPixelBilinear(0f, 0f), lighting.ambientLight);
        Assert.Equal(c.LightColor!.GetPixelBilinear(0f, 0f), c.DirectionLight!.color);
    }

    [Fact]
    public void Sun_turns_about_x_with_the_time_of_day()
    {
        var c = Cycle(x =>
        {
            x.FadeOnTime = false;
            x.LightRotation = true;
            x.Timer = 0.25f;
            // With a day this long the timer practically stands still at 0.25 during the frame.
            x.TimePerDay = 1e9f;
        });
        _world.StepFrames(1);
        // A quarter day: the sun's forward (+Z) turns to point straight down.
        var forward = c.DirectionLight!.Transform.Forward;
        Assert.True(forward.Y < -0.99f, $"sun forward {forward}");
    }

    [Fact]
    public void A_missing_ramp_skips_only_its_own_write()
    {
        // A separate settings object is handed to the cycle, so the ambient colour read beforehand
        // can be compared with what two frames leave in it.
        var settings = new RenderSettings();
        var before = settings.ambientLight;
        var c = Cycle(x =>
        {
            x.AmbientColor = null;
            x.Settings = settings;
        });
        _world.StepFrames(2);
        Assert.Equal(before, settings.ambientLight);
        // The sky ramp is sampled at the timer's current value, since the timer may have moved
        // during the two frames.
        Assert.Equal(c.SkyColors!.GetPixelBilinear(c.Timer, 0f), settings.fogColor);
    }

    [Theory]
    [InlineData(0.125f, 0.15f)] // dawn: sun warmer than sky blue
    [InlineData(0.42f, 0.15f)] // dusk: red
    public void Dawn_and_dusk_are_warm(float time, float margin)
    {
        var light = DayNightRamps.Light().GetPixelBilinear(time, 0f);
        // Warm means that red exceeds blue by the margin.
        Assert.True(light.r > light.b + margin, $"{light}");
    }

    [Fact]
    public void Night_is_dark_but_not_black_and_noon_is_bright()
    {
        var night = DayNightRamps.Ambient().GetPixelBilinear(0.75f, 0f);
        var noon = DayNightRamps.Ambient().GetPixelBilinear(0.25f, 0f);
        // The sums run over three channels, so 0.3 to 0.9 is an average of 0.1 to 0.3 each. Noon
        // has to be more than twice as bright as this night value.
        Assert.InRange(night.r + night.g + night.b, 0.3f, 0.9f);
        Assert.True(noon.r + noon.g + noon.b > 2f * (night.r + night.g + night.b));
    }

    [Fact]
    public void Ramps_are_found_by_name_in_level_data()
    {
        DayNightRamps.RegisterAssets(_world.Assets);
        Assert.NotNull(_world.Assets.Get<Texture>(DayNightRamps.SkyName));
    }
}
