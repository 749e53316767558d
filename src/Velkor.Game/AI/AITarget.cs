using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>One tag of the target registry and the objects last found with it.</summary>
public sealed class AITarget
{
    public string Tag = string.Empty;

    public SceneObject[]? Targets;
}
