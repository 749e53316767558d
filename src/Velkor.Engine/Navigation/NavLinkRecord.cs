using System.Numerics;

namespace Velkor.Engine.Navigation;

/// <summary>A run-time link between two mesh points, with the polygons its ends joined.</summary>
internal sealed class NavLinkRecord
{
    public int Id;
    public Vector3 Start;
    public Vector3 End;
    public bool BiDirectional;
    public float CostOverride;
    public bool Activated;
    public int Area;

    /// <summary>The ends as joined to the mesh (nearest mesh points); meaningful when the end's polygon is not −1.</summary>
    public Vector3 StartPoint;
    public Vector3 EndPoint;
    public int StartPolygon = -1;
    public int EndPolygon = -1;

    /// <summary>The mesh's link revision at the last change of this link.</summary>
    public int Revision;

    public bool Connected => StartPolygon >= 0 && EndPolygon >= 0;
}
