/*
 * Checks the OffMeshLink component, which ties scene transforms to a link on the current
 * navigation mesh. Most tests load two plates separated by a gap, add a link, run frames and then
 * ask for a path from West to East: Complete means the link carries it, Partial means the gap is
 * open. Timing matters throughout, since changes to fields and transforms are picked up in a
 * frame, whereas Enabled and UpdatePositions act at once. The last tests swap the whole mesh and
 * count the lines of the debug view.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Input;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Navigation;

public class OffMeshLinkComponentTests
{
    /// <summary>
    /// West and East lie on different plates, so no route joins them without a link.
    /// </summary>
    private static readonly Vector3 West = new(-8f, 0f, 0f);
    private static readonly Vector3 East = new(8f, 0f, 0f);

    private static NavPathStatus PathAcross(NavScene scene) => scene.Mesh.CalculatePath(West, East, new NavPath());

    [Fact]
    public void A_link_in_the_level_joins_the_mesh_at_load()
    {
        using var scene = new NavScene().Load("gap", w =>
        {
            NavScene.Gap(w);
            NavScene.GapLink(w);
        });

        Assert.Equal(1, scene.Mesh.OffMeshLinkCount);
        Assert.True(scene.Service.Links[0].isConnected);
        Assert.Equal(NavPathStatus.Complete, PathAcross(scene));
    }

    [Fact]
    public void A_link_in_level_data_joins_the_mesh_at_load()
    {
        // Scaled as unit boxes, the plates cover x -12 to -2 and 2 to 12 with their tops at y 0,
        // leaving a gap 4 wide. The link names its ends by scene path, and those children come
        // later in the data than the component that refers to them.
        var json = """
            { "objects": [
              { "name": "Navigation", "components": [ { "type": "NavMeshBaker" } ] },
              { "name": "West", "static": true, "position": [-7, -0.5, 0], "scale": [10, 1, 10], "components": [ { "type": "NavMeshSurfaceBox" } ] },
              { "name": "East", "static": true, "position": [7, -0.5, 0], "scale": [10, 1, 10], "components": [ { "type": "NavMeshSurfaceBox" } ] },
              { "name": "Link",
                "components": [ { "type": "OffMeshLink", "startTransform": "/Link/A", "endTransform": "/Link/B", "biDirectional": false, "costOverride": 2 } ],
                "children": [ { "name": "A", "position": [-2.5, 0, 1] }, { "name": "B", "position": [2.5, 0, 1] } ] }
            ] }
            """;
        var catalog = LevelCatalog.Empty;
        catalog.AddLevelJson("gap", json);
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Levels = catalog, Log = log });
        world.LoadLevel("gap");
        world.Step(NavScene.Frame);

        // A log line with this prefix would mean that the reader had something to report about the
        // JSON above.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Level data", StringComparison.Ordinal));
        var mesh = NavigationService.For(world).Mesh!;
        Assert.True(mesh.TryGetOffMeshLink(world.FindFirst<OffMeshLink>()!.LinkId, out var data));
        Assert.False(data.BiDirectional);
        Assert.Equal(2f, data.CostOverride);
        // The data sets biDirectional to false, so the same link completes the way east and leaves
        // the way back Partial.
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(West, East, new NavPath()));
        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(East, West, new NavPath()));
    }

    [Fact]
    public void A_link_added_at_run_time_joins_once_its_ends_are_set()
    {
        using var scene = new NavScene().Load("gap", NavScene.Gap);
        Assert.Equal(NavPathStatus.Partial, PathAcross(scene));

        // Added at run time, the component is enabled before its ends are set: it joins at the next frame.
        var link = NavScene.GapLink(scene.World);
        scene.World.Frames(1);

        Assert.True(link.LinkId >= 0);
        Assert.Equal(NavPathStatus.Complete, PathAcross(scene));

        var bare = scene.World.CreateObject("Late").AddComponent<OffMeshLink>();
        // With no ends set the component holds no mesh link, which LinkId shows as -1.
        Assert.Equal(-1, bare.LinkId);
        bare.startTransform = NavScene.Point(scene.World, "S", new Vector3(-2.5f, 0f, -3f)).Transform;
        bare.endTransform = NavScene.Point(scene.World, "E", new Vector3(2.5f, 0f, -3f)).Transform;
        scene.World.Frames(1);
        Assert.True(bare.LinkId >= 0);
        Assert.Equal(2, scene.Mesh.OffMeshLinkCount);
        // The ends were set before the next frame ran, so the short time without them must not
        // produce a warning.
        Assert.DoesNotContain(scene.Log.Lines, l => l.Contains("has no", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_without_an_end_is_logged_once_and_joins_nothing()
    {
        using var scene = new NavScene().Load("gap", NavScene.Gap);
        var link = scene.World.CreateObject("Half").AddComponent<OffMeshLink>();
        link.startTransform = NavScene.Point(scene.World, "S", new Vector3(-2.5f, 0f, 0f)).Transform;

        // Several frames run so that a warning repeated per frame would show up: Assert.Single
        // fails on two matches as well as on none.
        scene.World.Frames(3);

        Assert.Equal(-1, link.LinkId);
        Assert.Single(scene.Log.Lines, l => l.Contains("has no end transform", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_automatic_updates_a_link_follows_its_transforms(bool autoUpdate)
    {
        using var scene = new NavScene().Load("gap", NavScene.Gap);
        var link = NavScene.GapLink(scene.World, autoUpdate);
        scene.World.Frames(1);

        // Moves the scene transform alone; the mesh link still holds the old end until something
        // copies it over.
        link.endTransform!.Position = new Vector3(4f, 0f, -2f);
        scene.World.Frames(1);

        scene.Mesh.TryGetOffMeshLink(link.LinkId, out var data);
        // Without automatic updates the end stays at (2.5, 0, 1), where the link was first placed,
        // even after a full frame.
        Assert.Equal(autoUpdate ? new Vector3(4f, 0f, -2f) : new Vector3(2.5f, 0f, 1f), data.EndPosition);

        // Copies the transforms to the mesh at once, with no frame in between, whatever the
        // automatic setting.
        link.UpdatePositions();
        scene.Mesh.TryGetOffMeshLink(link.LinkId, out data);
        Assert.Equal(new Vector3(4f, 0f, -2f), data.EndPosition);
    }

    [Fact]
    public void Switching_a_link_off_by_field_disabling_or_destroying_it_closes_the_way()
    {
        using var scene = new NavScene().Load("gap", NavScene.Gap);
        var link = NavScene.GapLink(scene.World);
        scene.World.Frames(1);

        // The activated field is given a frame to reach the mesh after each change.
        link.activated = false;
        scene.World.Frames(1);
        Assert.Equal(NavPathStatus.Partial, PathAcross(scene));
        link.activated = true;
        scene.World.Frames(1);
        Assert.Equal(NavPathStatus.Complete, PathAcross(scene));

        // Enabled differs from the field above: the link leaves and rejoins the mesh straight
        // away, so no frame runs before the counts are read.
        link.Enabled = false;
        Assert.Equal(0, scene.Mesh.OffMeshLinkCount);
        link.Enabled = true;
        Assert.Equal(1, scene.Mesh.OffMeshLinkCount);

        // Destruction is checked after a frame, not directly after the call.
        scene.World.Destroy(link.SceneObject);
        scene.World.Frames(1);
        Assert.Equal(0, scene.Mesh.OffMeshLinkCount);
        Assert.Equal(NavPathStatus.Partial, PathAcross(scene));
    }

    [Fact]
    public void Destroying_an_end_takes_the_link_off_the_mesh()
    {
        using var scene = new NavScene().Load("gap", NavScene.Gap);
        var link = NavScene.GapLink(scene.World);
        scene.World.Frames(1);
        Assert.Equal(1, scene.Mesh.OffMeshLinkCount);

        // Destroys the object that holds the end, not the link's own object, so the component
        // lives on with an end that is gone.
        scene.World.Destroy(link.endTransform!.SceneObject);
        scene.World.Frames(2);

        Assert.Equal(0, scene.Mesh.OffMeshLinkCount);
    }

    [Fact]
    public void Links_join_every_new_mesh()
    {
        using var scene = new NavScene().Load("gap", NavScene.Gap);
        var link = NavScene.GapLink(scene.World);
        scene.World.Frames(1);
        // Kept so that the replaced mesh can still be inspected after the swap.
        var old = scene.Mesh;

        // The link must be taken off the old mesh and added to the new one; the counts 0 and 1
        // below check both halves. No frame runs in between.
        scene.Service.SetMesh(NavFixtures.Gap());

        Assert.NotSame(old, scene.Mesh);
        Assert.Equal(0, old.OffMeshLinkCount);
        Assert.Equal(1, scene.Mesh.OffMeshLinkCount);
        Assert.True(link.isConnected);
    }

    [Fact]
    public void The_debug_view_toggles_on_F4_and_draws_the_outline_links_and_paths()
    {
        using var scene = new NavScene().Load("gap", w =>
        {
            NavScene.Gap(w);
            NavScene.GapLink(w);
        });
        var walker = scene.World.CreateObject("Walker");
        walker.Transform.Position = West;
        walker.AddComponent<NavMeshAgent>().SetDestination(East);
        var input = (ManualInputSource)scene.World.InputSource;

        scene.World.Frames(2);
        input.Tap(KeyCode.F4);
        scene.World.Frames(1);

        // This list is read again after the second tap, so the same instance has to be emptied
        // when the view goes off.
        var lines = DebugDraw.For(scene.World).Lines;
        var view = NavDebugView.For(scene.World);
        Assert.True(view.Visible);
        // Each plate's walkable top is one rectangle: four runs of border.
        Assert.Equal(8, view.Outline.Count);
        // A path of n corners is drawn as n - 1 segments.
        var pathLines = NavigationService.For(scene.World).Agents[0].pathCornerCount - 1;
        // The sum is 8 outline lines, 3 for the single link and the path's segments; a path of 4
        // corners would give 8 + 3 + 3 = 14.
        Assert.Equal(8 + 3 + pathLines, lines.Count);

        input.Tap(KeyCode.F4);
        scene.World.Frames(1);
        Assert.False(view.Visible);
        Assert.Empty(lines);
    }
}
