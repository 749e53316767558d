using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Game.Characters.Motor;

/// <summary>The motor's motion state.</summary>
[Serializable]
public sealed class CharacterMotorMovement
{
    /// <summary>The controller's flags from the last move (above = 2).</summary>
    public CollisionFlags collisionFlags;
    public Vector3 velocity;

    /// <summary>Platform velocity carried along after leaving a moving platform; cleared by any ground contact.</summary>
    public Vector3 frameVelocity;
    public Vector3 hitPoint;
    public Vector3 lastHitPoint = new(float.PositiveInfinity, 0, 0);
}
