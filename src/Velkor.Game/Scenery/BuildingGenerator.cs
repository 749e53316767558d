using Velkor.Engine.Levels;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Scenery;

/// <summary>
/// Builds a house at creation, standing on the object's position with its door toward the object's -Z: child
/// objects "Walls", "Roof" and "Trim", static like the object, and a box collider round the walls. The seed picks the small things (window glass,
/// boarded windows, the stair hut's place); the rest is the fields.
/// </summary>
public sealed class BuildingGenerator : Component
{
    public int seed = 1;

    /// <summary>Footprint along x, metres.</summary>
    public float width = 9f;

    /// <summary>Footprint along z, metres.</summary>
    public float depth = 7.5f;

    public int floors = 2;

    /// <summary>A pitched, tiled roof; off, a flat roof behind a parapet.</summary>
    public bool gableRoof = true;

    /// <summary>The walls' material; brick when not set.</summary>
    public Material? wallMaterial;

    /// <summary>The roof's material; roof tiles (pitched) or concrete (flat) when not set.</summary>
    public Material? roofMaterial;

    /// <summary>Multiplies the wall material's colour (plaster tints).</summary>
    public Color wallColor = Color.white;

    public Color trimColor = new(0.90f, 0.88f, 0.82f);

    /// <summary>Shutter paint; fully transparent for none.</summary>
    public Color shutterColor = new(0.24f, 0.38f, 0.30f);

    /// <summary>Share of ground-floor windows boarded up, 0 to 1.</summary>
    public float boardedWindows = 0.3f;

    protected override void OnCreate()
    {
        // Wider than a town block or taller than a few floors would build a mesh of millions of windows.
        width = DataBounds.Clamp(this, nameof(width), width, 3f, 60f);
        depth = DataBounds.Clamp(this, nameof(depth), depth, 3f, 60f);
        floors = DataBounds.Clamp(this, nameof(floors), floors, 1, 8);
        boardedWindows = DataBounds.Clamp(this, nameof(boardedWindows), boardedWindows, 0f, 1f);
        var rng = new Random(seed);
        var spec = new BuildingModel.Spec(width, depth, floors, gableRoof, trimColor, shutterColor, Math.Clamp(boardedWindows, 0f, 1f));
        var parts = BuildingModel.Make(spec, rng);
        var walls = SceneryBuilder.AddPart(SceneObject, "Walls", parts.walls, wallMaterial ?? SceneryBuilder.Material(World, TextureRecipes.Brick));
        walls.GetComponent<MeshRenderer>()!.color = wallColor;
        var roof = roofMaterial ?? SceneryBuilder.Material(World, gableRoof ? TextureRecipes.RoofTiles : TextureRecipes.Concrete);
        SceneryBuilder.AddPart(SceneObject, "Roof", parts.roof, roof);
        SceneryBuilder.AddPart(SceneObject, "Trim", parts.trim, null);
        if (parts.litWindows.vertexCount > 0)
        {
            // Not static: the panes come and go with the night, which static batches do not follow.
            var lit = SceneryBuilder.AddPart(SceneObject, "Lit Windows", parts.litWindows, LitWindowMaterial(World));
            lit.IsStatic = false;
            lit.GetComponent<MeshRenderer>()!.Enabled = false;
            lit.AddComponent<WorldObjects.NightLight>();
        }
        var box = size;
        SceneryBuilder.SolidBox(SceneObject, new Vector3(0f, box.Y / 2f, 0f), box);
    }

    /// <summary>One glowing material for every lit window of a world.</summary>
    private static Material LitWindowMaterial(World world) =>
        world.Global<LitWindowShare>().Material ??= new Material("lit window", Color.white) { emission = new Color(0.95f, 0.75f, 0.42f) };

    private sealed class LitWindowShare
    {
        public Material? Material;
    }

    /// <summary>The footprint and height of the walls, for placing things round the house.</summary>
    public Vector3 size => new(Math.Max(3f, width), Math.Clamp(floors, 1, 8) * BuildingModel.FloorHeight, Math.Max(3f, depth));
}
