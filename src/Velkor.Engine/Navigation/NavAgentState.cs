using System.Numerics;

namespace Velkor.Engine.Navigation;

/// <summary>
/// The simulation of one navigation agent, with no scene object behind it: a position kept on the mesh, a destination,
/// the path toward it, steering along the path, and off-mesh link crossing. A component wraps it and copies
/// <see cref="Position"/> and <see cref="Rotation"/> to its object when <see cref="UpdatePosition"/> and
/// <see cref="UpdateRotation"/> are on; with them off the game moves its character itself and keeps the agent in step
/// through <see cref="NextPosition"/>.
/// </summary>
public sealed partial class NavAgentState
{
    private readonly NavPath _path = new();
    private NavMesh? _mesh;
    private int _cell = -1;
    private Vector3 _position;
    private bool _hasPath;
    private int _cornerIndex;
    private int _pathSerial;
    private (int Cell, int X, int Z) _destinationKey = (-1, int.MinValue, int.MinValue);
    private Vector3 _lastDestinationInput = new(float.NaN);
    private bool _partialRepathDone;
    private int _checkedLinkRevision;

    public NavAgentState(NavMesh? mesh = null, NavPathScheduler? scheduler = null)
    {
        _mesh = mesh;
        Scheduler = scheduler;
    }

