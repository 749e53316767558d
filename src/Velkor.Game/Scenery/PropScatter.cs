using Velkor.Engine.Levels;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Scenery;

/// <summary>
/// Props of one kind made at creation: <see cref="count"/> of them scattered over <see cref="area"/> round the
/// object (with a zero area, all at the object, facing its way). Fences and roads run <see cref="length"/>
/// metres along the object's +X. Street lamps bring their own point light. Crates, barrels, wrecks, lamps and
/// fences are solid; roads, paths and rubble are walked over.
/// </summary>
public sealed partial class PropScatter : Component
{
    public PropKind kind = PropKind.Crate;

    public int seed = 1;

    public int count = 1;

    /// <summary>Rectangle along x and z round the object to scatter over.</summary>
    public Vector2 area;

    /// <summary>Fences, roads and paths: metres along the object's +X.</summary>
    public float length = 10f;

    /// <summary>Roads and paths: metres across.</summary>
    public float width = 7f;

    /// <summary>
    /// Street lamps: whether their lights start on. Off by day: a point light costs every lit pixel on screen, so
    /// whatever runs the day (the day-night cycle) turns them on at dusk through their Light components.
    /// </summary>
    public bool lampsLit;

    /// <summary>Windows: storeys of windows, 3 m apart.</summary>
    public int rows = 1;

    /// <summary>
    /// Whether the solid props also cut the navigation mesh, so walkers path round them instead of into them
    /// (town props on the streets; the sandbox's dressing lies outside its walked ground).
    /// </summary>
    public bool blocksNavigation;

    /// <summary>Paint of barrels and cars; white leaves each its own pick.</summary>
    public Color color = Color.white;

    private static readonly Color[] BarrelPaints = [new(0.55f, 0.20f, 0.14f), new(0.22f, 0.36f, 0.55f), new(0.30f, 0.42f, 0.26f), new(0.62f, 0.52f, 0.20f)];
    private Material? _glass;
    private Mesh? _lampHead;

    private static readonly Color[] CarPaints = [new(0.42f, 0.16f, 0.12f), new(0.25f, 0.32f, 0.42f), new(0.62f, 0.60f, 0.54f), new(0.28f, 0.36f, 0.26f)];

    protected override void OnCreate()
    {
        count = DataBounds.Clamp(this, nameof(count), count, 0, 10_000);
        length = DataBounds.Clamp(this, nameof(length), length, 0f, 2000f);
        width = DataBounds.Clamp(this, nameof(width), width, 0f, 200f);
        area = DataBounds.Clamp(this, nameof(area), area, -10_000f, 10_000f);
        var rng = new Random(seed);
        switch (kind)
        {
            case PropKind.Fence:
                var len = Math.Max(0.5f, length);
                var fence = SceneryBuilder.AddPart(SceneObject, "Fence", PropModels.Fence(len, rng), SceneryBuilder.Material(World, TextureRecipes.WoodPlanks));
                Solid(fence, new Vector3(len / 2f, 0.55f, 0.03f), new Vector3(len, 1.1f, 0.2f));
                return;
            case PropKind.Road:
                Road();
                return;
            case PropKind.Hedge or PropKind.LowWall or PropKind.Pavement or PropKind.Windows or PropKind.Parapet or PropKind.Awning or PropKind.Crossing:
                Town(rng);
                return;
            case PropKind.Path:
                SceneryBuilder.AddPart(SceneObject, "Path", PropModels.Path(Math.Max(1f, length), Math.Max(0.3f, width), rng), SceneryBuilder.Material(World, TextureRecipes.Dirt));
                return;
            default:
                break;
        }

        var n = Math.Clamp(count, 0, 10_000);
        var shared = SharedMesh();
        for (var i = 0; i < n; i++)
        {
            var offset = new Vector3(rng.Range(-area.X / 2f, area.X / 2f), 0f, rng.Range(-area.Y / 2f, area.Y / 2f));
            var yaw = area == Vector2.Zero ? 0f : rng.Range(0f, MathF.Tau);
            Place(shared ?? Unique(rng), offset, yaw, i, rng);
        }
    }

    /// <summary>One mesh for every copy of kinds that do not vary per piece.</summary>
    private Mesh? SharedMesh() => kind switch
    {
        PropKind.Crate => PropModels.Crate(1.1f),
        PropKind.Barrel => PropModels.Barrel(),
        PropKind.StreetLamp => PropModels.LampPost(),
        PropKind.Rubble => null,
        PropKind.Bench => PropModels.Bench(),
        PropKind.Bin => PropModels.Bin(color == Color.white ? new Color(0.20f, 0.34f, 0.22f) : color),
        PropKind.BusStop => PropModels.BusStop(),
        PropKind.CarWreck => color == Color.white ? null : PropModels.CarWreck(color),
        _ => null,
    };

