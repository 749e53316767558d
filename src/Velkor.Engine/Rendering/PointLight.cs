using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>A light at a point, fading smoothly to nothing at <see cref="range"/>.</summary>
public sealed class PointLight
{
    public bool enabled { get; set; } = true;

    public Vector3 position { get; set; }

    public Color color { get; set; } = Color.white;

    public float range { get; set; } = 10f;

    public float intensity { get; set; } = 1f;
}
