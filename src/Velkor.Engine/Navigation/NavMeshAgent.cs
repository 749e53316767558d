using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Navigation;

/// <summary>
/// A navigation agent on an object: it plans paths on the level's mesh (through the world's path scheduler) and
/// steers along them. With <see cref="updatePosition"/> and <see cref="updateRotation"/> off it moves nothing: the game
/// moves its character and keeps the agent with it through <see cref="nextPosition"/> or <see cref="Warp"/>.
/// It can be in the level data or added at run time; either way it finds the mesh by itself.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float baseOffset;
    public float stoppingDistance;

    /// <summary>0..99, lower matters more; kept for avoidance between agents.</summary>
    public int avoidancePriority = 50;

    /// <summary>Copy the simulated position to the object each frame.</summary>
    public bool updatePosition = true;

    /// <summary>Copy the simulated facing to the object each frame.</summary>
    public bool updateRotation = true;

    /// <summary>Cross off-mesh links by itself; when off the agent waits on a link until <see cref="CompleteOffMeshLink"/>.</summary>
    public bool autoTraverseOffMeshLink = true;

    /// <summary>Plan again when a link on the path changes or a partial path ends short.</summary>
    public bool autoRepath = true;

    /// <summary>Bit i lets the agent walk area i; −1 (every bit) walks everything.</summary>
    public int areaMask = -1;

    private readonly NavAgentState _state = new();
    private readonly NavPath _remaining = new();

    public Vector3 destination
    {
        get => _state.Destination;
        set => SetDestination(value);
    }

    public bool isOnNavMesh => _state.IsOnNavMesh;

    public bool hasPath => _state.HasPath;

    /// <summary>A path request waits in the scheduler (the agent goes on along its old path meanwhile).</summary>
    public bool pathPending => _state.PathPending;

    public NavPathStatus pathStatus => _state.PathStatus;

    /// <summary>The corner the agent heads for: the next path corner, the landing point on a link, or its own position.</summary>
    public Vector3 steeringTarget => _state.SteeringTarget;

    public float remainingDistance => _state.RemainingDistance;

    public Vector3 velocity => _state.Velocity;

    public Vector3 desiredVelocity => _state.DesiredVelocity;

    /// <summary>
    /// Where the agent wants its object (the surface point raised by <see cref="baseOffset"/>). Setting it moves the
    /// agent there along the surface, which is how a game that moves its character itself keeps the agent with it.
    /// </summary>
    public Vector3 nextPosition
    {
        get => _state.Position;
        set
        {
            SyncSettings();
            _state.NextPosition = value - new Vector3(0f, baseOffset, 0f);
        }
    }

    public bool isOnOffMeshLink => _state.IsOnOffMeshLink;

    /// <summary>The link being crossed: where the agent got on and where it lands (<see cref="NavOffMeshLinkData.EndPosition"/>).</summary>
    public NavOffMeshLinkData currentOffMeshLinkData => _state.CurrentOffMeshLinkData;

    /// <summary>
    /// The corners still ahead, corner 0 being the agent's own position, with the path's status. The same object is
    /// refilled on each read, so keep the corners, not the object, across frames.
    /// </summary>
    public NavPath path
    {
        get
        {
            _state.CopyRemainingPath(_remaining);
            return _remaining;
        }
    }

    public int pathCornerCount => _state.PathCornerCount;

    public Vector3 GetPathCorner(int index) => _state.GetPathCorner(index);

    /// <summary>The mesh the agent is on, or null.</summary>
    public NavMesh? Mesh => _state.Mesh;

    /// <summary>
    /// Asks for a path to <paramref name="target"/>; the scheduler plans it within a frame or a few. Asking again for
    /// the same target (or one on the same mesh cell) every frame plans nothing new. False when the agent is not on the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        SyncSettings();
        return _state.SetDestination(target);
    }

    /// <summary>Teleports the agent onto the mesh near <paramref name="position"/> and drops its path; false when no mesh is near.</summary>
    public bool Warp(Vector3 position)
    {
        SyncSettings();
        if (!_state.Warp(position))
            return false;
        _wrote = false;
        WriteToObject();
        return true;
    }

    /// <summary>Ends a link crossing: the agent lands at the link's end and goes on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        _state.CompleteOffMeshLink();
        WriteToObject();
    }

    public void ResetPath() => _state.ResetPath();

    /// <summary>Plans a path from the agent to <paramref name="target"/> now, into the caller's path, without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var mesh = _state.Mesh;
        if (mesh is null || !_state.IsOnNavMesh)
        {
            into.Clear();
            return false;
        }

        return mesh.CalculatePath(_state.NextPosition, target, unchecked((uint)areaMask), into) != NavPathStatus.Invalid;
    }

    internal NavAgentState State => _state;

    private void SyncSettings()
    {
        var s = _state;
        s.Speed = speed;
        s.Acceleration = acceleration;
        s.AngularSpeed = angularSpeed;
        s.Radius = radius;
        s.Height = height;
        s.BaseOffset = baseOffset;
        s.StoppingDistance = stoppingDistance;
        s.AvoidancePriority = avoidancePriority;
        s.UpdatePosition = updatePosition;
        s.UpdateRotation = updateRotation;
        s.AutoTraverseOffMeshLink = autoTraverseOffMeshLink;
        s.AutoRepath = autoRepath;
        s.AreaMask = unchecked((uint)areaMask);
    }
}
