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

    private int _viewFrame = -1;
    private bool _hasView;
    private Vector3 _viewFrom;
    private Vector3 _viewForward;
    private float _viewHalfAngle;

    /// <summary>A margin round the picture, so that a body turned into view is posed at full rate a little before.</summary>
    private const float ViewMarginDegrees = 12f;

    /// <summary>
    /// Whether a ball (a body's rough bounds) lies wholly outside what the main camera shows, with a margin. False
    /// when there is no camera: then nothing can be told to be out of sight. The view cone is worked out once a
    /// frame from the camera's field of view and the screen's shape.
    /// </summary>
    public bool IsOutOfView(World world, Vector3 centre, float radius)
    {
        var frame = world.Time.FrameCount;
        if (_viewFrame != frame)
        {
            _viewFrame = frame;
            _hasView = false;
            if (Camera.Main(world) is { } camera && camera.Exists())
            {
                var halfVertical = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * (MathF.PI / 360f));
                var halfHorizontal = halfVertical * camera.aspect;
                var corner = MathF.Atan(MathF.Sqrt((halfVertical * halfVertical) + (halfHorizontal * halfHorizontal)));
                _viewHalfAngle = corner + (ViewMarginDegrees * (MathF.PI / 180f));
                _viewFrom = camera.Transform.Position;
                _viewForward = camera.Transform.Forward;
                _hasView = true;
            }
        }

        if (!_hasView || _viewHalfAngle >= MathF.PI)
        {
            return false;
        }

        var to = centre - _viewFrom;
        var distance = to.Length();
        if (distance <= radius)
        {
            return false;
        }

        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / distance, _viewForward), -1f, 1f));
        return angle > _viewHalfAngle + MathF.Asin(radius / distance);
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
