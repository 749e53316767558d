using Velkor.Engine.Levels;
using System.Globalization;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI.OffMeshLinks;

/// <summary>
/// A level-building tool: scans a box around its object for low, narrow obstacles that split the navigation mesh and
/// lays a row of off-mesh links across each, so that the AI can jump them. Every run replaces the links of the last one;
/// a link that two obstacles would both produce is made once, and a run makes at most <see cref="MaxGeneratedLinks"/>.
/// Game code never calls it; the "--generate-links" command does and writes the result into the level data.
/// </summary>
public sealed partial class OffMeshLinkAreaGenerator : Component
{
    public const string ContainerName = "Generated Area OffMeshLinks";
    public const string LinkNamePrefix = "Area OffMeshLink ";

    private static readonly Color AreaColor = new(0.2f, 1f, 0.4f, 0.2f);

    public Vector3 Size = new(10f, 4f, 10f);
    public int ObstacleMask = -1;
    public bool IgnoreTriggers = true;
    public bool IgnoreStaticColliders;
    public float MinObstacleHeight = 0.3f;
    public float MaxObstacleHeight = 2.5f;
    public float MaxObstacleWidth = 1.5f;
    public float ObstacleClearance = 0.6f;
    public float AlongObstacleStep = 1.5f;
    public float MinLinkDistance = 1f;
    public float MaxLinkDistance = 4f;
    public float MaxHeightDifference = 2.5f;
    public float NavMeshSampleDistance = 1.5f;
    public float ObstacleValidationHeight = 0.5f;

    /// <summary>
    /// Peak of the jump arc the AI crosses links with (the brains' own jump height); an obstacle whose top the feet
    /// would not clear by <see cref="ArcClearance"/> on that arc gets no link, whatever its height within the limits.
    /// </summary>
    public float JumpArcHeight = 1.5f;

    public float ArcClearance = 0.05f;
    public bool BiDirectional = true;
    public bool Activated = true;
    public float CostOverride = -1f;
    public int MaxGeneratedLinks = 256;
    public Transform? GeneratedRoot;

    private readonly List<Component> _overlaps = [];

    private ILinkGeometryQueries Geometry => LinkGeometry.For(World);

    /// <summary>Clears the links of the last run and generates the area's links again; returns how many were made.</summary>
    public int GenerateLinks()
    {
        // A step of a millimetre along a wall, or no cap, would lay links until memory ran out.
        AlongObstacleStep = DataBounds.Clamp(this, nameof(AlongObstacleStep), AlongObstacleStep, 0.05f, 100f);
        MaxGeneratedLinks = DataBounds.Clamp(this, nameof(MaxGeneratedLinks), MaxGeneratedLinks, 0, 4096);
        Size = DataBounds.Clamp(this, nameof(Size), Size, 0f, 2000f);
        ClearGeneratedLinks();
        GeneratedRoot = EnsureGeneratedRoot();
        var area = GetWorldBounds();
        Geometry.OverlapBox(area.Center, area.Extents, Transform.Rotation, ObstacleMask, !IgnoreTriggers, _overlaps);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var counter = 0;
        foreach (var collider in _overlaps)
        {
            if (counter >= MaxGeneratedLinks)
                break;
            if (IsValidObstacle(collider, area))
                counter += GenerateLinksForObstacle(collider, area, keys, counter);
        }

        _overlaps.Clear();
        return counter;
    }

    /// <summary>Destroys every child of the container (made if missing); the children are collected first.</summary>
    public void ClearGeneratedLinks()
    {
        var root = EnsureGeneratedRoot();
        var children = new List<SceneObject>(root.ChildCount);
        foreach (var child in root.Children)
            children.Add(child.SceneObject);
        foreach (var child in children)
            DestroyObject(child);
    }

