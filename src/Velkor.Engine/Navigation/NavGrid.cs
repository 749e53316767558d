namespace Velkor.Engine.Navigation;

/// <summary>
/// The walkable surface as a 2.5-D grid: every column holds its walkable cells bottom to top, so floors above
/// each other (ground floor, upper floor) are separate layers of one column. Cells link to the cells of the four
/// neighbour columns that an agent can step to.
/// </summary>
internal sealed class NavGrid
{
    public const uint NoLink = 0xFF;

    /// <summary>Direction order: −x, +z, +x, −z. The opposite of d is (d + 2) &amp; 3.</summary>
    public static ReadOnlySpan<int> DirX => [-1, 0, 1, 0];

    public static ReadOnlySpan<int> DirZ => [0, 1, 0, -1];

    public NavGrid(int width, int depth, float originX, float originZ, float cellSize, int[] columnStart, NavCell[] cells)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        ColumnStart = columnStart;
        Cells = cells;
    }

    public int Width { get; }

    public int Depth { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    /// <summary>Cells of column c are [ColumnStart[c], ColumnStart[c + 1]).</summary>
    public int[] ColumnStart { get; }

    public NavCell[] Cells { get; }

    public static uint GetLink(uint links, int dir) => (links >> (dir * 8)) & 0xFF;

    public static uint SetLink(uint links, int dir, uint layer) => (links & ~(0xFFu << (dir * 8))) | ((layer & 0xFF) << (dir * 8));

    /// <summary>The cell reached from <paramref name="cell"/> in direction <paramref name="dir"/>, or −1.</summary>
    public int Neighbour(int cell, int dir)
    {
        ref readonly var c = ref Cells[cell];
        var layer = GetLink(c.Links, dir);
        if (layer == NoLink)
            return -1;
        var column = c.Column + DirX[dir] + DirZ[dir] * Width;
        return ColumnStart[column] + (int)layer;
    }

    public int ColumnX(int column) => column % Width;

    public int ColumnZ(int column) => column / Width;

    /// <summary>Column x index of a world x (may be outside the grid).</summary>
    public int CellX(float x) => (int)Math.Clamp(MathF.Floor((x - OriginX) / CellSize), -1e9f, 1e9f);

    public int CellZ(float z) => (int)Math.Clamp(MathF.Floor((z - OriginZ) / CellSize), -1e9f, 1e9f);

    public float MinX(int x) => OriginX + x * CellSize;

    public float MinZ(int z) => OriginZ + z * CellSize;
}
