using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>A light from infinitely far away, shining along its rotation's forward (+Z) axis: the sun.</summary>
public sealed class DirectionalLight
{
    public bool enabled { get; set; } = true;

    public Quaternion rotation { get; set; } = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);

    public Color color { get; set; } = new(1f, 0.95f, 0.85f);

    public float intensity { get; set; } = 1f;

    /// <summary>The way the light travels; surfaces facing the opposite way are lit.</summary>
    public Vector3 direction => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
}
