using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Composes several meshes, each with its own local transform and colour, into one mesh whose vertex colours
/// carry the part colours. Characters, buildings and props are made this way and drawn with one white material.
/// </summary>
public sealed class ModelBuilder
{
    private readonly MeshBuilder _builder = new();

    public int partCount { get; private set; }

    public ModelBuilder AddPart(Mesh mesh, in Matrix4x4 local, Color color)
    {
        _builder.Append(mesh, local, color);
        partCount++;
        return this;
    }

    public ModelBuilder AddPart(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        AddPart(mesh, Compose(position, rotation, scale), color);

    /// <summary>An axis-aligned box part centred on <paramref name="center"/>.</summary>
    public ModelBuilder AddBox(Vector3 center, Vector3 size, Color color, float uvTile = 0f)
    {
        var b = new MeshBuilder();
        Primitives.AddBox(b, Vector3.Zero, size, uvTile);
        return AddPart(b.ToMesh("box"), Matrix4x4.CreateTranslation(center), color);
    }

    /// <summary>A rotated box part, e.g. one slope of a roof.</summary>
    public ModelBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color, float uvTile = 0f)
    {
        var b = new MeshBuilder();
        Primitives.AddBox(b, Vector3.Zero, size, uvTile);
        return AddPart(b.ToMesh("box"), Compose(center, rotation, Vector3.One), color);
    }

    public Mesh Build(string name = "model") => _builder.ToMesh(name);

    /// <summary>Scale, then rotate, then move: the order a part's local transform reads.</summary>
    public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
