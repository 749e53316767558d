namespace Velkor.Engine.Navigation;

/// <summary>
/// A shared edge between two polygons, seen from the polygon that owns it. It lies on a grid line, from
/// (Ax, Az) to (Bx, Bz) in increasing coordinate along the line.
/// </summary>
internal struct NavPortal
{
    public int Polygon;
    public float Ax;
    public float Az;
    public float Bx;
    public float Bz;

    /// <summary>Direction of travel through the portal, in the grid's direction order.</summary>
    public byte Dir;
}
