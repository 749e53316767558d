using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI.OffMeshLinks;

/// <summary>
/// A level-building tool: one off-mesh link between two hand-placed points, snapped onto the navigation mesh. Runs
/// update the same link in place, so the generator never leaves more than one behind.
/// </summary>
public sealed class OffMeshLinkGenerator : Component
{
    public const string StartPointName = "Start Point";
    public const string EndPointName = "End Point";
    public const string LinkObjectName = "Generated OffMeshLink";

    private static readonly Color BlockedColor = new(1f, 0.5f, 0.1f);
    private static readonly Color ClearColor = new(0.2f, 0.8f, 1f);

    public Transform? StartPoint;
    public Transform? EndPoint;
    public bool BiDirectional = true;
    public bool Activated = true;
    public float CostOverride = -1f;
    public float NavMeshSampleDistance = 1.5f;

    /// <summary>Colliders the designer marks as standing in this link's way; only drawn, never consulted.</summary>
    public List<Component> BlockingObstacles = [];
    public OffMeshLink? GeneratedLink;

    /// <summary>Snaps both points onto the mesh and makes (or updates) the link between them.</summary>
    public void GenerateLink()
    {
        EnsurePoints();
        var linkObject = EnsureGeneratedRoot();
        StartPoint!.Position = SamplePoint(StartPoint.Position);
        EndPoint!.Position = SamplePoint(EndPoint.Position);
        linkObject.Transform.Position = (StartPoint.Position + EndPoint.Position) * 0.5f;
        var link = linkObject.GetComponent<OffMeshLink>() ?? linkObject.AddComponent<OffMeshLink>();
        link.startTransform = StartPoint;
        link.endTransform = EndPoint;
        link.biDirectional = BiDirectional;
        link.activated = Activated;
        link.costOverride = CostOverride;
        link.autoUpdatePositions = true;
        GeneratedLink = link;
    }

    /// <summary>Destroys the link object (the referenced one, else the child of that name).</summary>
    public void ClearGeneratedLink()
    {
        if (GeneratedLink.Exists())
        {
            DestroyObject(GeneratedLink.SceneObject);
            GeneratedLink = null;
            return;
        }

        DestroyObject(Transform.Find(LinkObjectName)?.SceneObject);
    }

    public bool HasBlockingObstacle()
    {
        foreach (var collider in BlockingObstacles)
        {
            if (collider.Exists())
                return true;
        }

        return false;
    }

    /// <summary>Makes the missing points: "Start Point" one unit to the left, "End Point" one to the right.</summary>
    public void EnsurePoints()
    {
        if (!StartPoint.Exists())
            StartPoint = EnsurePoint(StartPointName, new Vector3(-1f, 0f, 0f));
        if (!EndPoint.Exists())
            EndPoint = EnsurePoint(EndPointName, new Vector3(1f, 0f, 0f));
    }

    /// <summary>The direct child of that name, made at <paramref name="localOffset"/> when missing.</summary>
    public Transform EnsurePoint(string pointName, Vector3 localOffset)
    {
        var existing = Transform.Find(pointName);
        if (existing is not null)
            return existing;
        var point = World.CreateObject(pointName, Transform);
        point.Transform.LocalPosition = localOffset;
        return point.Transform;
    }

    /// <summary>The link's object: that of <see cref="GeneratedLink"/>, else the child of that name, made when missing.</summary>
    public SceneObject EnsureGeneratedRoot()
    {
        if (GeneratedLink.Exists())
            return GeneratedLink.SceneObject;
        var child = Transform.Find(LinkObjectName);
        if (child is not null)
        {
            GeneratedLink = child.SceneObject.GetComponent<OffMeshLink>();
            return child.SceneObject;
        }

        return World.CreateObject(LinkObjectName, Transform);
    }

    /// <summary>The nearest mesh point within the sample distance, or the point itself.</summary>
    public Vector3 SamplePoint(Vector3 point) =>
        NavMeshQuery.SamplePosition(World, point, MathF.Max(NavMeshSampleDistance, 0.25f), NavMeshQuery.AllAreas, out var hit) ? hit : point;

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

    /// <summary>The tool view: a line between the points and a small sphere on each, orange when something is marked in the way.</summary>
    public void DrawToolView(DebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (!StartPoint.Exists() || !EndPoint.Exists())
            return;
        var color = HasBlockingObstacle() ? BlockedColor : ClearColor;
        draw.Line(StartPoint.Position, EndPoint.Position, color);
        draw.Sphere(StartPoint.Position, 0.12f, color);
        draw.Sphere(EndPoint.Position, 0.12f, color);
    }
}
