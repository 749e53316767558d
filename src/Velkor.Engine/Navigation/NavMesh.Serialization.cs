/*
 * Turns a navigation mesh into a self-checking binary block and back. Saving builds the payload in
 * memory first, because the header in front of it carries its length and SHA-256. Loading checks
 * in the order magic, version, length, checksum, then parses the payload and tests the grid's
 * structure before a mesh is constructed. Rejections all go through one helper that logs a reason
 * and returns null, so a caller can treat null as "build again". The write order and the read
 * order must stay identical.
 */
using System.Security.Cryptography;
using System.Text;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Navigation;

public sealed partial class NavMesh
{
    private const uint Magic = 0x4D4E4B56; // "VKNM"
    /// <summary>
    /// Magic at offset 0, version at 4, payload length at 8, SHA-256 at 16: 48 bytes in all.
    /// </summary>
    private const int HeaderSize = 4 + 4 + 8 + 32;
    private const long MaxPayload = 1L << 30;
    /// <summary>
    /// 16,777,216 columns, which also keeps width * depth well inside an int once the check in
    /// Parse has passed.
    /// </summary>
    private const long MaxColumns = 4096L * 4096L;

    /// <summary>
    /// Writes the mesh (not its run-time links, which the level adds again) as a versioned binary block with a checksum.
    /// Polygons are not stored: they are rebuilt from the grid on load, which is quick and cannot disagree with it.
    /// </summary>
    public void Save(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var payload = new MemoryStream();
        // Disposing the writer flushes it before the payload is measured; leaveOpen keeps the
        // memory stream usable afterwards.
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            // Parse reads these fields back by position alone, so adding, removing or reordering
            // one needs a new FormatVersion.
            w.Write(SourceHash);
            w.Write(_settings.AgentRadius);
            w.Write(_settings.AgentHeight);
            w.Write(_settings.MaxClimb);
            w.Write(_settings.MaxSlopeDegrees);
            w.Write(_settings.CellSize);
            w.Write(_settings.CellHeight);
            w.Write(_settings.TileSize);
            var g = Grid;
            w.Write(g.Width);
            w.Write(g.Depth);
            w.Write(g.OriginX);
            w.Write(g.OriginZ);
            w.Write(g.CellSize);
            w.Write(g.Cells.Length);
            // Only the cell count of each column is stored, in one byte; Parse sums the counts to
            // get the column starts back.
            for (var c = 0; c < g.Width * g.Depth; c++)
                w.Write((byte)(g.ColumnStart[c + 1] - g.ColumnStart[c]));
            foreach (ref readonly var cell in g.Cells.AsSpan())
            {
                w.Write(cell.Y);
                w.Write(cell.Area);
                w.Write(cell.Links);
            }
        }

        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // it is cut to Length.
        var bytes = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        Span<byte> header = stackalloc byte[HeaderSize];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(header[8..], bytes.Length);
        SHA256.HashData(bytes, header[16..]);
        stream.Write(header);
        stream.Write(bytes);
    }

    /// <summary>
    /// Reads a mesh written by <see cref="Save"/>. A stream that is truncated, corrupt, of another version or
    /// inconsistent gives null and a log line, never an exception.
    /// </summary>
    public static NavMesh? Load(Stream stream, ILog? log = null)
    {
        try
        {
            // Inside the try, so a null stream is also logged and answered with null, whereas Save
            // throws.
            ArgumentNullException.ThrowIfNull(stream);
            Span<byte> header = stackalloc byte[HeaderSize];
            stream.ReadExactly(header);
            if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic)
                return Fail(log, "not a navigation mesh");
            var version = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            if (version != FormatVersion)
                return Fail(log, $"format version {version}, expected {FormatVersion}");
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(header[8..]);
            if (length is <= 0 or > MaxPayload)
                return Fail(log, $"bad payload length {length}");
            // Checked before the buffer is allocated. A stream that cannot seek skips this, and
            // ReadExactly then throws an EndOfStreamException, caught below as an IOException.
            if (stream.CanSeek && stream.Length - stream.Position < length)
                return Fail(log, "truncated");

            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            Span<byte> sum = stackalloc byte[32];
            SHA256.HashData(bytes, sum);
            if (!sum.SequenceEqual(header[16..]))
                return Fail(log, "checksum mismatch");
            return Parse(bytes, log);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException or ObjectDisposedException
                                      or ArgumentException or OverflowException or OutOfMemoryException)
        {
            return Fail(log, e.Message);
        }
    }

    /// <summary>
    /// May throw on malformed data, such as a bad string length; Load catches that and turns it
    /// into a rejection.
    /// </summary>
    private static NavMesh? Parse(byte[] bytes, ILog? log)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        var hash = r.ReadString();
        var settings = new NavMeshBuildSettings
        {
            AgentRadius = r.ReadSingle(),
            AgentHeight = r.ReadSingle(),
            MaxClimb = r.ReadSingle(),
            MaxSlopeDegrees = r.ReadSingle(),
            CellSize = r.ReadSingle(),
            CellHeight = r.ReadSingle(),
            TileSize = r.ReadInt32(),
        };
        // The sanitized result is ignored: a single logged line means some value would have been
        // altered, and that is enough to reject the file.
        var probe = new MemoryLog();
        settings.Sanitized(probe);
        if (probe.Lines.Count > 0)
            return Fail(log, "bad settings: " + probe.Lines[0]);

        var width = r.ReadInt32();
        var depth = r.ReadInt32();
        var ox = r.ReadSingle();
        var oz = r.ReadSingle();
        var cs = r.ReadSingle();
        var count = r.ReadInt32();
        if (width < 1 || depth < 1 || (long)width * depth > MaxColumns || !float.IsFinite(ox) || !float.IsFinite(oz)
            || !(cs > 0f) || !float.IsFinite(cs) || count < 0)
            return Fail(log, "bad grid header");
        var columns = width * depth;
        // One byte per column and nine per cell (Y 4, area 1, links 4) must fill the rest exactly:
        // 6 columns and 10 cells need 96 bytes. This bounds count before the arrays are allocated.
        if (bytes.LongLength - r.BaseStream.Position != columns + (long)count * 9)
            return Fail(log, "grid size does not match the data");

        var start = new int[columns + 1];
        // Running sum: counts 2, 0, 1 give starts 0, 2, 2, 3, so column c owns cells start[c] up
        // to but not including start[c + 1].
        for (var c = 0; c < columns; c++)
            start[c + 1] = start[c] + r.ReadByte();
        if (start[columns] != count)
            return Fail(log, "cell count does not match the columns");

        var cells = new NavCell[count];
        for (var c = 0; c < columns; c++)
        {
            for (var k = start[c]; k < start[c + 1]; k++)
            {
                var y = r.ReadSingle();
                var area = r.ReadByte();
                var links = r.ReadUInt32();
                // The area later serves as an index into the area costs and as a bit position in
                // area masks, so it has to be below MaxAreas.
                if (!float.IsFinite(y) || area is NavArea.NotWalkable or >= NavArea.MaxAreas)
                    return Fail(log, "bad cell");
                cells[k] = new NavCell { Y = y, Area = area, Links = links, Column = c, Polygon = -1 };
            }
        }

        var grid = new NavGrid(width, depth, ox, oz, cs, start, cells);
        if (!LinksConsistent(grid))
            return Fail(log, "inconsistent cell links");
        // The grid's own cell size wins over the one stored with the settings, so the two agree in
        // the loaded mesh.
        settings.CellSize = cs;
        return new NavMesh(settings, hash, grid);
    }

    /// <summary>Every link must stay in the grid, name an existing layer, and be answered by the link back.</summary>
    private static bool LinksConsistent(NavGrid g)
    {
        for (var k = 0; k < g.Cells.Length; k++)
        {
            ref readonly var cell = ref g.Cells[k];
            var x = g.ColumnX(cell.Column);
            var z = g.ColumnZ(cell.Column);
            for (var dir = 0; dir < 4; dir++)
            {
                var layer = NavGrid.GetLink(cell.Links, dir);
                if (layer == NavGrid.NoLink)
                    continue;
                var nx = x + NavGrid.DirX[dir];
                var nz = z + NavGrid.DirZ[dir];
                // The unsigned casts turn −1 into a huge value, so one comparison covers both
                // edges.
                if ((uint)nx >= (uint)g.Width || (uint)nz >= (uint)g.Depth)
                    return false;
                var nc = nz * g.Width + nx;
                if (layer >= (uint)(g.ColumnStart[nc + 1] - g.ColumnStart[nc]))
                    return false;
                // A link holds a layer within the neighbouring column, not a cell index: with a
                // column start of 40, layer 2 is cell 42.
                var n = g.ColumnStart[nc] + (int)layer;
                // Adding 2 modulo 4 gives the opposite direction (3 becomes 1); the neighbour's
                // link that way must lead back to this very cell.
                if (g.Neighbour(n, (dir + 2) & 3) != k)
                    return false;
            }
        }

        return true;
    }

    private static NavMesh? Fail(ILog? log, string why)
    {
        log?.Line($"navigation: cached mesh rejected ({why})");
        return null;
    }
}
