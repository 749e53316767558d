namespace Velkor.Engine.Rendering;

public enum LightType
{
    /// <summary>Infinitely far away, shining along the object's forward: the sun.</summary>
    Directional,

    /// <summary>At the object's position, fading to nothing at its range.</summary>
    Point,
}
