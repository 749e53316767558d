namespace Velkor.Engine.Physics;

/// <summary>Where a <see cref="CapsuleController.Move(System.Numerics.Vector3)"/> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
