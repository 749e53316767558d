/*
 * Checks how physics settings are read from JSON and take effect in a world. Parse or Load reports
 * bad entries to a MemoryLog, then ApplyTo carries the result into a PhysicsWorld, whose gravity
 * and layer pairs the tests read back. Where the input is good, the log is first asserted empty,
 * so a rejected entry shows up there.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Components;

public class PhysicsSettingsTests
{
    [Fact]
    public void Settings_set_gravity_trigger_queries_layer_names_and_ignored_pairs()
    {
        var log = new MemoryLog();
        var s = PhysicsSettings.Parse("""
            { "gravity": [0, -20, 0], "queriesHitTriggers": false, "layers": { "8": "Dead" }, "ignoreCollisions": [[8, 8], [3, 9]] }
            """, "test", log);
        Assert.Empty(log.Lines);
        using var world = new PhysicsWorld();
        s.ApplyTo(world);
        Assert.Equal(new Vector3(0, -20, 0), world.Gravity);
        Assert.False(world.QueriesHitTriggers);
        Assert.Equal(8, s.LayerOf("Dead"));
        Assert.False(world.LayerCollisions.Collides(8, 8));
        // The pair is written as [3, 9] and asked for as (9, 3), so an ignored pair holds in both
        // orders.
        Assert.False(world.LayerCollisions.Collides(9, 3));
        Assert.True(world.LayerCollisions.Collides(8, 0));
    }

    /// <summary>
    /// Each row pairs bad input with text the log must contain; ["a", 2] is the third pair, hence
    /// index 2. Gravity must keep its default, even when the JSON breaks off inside it.
    /// </summary>
    [Theory]
    [InlineData("""{ "gravity": [0, "down", 0] }""", "gravity")]
    [InlineData("""{ "ignoreCollisions": [[8, 40], [1], ["a", 2]] }""", "ignoreCollisions[2]")]
    [InlineData("""{ "layers": { "x": "Dead" } }""", "layers.x")]
    [InlineData("""{ "speedOfLight": 1 }""", "speedOfLight")]
    [InlineData("""{ "gravity": [0, -9.81, 0 """, "not valid JSON")]
    public void A_bad_entry_is_logged_and_skipped(string json, string mentioned)
    {
        var log = new MemoryLog();
        var s = PhysicsSettings.Parse(json, "test", log);
        Assert.Contains(log.Lines, l => l.Contains(mentioned, StringComparison.Ordinal));
        Assert.Equal(new Vector3(0, -9.81f, 0), s.Gravity);
    }

    [Fact]
    public void The_projects_settings_file_keeps_the_dead_from_colliding_with_each_other()
    {
        var root = FindContent();
        var log = new MemoryLog();
        var s = PhysicsSettings.Load(root, log);
        Assert.Empty(log.Lines);
        using var world = new PhysicsWorld();
        s.ApplyTo(world);
        Assert.Equal(8, s.LayerOf("Dead"));
        Assert.False(world.LayerCollisions.Collides(8, 8));
        Assert.True(world.LayerCollisions.Collides(8, 0));
    }

    private static string FindContent()
    {
        // Climbs from the test binaries' folder and takes the first content folder that holds the
        // settings file; Parent is null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, PhysicsSettings.FileName)))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("content/physics.json not found above the test folder");
    }
}
