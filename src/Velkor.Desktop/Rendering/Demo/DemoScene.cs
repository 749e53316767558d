/*
 * Generates a town scene in code and replays it into render frames. The constructor makes the
 * height grid first, reads the town's ground level from it, then runs the builders, which place
 * their meshes relative to that level and store them with fixed world matrices. Fill copies the
 * stored items and lights into a frame and adds the moving car and crates, whose poses depend only
 * on the time passed in. AddHeldTool is a separate step that needs the frame's camera already
 * placed. The ground and building queries read the same grid and wall boxes that the builders
 * used.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Desktop.Rendering.Demo;

/// <summary>
/// A small town on a plateau among hills: terrain, crossing roads, houses, trees, street lamps, parked and
/// moving cars. Built once; <see cref="Fill"/> writes it into a frame each frame, as scene components will.
/// </summary>
internal sealed class DemoScene
{
    public const float Size = 320f;
    public const float HeightScale = 38f;
    /// <summary>
    /// Sets the flat plateau, the road length and the zone where trees are thinned. House lots,
    /// lamps and fences use fixed offsets that fit inside 62, so a smaller radius would leave them
    /// on sloping ground.
    /// </summary>
    private const float TownRadius = 62f;

    private readonly List<DrawItem> _static = [];
    private readonly List<PointLight> _lights = [];
    private readonly List<Bounds> _houseBounds = [];
    private readonly HeightGrid _heights;
    private readonly Mesh _car;
    private readonly Mesh _crate;
    private readonly Material _paint;
    private readonly Material _wood;
    private readonly Mesh _heldTool = DemoModels.MakeHeldTool();
    private readonly float _townY;

    public DemoScene()
    {
        // The fixed seed gives the same town on each run. One generator passes through houses,
        // trees and props in turn, so adding, removing or reordering a draw changes everything
        // placed after it.
        var rng = new Random(7);
        _heights = MakeHeights();
        // Needs _heights, and must run before the builders, which take their level from center.
        // Reading center here is fine because only its X and Z are used, and those do not depend
        // on _townY.
        _townY = _heights.HeightAt(new Vector3(Size, HeightScale, Size), center.X, center.Z);
        var white = new Material("painted");
        _paint = white;
        _wood = new Material("wood", new Color(0.95f, 0.9f, 0.85f)) { texture = TextureRecipes.Create(TextureRecipes.WoodPlanks) };
        _crate = Primitives.Box(new Vector3(1.2f, 1.2f, 1.2f));
        _car = DemoModels.MakeCar(new Color(0.62f, 0.12f, 0.10f));
        BuildTerrain();
        BuildRoads();
        BuildHouses(rng, white);
        BuildTrees(rng, white);
        BuildProps(rng, white);
        // With +Z as forward, as in OrbitCamera.LookRotation, a positive pitch points downwards:
        // 0.62 radians is about 35.5 degrees below the horizon.
        settings.sun.rotation = Quaternion.CreateFromYawPitchRoll(-0.9f, 0.62f, 0f);
        settings.sun.color = new Color(1f, 0.92f, 0.80f);
        settings.sun.intensity = 1.05f;
        settings.ambientLight = new Color(0.42f, 0.46f, 0.55f);
        settings.fogColor = new Color(0.74f, 0.80f, 0.87f);
        settings.fogDensity = 0.0045f;
        settings.skyHorizon = new Color(0.80f, 0.85f, 0.90f);
        settings.skyTop = new Color(0.26f, 0.47f, 0.80f);
        // Past the terrain edge the view drops below the horizon: let it fade into haze, not dark ground.
        settings.skyGround = new Color(0.66f, 0.71f, 0.76f);
    }

    public Vector3 center => new(Size / 2f, _townY, Size / 2f);

    public RenderSettings settings { get; } = new();

    public int staticCount => _static.Count;

    /// <summary>Writes the scene as it is at <paramref name="time"/> seconds.</summary>
    public void Fill(RenderFrame frame, float time)
    {
        frame.Clear();
        frame.settings = settings;
        foreach (var it in _static)
        {
            frame.Add(it);
        }

        foreach (var l in _lights)
        {
            frame.AddLight(l);
        }

        // A car drives along the main road, then starts again at the far end.
        var x = ((time * 9f) % 130f) - 65f;
        var pos = center + new Vector3(x, 0.05f, 2f);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // System.Numerics multiplies row vectors, so the left matrix applies first: the car turns
        // about its own origin and is then moved. Swapped, the turn would swing it around the
        // world origin. The same order holds for the other matrices here.
        frame.Add(_car, _paint, Matrix4x4.CreateFromQuaternion(heading) * Matrix4x4.CreateTranslation(pos));

        // A stack of crates swaying on a cart: repeats of one mesh, drawn instanced.
        for (var i = 0; i < 6; i++)
        {
            // Three columns and two rows: i = 4 is column 1, row 1, at x -12.7 and y 1.85. Steps
            // of 1.3 and 1.25 leave small gaps between crates 1.2 wide.
            var p = center + new Vector3(-14f + (i % 3 * 1.3f), 0.6f + (i / 3 * 1.25f), 12f);
            // Each crate has a fixed turn of 0.2 * i plus a swing of at most 0.05 radians; adding
            // i to the time keeps the crates out of step.
            var sway = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (0.2f * i) + (MathF.Sin(time + i) * 0.05f));
            frame.Add(_crate, _wood, Matrix4x4.CreateFromQuaternion(sway) * Matrix4x4.CreateTranslation(p));
        }
    }

    /// <summary>A tool held in the lower right of a first-person view, on the view-model layer.</summary>
    public void AddHeldTool(RenderFrame frame)
    {
        var cam = frame.camera;
        // This is the camera-to-world matrix, so the offsets in local are in view space: 0.22 to
        // the side, 0.2 down and 0.42 forward. The camera is read now, so moving it after this
        // call leaves the tool behind.
        var eye = Matrix4x4.CreateFromQuaternion(cam.rotation) * Matrix4x4.CreateTranslation(cam.position);
        var local = Matrix4x4.CreateRotationY(-0.08f) * Matrix4x4.CreateTranslation(0.22f, -0.2f, 0.42f);
        frame.Add(_heldTool, _paint, local * eye, false, RenderLayer.ViewModel);
    }

    /// <summary>Whether a point is inside one of the houses' wall boxes.</summary>
    public bool IsInsideBuilding(Vector3 p)
    {
        foreach (var b in _houseBounds)
        {
            if (b.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Uses the same grid and size as the terrain mesh, so objects placed with it meet the drawn
    /// ground. Roads and pavements lie above this height and are not included.
    /// </summary>
    public float GroundY(float x, float z) => _heights.HeightAt(new Vector3(Size, HeightScale, Size), x, z);

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1 and stays flat outside them. The edges may be given in falling
    /// order, which BuildTerrain relies on: with 0.86 and 0.7, x = 0.78 gives 0.5 and x = 0.7 gives
    /// 1. They must not be equal, as their difference is the divisor.
    /// </summary>
    private static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static HeightGrid MakeHeights()
    {
        // 161 samples make 160 cells of 2 units across the map, and sample 80 falls exactly on the
        // centre at 160.
        const int n = 161;
        var g = new HeightGrid(n, n);
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var wx = x * Size / (n - 1);
                var wz = z * Size / (n - 1);
                var r = Vector2.Distance(new Vector2(wx, wz), new Vector2(Size / 2f));
                // The three waves add at most 0.225 either way and the rim rise at most 0.45, so
                // hills stays between 0.075 and 0.975, within the 0 to 1 range that HeightScale
                // stretches.
                var hills = 0.30f
                    + (0.12f * MathF.Sin((wx * 0.021f) + 1.3f) * MathF.Cos(wz * 0.017f))
                    + (0.07f * MathF.Sin((wx * 0.047f) + (wz * 0.038f)))
                    + (0.035f * MathF.Sin((wx * 0.11f) - (wz * 0.093f) + 0.7f))
                    + (0.45f * SmoothStep(95f, 165f, r));
                var plateau = 0.26f;
                // Up to 62 from the centre the ground is pure plateau, from 92 outwards it is pure
                // hills, and at 77 it is an even mix. Level roads and houses depend on the flat
                // part.
                g[x, z] = float.Lerp(hills, plateau, 1f - SmoothStep(TownRadius, TownRadius + 30f, r));
            }
        }

        return g;
    }

    private void BuildTerrain()
    {
        var size = new Vector3(Size, HeightScale, Size);
        var mesh = Primitives.Terrain(_heights, size, uvTile: 7f);
        var colors = new Color[mesh.vertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            var n = mesh.normals[i];
            var y = mesh.positions[i].Y / HeightScale;
            // The normal's Y is the cosine of the slope, so the tint starts at about 31 degrees
            // and is full at about 46.
            var steep = SmoothStep(0.86f, 0.7f, n.Y);
            var c = Color.Lerp(new Color(0.92f, 1f, 0.85f), new Color(1.05f, 1.05f, 0.8f), SmoothStep(0.35f, 0.7f, y));
            colors[i] = Color.Lerp(c, new Color(0.95f, 0.78f, 0.6f), steep);
        }

        mesh.SetColors(colors);
        var grass = new Material("terrain") { texture = TextureRecipes.Create(TextureRecipes.Grass) };
        _static.Add(new DrawItem(mesh, grass, Matrix4x4.Identity, true, RenderLayer.World));
    }

    private void BuildRoads()
    {
        var asphalt = new Material("asphalt") { texture = TextureRecipes.Create(TextureRecipes.Asphalt) };
        var concrete = new Material("pavement") { texture = TextureRecipes.Create(TextureRecipes.Concrete) };
        var paint = new Material("road paint", new Color(0.92f, 0.90f, 0.82f));
        var length = (TownRadius * 2f) + 20f;
        var road = Primitives.Plane(length, 8f, 8, 1, uvTile: 6f);
        var crossing = Primitives.Plane(8f, length, 1, 8, uvTile: 6f);
        // The road, the crossing and the two sets of dashes each get a slightly different height,
        // because surfaces at equal depth would flicker where they overlap at the junction.
        var y = _townY + 0.04f;
        AddStatic(road, asphalt, Matrix4x4.CreateTranslation(center with { Y = y }));
        AddStatic(crossing, asphalt, Matrix4x4.CreateTranslation(center with { Y = y + 0.01f }));
        var dash = Primitives.Box(new Vector3(2f, 0.02f, 0.18f));
        var dashZ = Primitives.Box(new Vector3(0.18f, 0.02f, 2f));
        // The length is 144, so d runs from -70 to 70 in steps of 5. Skipping -5, 0 and 5 keeps
        // paint out of the junction and leaves 26 dashes on each road.
        for (var d = -length / 2f + 2f; d < length / 2f - 1f; d += 5f)
        {
            if (MathF.Abs(d) < 6f)
            {
                continue;
            }

            AddStatic(dash, paint, Matrix4x4.CreateTranslation(center + new Vector3(d, 0.06f, 0)));
            AddStatic(dashZ, paint, Matrix4x4.CreateTranslation(center + new Vector3(0, 0.07f, d)));
        }

        // Pavements along both roads, cut at the crossing.
        var half = (length / 2f) - 6f;
        var kerb = Primitives.Box(new Vector3(half - 1f, 0.18f, 2.6f), uvTile: 3f);
        var kerbZ = Primitives.Box(new Vector3(2.6f, 0.18f, half - 1f), uvTile: 3f);
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                // With half at 66 each kerb is 65 long and centred at 38, so it runs from 5.5 to
                // 70.5. Its width of 2.6 centred at 5.3 covers 4.0 to 6.6, which meets the edge of
                // the 8 wide road.
                var along = 5.5f + ((half - 1f) / 2f);
                AddStatic(kerb, concrete, Matrix4x4.CreateTranslation(center + new Vector3(sx * along, 0.09f, sz * 5.3f)));
                AddStatic(kerbZ, concrete, Matrix4x4.CreateTranslation(center + new Vector3(sx * 5.3f, 0.09f, sz * along)));
            }
        }
    }

    private void BuildHouses(Random rng, Material details)
    {
        var brick = new Material("brick") { texture = TextureRecipes.Create(TextureRecipes.Brick) };
        var plaster = new Material("plaster") { texture = TextureRecipes.Create(TextureRecipes.Concrete), textureScale = new Vector2(0.5f, 0.5f) };
        var roofTiles = new Material("roof") { texture = TextureRecipes.Create(TextureRecipes.RoofTiles), textureScale = new Vector2(0.6f, 0.6f) };
        var metalRoof = new Material("flat roof") { texture = TextureRecipes.Create(TextureRecipes.Metal) };
        Color[] plasterTints = [new(0.95f, 0.88f, 0.72f), new(0.85f, 0.90f, 0.92f), new(0.96f, 0.80f, 0.70f), new(0.88f, 0.92f, 0.80f)];
        var lots = new List<(Vector3 at, float yaw)>();
        foreach (var along in new[] { 14f, 30f, 46f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Houses face the road they stand by: on the x road the door faces the road's z side.
                lots.Add((new Vector3(along * side, 0, 15f), 0f));
                // Lots at z 15 keep yaw 0 and lots at z -15 get half a turn, so the same local
                // side of each house looks towards the x road.
                lots.Add((new Vector3(along * side, 0, -15f), MathF.PI));
            }
        }

        foreach (var (at, yaw) in lots)
        {
            // Widths stay under 13 and depths under 10. Lots are 16 apart, so neighbours keep at
            // least 3 between them, and the walls stay clear of the pavements and the fences at
            // 26. Check those gaps before raising the ranges.
            var w = 8f + (float)(rng.NextDouble() * 5f);
            var d = 7f + (float)(rng.NextDouble() * 3f);
            var floors = 1 + rng.Next(3);
            var useBrick = rng.NextDouble() < 0.45;
            var gable = rng.NextDouble() < 0.75;
            var tint = useBrick ? Color.white : plasterTints[rng.Next(plasterTints.Length)];
            var house = DemoModels.MakeHouse(w, d, floors, gable, tint, rng);
            var pos = center + at;
            pos.Y = _townY + 0.05f;
            // The front (-Z) faces the x road, so houses on its +z side turn round.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(pos);
            AddStatic(house.walls, useBrick ? brick : plaster, world);
            _houseBounds.Add(house.walls.bounds.Transform(world));
            AddStatic(house.roof, gable ? roofTiles : metalRoof, world);
            AddStatic(house.details, details, world);
        }
    }

    private void BuildTrees(Random rng, Material material)
    {
        var broad = new[] { DemoModels.MakeTree(7f, new Color(0.30f, 0.50f, 0.20f), rng), DemoModels.MakeTree(9f, new Color(0.38f, 0.55f, 0.18f), rng) };
        var conifer = DemoModels.MakeConifer(11f, new Color(0.16f, 0.34f, 0.20f));
        var placed = 0;
        // Only accepted spots count, so the loop draws until 140 trees stand. Nine in ten spots
        // within 70 of the centre are refused, and so is any spot within 9 of either road's centre
        // line.
        while (placed < 140)
        {
            var x = 8f + (float)(rng.NextDouble() * (Size - 16f));
            var z = 8f + (float)(rng.NextDouble() * (Size - 16f));
            var r = Vector2.Distance(new Vector2(x, z), new Vector2(Size / 2f));
            if (r < TownRadius + 8f && rng.NextDouble() < 0.9)
            {
                continue;
            }

            if (MathF.Abs(x - center.X) < 9f || MathF.Abs(z - center.Z) < 9f)
            {
                continue;
            }

            // Beyond 120 from the centre trees are always conifers; nearer, about three in ten
            // are. The three meshes are shared, and variety comes from scale and turn.
            var mesh = r > 120f || rng.NextDouble() < 0.3 ? conifer : broad[rng.Next(2)];
            var scale = 0.8f + (float)(rng.NextDouble() * 0.5f);
            // Scaling comes first so that it does not stretch the position. The 0.2 sink keeps the
            // trunk's foot in the ground on a slope.
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY((float)(rng.NextDouble() * MathF.Tau)) *
                Matrix4x4.CreateTranslation(x, GroundY(x, z) - 0.2f, z);
            AddStatic(mesh, material, world);
            placed++;
        }
    }

    private void BuildProps(Random rng, Material painted)
    {
        var lamp = DemoModels.MakeStreetLamp();
        var bulb = new Material("lamp glass", new Color(1f, 0.9f, 0.7f)) { emission = new Color(0.8f, 0.65f, 0.4f) };
        var bulbMesh = Primitives.Box(new Vector3(0.45f, 0.2f, 0.3f));
        foreach (var d in new[] { -50f, -30f, -12f, 12f, 30f, 50f })
        {
            // 0.18 is the top of the pavement and 6.2 lies within its 4.0 to 6.6 strip. The bulb
            // and light offsets are in world axes, 1 towards the road, so they do not follow a
            // change to the lamp's rotation.
            var at = center + new Vector3(d, 0.18f, 6.2f);
            AddStatic(lamp, painted, Matrix4x4.CreateRotationY(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(at));
            AddStatic(bulbMesh, bulb, Matrix4x4.CreateTranslation(at + new Vector3(0, 4.9f, -1.0f)));
            _lights.Add(new PointLight { position = at + new Vector3(0, 4.6f, -1f), color = new Color(1f, 0.8f, 0.55f), range = 9f, intensity = 0.6f });
        }

        var metal = new Material("barrel", new Color(0.35f, 0.45f, 0.60f)) { texture = TextureRecipes.Create(TextureRecipes.Metal) };
        var barrel = Primitives.Cylinder(0.35f, 1f, 16);
        for (var i = 0; i < 10; i++)
        {
            var at = center + new Vector3(-20f + (i * 0.8f) + (float)rng.NextDouble(), 0.55f, -8f - (float)(rng.NextDouble() * 1.5f));
            AddStatic(barrel, metal, Matrix4x4.CreateTranslation(at));
        }

        // Picket fences along the back of the plots.
        var post = Primitives.Box(new Vector3(0.12f, 1.1f, 0.12f));
        var rail = Primitives.Box(new Vector3(2.0f, 0.1f, 0.06f));
        var fence = new Material("fence", new Color(0.82f, 0.78f, 0.70f)) { texture = TextureRecipes.Create(TextureRecipes.WoodPlanks) };
        foreach (var side in new[] { -1f, 1f })
        {
            // Each rail is 2 long and centred 1 past its post, so it reaches the next one. Rails
            // are level, which suits the flat plateau: the end posts are about 59.9 from the
            // centre, inside the 62 radius.
            for (var x = -54f; x <= 54f; x += 2f)
            {
                var at = center + new Vector3(x, 0.55f, side * 26f);
                at.Y = GroundY(at.X, at.Z) + 0.55f;
                AddStatic(post, fence, Matrix4x4.CreateTranslation(at));
                AddStatic(rail, fence, Matrix4x4.CreateTranslation(at + new Vector3(1f, 0.25f, 0)));
                AddStatic(rail, fence, Matrix4x4.CreateTranslation(at + new Vector3(1f, -0.2f, 0)));
            }
        }

        // Parked cars.
        Color[] paints = [new(0.15f, 0.30f, 0.55f), new(0.85f, 0.82f, 0.75f), new(0.20f, 0.45f, 0.25f)];
        for (var i = 0; i < 3; i++)
        {
            // The cars stand at x -36, -10 and 16 on the negative z half of the road, leaving the
            // other half to the car that Fill drives at z 2.
            var at = center + new Vector3(-36f + (i * 26f), 0.05f, -2.6f);
            AddStatic(DemoModels.MakeCar(paints[i]), painted, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at));
        }
    }

    private void AddStatic(Mesh mesh, Material material, in Matrix4x4 world) =>
        _static.Add(new DrawItem(mesh, material, world, true, RenderLayer.World));
}
