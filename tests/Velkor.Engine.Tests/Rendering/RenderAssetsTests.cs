/*
 * Checks how asset names become meshes, textures and materials once RenderAssets.Register has been
 * called on a registry. Meshes are built directly by name, while materials and textures are asked
 * for through AssetRegistry.Get, which gives null for a name that nothing can make. The last test
 * takes the same path from level data: a JSON level names a mesh and a material, and a stepped
 * world must hold the resolved assets.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Rendering;

public class RenderAssetsTests
{
    /// <summary>
    /// The expected numbers are full extents, not half extents: a capsule is 1 across and 2 tall,
    /// and the flat shapes have zero size on the axis they face along.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 1f, 1f)]
    [InlineData("cube", 1f, 1f, 1f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("plane", 10f, 0f, 10f)]
    [InlineData("quad", 1f, 1f, 0f)]
    public void Built_in_meshes_have_their_unit_sizes(string name, float x, float y, float z)
    {
        var mesh = RenderAssets.CreateMesh(name)!;
        var size = mesh.bounds.Size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
        MeshAssert.NormalsAgreeWithFaces(mesh);
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_z()
    {
        var quad = RenderAssets.CreateMesh("quad")!;
        // A camera looking along +z sees faces whose normals point back at it, hence -z.
        Assert.All(quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var plane = RenderAssets.CreateMesh("plane")!;
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// A name is a texture name with an optional repeat count after the star, so "grass*40" gives a
    /// texture scale of (40, 40). "default" and a hex colour carry no texture and keep a scale of
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("default", false, 1f)]
    [InlineData("brick", true, 1f)]
    [InlineData("grass*40", true, 40f)]
    [InlineData("concrete*0.5", true, 0.5f)]
    [InlineData("#FF8000", false, 1f)]
    public void Material_names_make_materials(string name, bool textured, float repeats)
    {
        var assets = new AssetRegistry();
        RenderAssets.Register(assets);
        var m = assets.Get<Material>(name)!;
        Assert.Equal(textured, m.texture is not null);
        Assert.Equal(new Vector2(repeats), m.textureScale);
        // Asking twice for one name must give the same instance, so a change to a material reaches
        // every holder of that name.
        Assert.Same(m, assets.Get<Material>(name));
    }

    [Fact]
    public void Repeats_of_one_texture_share_the_texture_and_a_colour_name_sets_the_colour()
    {
        var assets = new AssetRegistry();
        RenderAssets.Register(assets);
        Assert.Same(assets.Get<Material>("brick")!.texture, assets.Get<Material>("brick*4")!.texture);
        // The hex pairs are red, green and blue: FF is 255, 80 is 128 and 00 is 0.
        Assert.Equal(Color.FromBytes(255, 128, 0), assets.Get<Material>("#FF8000")!.color);
    }

    /// <summary>
    /// The cases are a zero, negative and non-numeric repeat, an unknown texture, digits that are
    /// not hex, and a repeat with no texture name before it.
    /// </summary>
    [Theory]
    [InlineData("brick*0")]
    [InlineData("brick*-2")]
    [InlineData("brick*x")]
    [InlineData("no such texture")]
    [InlineData("#GG0000")]
    [InlineData("*3")]
    public void Bad_material_names_make_nothing(string name)
    {
        var assets = new AssetRegistry();
        RenderAssets.Register(assets);
        Assert.Null(assets.Get<Material>(name));
    }

    [Fact]
    public void A_texture_factory_of_the_game_answers_beside_the_recipes_and_materials_find_it()
    {
        var mine = new Texture("mine", 2, 2);
        var assets = new AssetRegistry();
        // Returning null for other names lets the lookup go on to the recipes, which is why
        // "brick" still resolves below.
        assets.RegisterFactory(name => name == "hud/thing" ? mine : null);
        RenderAssets.Register(assets);
        Assert.Same(mine, assets.Get<Texture>("hud/thing"));
        Assert.Same(mine, assets.Get<Material>("hud/thing")?.texture);
        Assert.NotNull(assets.Get<Texture>("brick"));
        Assert.Null(assets.Get<Texture>("nothing"));
    }

    [Fact]
    public void Level_data_names_meshes_and_materials_and_a_bad_name_is_logged_and_skipped()
    {
        var log = new MemoryLog();
        var catalog = new LevelCatalog(new TypeResolver());
        catalog.AddLevelJson("scene", """
            { "objects": [
              { "name": "Wall", "components": [ { "type": "MeshRenderer", "mesh": "box", "material": "brick*2", "color": [1, 0.5, 0.5] } ] },
              { "name": "Odd", "components": [ { "type": "MeshRenderer", "mesh": "teapot", "layer": "ViewModel" } ] }
            ] }
            """);
        using var world = new World(new WorldOptions { Levels = catalog, Log = log });
        // The factories go in before the level is loaded, so that its mesh and material names have
        // something to resolve against.
        RenderAssets.Register(world.Assets);
        world.LoadLevel("scene");
        world.Step(1f / 60f);

        var wall = world.FindObject("Wall")!.GetComponent<MeshRenderer>()!;
        Assert.Same(world.Assets.Get<Mesh>("box"), wall.mesh);
        Assert.Equal(new Vector2(2f), wall.material!.textureScale);
        Assert.Equal(new Color(1, 0.5f, 0.5f), wall.color);
        var odd = world.FindObject("Odd")!.GetComponent<MeshRenderer>()!;
        // The unknown mesh leaves the field null, yet the layer that follows it in the same
        // component is still applied.
        Assert.Null(odd.mesh);
        Assert.Equal(RenderLayer.ViewModel, odd.layer);
        Assert.Single(log.Lines, l => l.Contains("teapot", StringComparison.Ordinal));
    }
}
