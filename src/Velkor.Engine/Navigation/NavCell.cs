namespace Velkor.Engine.Navigation;

/// <summary>One walkable cell of a grid column: a floor an agent can stand on.</summary>
internal struct NavCell
{
    /// <summary>World height of the floor.</summary>
    public float Y;

    /// <summary>Per direction (8 bits each, see <see cref="NavGrid"/>), the layer index of the connected cell in the neighbour column, or <see cref="NavGrid.NoLink"/>.</summary>
    public uint Links;

    /// <summary>Index of the grid column (z × width + x).</summary>
    public int Column;

    /// <summary>The navigation polygon this cell belongs to.</summary>
    public int Polygon;

    public byte Area;
}
