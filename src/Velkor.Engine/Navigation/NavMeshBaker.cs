using Velkor.Engine.Scene;

namespace Velkor.Engine.Navigation;

/// <summary>
/// One per level that has navigation: once the level has loaded, the navigation service builds the level's mesh from
/// its static geometry with these settings (or reads it from the cache). The mesh lives as long as this component:
/// the next level, with its own baker or none, never walks on this level's mesh.
/// </summary>
public sealed class NavMeshBaker : Component
{
    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    public float maxClimb = 0.4f;
    public float maxSlope = 45f;
    public float cellSize = 0.25f;
    public float cellHeight = 0.1f;
    public int tileSize = 64;

    public NavMeshBuildSettings Settings => new()
    {
        AgentRadius = agentRadius,
        AgentHeight = agentHeight,
        MaxClimb = maxClimb,
        MaxSlopeDegrees = maxSlope,
        CellSize = cellSize,
        CellHeight = cellHeight,
        TileSize = tileSize,
    };

    /// <summary>Builds (or reads from the cache) the mesh of the current scene now; levels do this by themselves after loading.</summary>
    public NavMesh Bake() => NavigationService.For(World).BuildFromScene(this);

    protected override void OnLevelLoaded() => Bake();

    protected override void OnDestroyed() => World.GetSystem<NavigationService>()?.ReleaseMesh(this);
}
