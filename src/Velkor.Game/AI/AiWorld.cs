using Velkor.Engine.Navigation;

namespace Velkor.Game.AI;

/// <summary>
/// What the AI brains of one world share: the navigation mesh and the physics queries. One per world
/// (<c>world.Global&lt;AiWorld&gt;()</c>). Unset, brains use the level's baked mesh and its colliders. Without a
/// mesh brains walk straight; without physics nothing blocks sight and doors are found by their handles' positions.
/// </summary>
public sealed class AiWorld
{
    public NavMesh? Mesh { get; set; }

    public IAiPhysicsQueries? Physics { get; set; }
}
