using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Tests.AI;

public class BrainCrowdTests
{
    [Theory]
    [InlineData(0f, 0.6f, true)]
    [InlineData(-0.4f, 0.5f, true)]
    [InlineData(0.4f, 0.5f, true)]
    [InlineData(0f, -0.6f, false)]
    [InlineData(0f, 2f, false)]
    public void A_walker_bends_its_way_round_another_brain_close_ahead(float dx, float dz, bool bends)
    {
        using var f = new AiFixture();
        var (walker, _) = f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        f.Zombie(new Vector3(dx, 0f, dz), b => b.UseNavMesh = false);
        f.Step();
        walker.Transform.Position = Vector3.Zero;

        var move = walker.ApplyCrowdAvoidance(new Vector3(0f, 0f, 5f));

        if (!bends)
        {
            Assert.Equal(new Vector3(0f, 0f, 5f), move);
            return;
        }

        Assert.NotEqual(0f, move.X);
        Assert.True(move.Z > 0f, $"{move} turns back");
        if (dx != 0f)
        {
            // Away from the side the other stands on.
            Assert.Equal(-MathF.Sign(dx), MathF.Sign(move.X));
        }
    }

    [Theory]
    [InlineData(0f, 0.8f, false)]
    [InlineData(0.5f, 0.6f, false)]
    [InlineData(0f, -0.8f, true)]
    [InlineData(0f, 3f, true)]
    public void A_walker_held_up_by_the_crowd_ahead_waits_in_the_queue_instead_of_hopping(float dx, float dz, bool hops)
    {
        // Neither body gets anywhere (they are too slow), so the stall watch runs; only one with nobody close in front
        // of it takes it for an edge to hop. Hopping in a jam put zombies on the heads of those ahead.
        using var f = new AiFixture();
        f.Player(new Vector3(0f, 0f, 20f));
        var (walker, body) = f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        body.MoveSpeedMax = 0.01f;
        var (_, ahead) = f.Zombie(new Vector3(dx, 0f, dz), b => b.UseNavMesh = false);
        ahead.MoveSpeedMax = 0.01f;

        f.Seconds(3f);

        Assert.Equal(hops, body.Jumps > 0);
        Assert.Same(f.World.FindAllWithTag("Player")[0], walker.ObjectTarget);
    }

    [Theory]
    [InlineData(0f, 10f, 1)]
    [InlineData(3f, 10f, 1)]
    [InlineData(0f, -10f, 4)]
    [InlineData(20f, 0f, 4)]
    [InlineData(0f, -0.3f, 1)]
    public void Limbs_out_of_the_cameras_sight_are_posed_as_seldom_as_far_ones(float x, float z, int interval)
    {
        using var f = new AiFixture();
        var eye = f.World.CreateObject("Eye");
        eye.AddComponent<Camera>();
        f.Player(Vector3.Zero);
        var (brain, _) = f.Zombie(new Vector3(x, 0f, z), b => b.UseNavMesh = false);
        var animator = brain.SceneObject.AddComponent<Animator>();

        f.Step(2);
        Assert.Equal(interval, animator.evaluateInterval);

        // Turned to face it, the camera sees it again and it is posed every frame.
        eye.Transform.LookAt(brain.Transform.Position);
        f.Step(1);
        Assert.Equal(1, animator.evaluateInterval);
        Assert.False(brain.farDetail);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 10f, false)]
    [InlineData(true, 80f, false)]
    public void Off_the_mesh_or_without_a_far_viewer_a_brain_keeps_its_full_detail(bool player, float distance, bool far)
    {
        // With no viewer at all (a scene run by a test, a driver out of the players' list) nothing is simplified,
        // and a body with no mesh to slide along keeps its motor however far it is (the far case on the mesh is
        // the zombieland test's).
        using var f = new AiFixture();
        var (brain, _) = f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        if (player)
        {
            f.Player(new Vector3(distance, 0f, 0f), tag: "Player");
            brain.TargetTag = ["Nobody"];
        }

        f.Step(3);

        Assert.Equal(far, brain.farDetail);
    }
}
