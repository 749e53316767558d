using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>Stand-in (see README): the level's spectator camera, switched on while the player has no character.</summary>
public sealed class SpectreCamera : Component
{
    public Vector3 LookAtPosition;

    public SceneObject? LookAtObject;

    [NotData]
    public bool IsActive;

    public void Active(bool active) => IsActive = active;

    public void LookingAt(Vector3 position) => LookAtPosition = position;

    public void LookingAtObject(SceneObject? obj) => LookAtObject = obj;
}