    /// <summary>The links of one obstacle, spread along its long side and laid across its short side; returns how many were made.</summary>
    public int GenerateLinksForObstacle(Component collider, Bounds worldBounds, HashSet<string> uniqueLinks, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(uniqueLinks);
        if (!collider.Exists() || startIndex >= MaxGeneratedLinks)
            return 0;
        var bounds = Geometry.GetBounds(collider);
        GetObstacleAxes(bounds, out var along, out var cross, out var alongLength, out var crossLength);
        var steps = (int)MathF.Ceiling(alongLength / MathF.Max(AlongObstacleStep, 0.5f));
        var samples = Math.Max(steps, 1);
        var reach = crossLength * 0.5f + ObstacleClearance;
        var created = 0;
        for (var i = 0; i < samples; i++)
        {
            var offset = steps < 2 ? 0f : -alongLength * 0.5f + alongLength * Math.Clamp((float)i / (samples - 1), 0f, 1f);
            var center = bounds.Center + along * offset;
            var startCandidate = center - cross * reach;
            var endCandidate = center + cross * reach;
            if (!worldBounds.Contains(startCandidate) || !worldBounds.Contains(endCandidate))
                continue;
            if (!TrySampleInBounds(startCandidate, worldBounds, out var s) || !TrySampleInBounds(endCandidate, worldBounds, out var e))
                continue;
            var length = Vector3.Distance(s, e);
            if (length < MinLinkDistance || length > MaxLinkDistance || MathF.Abs(s.Y - e.Y) > MaxHeightDifference)
                continue;

            // Ends the mesh already joins need no link.
            if (!NavMeshQuery.Raycast(World, s, e, out _))
                continue;
            if (!IntersectsObstacle(collider, s, e))
                continue;
            if (!ArcClears(bounds, cross, s, e))
                continue;
            if (!uniqueLinks.Add(BuildKey(s, e)))
                continue;
            CreateLink(s, e, startIndex + created);
            created++;
            if (startIndex + created >= MaxGeneratedLinks)
                break;
        }

        return created;
    }

    /// <summary>Whether a collider is an obstacle worth linking across: the right height, narrow enough, inside the area.</summary>
    public bool IsValidObstacle(Component? collider, Bounds worldBounds)
    {
        if (!collider.Exists())
            return false;
        var geometry = Geometry;
        if (IgnoreTriggers && geometry.IsTrigger(collider))
            return false;
        if (IgnoreStaticColliders && collider.SceneObject.IsStatic)
            return false;
        var bounds = geometry.GetBounds(collider);
        if (!bounds.Intersects(worldBounds))
            return false;
        var size = bounds.Size;
        return size.Y >= MinObstacleHeight && size.Y <= MaxObstacleHeight && MathF.Min(size.X, size.Z) <= MaxObstacleWidth;
    }

    /// <summary>The long side (links spread along it) and the short side (links laid across it); x wins a tie.</summary>
    public static void GetObstacleAxes(Bounds bounds, out Vector3 alongAxis, out Vector3 crossAxis, out float alongLength, out float crossLength)
    {
        var size = bounds.Size;
        if (size.X >= size.Z)
        {
            alongAxis = Vector3.UnitX;
            alongLength = size.X;
            crossAxis = Vector3.UnitZ;
            crossLength = size.Z;
        }
        else
        {
            alongAxis = Vector3.UnitZ;
            alongLength = size.Z;
            crossAxis = Vector3.UnitX;
            crossLength = size.X;
        }
    }

    /// <summary>
    /// Whether the crossing from <paramref name="startPos"/> to <paramref name="endPos"/>, raised by the validation height,
    /// meets the obstacle: a hit of the collider's own ray test, or anything but both raised ends lying inside it.
    /// </summary>
    public bool IntersectsObstacle(Component collider, Vector3 startPos, Vector3 endPos)
    {
        var raise = new Vector3(0f, ObstacleValidationHeight, 0f);
        var a = startPos + raise;
        var b = endPos + raise;
        var distance = Vector3.Distance(a, b);
        if (distance <= 0.01f)
            return false;
        var geometry = Geometry;
        if (geometry.Raycast(collider, a, (b - a) / distance, distance))
            return true;
        return !(Inside(geometry, collider, a) && Inside(geometry, collider, b));
    }

