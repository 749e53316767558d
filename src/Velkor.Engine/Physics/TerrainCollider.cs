using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Physics;

/// <summary>
/// Heightfield ground from the object's origin to (<see cref="size"/>.X, height, <see cref="size"/>.Z), laid out
/// like the terrain mesh: sample (x, z) of a grid of normalised heights sits at x / (width - 1) of the width and
/// z / (length - 1) of the length, at its value times <see cref="size"/>.Y. The grid is <see cref="heightGrid"/>
/// when code sets one, else <see cref="heights"/> (row by row along z, <see cref="samplesX"/> to a row).
/// Static only; scaled with the object.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public Vector3 size = new(100, 10, 100);
    public int samplesX;
    public List<float> heights = [];
    public HeightGrid? heightGrid;

    private protected override ShapeKey ComputeKey(Vector3 scale) =>
        heightGrid is not null
            ? new ShapeKey(new Vector4(size * scale, 0), default, heightGrid, 0)
            : new ShapeKey(new Vector4(size * scale, samplesX), default, heights, heights?.Count ?? 0);

    private protected override PhysicsShape? BuildShape(in ShapeKey key, out Vector3 localCenter, out Quaternion localRotation, out string? problem)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        var extent = new Vector3(key.A.X, key.A.Y, key.A.Z);
        int columns, rows;
        IReadOnlyList<float> values;
        if (heightGrid is not null)
        {
            (columns, rows, values) = (heightGrid.width, heightGrid.length, heightGrid.Values);
        }
        else
        {
            columns = samplesX;
            rows = columns > 0 && heights is not null ? heights.Count / columns : 0;
            values = heights ?? [];
        }

        if (columns < 2 || rows < 2 || columns * rows != values.Count || !(extent.X > 0 && extent.Z > 0) || !float.IsFinite(extent.X + extent.Y + extent.Z))
        {
            problem = $"{values.Count} heights with {samplesX} to a row over size {size} do not make a grid of at least 2 x 2";
            return null;
        }

        var dx = extent.X / (columns - 1);
        var dz = extent.Z / (rows - 1);
        var scaled = new float[values.Count];
        for (var i = 0; i < scaled.Length; i++)
        {
            var v = values[i];
            if (!float.IsFinite(v))
            {
                problem = $"height {i} is not a number";
                return null;
            }

            scaled[i] = v * extent.Y;
        }

        problem = null;
        if (MathF.Abs(dx - dz) < 1e-5f * MathF.Max(dx, dz))
        {
            return PhysicsShape.Heightfield(scaled, columns, rows, dx);
        }

        // Cells that are not square: the same triangles as a heightfield, as a plain mesh.
        var vertices = new Vector3[scaled.Length];
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                vertices[(j * columns) + i] = new Vector3(i * dx, scaled[(j * columns) + i], j * dz);
            }
        }

        var indices = new List<int>((columns - 1) * (rows - 1) * 6);
        for (var j = 0; j < rows - 1; j++)
        {
            for (var i = 0; i < columns - 1; i++)
            {
                var a = (j * columns) + i;
                var c = a + columns;
                indices.AddRange([a, c, a + 1, a + 1, c, c + 1]);
            }
        }

        return PhysicsShape.Mesh(vertices, indices);
    }
}
