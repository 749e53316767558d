using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>A ray from the camera through a screen point; <see cref="direction"/> is unit length.</summary>
public readonly record struct CameraRay(Vector3 origin, Vector3 direction)
{
    public Vector3 At(float distance) => origin + (direction * distance);
}
