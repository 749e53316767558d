using Velkor.Engine.Levels;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Scenery;

/// <summary>
/// Scatters trees over a rectangle round the object at creation, standing on the land of the level's
/// <see cref="TerrainGenerator"/> (or at the object's height without one), keeping out of the
/// <see cref="exclude"/> rectangles and at least <see cref="spacing"/> apart. A few shared tree meshes are used,
/// so the trees batch together; each trunk is a solid post.
/// </summary>
public sealed class TreeScatter : Component
{
    public int seed = 1;

    public int count = 60;

    /// <summary>Size of the rectangle along x and z, centred on the object.</summary>
    public Vector2 area = new(200f, 200f);

    /// <summary>Rectangles (x, z, width along x, length along z, in world metres) to keep clear.</summary>
    public Rect[] exclude = [];

    /// <summary>Least distance between two trunks, metres.</summary>
    public float spacing = 4f;

    /// <summary>Share of conifers, 0 to 1; the rest are broadleaves, with now and then a dead tree.</summary>
    public float conifers = 0.35f;

    public float deadTrees = 0.06f;

    public float minScale = 0.8f;

    public float maxScale = 1.3f;

    protected override void OnCreate()
    {
        // Spacing checks every placed tree against every try: a few thousand trees is already a long start.
        count = DataBounds.Clamp(this, nameof(count), count, 0, 3000);
        area = DataBounds.Clamp(this, nameof(area), area, -10_000f, 10_000f);
        minScale = DataBounds.Clamp(this, nameof(minScale), minScale, 0.05f, 100f);
        maxScale = DataBounds.Clamp(this, nameof(maxScale), maxScale, minScale, 100f);
        var rng = new Random(seed);
        Mesh[] broad =
        [
            TreeModels.Broadleaf(7f, new Color(0.30f, 0.50f, 0.20f), rng),
            TreeModels.Broadleaf(8.5f, new Color(0.38f, 0.54f, 0.19f), rng),
            TreeModels.Broadleaf(6.5f, new Color(0.44f, 0.52f, 0.22f), rng),
        ];
        Mesh[] pines = [TreeModels.Conifer(11f, new Color(0.16f, 0.34f, 0.20f)), TreeModels.Conifer(8f, new Color(0.20f, 0.38f, 0.22f))];
        var dead = TreeModels.Dead(6f, rng);
        var land = World.FindFirst<TerrainGenerator>();
        var centre = Transform.Position;
        var placed = new List<Vector2>();
        var wanted = Math.Clamp(count, 0, 20_000);
        for (var tries = 0; placed.Count < wanted && tries < wanted * 30; tries++)
        {
            var p = new Vector2(centre.X + rng.Range(-area.X / 2f, area.X / 2f), centre.Z + rng.Range(-area.Y / 2f, area.Y / 2f));
            if (Excluded(p) || TooClose(placed, p))
            {
                continue;
            }

            placed.Add(p);
            var pick = rng.NextDouble();
            var mesh = pick < deadTrees ? dead : pick < deadTrees + conifers ? pines[rng.Next(pines.Length)] : broad[rng.Next(broad.Length)];
            var ground = land is not null ? land.WorldHeightAt(new Vector3(p.X, 0f, p.Y)) : centre.Y;
            var tree = SceneryBuilder.AddPart(SceneObject, "Tree", mesh, null);
            // Sunk a little, so a trunk on a slope never shows its base.
            tree.Transform.Position = new Vector3(p.X, ground - 0.25f, p.Y);
            tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, MathF.Tau));
            var low = Math.Max(0.05f, minScale);
            tree.Transform.LocalScale = new Vector3(rng.Range(low, Math.Max(low, maxScale)));
            SceneryBuilder.SolidPost(tree, new Vector3(0f, 2f, 0f), 0.28f, 4f);
        }
    }

    private bool Excluded(Vector2 p)
    {
        foreach (var r in exclude ?? [])
        {
            if (p.X >= r.x && p.X <= r.xMax && p.Y >= r.y && p.Y <= r.yMax)
            {
                return true;
            }
        }

        return false;
    }

    private bool TooClose(List<Vector2> placed, Vector2 p)
    {
        var min2 = spacing * spacing;
        foreach (var q in placed)
        {
            if (Vector2.DistanceSquared(p, q) < min2)
            {
                return true;
            }
        }

        return false;
    }
}
