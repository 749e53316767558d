using Velkor.Engine.Levels;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Scenery;

/// <summary>
/// Rolling land round a flat play area, built as one static terrain mesh at creation. The object's position is
/// the centre of the flat area and the height of its floor (put it just under the play area's ground); outside
/// it the land rises over <see cref="rampWidth"/> metres into hills, and into high ridges toward the edges so the
/// view ends in land rather than at a rim. The same seed gives the same land, solid to walk on (a terrain
/// collider over the same heights).
/// </summary>
public sealed class TerrainGenerator : Component
{
    public int seed = 1;

    /// <summary>Width (x), greatest height (y) and length (z) of the land, metres.</summary>
    public Vector3 size = new(480f, 42f, 480f);

    /// <summary>Height samples per side: 6 m cells by default, as fine as the gentle hills need.</summary>
    public int resolution = 81;

    /// <summary>Width (x) and length (z) of the flat area round the object.</summary>
    public Vector2 flatSize = new(124f, 124f);

    /// <summary>
    /// Width and length round the object covered by other ground (the play area's floor): land wholly inside it
    /// is left out of the mesh, as drawing it under that floor would cost every pixel twice.
    /// </summary>
    public Vector2 holeSize;

    /// <summary>Metres over which the land climbs from the flat area to the hills.</summary>
    public float rampWidth = 40f;

    /// <summary>The ground's material; the lawn texture when not set.</summary>
    public Material? material;

    /// <summary>Metres per repeat of the ground texture.</summary>
    public float textureTile = 4f;

    /// <summary>Height above the object at a point given relative to the object (x, z), metres.</summary>
    public float HeightAt(float x, float z) => Height01(x, z) * Math.Max(0f, size.Y);

    /// <summary>The world height of the land under a world point.</summary>
    public float WorldHeightAt(Vector3 worldPoint)
    {
        var local = worldPoint - Transform.Position;
        return Transform.Position.Y + HeightAt(local.X, local.Z);
    }

    protected override void OnCreate()
    {
        resolution = DataBounds.Clamp(this, nameof(resolution), resolution, 2, 513);
        size = DataBounds.Clamp(this, nameof(size), size, 0f, 20_000f);
        rampWidth = DataBounds.Clamp(this, nameof(rampWidth), rampWidth, 1f, 20_000f);
        textureTile = DataBounds.Clamp(this, nameof(textureTile), textureTile, 0.1f, 1000f);
        var n = resolution;
        var sx = Math.Max(1f, size.X);
        var sz = Math.Max(1f, size.Z);
        var grid = new HeightGrid(n, n);
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var x = ((float)i / (n - 1) * sx) - (sx / 2f);
                var z = ((float)j / (n - 1) * sz) - (sz / 2f);
                grid[i, j] = Height01(x, z);
            }
        }

        var sy = Math.Max(0f, size.Y);
        var mesh = Primitives.Terrain(grid, new Vector3(sx, sy, sz), Math.Max(0.1f, textureTile));
        mesh.name = "terrain";
        CutHole(mesh, new Vector2(sx / 2f, sz / 2f));
        Colour(mesh);
        var ground = material ?? SceneryBuilder.Material(World, TextureRecipes.Lawn);
        var land = SceneryBuilder.AddPart(SceneObject, "Land", mesh, ground, new Vector3(-sx / 2f, 0f, -sz / 2f));
        // Off while the collider is set up: enabled without its heights it would build an empty shape.
        land.SetActive(false);
        var solid = land.AddComponent<TerrainCollider>();
        solid.heightGrid = grid;
        solid.size = new Vector3(sx, sy, sz);
        land.SetActive(true);
    }

    /// <summary>Height in [0, 1]: nothing in the flat area, then a ramp, hills and, far out, ridges.</summary>
    private float Height01(float x, float z)
    {
        var outside = MathF.Max(MathF.Abs(x) - (flatSize.X / 2f), MathF.Abs(z) - (flatSize.Y / 2f));
        if (outside <= 0f)
        {
            return 0f;
        }

        var ramp = SceneryNoise.SmoothStep(0f, Math.Max(1f, rampWidth), outside);
        var hills = SceneryNoise.Fbm(x / 95f, z / 95f, 4, seed);
        var bumps = SceneryNoise.Fbm(x / 23f, z / 23f, 2, seed + 7);
        var edge = MathF.Max(MathF.Abs(x) / (size.X / 2f), MathF.Abs(z) / (size.Z / 2f));
        var ridge = SceneryNoise.SmoothStep(0.55f, 1f, edge);
        var h = (0.10f + (0.42f * hills) + (0.05f * bumps)) * ramp;
        h += ridge * (0.35f + (0.25f * hills));
        return Math.Clamp(h, 0f, 1f);
    }

    /// <summary>Drops the triangles whose corners all lie inside the hole (mesh positions start at the land's corner).</summary>
    private void CutHole(Mesh mesh, Vector2 centre)
    {
        if (holeSize.X <= 0f || holeSize.Y <= 0f)
        {
            return;
        }

        var half = holeSize / 2f;
        var p = mesh.positions;
        bool Inside(uint i) => MathF.Abs(p[i].X - centre.X) <= half.X && MathF.Abs(p[i].Z - centre.Y) <= half.Y;
        var src = mesh.indices;
        var kept = new List<uint>(src.Length);
        for (var t = 0; t + 2 < src.Length; t += 3)
        {
            if (!(Inside(src[t]) && Inside(src[t + 1]) && Inside(src[t + 2])))
            {
                kept.Add(src[t]);
                kept.Add(src[t + 1]);
                kept.Add(src[t + 2]);
            }
        }

        mesh.SetIndices([.. kept]);
    }

    /// <summary>Vertex colours over the grass: patches, paler high ground, earth on the steep slopes.</summary>
    private void Colour(Mesh mesh)
    {
        var colors = new Color[mesh.vertexCount];
        var positions = mesh.positions;
        var normals = mesh.normals;
        for (var i = 0; i < colors.Length; i++)
        {
            var p = positions[i];
            var patch = SceneryNoise.Fbm(p.X / 17f, p.Z / 17f, 3, seed + 31);
            var c = Color.Lerp(new Color(0.86f, 0.98f, 0.80f), new Color(1.04f, 1.02f, 0.78f), patch);
            c = Color.Lerp(c, new Color(1.06f, 1.04f, 0.86f), SceneryNoise.SmoothStep(0.35f, 0.75f, p.Y / Math.Max(1f, size.Y)));
            var steep = SceneryNoise.SmoothStep(0.88f, 0.68f, normals[i].Y);
            colors[i] = Color.Lerp(c, new Color(0.92f, 0.76f, 0.60f), steep);
        }

        mesh.SetColors(colors);
    }
}
