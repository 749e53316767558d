/*
 * Feeds the level loader JSON that parses but has the wrong shape, range or include structure, and
 * checks that the bad piece is skipped and named in the log while the rest loads. Each test passes
 * a level and its parts to Load, which registers them, loads the level and steps the world once.
 * The tests then compare the root objects with the log lines. Numbers is the component whose
 * fields take the bad values.
 */
using System.Diagnostics;
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Levels;

/// <summary>Content that is valid JSON but wrong in shape or range: a log line naming the file and field, the value skipped, no crash.</summary>
public sealed class BadContentTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. Parts are registered before
    /// LoadLevel so that includes can find them, and the resolver gets this assembly so that the
    /// type name "Numbers" resolves. The single step runs a frame on whatever was loaded, so a bad
    /// value that slipped through can still show itself.
    /// </summary>
    private static (World World, MemoryLog Log) Load(string level, params (string Name, string Json)[] parts)
    {
        var log = new MemoryLog();
        var catalog = new LevelCatalog(new TypeResolver(typeof(BadContentTests).Assembly));
        catalog.AddLevelJson("test", level);
        foreach (var (name, json) in parts)
            catalog.AddPartJson(name, json);
        var world = new World(new WorldOptions { Levels = catalog, Log = log });
        world.LoadLevel("test");
        world.Step(1f / 60f);
        return (world, log);
    }

    /// <summary>
    /// Four roots that are no object, and one object whose "objects" is no list.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("\"x\"")]
    [InlineData("1")]
    [InlineData("null")]
    [InlineData("""{ "objects": 3 }""")]
    public void A_part_of_the_wrong_shape_is_skipped_with_a_line_naming_it(string part)
    {
        var (world, log) = Load("""{ "objects": [ { "name": "Before" }, { "include": "daynight" }, { "name": "After" } ] }""", ("daynight", part));
        using var _ = world;

        // The neighbours on both sides of the include survive, so the skip is limited to the part
        // itself.
        Assert.Equal(["Before", "After"], world.RootObjects().Select(o => o.Name));
        string line = Assert.Single(log.Lines);
        Assert.Contains("level part 'daynight'", line, StringComparison.Ordinal);
        Assert.Contains("skipped", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// 1e39 fits a double but exceeds the largest float, about 3.4e38, and would turn into
    /// infinity. A quaternion of length 0 can't be normalised without dividing by zero.
    /// </summary>
    [Theory]
    [InlineData("\"position\": [1e39, 0, 0]", ".position: [0] 1e39 is too big for a float")]
    [InlineData("\"scale\": [1, -1e39, 1]", ".scale: [1] -1e39 is too big for a float")]
    [InlineData("\"scale\": 1e39", ".scale: 1e39 is too big for a float")]
    [InlineData("\"rotation\": [0, 0, 0, 0]", ".rotation: a quaternion of length 0 is no rotation")]
    [InlineData("\"components\": [ { \"type\": \"Numbers\", \"Speed\": 1e39 } ]", ".Speed: 1e39 is too big for a float")]
    [InlineData("\"components\": [ { \"type\": \"Numbers\", \"Offset\": [0, 1e40, 0] } ]", ".Offset: [1] 1e40 is too big for a float")]
    [InlineData("\"components\": [ { \"type\": \"Numbers\", \"Turn\": [0, 0, 0, 0] } ]", ".Turn: a quaternion of length 0 is no rotation")]
    [InlineData("\"name\": 5", ".name: expected a string; ignored")]
    [InlineData("\"template\": [\"Crate\"]", ".template: expected a string; ignored")]
    public void Values_that_do_not_survive_the_conversion_to_float_are_named_and_skipped(string property, string expected)
    {
        // With two dollar signs single braces are plain JSON, and only the double-braced property
        // is filled in.
        var (world, log) = Load($$"""{ "objects": [ { "name": "Thing", {{property}} } ] }""");
        using var _ = world;

        Assert.Contains(log.Lines, l => l.StartsWith("Level data: test: objects[0]", StringComparison.Ordinal) && l.Contains(expected, StringComparison.Ordinal));
        foreach (var o in world.RootObjects())
        {
            // A length is finite only if no component is infinite or NaN, so one check covers the
            // whole vector or quaternion.
            Assert.True(float.IsFinite(o.Transform.Position.Length()));
            Assert.True(float.IsFinite(o.Transform.Rotation.Length()));
            Assert.True(float.IsFinite(o.Transform.LocalScale.Length()));
            // Only the rows with a "components" list create this component.
            if (o.GetComponent<Numbers>() is { } n)
            {
                Assert.True(float.IsFinite(n.Speed) && float.IsFinite(n.Offset.Length()) && float.IsFinite(n.Turn.Length()));
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_include_cycle_is_cut_at_its_first_turn(int partsInTheLoop)
    {
        // Each part holds one piece and includes the next, and the modulo closes the loop: three
        // parts run p0, p1, p2, p0, and a single part includes itself.
        var parts = Enumerable.Range(0, partsInTheLoop)
            .Select(i => ($"p{i}", $$"""{ "objects": [ { "name": "Piece{{i}}" }, { "include": "p{{(i + 1) % partsInTheLoop}}" } ] }"""))
            .ToArray();
        var clock = Stopwatch.StartNew();
        var (world, log) = Load("""{ "objects": [ { "include": "p0" } ] }""", parts);
        using var _ = world;

        // Each piece once: no nested copies before a depth limit stops the loop.
        Assert.Equal(Enumerable.Range(0, partsInTheLoop).Select(i => $"Piece{i}"), world.RootObjects().Select(o => o.Name));
        string line = Assert.Single(log.Lines);
        // The message lists the chain up to the repeated name; for two parts it reads "p0 -> p1 ->
        // p0".
        Assert.Contains("include cycle: " + string.Join(" -> ", parts.Select(p => p.Item1)) + " -> p0; skipped", line, StringComparison.Ordinal);
        // A wide limit, meant to catch runaway expansion and not to measure speed.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void The_same_part_twice_side_by_side_is_no_cycle()
    {
        // Only a part that is still being expanded makes a cycle. A check against every part seen
        // so far would wrongly drop the second post.
        var (world, log) = Load("""{ "objects": [ { "include": "post" }, { "include": "post" } ] }""", ("post", """{ "objects": [ { "name": "Post" } ] }"""));
        using var _ = world;

        Assert.Equal(["Post", "Post"], world.RootObjects().Select(o => o.Name));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The level data sets these fields by name, so renaming one breaks the JSON above. The initial
    /// values are all finite, so a skipped value leaves a finite one behind.
    /// </summary>
    public sealed class Numbers : Component
    {
        public float Speed = 1;
        public Vector3 Offset;
        /// <summary>
        /// The default of this struct is all zeros, which is no rotation, so identity has to be set
        /// explicitly.
        /// </summary>
        public Quaternion Turn = Quaternion.Identity;
    }
}