    /// <summary>
    /// Whether the half-sine arc from <paramref name="start"/> to <paramref name="end"/> (peak <see cref="JumpArcHeight"/>)
    /// carries the feet over the obstacle's top where it enters and where it leaves the obstacle's span across.
    /// </summary>
    public bool ArcClears(Bounds obstacle, Vector3 crossAxis, Vector3 start, Vector3 end)
    {
        var a = Vector3.Dot(start, crossAxis);
        var b = Vector3.Dot(end, crossAxis);
        var span = b - a;
        if (MathF.Abs(span) < 1e-4f)
            return false;
        var top = obstacle.Max.Y + ArcClearance;
        foreach (var face in (ReadOnlySpan<float>)[Vector3.Dot(obstacle.Min, crossAxis), Vector3.Dot(obstacle.Max, crossAxis)])
        {
            var t = Math.Clamp((face - a) / span, 0f, 1f);
            var feet = start.Y + ((end.Y - start.Y) * t) + (MathF.Sin(t * MathF.PI) * JumpArcHeight);
            if (feet < top)
                return false;
        }

        return true;
    }

    /// <summary>The nearest mesh point within the sample distance, accepted only inside <paramref name="bounds"/>.</summary>
    public bool TrySampleInBounds(Vector3 point, Bounds bounds, out Vector3 sampledPoint)
    {
        if (NavMeshQuery.SamplePosition(World, point, MathF.Max(NavMeshSampleDistance, 0.25f), NavMeshQuery.AllAreas, out var hit) && bounds.Contains(hit))
        {
            sampledPoint = hit;
            return true;
        }

        sampledPoint = point;
        return false;
    }

    /// <summary>Makes "Area OffMeshLink &lt;index&gt;" under the container with its "Start" and "End" and the link between them.</summary>
    public void CreateLink(Vector3 startPos, Vector3 endPos, int index)
    {
        var root = EnsureGeneratedRoot();
        var linkObject = World.CreateObject(LinkNamePrefix + index.ToString(CultureInfo.InvariantCulture), root);
        linkObject.Transform.Position = (startPos + endPos) * 0.5f;
        var start = World.CreateObject("Start", linkObject.Transform);
        start.Transform.Position = startPos;
        var end = World.CreateObject("End", linkObject.Transform);
        end.Transform.Position = endPos;
        var link = linkObject.AddComponent<OffMeshLink>();
        link.startTransform = start.Transform;
        link.endTransform = end.Transform;
        link.biDirectional = BiDirectional;
        link.activated = Activated;
        link.costOverride = CostOverride;
        link.autoUpdatePositions = true;
    }

    /// <summary>The container of the generated links: <see cref="GeneratedRoot"/>, else the child of that name, made when missing.</summary>
    public Transform EnsureGeneratedRoot()
    {
        if (GeneratedRoot.Exists())
            return GeneratedRoot;
        var root = Transform.Find(ContainerName) ?? World.CreateObject(ContainerName, Transform).Transform;
        GeneratedRoot = root;
        return root;
    }

    /// <summary>The scan area: a box on the object's position, <see cref="Size"/> times the object's scale, not turned.</summary>
    public Bounds GetWorldBounds() => Bounds.FromCenterSize(Transform.Position, Size * Transform.LossyScale);

    /// <summary>Destroys at the end of the frame while the game plays, otherwise at once.</summary>
    public void DestroyObject(SceneObject? obj)
    {
        if (!obj.Exists())
            return;
        if (World.IsPlaying)
            World.Destroy(obj);
        else
            World.DestroyNow(obj);
    }

    /// <summary>The tool view of the scan area (outline only: debug lines have no fill).</summary>
    public void DrawToolView(DebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var area = GetWorldBounds();
        draw.Box(area.Center, area.Size, AreaColor with { a = 1f });
    }

    private static bool Inside(ILinkGeometryQueries geometry, Component collider, Vector3 p) =>
        Vector3.DistanceSquared(geometry.ClosestPoint(collider, p), p) < 1e-10f;
}
