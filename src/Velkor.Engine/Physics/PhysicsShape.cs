using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>The geometric kinds a collider can take.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    ConvexHull,
    Mesh,
    Heightfield,
}

/// <summary>
/// The geometry of a collider in its own frame, immutable so that one description can be shared by many colliders.
/// Meshes and heightfields are static-only: they may not be attached to a <see cref="PhysicsBody"/>.
/// </summary>
public sealed class PhysicsShape
{
    private PhysicsShape(ShapeKind kind)
    {
        Kind = kind;
    }

    public ShapeKind Kind { get; }

    /// <summary>Box half extents.</summary>
    public Vector3 HalfExtents { get; private init; }

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius { get; private init; }

    /// <summary>Capsule height from tip to tip along its local Y axis (never less than twice the radius).</summary>
    public float Height { get; private init; }

    /// <summary>Hull points, mesh vertices, or the generated heightfield vertices.</summary>
    public IReadOnlyList<Vector3> Vertices { get; private init; } = [];

    /// <summary>Mesh triangles, three indices each. A triangle's front face is the side (b - a) x (c - a) points to.</summary>
    public IReadOnlyList<int> Indices { get; private init; } = [];

    /// <summary>Heightfield samples along X.</summary>
    public int Columns { get; private init; }

    /// <summary>Heightfield samples along Z.</summary>
    public int Rows { get; private init; }

    /// <summary>Heightfield spacing between samples.</summary>
    public float CellSize { get; private init; }

    /// <summary>Local bounds, used for cheap world bounds of big meshes.</summary>
    internal Vector3 LocalMin { get; private init; }

    internal Vector3 LocalMax { get; private init; }

    public bool IsStaticOnly => Kind is ShapeKind.Mesh or ShapeKind.Heightfield;

    public static PhysicsShape Box(Vector3 halfExtents)
    {
        if (!(halfExtents.X > 0 && halfExtents.Y > 0 && halfExtents.Z > 0) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Box half extents must be positive and finite.");
        return new PhysicsShape(ShapeKind.Box) { HalfExtents = halfExtents, LocalMin = -halfExtents, LocalMax = halfExtents };
    }

    public static PhysicsShape Sphere(float radius)
    {
        CheckPositive(radius, nameof(radius));
        var r = new Vector3(radius);
        return new PhysicsShape(ShapeKind.Sphere) { Radius = radius, LocalMin = -r, LocalMax = r };
    }

    /// <summary>An upright capsule; a height below twice the radius makes it a sphere.</summary>
    public static PhysicsShape Capsule(float radius, float height)
    {
        CheckPositive(radius, nameof(radius));
        if (!float.IsFinite(height))
            throw new ArgumentOutOfRangeException(nameof(height), height, "Capsule height must be finite.");
        height = MathF.Max(height, 2 * radius);
        var half = new Vector3(radius, height / 2, radius);
        return new PhysicsShape(ShapeKind.Capsule) { Radius = radius, Height = height, LocalMin = -half, LocalMax = half };
    }

    /// <summary>The convex hull of the points (interior points are allowed).</summary>
    public static PhysicsShape ConvexHull(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 4)
            throw new ArgumentException("A convex hull needs at least four points.", nameof(points));
        var copy = points.ToArray();
        var (min, max) = MinMax(copy, nameof(points));
        if (max.X - min.X <= 0 || max.Y - min.Y <= 0 || max.Z - min.Z <= 0)
            throw new ArgumentException("Convex hull points are flat: they enclose no volume.", nameof(points));
        return new PhysicsShape(ShapeKind.ConvexHull) { Vertices = copy, LocalMin = min, LocalMax = max };
    }

    /// <summary>A static triangle mesh. Degenerate triangles are skipped.</summary>
    public static PhysicsShape Mesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count == 0 || indices.Count % 3 != 0)
            throw new ArgumentException("Mesh indices must be a non-empty multiple of three.", nameof(indices));
        var verts = vertices.ToArray();
        var idx = indices.ToArray();
        foreach (var i in idx)
        {
            if ((uint)i >= (uint)verts.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), i, "Mesh index points past the vertex list.");
        }

        var (min, max) = MinMax(verts, nameof(vertices));
        return new PhysicsShape(ShapeKind.Mesh) { Vertices = verts, Indices = idx, LocalMin = min, LocalMax = max };
    }

    /// <summary>
    /// Terrain: <paramref name="heights"/> holds <paramref name="columns"/> x <paramref name="rows"/> samples, row by row;
    /// sample (i, j) sits at local (i * cellSize, height, j * cellSize), so the grid grows along +X and +Z from the frame.
    /// </summary>
    public static PhysicsShape Heightfield(IReadOnlyList<float> heights, int columns, int rows, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (columns < 2 || rows < 2)
            throw new ArgumentOutOfRangeException(nameof(columns), "A heightfield needs at least 2 x 2 samples.");
        if (heights.Count != columns * rows)
            throw new ArgumentException($"Expected {columns * rows} heights for {columns} x {rows} samples, got {heights.Count}.", nameof(heights));
        CheckPositive(cellSize, nameof(cellSize));

        var verts = new Vector3[columns * rows];
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var h = heights[(j * columns) + i];
                if (!float.IsFinite(h))
                    throw new ArgumentException($"Heightfield sample ({i}, {j}) is not a finite number.", nameof(heights));
                verts[(j * columns) + i] = new Vector3(i * cellSize, h, j * cellSize);
            }
        }

        // Two triangles per cell, wound so that their front faces look up.
        var idx = new int[(columns - 1) * (rows - 1) * 6];
        var k = 0;
        for (var j = 0; j < rows - 1; j++)
        {
            for (var i = 0; i < columns - 1; i++)
            {
                var a = (j * columns) + i;
                var b = a + 1;
                var c = a + columns;
                var d = c + 1;
                idx[k++] = a;
                idx[k++] = c;
                idx[k++] = b;
                idx[k++] = b;
                idx[k++] = c;
                idx[k++] = d;
            }
        }

        var (min, max) = MinMax(verts, nameof(heights));
        return new PhysicsShape(ShapeKind.Heightfield)
        {
            Vertices = verts,
            Indices = idx,
            Columns = columns,
            Rows = rows,
            CellSize = cellSize,
            LocalMin = min,
            LocalMax = max,
        };
    }

    private static void CheckPositive(float value, string name)
    {
        if (!(value > 0) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "Must be positive and finite.");
    }

    private static (Vector3 Min, Vector3 Max) MinMax(Vector3[] points, string name)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X + p.Y + p.Z))
                throw new ArgumentException("Shape points must be finite.", name);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }
}
