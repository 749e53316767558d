/*
 * Follows a World through level loads: LoadLevel accepts or refuses a request, and a later Step
 * tears down the old level, builds the new one and notifies its components. MakeWorld supplies a
 * catalog with a code-built "menu" level and a JSON "play" level. Marker components journal their
 * callbacks and note the loading state. Objects passed to KeepAcrossLoads outlive the switch.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

public class LevelLoadTests
{
    public sealed class Marker : Recorder
    {
        public bool SawLoadingAtDestroy;
        public string LevelAtLoaded = "";

        protected override void OnDestroyed()
        {
            base.OnDestroyed();
            // Read inside the callback because IsLoading is false again by the time the test
            // regains control.
            SawLoadingAtDestroy = World.IsLoading;
        }

        protected override void OnLevelLoaded()
        {
            base.OnLevelLoaded();
            LevelAtLoaded = World.LoadedLevelName;
        }
    }

    private static World MakeWorld(List<string> journal, MemoryLog? log = null)
    {
        // The resolver is given this test assembly so that the type name "Marker" in the JSON can
        // be matched to the class above.
        var catalog = new LevelCatalog(new TypeResolver(typeof(LevelLoadTests).Assembly));
        catalog.AddLevelBuilder("menu", w =>
        {
            var keeper = w.CreateObject("Keeper");
            // Journal.Add would not do here: it resets Recorder.Ambient to null when it ends, and
            // the markers built from JSON depend on that list.
            Journal.AddDeferred<Marker>(keeper, journal, "keeper");
            w.KeepAcrossLoads(keeper);
            Journal.AddDeferred<Marker>(w.CreateObject("MenuThing"), journal, "menu");
        });
        catalog.AddLevelJson("play", """
            { "objects": [ { "name": "A", "components": [ { "type": "Marker", "Label": "a" } ] },
                           { "name": "B", "components": [ { "type": "Marker", "Label": "b" } ] } ] }
            """);
        return new World(new WorldOptions { Levels = catalog, Log = log });
    }

    [Fact]
    public void A_load_destroys_the_old_level_builds_the_new_one_then_notifies_before_any_start()
    {
        var journal = new List<string>();
        // Markers created from JSON have no journal of their own and fall back to this one, so it
        // must be set before the load and cleared after the last step, or later tests on the same
        // thread would write to it.
        Recorder.Ambient = journal;
        using var world = MakeWorld(journal);
        world.LoadLevel("menu");
        // The first frame performs the load and the second runs the starts, so neither can turn up
        // in the part examined below.
        world.StepFrames(2);
        var menuThing = world.FindObject("MenuThing")!.GetComponent<Marker>()!;
        journal.Clear();

        world.LoadLevel("play");
        // LoadLevel only records the request; the old level stays current until the next Step.
        Assert.Equal("menu", world.LoadedLevelName);
        world.Step(1f / 60f);

        var loadPart = journal.TakeWhile(j => !j.EndsWith(":start", StringComparison.Ordinal)).ToList();
        // The old level still gets its ordinary frame before the load, so those lines are filtered
        // out. What remains shows that both new objects are created before either is enabled, and
        // that the kept object hears of the load first.
        Assert.Equal(
            ["menu:disable", "menu:destroyed", "a:create", "b:create", "a:enable", "b:enable", "keeper:loaded", "a:loaded", "b:loaded"],
            loadPart.Where(j => !j.Contains(":step") && !j.Contains(":physics") && !j.Contains(":late") && !j.Contains(":interface")));
        Assert.True(menuThing.SawLoadingAtDestroy);
        Assert.Equal("play", world.LoadedLevelName);
        Assert.False(world.IsLoading);
        Assert.NotNull(world.FindObject("Keeper"));

        journal.Clear();
        world.Step(1f / 60f);
        Recorder.Ambient = null;
        Assert.Equal(["a:start", "b:start"], journal.Where(j => j.EndsWith(":start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A path-like name and an empty one are treated like any unknown level: false is returned, a
    /// line is logged and no level gets loaded.
    /// </summary>
    [Theory]
    [InlineData("nowhere")]
    [InlineData("../../etc/passwd")]
    [InlineData("")]
    public void An_unknown_level_is_refused_with_a_log_line(string name)
    {
        var log = new MemoryLog();
        using var world = MakeWorld([], log);
        Assert.False(world.LoadLevel(name));
        world.Step(1f / 60f);
        Assert.Equal("", world.LoadedLevelName);
        Assert.Contains(log.Lines, l => l.Contains("not a known level"));
    }

    [Fact]
    public void Levels_load_by_build_index()
    {
        using var world = MakeWorld([]);
        Assert.True(world.LoadLevel(1));
        // Indexes follow the order of adding, so "menu" is 0 and "play" is 1. Refusing 7 must not
        // cancel the pending load of level 1.
        Assert.False(world.LoadLevel(7));
        world.Step(1f / 60f);
        Assert.Equal(("play", 1), (world.LoadedLevelName, world.LoadedLevelIndex));
    }

    [Fact]
    public void A_kept_object_under_a_level_object_survives_the_load()
    {
        using var world = MakeWorld([]);
        world.LoadLevel("menu");
        world.Step(1f / 60f);
        var seat = world.CreateObject("Seat");
        var rider = world.CreateObject("Rider");
        world.KeepAcrossLoads(rider);
        // Rider is marked as kept while it is still a root, then put under an object that is not
        // kept. Destroying a parent normally takes its children, so the load has to spare Rider
        // when Seat goes.
        rider.Transform.SetParent(seat.Transform);

        world.LoadLevel("play");
        world.Step(1f / 60f);

        Assert.False(seat.Exists());
        Assert.True(rider.Exists());
    }
}