    private Mesh Unique(Random rng) => kind == PropKind.CarWreck
        ? PropModels.CarWreck(rng.Vary(CarPaints[rng.Next(CarPaints.Length)], 0.1f))
        : PropModels.Rubble(rng);

    private void Place(Mesh mesh, Vector3 offset, float yaw, int index, Random rng)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        switch (kind)
        {
            case PropKind.Crate:
                var crate = SceneryBuilder.AddPart(SceneObject, "Crate", mesh, SceneryBuilder.Material(World, TextureRecipes.WoodPlanks), offset, q, Vector3.One);
                if (rng.NextDouble() < 0.3)
                {
                    // Now and then a second crate sits on the first, turned a little.
                    var top = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + rng.Range(-0.4f, 0.4f));
                    var upper = SceneryBuilder.AddPart(SceneObject, "Crate", mesh, crate.GetComponent<MeshRenderer>()!.material, offset + new Vector3(0, 1.1f, 0), top, Vector3.One);
                    SceneryBuilder.SolidBox(upper, new Vector3(0, 0.55f, 0), new Vector3(1.1f));
                }

                Solid(crate, new Vector3(0, 0.55f, 0), new Vector3(1.1f));

                break;
            case PropKind.Barrel:
                var barrel = SceneryBuilder.AddPart(SceneObject, "Barrel", mesh, SceneryBuilder.Material(World, TextureRecipes.Metal), offset, q, Vector3.One);
                barrel.GetComponent<MeshRenderer>()!.color = color != Color.white ? color : BarrelPaints[index % BarrelPaints.Length];
                SceneryBuilder.SolidPost(barrel, new Vector3(0, 0.475f, 0), 0.35f, 0.95f);
                break;
            case PropKind.CarWreck:
                // Settled on its missing wheel.
                var tilt = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.05f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.04f);
                var car = SceneryBuilder.AddPart(SceneObject, "Car Wreck", mesh, null, offset + new Vector3(0, -0.05f, 0), tilt, Vector3.One);
                Solid(car, new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.45f, 4.3f));
                break;
            case PropKind.Bench or PropKind.Bin or PropKind.BusStop:
                PlaceStreetProp(mesh, offset, q);
                break;
            case PropKind.StreetLamp:
                Lamp(mesh, offset, q);
                break;
            default:
                SceneryBuilder.AddPart(SceneObject, "Rubble", mesh, null, offset, q, Vector3.One);
                break;
        }
    }

    private void Lamp(Mesh post, Vector3 offset, Quaternion q)
    {
        var lamp = SceneryBuilder.AddPart(SceneObject, "Street Lamp", post, null, offset, q, Vector3.One);
        SceneryBuilder.SolidPost(lamp, new Vector3(0, 2.6f, 0), 0.12f, 5.2f);
        _glass ??= new Material("lamp glass", new Color(1f, 0.92f, 0.74f)) { emission = new Color(0.9f, 0.72f, 0.45f) };
        _lampHead ??= Primitives.Box(new Vector3(0.28f, 0.06f, 0.4f));
        SceneryBuilder.AddPart(lamp, "Lamp", _lampHead, _glass, new Vector3(0, 4.96f, 1.1f));
        var light = World.CreateObject("Lamp Light", lamp.Transform);
        light.Transform.LocalPosition = new Vector3(0, 4.7f, 1.1f);
        var l = light.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = new Color(1f, 0.82f, 0.58f);
        l.range = 11f;
        l.intensity = 0.7f;
        l.Enabled = lampsLit;
        light.AddComponent<WorldObjects.NightLight>();
    }

    private void Road()
    {
        var len = Math.Max(1f, length);
        var wide = Math.Max(1f, width);
        var asphalt = SceneryBuilder.Material(World, TextureRecipes.Asphalt);
        var concrete = SceneryBuilder.Material(World, TextureRecipes.Concrete);
        SceneryBuilder.AddPart(SceneObject, "Road", Primitives.Plane(len, wide, Math.Max(1, (int)(len / 10f)), 1, uvTile: 6f), asphalt, new Vector3(len / 2f, 0f, 0f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            SceneryBuilder.AddPart(SceneObject, "Kerb", Primitives.Box(new Vector3(len, 0.16f, 1.6f), uvTile: 2.5f), concrete, new Vector3(len / 2f, 0.06f, side * ((wide / 2f) + 0.8f)));
        }

        var lines = new ModelBuilder();
        for (var x = 1f; x + 2f <= len; x += 5f)
        {
            lines.AddBox(new Vector3(x + 1f, 0.012f, 0), new Vector3(2f, 0.02f, 0.15f), new Color(0.88f, 0.86f, 0.78f));
        }

        if (lines.partCount > 0)
        {
            SceneryBuilder.AddPart(SceneObject, "Road Lines", lines.Build("road lines"), null);
        }
    }
}
