using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>The brain with a slot for a navigation proxy; it behaves exactly like the plain brain.</summary>
public sealed class AICharacterControllerNav : AICharacterController
{
    [NotData]
    public NavAgent? NavObject;
}
