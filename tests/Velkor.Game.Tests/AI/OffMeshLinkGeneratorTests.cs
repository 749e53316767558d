/*
 * Checks how OffMeshLinkGenerator turns one scene object into a link between two points on a
 * navigation mesh. Each test builds its own LinkScene, places a generator in it through Single,
 * calls GenerateLink or ClearGeneratedLink directly, and then reads back the child transforms and
 * the link component. Tests that expect something to be gone run one world frame first, so that
 * destroyed objects have left the hierarchy before the assertions look for them.
 */
using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.Game.AI.OffMeshLinks;

namespace Velkor.Game.Tests.AI;

public class OffMeshLinkGeneratorTests
{
    private static OffMeshLinkGenerator Single(LinkScene scene, Vector3 at)
    {
        var o = scene.World.CreateObject("Jump");
        o.Transform.Position = at;
        return o.AddComponent<OffMeshLinkGenerator>();
    }

    [Fact]
    public void Points_are_made_on_demand_snapped_and_joined_by_one_link()
    {
        using var scene = new LinkScene(_ => { });
        var gen = Single(scene, new Vector3(3f, 0.6f, 2f));

        gen.GenerateLink();

        Assert.Same(gen.Transform.Find("Start Point"), gen.StartPoint);
        Assert.Same(gen.Transform.Find("End Point"), gen.EndPoint);
        // Without supplied points, the ends lie one unit either side of the generator on x, and
        // snapping drops them from y 0.6 to the mesh at y 0.
        Assert.Equal(new Vector3(2f, 0f, 2f), gen.StartPoint!.Position);
        Assert.Equal(new Vector3(4f, 0f, 2f), gen.EndPoint!.Position);
        var linkObject = gen.Transform.Find("Generated OffMeshLink")!;
        // The link object sits midway between the snapped ends, (2 + 4) / 2 = 3 on x, and so at y
        // 0 rather than at the generator's 0.6.
        Assert.Equal(new Vector3(3f, 0f, 2f), linkObject.Position);
        var link = linkObject.SceneObject.GetComponent<OffMeshLink>()!;
        Assert.Same(link, gen.GeneratedLink);
        Assert.Same(gen.StartPoint, link.startTransform);
        Assert.Same(gen.EndPoint, link.endTransform);
        Assert.True(link.autoUpdatePositions);
    }

    [Fact]
    public void Running_twice_leaves_one_link_object_with_one_link()
    {
        using var scene = new LinkScene(_ => { });
        var gen = Single(scene, new Vector3(3f, 0f, 2f));

        gen.GenerateLink();
        // With the reference dropped, the second run has to cope with the child left by the first
        // run without being handed it. The changed cost then shows that the surviving link carries
        // the second run's settings.
        gen.GeneratedLink = null;
        gen.CostOverride = 4f;
        gen.GenerateLink();
        scene.World.Frames(1);

        var linkObject = Assert.Single(gen.Transform.Children, t => t.Name == "Generated OffMeshLink");
        var link = Assert.Single(linkObject.SceneObject.Components.OfType<OffMeshLink>());
        Assert.Equal(4f, link.costOverride);
        Assert.Equal(1, NavigationService.For(scene.World).Mesh!.OffMeshLinkCount);
    }

    [Fact]
    public void A_point_far_from_the_mesh_keeps_its_place()
    {
        using var scene = new LinkScene(_ => { });
        var gen = Single(scene, new Vector3(0f, 0f, 0f));
        var high = scene.World.CreateObject("High").Transform;
        // Nine units up is too far to snap, so the position must survive exactly. Supplying this
        // point also means that no "Start Point" child is made.
        high.Position = new Vector3(0f, 9f, 0f);
        gen.StartPoint = high;

        gen.GenerateLink();

        Assert.Equal(new Vector3(0f, 9f, 0f), high.Position);
        Assert.Null(gen.Transform.Find("Start Point"));
    }

    [Fact]
    public void Clearing_removes_the_link_object_and_the_reference()
    {
        using var scene = new LinkScene(_ => { });
        var gen = Single(scene, Vector3.Zero);
        gen.GenerateLink();

        gen.ClearGeneratedLink();
        scene.World.Frames(1);

        Assert.Null(gen.GeneratedLink);
        Assert.Null(gen.Transform.Find("Generated OffMeshLink"));

        // Without the reference, the child of that name goes.
        gen.GenerateLink();
        gen.GeneratedLink = null;
        gen.ClearGeneratedLink();
        scene.World.Frames(1);
        Assert.Null(gen.Transform.Find("Generated OffMeshLink"));
    }

    [Fact]
    public void Only_an_existing_collider_counts_as_blocking()
    {
        using var scene = new LinkScene(w => LinkScene.WallAlongX(w, "Wall", -1f, 1f));
        var gen = Single(scene, Vector3.Zero);
        var wall = scene.World.FindObject("Wall")!;

        Assert.False(gen.HasBlockingObstacle());
        gen.BlockingObstacles.Add(wall.GetComponent<NavMeshSurfaceBox>()!);
        Assert.True(gen.HasBlockingObstacle());
        // The destroyed wall's component is still in BlockingObstacles, so the last assertion
        // shows that a dead entry is ignored.
        scene.World.Destroy(wall);
        scene.World.Frames(1);
        Assert.False(gen.HasBlockingObstacle());
    }
}
