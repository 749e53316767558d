/*
 * Builds the town kinds of prop, along two paths that both start in OnCreate. Kinds laid once at
 * the object (hedge, wall, paving, windows, parapet, awning, crossing) go to Town, which does no
 * scattering; benches, bins and bus stops come through Place to PlaceStreetProp, one call per
 * copy, with the mesh, offset and turn already settled. Solid gives both paths, and solid props
 * such as crates and fences, their box colliders. Town relies on OnCreate having clamped length,
 * width, count and area first, and draws from the generator seeded there.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Navigation;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Scenery;

/// <summary>The street furniture and facade dressing of a town: benches, bins, shelters, hedges, walls, paving, windows, awnings.</summary>
public sealed partial class PropScatter
{
    private static readonly Color[] AwningPaints = [new(0.62f, 0.14f, 0.12f), new(0.16f, 0.36f, 0.30f), new(0.20f, 0.28f, 0.52f), new(0.70f, 0.52f, 0.16f)];

    /// <summary>A collider, and with <see cref="blocksNavigation"/> the same box cut out of the navigation mesh.</summary>
    private void Solid(SceneObject part, Vector3 center, Vector3 size)
    {
        SceneryBuilder.SolidBox(part, center, size);
        if (blocksNavigation)
        {
            var cut = part.AddComponent<NavMeshSurfaceBox>();
            cut.center = center;
            cut.size = size;
            cut.area = NavArea.NotWalkable;
        }
    }

    private void PlaceStreetProp(Mesh mesh, Vector3 offset, Quaternion q)
    {
        switch (kind)
        {
            case PropKind.Bench:
                Solid(SceneryBuilder.AddPart(SceneObject, "Bench", mesh, null, offset, q, Vector3.One), new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.9f, 0.6f));
                break;
            case PropKind.Bin:
                Solid(SceneryBuilder.AddPart(SceneObject, "Bin", mesh, null, offset, q, Vector3.One), new Vector3(0, 0.55f, 0), new Vector3(0.62f, 1.1f, 0.74f));
                break;
            default:
                var shelter = SceneryBuilder.AddPart(SceneObject, "Bus Stop", mesh, null, offset, q, Vector3.One);
                // The glazed back and the end panel stop walkers; its open front lets them in to the seat.
                Solid(shelter, new Vector3(0, 1.25f, 0.6f), new Vector3(3.4f, 2.5f, 0.12f));
                // Runs from z = -0.4 to 0.6, so it meets the back, and its outer face at x = -1.7
                // lines up with the back's end (3.4 / 2).
                Solid(shelter, new Vector3(-1.65f, 1.25f, 0.1f), new Vector3(0.1f, 2.5f, 1.0f));
                // A collider alone: the post leaves the navigation mesh uncut even when
                // blocksNavigation is set.
                SceneryBuilder.SolidPost(shelter, new Vector3(2.4f, 1.3f, -0.5f), 0.06f, 2.6f);
                break;
        }
    }

    private void Town(Random rng)
    {
        var len = Math.Max(0.5f, length);
        switch (kind)
        {
            case PropKind.Hedge:
                var hedge = SceneryBuilder.AddPart(SceneObject, "Hedge", PropModels.Hedge(len, rng), null);
                // The box is centred half way along, as the hedge starts at the object: a length
                // of 10 puts it at x = 5, covering 0 to 10.
                Solid(hedge, new Vector3(len / 2f, 0.6f, 0), new Vector3(len, 1.2f, 0.9f));
                break;
            case PropKind.LowWall:
                var wall = SceneryBuilder.AddPart(SceneObject, "Low Wall", PropModels.LowWall(len), SceneryBuilder.Material(World, TextureRecipes.Brick));
                Solid(wall, new Vector3(len / 2f, 0.45f, 0), new Vector3(len, 0.9f, 0.32f));
                break;
            case PropKind.Pavement:
                SceneryBuilder.AddPart(SceneObject, "Pavement", PropModels.Pavement(len, Math.Max(0.5f, width), rng), SceneryBuilder.Material(World, TextureRecipes.Concrete));
                break;
            case PropKind.Windows:
                // Tighter limits than OnCreate's 0 to 10,000 for count: 0 still gives 1 here, and
                // 500 gives 40.
                SceneryBuilder.AddPart(SceneObject, "Windows", PropModels.Windows(len, Math.Clamp(count, 1, 40), Math.Clamp(rows, 1, 10), rng), null);
                break;
            case PropKind.Parapet:
                SceneryBuilder.AddPart(SceneObject, "Parapet", PropModels.Parapet(Math.Max(1f, area.X), Math.Max(1f, area.Y)), SceneryBuilder.Material(World, TextureRecipes.Concrete));
                break;
            case PropKind.Awning:
                // White means no paint was chosen. The draw happens only then, so setting a colour
                // also shifts the random numbers that Awning receives for the same seed.
                var paint = color != Color.white ? color : AwningPaints[rng.Next(AwningPaints.Length)];
                SceneryBuilder.AddPart(SceneObject, "Awning", PropModels.Awning(len, Math.Max(0.5f, width), paint, rng), null);
                break;
            default:
                SceneryBuilder.AddPart(SceneObject, "Crossing", PropModels.Crossing(len, Math.Max(0.5f, width)), null);
                break;
        }
    }
}
