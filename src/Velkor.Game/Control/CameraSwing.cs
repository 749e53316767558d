using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>Rocks its object back and forth about its own axes; the step is per frame, not per second.</summary>
public sealed class CameraSwing : Component
{
    /// <summary>Euler degrees per frame at the swing's peak.</summary>
    public System.Numerics.Vector3 Speed = new(0f, 0.01f, 0f);

    protected override void OnStep() => Transform.Rotate(Speed * MathF.Sin(Time.Now));
}
