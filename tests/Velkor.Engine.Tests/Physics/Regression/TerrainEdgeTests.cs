using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Regression;

/// <summary>
/// Jitter2's own triangle ray test misses rays that pass exactly through a shared edge or vertex; a spawn ray cast
/// straight down at a whole-numbered position on the terrain then found nothing. These rays must all land.
/// </summary>
public sealed class TerrainEdgeTests : IDisposable
{
    private const int Samples = 17;
    private readonly PhysicsWorld _world = new();
    private readonly PhysicsCollider _terrain;

    public TerrainEdgeTests()
    {
        var random = new Random(7);
        var heights = new float[Samples * Samples];
        for (var i = 0; i < heights.Length; i++)
            heights[i] = (float)random.NextDouble() * 0.5f;
        _terrain = _world.CreateCollider(PhysicsShape.Heightfield(heights, Samples, Samples, 1), new Vector3(-8, 0, -8));
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Straight_down_rays_on_grid_points_edges_and_diagonals_all_hit()
    {
        var misses = new List<Vector2>();
        for (var x = -7.5f; x <= 7.5f; x += 0.25f)
        {
            for (var z = -7.5f; z <= 7.5f; z += 0.25f)
            {
                if (!_world.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, 1000, out var hit) || hit.Collider != _terrain)
                    misses.Add(new Vector2(x, z));
            }
        }

        Assert.Empty(misses);
    }

    [Fact]
    public void A_ray_from_below_the_terrain_passes_through_its_back_faces()
    {
        Assert.False(_world.Raycast(new Vector3(0, -5, 0), Vector3.UnitY, 100, out _));
    }

    [Fact]
    public void A_walker_crosses_the_terrain_without_falling_through()
    {
        var walker = _world.CreateController(new Vector3(-7, 2, -7));

        // 7.5 m each way over bumps up to half a metre per cell.
        walker.Walk(new Vector3(3, 0, 3), 150);

        Assert.True(walker.Position.X > 0 && walker.Position.Z > 0, $"walked across, got {walker.Position}");
        Assert.True(walker.IsGrounded);
        Assert.True(_world.Raycast(walker.Position + new Vector3(0, 1, 0), -Vector3.UnitY, 2, out var ground));
        Assert.Same(_terrain, ground.Collider);
        Assert.InRange(ground.Distance, 1, 1.1f);
    }
}
