using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// The engine's navigation agent as a path planner only: it is kept at the character (nudged for small drift,
/// teleported for large), asked for the destination every frame, and its steering point becomes the move
/// position. It never moves or turns the object; link crossings are the brain's own arc.
/// </summary>
public partial class AICharacterController
{
    // How far short of the body the agent may stop when it follows it over the mesh: a body can stand a little off
    // the mesh beside a wall, since the mesh keeps the agent's radius clear of it.
    private const float AgentFollowSlack = 0.6f;

    [NotData]
    public NavMeshAgent? runtimeNavAgent;

    public void EnsureNavMeshAgent()
    {
        if (!UseNavMesh)
        {
            return;
        }

        runtimeNavAgent ??= GetComponent<NavMeshAgent>() ?? SceneObject.AddComponent<NavMeshAgent>();
        var agent = runtimeNavAgent;
        agent.updatePosition = false;
        agent.updateRotation = false;
        agent.autoTraverseOffMeshLink = false;
        agent.autoRepath = true;
        agent.areaMask = -1;
        agent.Enabled = true;
    }

    public void ConfigureNavMeshAgent()
    {
        if (runtimeNavAgent is not { } agent || character?.Capsule is not { } capsule)
        {
            return;
        }

        agent.speed = MathF.Max(character.MoveSpeedMax, 0.1f);
        agent.acceleration = MathF.Max(character.MoveSpeedMax * 4f, 8f);
        agent.angularSpeed = MathF.Max(TurnSpeed * 90f, 120f);
        agent.radius = MathF.Max(capsule.Radius * 0.95f, 0.1f);
        agent.height = MathF.Max(capsule.Height, 0.5f);
        agent.baseOffset = 0f;
        agent.stoppingDistance = 0f;
    }

    public bool SyncNavMeshAgent(bool forceWarp)
    {
        if (runtimeNavAgent is not { } agent)
        {
            return false;
        }

        var position = Transform.Position;
        if (agent.isOnNavMesh)
        {
            if (!forceWarp && Vector3.Distance(agent.nextPosition, position) <= NavAgentResyncDistance)
            {
                agent.nextPosition = position;

                // Near is not enough: an agent that cannot follow the body over the mesh (a thin wall or fence
                // between them, a border it hangs on) plans from the wrong side, so it is put where the body is.
                var left = agent.nextPosition - position;
                if ((left.X * left.X) + (left.Z * left.Z) <= AgentFollowSlack * AgentFollowSlack)
                {
                    return true;
                }
            }

            if (!agent.Warp(position) && TrySampleNavMeshPosition(position, NavMeshSampleDistance + NavAgentResyncDistance, out var near))
            {
                agent.Warp(near);
            }

            return true;
        }

        if (!TrySampleNavMeshPosition(position, NavMeshSampleDistance + NavAgentResyncDistance, out var snapped))
        {
            return false;
        }

        agent.Warp(snapped);
        return agent.isOnNavMesh;
    }

    public bool IsNavAgentReady() =>
        runtimeNavAgent is { } agent && agent.IsActiveAndEnabled && agent.isOnNavMesh && agent.hasPath;

    public bool TryGetAgentMovePosition(Vector3 destination, out Vector3 movePosition)
    {
        movePosition = destination;
        if (!UseNavMesh)
        {
            return false;
        }

        EnsureNavMeshAgent();
        ConfigureNavMeshAgent();
        if (!SyncNavMeshAgent(false) || runtimeNavAgent is not { } agent)
        {
            return false;
        }

        agent.SetDestination(destination);
        if (UseOffMeshLinks && agent.isOnOffMeshLink)
        {
            BeginOffMeshTraversal(agent.currentOffMeshLinkData.EndPosition);
            movePosition = Transform.Position;
            return true;
        }

        if (!agent.hasPath || agent.pathStatus == NavPathStatus.Invalid)
        {
            hasNavPath = false;
            return false;
        }

        hasNavPath = true;
        var steering = agent.steeringTarget;
        if (Vector3.DistanceSquared(steering, Transform.Position) <= 0.04f && agent.pathCornerCount >= 2)
        {
            steering = agent.GetPathCorner(1);
        }

        movePosition = new Vector3(steering.X, Transform.Position.Y, steering.Z);
        return true;
    }

    /// <summary>After a crossing the agent lands with the character and plans afresh.</summary>
    private void LandNavMeshAgent()
    {
        if (runtimeNavAgent is not { } agent)
        {
            return;
        }

        agent.Warp(Transform.Position);
        if (agent.isOnOffMeshLink)
        {
            agent.CompleteOffMeshLink();
        }

        agent.ResetPath();
    }
}
