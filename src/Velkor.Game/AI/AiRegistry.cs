namespace Velkor.Game.AI;

/// <summary>The live brains of a world, for the state dump and the benchmarks.</summary>
public sealed class AiRegistry
{
    public List<AICharacterController> Brains { get; } = [];
}
