using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// What the AI brains of one world share: the navigation mesh and the physics queries. One per world
/// (<c>world.Global&lt;AiWorld&gt;()</c>). Unset, brains use the level's baked mesh and its colliders. Without a
/// mesh brains walk straight; without physics nothing blocks sight and doors are found by their handles' positions.
/// </summary>
public sealed class AiWorld
{
    public NavMesh? Mesh { get; set; }

    public IAiPhysicsQueries? Physics { get; set; }

    private readonly Dictionary<string, List<SceneObject>> _tagged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _taggedFrame = new(StringComparer.Ordinal);

    /// <summary>
    /// The active objects with a tag, searched once per frame for all the brains and spawners of the world: a search
    /// walks every object of the world, and a horde asks hundreds of times a frame. The list is shared; do not keep it.
    /// </summary>
    public List<SceneObject> Tagged(World world, string tag)
    {
        if (!_tagged.TryGetValue(tag, out var list))
        {
            list = [];
            _tagged[tag] = list;
            _taggedFrame[tag] = -1;
        }

        var frame = world.Time.FrameCount;
        if (_taggedFrame[tag] != frame)
        {
            world.FindAllWithTag(tag, list);
            _taggedFrame[tag] = frame;
        }

        return list;
    }

    /// <summary>
    /// Distance from a point to the nearest viewer: an active object tagged "Player" or the main camera (a player at
    /// the wheel or watching through another camera still sees). Zero when there is no viewer at all, so that
    /// nothing is simplified where no one can be told from a viewer.
    /// </summary>
    public float NearestViewerDistance(World world, Vector3 point)
    {
        var best = float.MaxValue;
        foreach (var player in Tagged(world, "Player"))
        {
            if (player.Exists())
            {
                best = MathF.Min(best, Vector3.Distance(player.Transform.Position, point));
            }
        }

        if (Camera.Main(world) is { } camera && camera.Exists())
        {
            best = MathF.Min(best, Vector3.Distance(camera.Transform.Position, point));
        }

        return best == float.MaxValue ? 0f : best;
    }
}
