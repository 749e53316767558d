using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>Stand-in (see README): marks the first-person camera object of a character.</summary>
public sealed class FPSCamera : Component
{
    public SceneObject? FPSItemView;
}
