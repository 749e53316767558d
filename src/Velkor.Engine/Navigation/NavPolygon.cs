namespace Velkor.Engine.Navigation;

/// <summary>
/// A navigation polygon: a rectangle of grid cells [X0, X1) × [Z0, Z1) on one surface, in which every cell steps to
/// its neighbours, so a straight line between two of its points stays walkable. Path search runs over these.
/// </summary>
internal struct NavPolygon
{
    public int X0;
    public int Z0;
    public int X1;
    public int Z1;
    public int FirstPortal;
    public int PortalCount;
    public float MinY;
    public float MaxY;
    public byte Area;
}
