using System.Globalization;
using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// The meshes, materials and textures level data can name. Meshes: "box" (1 m cube), "sphere" (1 m across),
/// "capsule" and "cylinder" (1 m across, 2 m tall), "plane" (10 m square on y = 0, facing up) and "quad"
/// (1 m square facing -Z, toward a camera looking along +Z). Materials: "default" (plain white), a texture
/// recipe name ("brick", "grass" ...), the same with a repeat count ("grass*40" repeats the texture 40 times
/// per texture unit), or a plain colour "#RRGGBB". Textures: the recipe names; the game registers its own
/// texture factories beside these (its interface pictures), and materials find those too.
/// </summary>
public static class RenderAssets
{
    public const string DefaultMaterialName = "default";

    public static readonly IReadOnlyList<string> meshNames = ["box", "sphere", "capsule", "cylinder", "plane", "quad"];

    /// <summary>Registers the mesh, material and texture factories on a world's assets.</summary>
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterFactory(CreateMesh);
        assets.RegisterFactory(CreateTexture);
        assets.RegisterFactory(name => CreateMaterial(assets, name));
    }

    /// <summary>A built-in mesh by name, or null.</summary>
    public static Mesh? CreateMesh(string name) => name switch
    {
        "box" or "cube" => Primitives.Box(Vector3.One),
        "sphere" => Primitives.Sphere(0.5f),
        "capsule" => Primitives.Capsule(0.5f, 2f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "plane" => Primitives.Plane(10f, 10f, 10, 10),
        "quad" => Quad(),
        _ => null,
    };

    private static Texture? CreateTexture(string name) =>
        TextureRecipes.names.Contains(name) ? TextureRecipes.Create(name) : null;

    private static Material? CreateMaterial(AssetRegistry assets, string name)
    {
        if (name == DefaultMaterialName)
        {
            return new Material(name);
        }

        if (name.StartsWith('#'))
        {
            return Color.TryParseHex(name, out var c) ? new Material(name, c) : null;
        }

        var textureName = name;
        var repeats = 1f;
        var star = name.LastIndexOf('*');
        if (star > 0)
        {
            if (!float.TryParse(name.AsSpan(star + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out repeats) || !(repeats > 0f) || !float.IsFinite(repeats))
            {
                return null;
            }

            textureName = name[..star];
        }

        var texture = assets.Get<Texture>(textureName);
        return texture is null ? null : new Material(name) { texture = texture, textureScale = new Vector2(repeats) };
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        // Texture right along +X and up along +Y: the face points along cross(+Y, +X) = -Z.
        b.AddQuad(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), Vector2.Zero, Vector2.One);
        return b.ToMesh("quad");
    }
}
