/*
 * Checks that the scene stays lit from above at all the sampled times and that lamps switch with
 * the night. Scene builds a sun with the cycle in continuous mode and a lamp with NightLight,
 * starts the clock at a given time and runs two frames. The tests then read the light's direction
 * and colour, the lamp and the ambient level.
 */
using System.Numerics;
using Velkor.Engine.Rendering;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.WorldObjects;

/// <summary>Night is dark but playable: the moon lights from above, the ambient light has a floor, the lamps burn.</summary>
public sealed class NightTests : IDisposable
{
    private readonly Engine.Scene.World _world = new();

    public void Dispose() => _world.Dispose();

    private (DayNightCycle Cycle, Light Lamp) Scene(float timer)
    {
        var sun = _world.CreateObject("Sun");
        var c = sun.AddComponent<DayNightCycle>();
        c.DirectionLight = sun.AddComponent<Light>();
        c.SkyColors = DayNightRamps.Sky();
        c.LightColor = DayNightRamps.Light();
        c.AmbientColor = DayNightRamps.Ambient();
        c.FadeOnTime = false;
        c.LightRotation = true;
        c.MoonLight = true;
        // At 1200 s per day two frames hardly move the timer, so the results belong to the time
        // passed in.
        c.TimePerDay = 1200f;
        c.Timer = timer;
        var lamp = _world.CreateObject("Lamp Light");
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        // The lamp starts switched off, so a burning lamp at night must have been turned on during
        // the frames.
        light.Enabled = false;
        lamp.AddComponent<NightLight>();
        _world.StepFrames(2);
        return (c, light);
    }

    /// <summary>
    /// The row at 0.49 already counts as night, although the half-day point at 0.5 is still to
    /// come.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.15f, false)]
    [InlineData(0.49f, true)]
    [InlineData(0.75f, true)]
    [InlineData(0.95f, true)]
    public void The_light_always_shines_down_and_the_lamps_burn_from_dusk_to_dawn(float timer, bool night)
    {
        var (cycle, lamp) = Scene(timer);
        // Light shines along its local +Z, so a negative Y after rotation means downward. The
        // check allows 0.01 for a light near the horizon.
        var down = Vector3.Transform(Vector3.UnitZ, cycle.DirectionLight!.Transform.Rotation).Y;

        Assert.True(down <= 0.01f, $"the light points {down} upward at {timer}");
        Assert.Equal(night, lamp.Enabled);
        Assert.Equal(night, cycle.NightLightsOn);
    }

    [Fact]
    public void Midnight_keeps_a_floor_of_light_to_read_shapes_by()
    {
        var (cycle, _) = Scene(0.75f);
        var ambient = RenderSettings.For(_world).ambientLight;
        // The sum covers three channels, so the floor of 0.6 is an average of 0.2 each.
        Assert.InRange(ambient.r + ambient.g + ambient.b, 0.6f, 1.2f);
        var moon = cycle.DirectionLight!.color;
        Assert.True(moon.b > moon.r, "moonlight is bluish");
        Assert.InRange(moon.r + moon.g + moon.b, 0.9f, 1.8f);
    }
}
