/*
 * Loads the real outdoor levels from the content folder and checks that each carries a working day
 * cycle with a sky ramp and a light. The level is loaded only after GameSetup.Install, and the
 * timer and sun rotation are then compared before and after a minute of simulated time.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Game.Boot;
using Velkor.Game.Core;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.WorldObjects;

public sealed class DayNightLevelsTests
{
    [Theory]
    [InlineData("sandbox")]
    [InlineData("zombieland")]
    public void Outdoor_levels_run_a_twenty_minute_day_that_moves_the_sun(string level)
    {
        var log = new MemoryLog();
        var catalog = LevelCatalog.FromDirectory(ContentLocator.Find()!, new TypeResolver(typeof(GameManager).Assembly), log);
        using var world = new Engine.Scene.World(new Engine.Scene.WorldOptions { Levels = catalog, Log = log });
        GameSetup.Install(world);
        world.LoadLevel(level);
        world.StepFrames(2);
        var cycle = world.FindFirst<DayNightCycle>();
        Assert.NotNull(cycle);
        Assert.Equal(1200f, cycle.TimePerDay);
        Assert.NotNull(cycle.SkyColors);
        Assert.NotNull(cycle.DirectionLight);
        var sun = cycle.DirectionLight.Transform;
        var before = sun.Rotation;
        var timer = cycle.Timer;
        world.StepFrames(600, 0.1f); // a minute: a twentieth of the day
        // 600 frames of 0.1 s are 60 s, and 60 / 1200 moves the timer by 0.05.
        Assert.Equal(timer + (60f / 1200f), cycle.Timer, 3);
        Assert.NotEqual(before, sun.Rotation);
    }
}
