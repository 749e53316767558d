using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// Getting unstuck. A brain that means to walk but has not left a small circle for a while recovers in steps: a
/// hop (a kerb or an edge the capsule's round foot hangs on), then a fresh start of its planning (the agent warped
/// to the body's place on the mesh, both paths dropped), then a short walk to a random point nearby. A brain that
/// has made no way toward its target for <see cref="GiveUpTargetAfter"/> seconds gives the target up for a while;
/// with no target its life time runs, so a zombie that cannot reach anyone leaves in the end.
/// </summary>
public partial class AICharacterController
{
    /// <summary>How far the body must get from where it stood to count as making way.</summary>
    public float ProgressDistance = 0.5f;

    /// <summary>Seconds without making way before the first recovery step.</summary>
    public float RecoverAfter = 0.75f;

    /// <summary>Seconds without getting nearer the target before the brain gives the target up.</summary>
    public float GiveUpTargetAfter = 20f;

    /// <summary>Seconds a given-up target is left alone before it can be chosen again.</summary>
    public float GiveUpTargetFor = 30f;

    [DataField]
    public Vector3 progressAnchor;

    [DataField]
    public float progressAnchorTime;

    [DataField]
    public int recoverStage;

    /// <summary>Nearest the brain has come to its current target, and when it last came nearer.</summary>
    [DataField]
    public float bestTargetDistance = float.MaxValue;

    [DataField]
    public float bestTargetTime;

    [NotData]
    public SceneObject? givenUpTarget;

    [DataField]
    public float givenUpUntil;

    private Vector3 _detour;
    private float _detourUntil;

    /// <summary>Whether the brain is on a detour walk of its recovery, and where to.</summary>
    private bool OnDetour(out Vector3 point)
    {
        point = _detour;
        return Time.Now < _detourUntil;
    }

    /// <summary>
    /// Called each frame; <paramref name="walking"/> is
    /// false while it stands on purpose (striking, waiting for a door, at its goal).
    /// </summary>
    private void WatchProgress(bool walking)
    {
        var now = Time.Now;
        var position = Transform.Position;
        var flat = new Vector2(position.X - progressAnchor.X, position.Z - progressAnchor.Z);
        // Arrived is measured at the destination: the point steered for can be a path corner a hand's width ahead.
        var toGoal = new Vector2(PositionTarget.X - position.X, PositionTarget.Z - position.Z);
        var arrived = toGoal.LengthSquared() < MathF.Max(DistanceAttack * 0.5f, 0.5f) * MathF.Max(DistanceAttack * 0.5f, 0.5f);
        if (!walking || arrived || flat.LengthSquared() > ProgressDistance * ProgressDistance)
        {
            progressAnchor = position;
            progressAnchorTime = now;
            recoverStage = 0;
            return;
        }

        var still = now - progressAnchorTime;
        if (still > RecoverAfter && IsQueuedBehindOthers())
        {
            // Held up by the crowd in front: that is a queue, not an edge to hop or a plan gone wrong. Hopping put
            // walkers on the heads of those ahead, and a fresh plan or a detour only reshuffles the queue.
            progressAnchor = position;
            progressAnchorTime = now;
            recoverStage = 0;
            return;
        }

        if (still > RecoverAfter && recoverStage == 0)
        {
            // A hop: what stops a walker that the mesh lets through is mostly a low edge (a kerb, a sill, a crate's
            // corner); risers within the step offset the motor climbs on its own.
            recoverStage = 1;
            if (character is not null)
            {
                character.InputJump = true;
            }
        }
        else if (still > RecoverAfter * 3f && recoverStage == 1)
        {
            recoverStage = 2;
            Replan();
        }
        else if (still > RecoverAfter * 6f && recoverStage == 2)
        {
            recoverStage = 3;
            var angle = Random.Range(0f, MathF.PI * 2f);
            var candidate = position + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 1.5f;
            if (TrySampleNavMeshPosition(candidate, 1.5f, out var onMesh))
            {
                _detour = onMesh;
                _detourUntil = now + 1f;
            }
        }
        else if (still > RecoverAfter * 9f)
        {
            // Start the round again, with a fresh hop.
            progressAnchorTime = now;
            recoverStage = 0;
            Replan();
        }
    }

    /// <summary>Whether another brain stands close ahead on the way this one steers, near enough to hold it up.</summary>
    private bool IsQueuedBehindOthers()
    {
        var position = Transform.Position;
        var ahead = new Vector3(PositionTarget.X - position.X, 0f, PositionTarget.Z - position.Z);
        if (ahead.LengthSquared() < 1e-4f)
        {
            return false;
        }

        ahead = Vector3.Normalize(ahead);
        var reach = ((character?.Capsule?.Radius ?? 0.35f) * 2f) + 0.4f;
        _neighbours.Clear();
        World.Global<AiCrowd>().Near(World.Global<AiRegistry>(), Time.FrameCount, position, reach, _neighbours);
        foreach (var other in _neighbours)
        {
            if (other == this)
            {
                continue;
            }

            var to = other.Transform.Position - position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(to), ahead) > 0.3f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Plans afresh from where the body is: the agent is put there on the mesh, and both paths are dropped.</summary>
    public void Replan()
    {
        hasNavPath = false;
        nextPathRefreshTime = Time.Now;
        if (runtimeNavAgent is { } agent && TrySampleNavMeshPosition(Transform.Position, NavMeshSampleDistance + NavAgentResyncDistance, out var snapped))
        {
            agent.Warp(snapped);
        }
    }

    /// <summary>
    /// Keeps the best distance to the target; a brain that has come no nearer for <see cref="GiveUpTargetAfter"/>
    /// seconds (and is not within striking reach) lets it go and wanders.
    /// </summary>
    private void WatchTargetProgress()
    {
        if (!ObjectTarget.Exists())
        {
            bestTargetDistance = float.MaxValue;
            return;
        }

        var now = Time.Now;
        var d = Vector3.Distance(Transform.Position, PositionTarget);
        if (d < bestTargetDistance - ProgressDistance || d <= DistanceAttack + 0.5f || bestTargetDistance == float.MaxValue)
        {
            bestTargetDistance = MathF.Min(d, bestTargetDistance == float.MaxValue ? d : bestTargetDistance);
            bestTargetTime = now;
            return;
        }

        // The target walked away: measure from here again rather than count its walk against the brain.
        if (d > bestTargetDistance + 2f * ProgressDistance)
        {
            bestTargetDistance = d;
            bestTargetTime = now;
            return;
        }

        if (now - bestTargetTime > GiveUpTargetAfter)
        {
            givenUpTarget = ObjectTarget;
            givenUpUntil = now + GiveUpTargetFor;
            ObjectTarget = null;
            bestTargetDistance = float.MaxValue;
            StartPatrol(10, 500);
        }
    }

    /// <summary>
    /// What the brain is doing, for the dump: "crossing" a link, "waiting" for a door, "recovering" from a stall,
    /// "chasing" its target, "patrolling" without one.
    /// </summary>
    public string ActivityName =>
        traversingOffMeshLink ? "crossing"
        : IsWaitingForDoor() ? "waiting"
        : recoverStage > 0 ? "recovering"
        : ObjectTarget.Exists() ? "chasing"
        : "patrolling";

    /// <summary>Whether a candidate target is one this brain gave up on a while ago.</summary>
    private bool IsGivenUp(SceneObject candidate) => candidate == givenUpTarget && Time.Now < givenUpUntil;
}
