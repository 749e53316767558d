using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// An invisible navigation proxy leashed to its <see cref="Owner"/>: it jumps back onto the owner when it
/// strays <see cref="DistanceLimit"/> away, and removes itself when the owner is gone or shrunk to nothing
/// (the way dead bodies are hidden).
/// </summary>
public sealed class NavAgent : Component
{
    private static readonly Vector3 Vanished = new(0.000001f);

    [NotData]
    public SceneObject? Owner;

    public float DistanceLimit = 1f;

    [NotData]
    public NavMeshAgent? navMeshAgent;

    /// <summary>The destination last asked for.</summary>
    [DataField]
    public Vector3 Destination;

    public void SetTarget(Vector3 pos)
    {
        Destination = pos;
        navMeshAgent?.SetDestination(pos);
    }

    protected override void OnStart()
    {
        navMeshAgent = GetComponent<NavMeshAgent>();
        if (navMeshAgent is not null)
        {
            navMeshAgent.avoidancePriority = Random.Range(0, 100);
        }
    }

    protected override void OnStep()
    {
        if (!Owner.Exists() || Vector3.DistanceSquared(Owner.Transform.LocalScale, Vanished) < 1e-10f)
        {
            World.Destroy(SceneObject);
            return;
        }

        if (Vector3.Distance(Transform.Position, Owner.Transform.Position) >= DistanceLimit)
        {
            Transform.Position = Owner.Transform.Position;
        }
    }
}
