using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>Holds references to many brains for scene wiring; it does nothing by itself.</summary>
public sealed class MassiveAIController : Component
{
    public string PlayerTag = "Player";

    [NotData]
    public AICharacterController[] ai = [];
}