    /// <summary>The mesh walked on. Replacing it (a new level) drops the path and looks for the agent's position on the new mesh.</summary>
    public NavMesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value))
                return;
            _mesh = value;
            ResetPath();
            _cell = -1;
            if (value is not null)
                Place(_position);
        }
    }

    /// <summary>Spreads this agent's path planning over frames; without one, paths are planned at once.</summary>
    public NavPathScheduler? Scheduler { get; set; }

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Kept for avoidance between agents: lower numbers matter more. Not used by the steering yet.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>Whether the wrapper copies the simulated position to its object.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the wrapper copies the simulated rotation to its object.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Whether the agent crosses off-mesh links by itself; when off it waits on the link until <see cref="CompleteOffMeshLink"/>.</summary>
    public bool AutoTraverseOffMeshLink { get; set; } = true;

    /// <summary>Whether the agent plans again when its path is spoiled by a link change or ends short of a destination.</summary>
    public bool AutoRepath { get; set; } = true;

    public uint AreaMask { get; set; } = NavArea.AllAreas;

    /// <summary>Horizontal distance at which a path corner counts as reached.</summary>
    public float CornerReachDistance { get; set; } = 0.1f;

    public bool IsOnNavMesh => _mesh is not null && _cell >= 0;

    /// <summary>
    /// The simulated position on the mesh surface. Setting it moves the agent toward the given point along the surface
    /// (sliding along borders), which is how a game that moves its character itself keeps the agent with it.
    /// </summary>
    public Vector3 NextPosition
    {
        get => _position;
        set => MoveTo(value);
    }

    /// <summary>Where the object stands: <see cref="NextPosition"/> raised by <see cref="BaseOffset"/>.</summary>
    public Vector3 Position => _position + new Vector3(0f, BaseOffset, 0f);

    public Vector3 Velocity { get; private set; }

    public Vector3 DesiredVelocity { get; private set; }

    public Vector3 Destination { get; private set; }

    public bool HasPath => _hasPath;

    /// <summary>A path request waits in the scheduler; the agent goes on along its old path meanwhile.</summary>
    public bool PathPending { get; private set; }

    public NavPathStatus PathStatus => _hasPath ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The corner the agent is heading for: the next path corner, the landing point while on a link, or its own position without a path.</summary>
    public Vector3 SteeringTarget
    {
        get
        {
            if (IsOnOffMeshLink)
                return CurrentOffMeshLinkData.EndPosition;
            return _hasPath ? _path[_cornerIndex] : _position;
        }
    }

    /// <summary>Length of the rest of the path; infinite while the first path is still pending, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath)
                return PathPending ? float.PositiveInfinity : 0f;
            var sum = Vector3.Distance(_position, _path[_cornerIndex]);
            for (var i = _cornerIndex + 1; i < _path.CornerCount; i++)
                sum += Vector3.Distance(_path[i - 1], _path[i]);
            return sum;
        }
    }

    /// <summary>Corners still ahead, counting the agent's own position as corner 0.</summary>
    public int PathCornerCount => _hasPath ? 1 + _path.CornerCount - _cornerIndex : 0;

    public Vector3 GetPathCorner(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, PathCornerCount);
        return index == 0 ? _position : _path[_cornerIndex + index - 1];
    }

    public NavCornerKind GetPathCornerKind(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, PathCornerCount);
        return index == 0 ? NavCornerKind.Surface : _path.GetCornerKind(_cornerIndex + index - 1);
    }

    /// <summary>Copies the whole current path (as planned, from its start point) into <paramref name="destination"/>.</summary>
    public void CopyPath(NavPath destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (_hasPath)
            _path.CopyTo(destination);
        else
            destination.Clear();
    }

    /// <summary>The corners still ahead into <paramref name="into"/>, the agent's own position first, with the path's status.</summary>
    public void CopyRemainingPath(NavPath into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!_hasPath)
            return;
        into.Add(_position);
        for (var i = _cornerIndex; i < _path.CornerCount; i++)
            into.Add(_path[i], _path.GetCornerKind(i), _path.GetCornerLink(i));
        into.Status = _path.Status;
        into.LinkRevision = _path.LinkRevision;
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. Asking again for a target on the same mesh cell while a path or a
    /// request exists plans nothing new, so calling this every frame is cheap. False when the agent is not on the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (_mesh is null || _cell < 0 || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            return false;
        Destination = target;
        if (target != _lastDestinationInput || (!_hasPath && !PathPending))
        {
            _lastDestinationInput = target;
            var key = DestinationKey(target);
            if (key == _destinationKey && (_hasPath || PathPending))
                return true;
            _destinationKey = key;
            _partialRepathDone = false;
            RequestPlan();
        }

        return true;
    }

    /// <summary>Teleports the agent onto the mesh near <paramref name="position"/> and drops its path; false (and nothing changes) when no mesh is near.</summary>
    public bool Warp(Vector3 position)
    {
        if (_mesh is null)
            return false;
        var cell = _mesh.FindNearestCell(position - new Vector3(0f, BaseOffset, 0f), WarpDistance, AreaMask, out var hit);
        if (cell < 0)
            return false;
        ResetPath();
        _cell = cell;
        _position = hit;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        return true;
    }

    /// <summary>Drops the path, any pending request and any link crossing.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
        _cornerIndex = 0;
        _pathSerial++;
        CancelRequest();
        _destinationKey = (-1, int.MinValue, int.MinValue);
        _lastDestinationInput = new Vector3(float.NaN);
        LeaveLink();
    }

    /// <summary>Plans now (the scheduler calls this when the agent's turn comes).</summary>
    internal void PlanNow()
    {
        PathPending = false;
        if (_mesh is null || _cell < 0)
        {
            _hasPath = false;
            return;
        }

        // While on a link the new path starts where the agent will land.
        var from = IsOnOffMeshLink ? CurrentOffMeshLinkData.EndPosition : _position;
        var status = _mesh.CalculatePath(from, Destination, AreaMask, _path);
        _pathSerial++;
        _hasPath = status != NavPathStatus.Invalid;
        _cornerIndex = Math.Max(Math.Min(1, _path.CornerCount - 1), 0);
        _checkedLinkRevision = _path.LinkRevision;
        if (_hasPath && !IsOnOffMeshLink)
            AdvanceCorners();
    }

    internal bool Queued { get; set; }

    internal int Ticket { get; set; }

    private float WarpDistance => _mesh is null ? 0f : MathF.Max(_mesh.QuerySnapDistance, Height);

    private void RequestPlan()
    {
        if (Scheduler is null)
        {
            PlanNow();
            return;
        }

        PathPending = true;
        Scheduler.Enqueue(this);
    }

    private void CancelRequest()
    {
        PathPending = false;
        Queued = false;
    }

    private (int Cell, int X, int Z) DestinationKey(Vector3 target)
    {
        var mesh = _mesh!;
        var cell = mesh.FindNearestCell(target, mesh.QuerySnapDistance, AreaMask, out _);
        return cell >= 0 ? (cell, 0, 0) : (-1, mesh.Grid.CellX(target.X), mesh.Grid.CellZ(target.Z));
    }

    private void Place(Vector3 p)
    {
        _cell = _mesh!.FindNearestCell(p, WarpDistance, AreaMask, out var hit);
        if (_cell >= 0)
            _position = hit;
    }

    private void MoveTo(Vector3 target)
    {
        if (_mesh is null)
        {
            _position = target;
            return;
        }

        if (IsOnOffMeshLink)
        {
            _position = target;
            return;
        }

        if (_cell < 0)
        {
            _position = target;
            Place(target);
            return;
        }

        _cell = _mesh.MoveAlongSurface(_cell, _position, target, AreaMask, out _position);
        if (_hasPath)
            AdvanceCorners();
    }
}
