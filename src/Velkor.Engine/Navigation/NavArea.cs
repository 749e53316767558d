namespace Velkor.Engine.Navigation;

/// <summary>Area ids of navigation geometry and the masks that select them.</summary>
public static class NavArea
{
    /// <summary>Geometry that blocks but is never walked on (obstacle tops, props).</summary>
    public const int NotWalkable = 0;

    /// <summary>The default walkable area.</summary>
    public const int Walkable = 1;

    /// <summary>Ids run from 0 to <see cref="MaxAreas"/> − 1 so that a 32-bit mask covers all of them.</summary>
    public const int MaxAreas = 32;

    /// <summary>Mask that lets a query use every area.</summary>
    public const uint AllAreas = uint.MaxValue;

    public static uint MaskOf(int area) => area is >= 0 and < MaxAreas ? 1u << area : 0u;
}
