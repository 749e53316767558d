using System.Numerics;

namespace Velkor.Engine.Navigation;

/// <summary>A walkable grid cell for drawing: the centre of its floor, its side length, area and polygon.</summary>
public readonly record struct NavCellInfo(Vector3 Center, float Size, int Area, int Polygon);
