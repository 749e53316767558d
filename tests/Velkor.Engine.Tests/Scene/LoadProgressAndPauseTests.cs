/*
 * Covers two things the World does over a frame: reporting level-load progress to its systems, and
 * carrying on frames and input while game time is paused. The private Recorder is added as a
 * system and collects each report as a fraction and a stage name, which the tests then check for
 * order and content. Pausing is tested through the World's time and input clocks.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

public sealed class LoadProgressAndPauseTests
{
    [Fact]
    public void A_level_load_reports_its_steps_in_order_and_ends_full()
    {
        var catalog = new LevelCatalog(new TypeResolver(typeof(LoadProgressAndPauseTests).Assembly));
        catalog.AddLevelJson("big", """
            { "objects": [ { "name": "A" }, { "name": "B", "children": [ { "name": "B1" } ] }, { "name": "C" }, { "name": "D" } ] }
            """);
        var world = new World(new WorldOptions { Levels = catalog, Log = new MemoryLog() });
        var recorder = new Recorder();
        // Added before the load so that it receives the reports from the first one on.
        world.AddSystem(recorder);

        world.LoadLevel("big");
        world.Step(1f / 60f);

        Assert.Equal("big", world.LoadProgress.Level);
        Assert.Equal(1f, recorder.Steps[^1].Fraction);
        Assert.Equal("Ready", recorder.Steps[^1].Stage);
        // Starts at 1 because each report is compared with the one before it. Equal fractions are
        // allowed; only a drop fails.
        for (var i = 1; i < recorder.Steps.Count; i++)
        {
            Assert.True(recorder.Steps[i].Fraction >= recorder.Steps[i - 1].Fraction, $"step {i} went back");
        }

        Assert.Contains(recorder.Steps, s => s.Stage == "Reading the level" && s.Fraction > 0f);
        // One report per top-level object made (the child goes with its parent).
        Assert.Equal(["A", "B", "C", "D"], recorder.Steps.Where(s => s.Stage.StartsWith("Building the world: ", StringComparison.Ordinal)).Select(s => s.Stage["Building the world: ".Length..]));
        Assert.False(world.IsLoading);
    }

    [Fact]
    public void Progress_outside_a_load_is_ignored()
    {
        var world = new World();
        var recorder = new Recorder();
        world.AddSystem(recorder);
        // No load is in progress, so the report must not reach the systems at all.
        world.ReportLoadProgress("nothing", 0.5f);
        Assert.Empty(recorder.Steps);
    }

    [Fact]
    public void A_paused_world_keeps_its_time_and_takes_no_physics_steps_but_frames_and_input_go_on()
    {
        var world = new World();
        // Runs the clocks forward first, so that a pause which reset the time to zero would be
        // noticed.
        world.StepFrames(3);
        var now = world.Time.Now;
        var inputTime = world.Input.Time;
        world.Time.Paused = true;
        world.StepFrames(10);

        Assert.Equal(now, world.Time.Now);
        Assert.Equal(0f, world.Time.DeltaTime);
        // Frames run during the pause must not build up time that would come out as physics steps.
        Assert.Equal(0, world.Time.TakeFixedSteps());
        Assert.True(world.Input.Time > inputTime);

        world.Time.Paused = false;
        world.StepFrames(1);
        Assert.True(world.Time.Now > now);
    }

    /// <summary>
    /// Inside this class the name hides the Recorder component of the same namespace, so these
    /// tests use a world system instead. It implements only LoadProgress, relying on the
    /// interface's default bodies for the rest.
    /// </summary>
    private sealed class Recorder : IWorldSystem
    {
        public List<(float Fraction, string Stage)> Steps { get; } = [];

        void IWorldSystem.LoadProgress(World world, LevelLoadProgress progress) => Steps.Add((progress.Fraction, progress.Stage));
    }
}
