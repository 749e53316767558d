using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>Spins its object about its own axes by <see cref="Axis"/> degrees per second.</summary>
public sealed class Rotation : Component
{
    public Vector3 Axis = new(0f, 1f, 0f);

    protected override void OnStep() => Transform.Rotate(Axis * Time.DeltaTime);
}
