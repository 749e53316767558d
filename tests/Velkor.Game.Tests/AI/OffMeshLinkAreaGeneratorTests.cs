/*
 * Exercises the generator that scans a box around its object, finds low obstacles and lays jump
 * links across them. A test builds a small level through LinkScene, which bakes the mesh in its
 * constructor, then calls the generator directly and inspects the link objects it leaves under its
 * container. Where the mesh's own link count or paths matter, a frame must run first so that the
 * mesh takes up the new links. Later tests call the obstacle filter, the crossing test and the
 * scan bounds on their own.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;
using Velkor.Game.AI.OffMeshLinks;

namespace Velkor.Game.Tests.AI;

public class OffMeshLinkAreaGeneratorTests
{
    /// <summary>
    /// Gives the world positions of both ends. It expects a link component with both transforms set
    /// and throws otherwise.
    /// </summary>
    private static (Vector3 Start, Vector3 End) Ends(SceneObject link)
    {
        var c = link.GetComponent<OffMeshLink>()!;
        return (c.startTransform!.Position, c.endTransform!.Position);
    }

    [Fact]
    public void A_run_builds_the_named_structure_of_links_across_a_wall()
    {
        // The wall is 5 long; at one link per started 1.5 that is 5 / 1.5 = 3.33, rounded up to 4.
        // Their spacing is 5 / 3, which gives the X values at the end of the test.
        using var scene = new LinkScene(w => LinkScene.WallAlongX(w, "Wall", -2.5f, 2.5f));

        var made = scene.Area.GenerateLinks();

        var root = scene.Area.Transform.Find(OffMeshLinkAreaGenerator.ContainerName)!;
        Assert.Same(root, scene.Area.GeneratedRoot);
        Assert.Equal(Vector3.Zero, root.LocalPosition);
        var links = scene.Links();
        Assert.Equal(4, made);
        Assert.Equal(["Area OffMeshLink 0", "Area OffMeshLink 1", "Area OffMeshLink 2", "Area OffMeshLink 3"], links.Select(l => l.Name));
        foreach (var link in links)
        {
            var c = link.GetComponent<OffMeshLink>()!;
            Assert.Equal(["Start", "End"], link.Transform.Children.Select(t => t.Name));
            Assert.Same(link.Transform.Find("Start"), c.startTransform);
            Assert.Same(link.Transform.Find("End"), c.endTransform);
            Assert.True(c.autoUpdatePositions && c.biDirectional && c.activated);
            Assert.Equal(-1f, c.costOverride);
            var (s, e) = Ends(link);
            Assert.Equal((s + e) * 0.5f, link.Transform.Position);
            Assert.Equal(0f, s.Y);
            // Half the wall's thickness, 0.15, plus the 0.6 by which candidates stand off the side
            // makes 0.75.
            Assert.Equal(-0.75f, s.Z, 3);
            Assert.Equal(0.75f, e.Z, 3);
        }

        // Spread from one end of the wall to the other.
        Assert.Equal([-2.5f, -0.8333f, 0.8333f, 2.5f], links.Select(l => MathF.Round(l.Transform.Position.X, 4)));
    }

    [Fact]
    public void Generated_links_join_the_mesh_and_carry_paths_over_the_wall()
    {
        // The wall spans the full 40 of the ground, so there is no way round it. The Partial path
        // proves that before any link exists; without that check, a Complete path later would say
        // nothing about the links.
        using var scene = new LinkScene(w => LinkScene.Box(w, "Wall", new Vector3(-20f, 0f, -0.15f), new Vector3(20f, 0.8f, 0.15f)));
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, scene.Mesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));

        var made = scene.Area.GenerateLinks();
        scene.World.Frames(1);

        Assert.Equal(made, scene.Mesh.OffMeshLinkCount);
        Assert.Equal(NavPathStatus.Complete, scene.Mesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));
        Assert.True(path.CrossesOffMeshLink);
    }

    /// <summary>
    /// A height of 1.45 is below the arc's peak of 1.5 and still refused, so comparing the obstacle
    /// with the peak alone would not pass. The 2.4 rows differ only in the arc, which shows that
    /// the height itself is acceptable.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1.5f, true)]
    [InlineData(1.35f, 1.5f, true)]
    [InlineData(1.45f, 1.5f, false)]
    [InlineData(2.4f, 1.5f, false)]
    [InlineData(2.4f, 2.8f, true)]
    public void Only_obstacles_the_jump_arc_clears_get_links(float height, float arc, bool linked)
    {
        // Within the accepted heights either way: what decides is whether the feet on the arc pass over the top.
        using var scene = new LinkScene(
            w => LinkScene.Box(w, "Wall", new Vector3(-20f, 0f, -0.15f), new Vector3(20f, height, 0.15f)),
            setup: g => g.JumpArcHeight = arc);

        var made = scene.Area.GenerateLinks();

        Assert.Equal(linked, made > 0);
    }

    /// <summary>
    /// The counts equal length / 1.5 rounded up: 1.5 gives 1, 1.6 gives 2, 3 gives 2 and 3.2 gives
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1)]
    [InlineData(1.2f, 1)]
    [InlineData(1.6f, 2)]
    [InlineData(3f, 2)]
    [InlineData(3.2f, 3)]
    public void Samples_along_the_wall_one_step_one_link_up_to_two_steps_both_ends(float length, int expected)
    {
        using var scene = new LinkScene(w => LinkScene.WallAlongX(w, "Wall", -length / 2f, length / 2f));

        scene.Area.GenerateLinks();

        // The wall is centred on x = 0, so a lone link belongs at 0. With more, the first and last
        // must sit on the two ends, which relies on links being made from low X to high.
        var xs = scene.Links().Select(l => l.Transform.Position.X).ToList();
        Assert.Equal(expected, xs.Count);
        if (expected == 1)
            Assert.Equal(0f, xs[0], 3);
        else
            Assert.Equal([-length / 2f, length / 2f], new[] { xs[0], xs[^1] }, new Near(1e-3f));
    }

    [Fact]
    public void A_square_obstacle_spreads_along_x_and_links_across_z()
    {
        // Both sides are 1.2, so neither is the shorter one and the tie must fall to X as the long
        // axis. As 1.2 is under one step of 1.5, a single link is expected.
        using var scene = new LinkScene(w => LinkScene.Box(w, "Crate", new Vector3(-0.6f, 0f, -0.6f), new Vector3(0.6f, 1f, 0.6f)));

        scene.Area.GenerateLinks();

        var (s, e) = Ends(Assert.Single(scene.Links()));
        Assert.Equal(s.X, e.X, 4);

        // Candidates 0.6 past each side, snapped to the mesh grid of 0.25.
        Assert.InRange(s.Z, -1.3f, -1.1f);
        Assert.InRange(e.Z, 1.1f, 1.3f);
    }

    [Fact]
    public void Two_walls_meeting_end_to_end_make_their_shared_link_once()
    {
        using var scene = new LinkScene(w =>
        {
            LinkScene.WallAlongX(w, "West", -2.5f, 0f);
            LinkScene.WallAlongX(w, "East", 0f, 2.5f);
        });

        var made = scene.Area.GenerateLinks();

        // Each wall is 2.5 long and yields links at both its ends, four in all. Two of them
        // coincide at x = 0, and the repeat is dropped.
        Assert.Equal(3, made);
        Assert.Equal([-2.5f, 0f, 2.5f], scene.Links().Select(l => l.Transform.Position.X).Order(), new Near(1e-3f));
    }

    /// <summary>
    /// At height 2 the area's floor is exactly 0, where the mesh lies, and that still counts as
    /// inside. At 2.2 the floor is 0.2, so the candidates at 0.4 are inside but their snapped ends
    /// are not.
    /// </summary>
    [Theory]
    [InlineData(2f, 1)]
    [InlineData(2.2f, 0)]
    public void An_end_that_snaps_below_the_area_is_rejected(float generatorY, int expected)
    {
        // The area reaches 2 below the generator; the candidates sit at the wall's middle height, the mesh at 0.
        using var scene = new LinkScene(w => LinkScene.WallAlongX(w, "Wall", -0.5f, 0.5f), new Vector3(0f, generatorY, 0f));

        Assert.Equal(expected, scene.Area.GenerateLinks());
    }

    [Fact]
    public void An_obstacle_the_mesh_steps_over_gets_no_link()
    {
        // 0.35 high: tall enough to count, low enough to climb, so the mesh already joins both sides.
        using var scene = new LinkScene(w => LinkScene.Box(w, "Kerb", new Vector3(-0.5f, 0f, -0.15f), new Vector3(0.5f, 0.35f, 0.15f)));

        // Index 1 is the kerb, since LinkScene creates the ground first. Showing that the filter
        // accepts it proves that the zero below comes from the mesh already joining both sides.
        Assert.True(scene.Area.IsValidObstacle(scene.World.FindAll<NavMeshSurfaceBox>()[1], scene.Area.GetWorldBounds()));
        Assert.Equal(0, scene.Area.GenerateLinks());
    }

    [Fact]
    public void The_cap_stops_the_obstacle_and_the_run()
    {
        using var scene = new LinkScene(
            w =>
            {
                // Without the cap this wall, 8 long, would get 6 links. Stopping at 3 leaves all
                // of them at z = -2 and none for the other wall.
                LinkScene.WallAlongX(w, "Long", -4f, 4f, z: -2f);
                LinkScene.WallAlongX(w, "Other", -1f, 1f, z: 2f);
            },
            setup: g => g.MaxGeneratedLinks = 3);

        var made = scene.Area.GenerateLinks();

        Assert.Equal(3, made);
        Assert.All(scene.Links(), l => Assert.Equal(-2f, l.Transform.Position.Z, 3));
        // Called directly with 3 links already counted, the second obstacle must add nothing, so
        // the cap also holds inside the step for a single obstacle.
        Assert.Equal(0, scene.Area.GenerateLinksForObstacle(scene.World.FindObject("Other")!.GetComponent<NavMeshSurfaceBox>()!, scene.Area.GetWorldBounds(), [], 3));
    }

    [Fact]
    public void A_new_run_replaces_the_old_links_and_counts_from_zero()
    {
        using var scene = new LinkScene(w => LinkScene.WallAlongX(w, "Wall", -1f, 1f));
        scene.Area.GenerateLinks();
        scene.World.Frames(1);

        scene.Area.GenerateLinks();
        // Destroyed objects leave only at the end of a frame. The names below are read from the
        // children directly, without the filter in Links(), so the old links would still be listed
        // if this frame were skipped.
        scene.World.Frames(1);

        var links = scene.Area.EnsureGeneratedRoot().Children.Select(t => t.Name).ToList();
        Assert.Equal(["Area OffMeshLink 0", "Area OffMeshLink 1"], links);
        Assert.Equal(2, scene.Mesh.OffMeshLinkCount);
    }

    /// <summary>
    /// Limits count as inside: height 0.3 to 2.5, short side up to 1.5. The boxes are 6 long in X,
    /// so the rows also show that the long side is not held to the 1.5.
    /// </summary>
    public static TheoryData<string, float, float, bool> Obstacles => new()
    {
        { "fits", 0.8f, 0.3f, true },
        { "lowest", 0.3f, 0.3f, true },
        { "too low", 0.29f, 0.3f, false },
        { "highest", 2.5f, 0.3f, true },
        { "too high", 2.6f, 0.3f, false },
        { "widest", 1f, 1.5f, true },
        { "too wide", 1f, 1.6f, false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Obstacles_are_taken_by_their_height_and_short_side(string name, float height, float depth, bool valid)
    {
        using var scene = new LinkScene(w => LinkScene.Box(w, name, new Vector3(-3f, 0f, -depth / 2f), new Vector3(3f, height, depth / 2f)));

        var box = scene.World.FindObject(name)!.GetComponent<NavMeshSurfaceBox>();

        Assert.Equal(valid, scene.Area.IsValidObstacle(box, scene.Area.GetWorldBounds()));
    }

    [Fact]
    public void Obstacle_filter_drops_missing_triggers_statics_and_outsiders()
    {
        using var scene = new LinkScene(w =>
        {
            LinkScene.WallAlongX(w, "Trigger", -1f, 1f, z: 2f);
            LinkScene.WallAlongX(w, "Moving", -1f, 1f, z: -2f).SceneObject.IsStatic = false;
            LinkScene.WallAlongX(w, "Far", 30f, 32f);
        });
        // Wraps the geometry the world already uses and then takes its place, so the area sees
        // chosen boxes as triggers while everything else is answered as before.
        var triggers = new TriggerGeometry(LinkGeometry.For(scene.World));
        LinkGeometry.Use(scene.World, triggers);
        var area = scene.Area;
        var bounds = area.GetWorldBounds();
        Component Get(string n) => scene.World.FindObject(n)!.GetComponent<NavMeshSurfaceBox>()!;
        triggers.Marked.Add(Get("Trigger"));

        Assert.False(area.IsValidObstacle(null, bounds));
        Assert.False(area.IsValidObstacle(Get("Trigger"), bounds));
        Assert.False(area.IsValidObstacle(Get("Far"), bounds));
        Assert.True(area.IsValidObstacle(Get("Moving"), bounds));
        // The settings add up from here on. The trigger passes once triggers are allowed, then
        // fails again because its box is static, while "Moving" passes throughout because its
        // static flag was cleared above.
        area.IgnoreTriggers = false;
        Assert.True(area.IsValidObstacle(Get("Trigger"), bounds));
        area.IgnoreStaticColliders = true;
        Assert.False(area.IsValidObstacle(Get("Trigger"), bounds));
        Assert.True(area.IsValidObstacle(Get("Moving"), bounds));
    }

    /// <summary>
    /// True means that the crossing is not refused, not that the block was hit: the last line
    /// passes 4 beside the block and is still true. The first is refused for its length of 0.005,
    /// the third because both ends lie inside.
    /// </summary>
    [Fact]
    public void Crossing_test_needs_length_and_rejects_only_a_crossing_inside_the_obstacle()
    {
        using var scene = new LinkScene(w => LinkScene.Box(w, "Block", new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f)));
        var block = scene.World.FindObject("Block")!.GetComponent<NavMeshSurfaceBox>()!;
        var area = scene.Area;

        Assert.False(area.IntersectsObstacle(block, new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, -3.005f)));
        Assert.True(area.IntersectsObstacle(block, new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f)));
        Assert.False(area.IntersectsObstacle(block, new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f)));

        // Starting inside and leaving, or missing it altogether: only a crossing wholly inside is refused.
        Assert.True(area.IntersectsObstacle(block, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 3f)));
        Assert.True(area.IntersectsObstacle(block, new Vector3(5f, 0f, -3f), new Vector3(5f, 0f, 3f)));
    }

    [Fact]
    public void Scan_area_follows_the_object_scale_but_not_its_turn()
    {
        using var scene = new LinkScene(_ => { });
        var area = scene.Area;
        area.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        area.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);

        // The unscaled area is 10 × 4 × 10, and the scale (2, 1, 3) makes it 20 × 4 × 30. The turn
        // of 0.7 would widen the box if it were applied.
        Assert.Equal(Bounds.FromCenterSize(Vector3.Zero, new Vector3(20f, 4f, 30f)), area.GetWorldBounds());
    }

    /// <summary>
    /// Compares floats within a tolerance, for whole lists that cannot use the precision argument
    /// of Assert.Equal.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    /// <summary>The box geometry with some colliders called triggers.</summary>
    private sealed class TriggerGeometry(ILinkGeometryQueries inner) : ILinkGeometryQueries
    {
        public HashSet<Component> Marked { get; } = [];

        /// <summary>
        /// The inner query fills the caller's list, then marked colliders are taken out when
        /// triggers are not wanted. The removal covers the whole list, including entries that were
        /// there before the call.
        /// </summary>
        public void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool includeTriggers, List<Component> results)
        {
            inner.OverlapBox(center, halfExtents, rotation, layerMask, includeTriggers, results);
            if (!includeTriggers)
                results.RemoveAll(Marked.Contains);
        }

        public bool IsTrigger(Component collider) => Marked.Contains(collider);

        public Bounds GetBounds(Component collider) => inner.GetBounds(collider);

        public bool Raycast(Component collider, Vector3 origin, Vector3 direction, float maxDistance) => inner.Raycast(collider, origin, direction, maxDistance);

        public Vector3 ClosestPoint(Component collider, Vector3 point) => inner.ClosestPoint(collider, point);
    }
}
