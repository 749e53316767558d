using System.Numerics;

namespace Velkor.Engine.Navigation;

/// <summary>A navigation polygon for drawing: its bounds seen from above, its height range and area.</summary>
public readonly record struct NavPolygonInfo(Vector2 MinXZ, Vector2 MaxXZ, float MinY, float MaxY, int Area);
