using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>
/// What the spectator camera needs of a ragdoll replacement: the root body to follow. The ragdoll component
/// implements it; while such a component is on the followed object the camera follows its root.
/// </summary>
public interface IRagdollRoot
{
    SceneObject? RootRagdoll { get; }
}
