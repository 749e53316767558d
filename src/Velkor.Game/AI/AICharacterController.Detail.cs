using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// Level of detail by distance to the nearest viewer (a player or the main camera). Within <see cref="NearDetailDistance"/> a brain does
/// everything every frame and its body walks under physics. Further out nobody can make out the difference, so it
/// plans, probes and looks for doors only every <see cref="FarThinkInterval"/> frames (brains take turns), and its
/// body slides along the mesh toward the point it steers for instead of being swept as a capsule, and its animator
/// poses it only on those frames. A body out of the main camera's sight, near or far, is also posed that seldom:
/// nobody sees its limbs.
/// </summary>
public partial class AICharacterController
{
    /// <summary>Within this distance of a player a brain is in full detail (a little more is kept once in).</summary>
    public float NearDetailDistance = 30f;

    /// <summary>Frames between two thinking frames of a far brain.</summary>
    public int FarThinkInterval = 4;

    /// <summary>
    /// Frames between two obstacle probes of a brain in full detail: a side-step found holds until the next probe,
    /// a frame or so later, which no one can tell from probing every frame.
    /// </summary>
    public int NearProbeInterval = 3;

    private const float DetailHysteresis = 3f;

    private Vector3 _sideStep;
    private int _sideStepUntil = -1;

    [DataField]
    public bool farDetail;

    // A ball round a standing body, arms and a raised weapon included, for the out-of-sight test.
    private static readonly Vector3 BodyMiddle = new(0f, 1f, 0f);
    private const float BodyReach = 1.4f;

    private bool _slowPose;

    private Vector3 _farMovePosition;
    private bool _farHasMove;

    /// <summary>Works out this frame's detail; true when the brain thinks this frame.</summary>
    private bool UpdateDetail()
    {
        var nearest = Shared.NearestViewerDistance(World, Transform.Position);
        var far = farDetail ? nearest > NearDetailDistance : nearest > NearDetailDistance + DetailHysteresis;

        // The slide along the mesh needs the agent on it; a body off the mesh keeps its motor, far or not.
        far &= runtimeNavAgent is { isOnNavMesh: true };
        if (far != farDetail)
        {
            farDetail = far;
            _farHasMove = false;
            if (character is not null)
            {
                character.MovesKinematically = far;
            }
        }

        // Limbs beyond the near distance, or out of the camera's sight, are posed as often as a far brain thinks;
        // an animator catches up the skipped time in one step when it is posed again.
        var slowPose = far || Shared.IsOutOfView(World, Transform.Position + BodyMiddle, BodyReach);
        if (slowPose != _slowPose)
        {
            _slowPose = slowPose;
            if (GetComponent<Animator>() is { } animator)
            {
                animator.evaluateInterval = slowPose ? Math.Max(FarThinkInterval, 1) : 1;
            }
        }

        if (!farDetail || !_farHasMove)
        {
            return true;
        }

        var interval = Math.Max(FarThinkInterval, 1);
        return (Time.FrameCount + SceneObject.InstanceId) % interval == 0;
    }

    /// <summary>
    /// A far body's walk: along the mesh surface toward the point steered for, at the character's speed, by way of the
    /// agent, which slides along the mesh border as the capsule would along the walls.
    /// </summary>
    private void MoveKinematically(Vector3 movePosition)
    {
        if (character is null)
        {
            return;
        }

        // Turning and the walk animation come from the character as usual; only the sweep of the capsule is skipped.
        character.MoveToPosition(movePosition);
        var position = Transform.Position;
        var flat = new Vector3(movePosition.X - position.X, 0f, movePosition.Z - position.Z);
        var distance = flat.Length();
        if (distance < 1e-3f || runtimeNavAgent is not { isOnNavMesh: true } agent)
        {
            return;
        }

        var step = MathF.Min(character.MoveSpeedMax * Time.DeltaTime, distance);
        agent.nextPosition = position + (flat / distance * step);
        Transform.Position = agent.nextPosition;
    }

    /// <summary>The dynamic-obstacle side-step, probed every <see cref="NearProbeInterval"/> frames (brains take turns).</summary>
    private Vector3 AvoidObstaclesThisFrame(Vector3 movePosition)
    {
        var frame = Time.FrameCount;
        var interval = farDetail ? 1 : Math.Max(NearProbeInterval, 1);
        if (interval > 1 && (frame + SceneObject.InstanceId) % interval != 0)
        {
            return frame < _sideStepUntil ? new Vector3(_sideStep.X, Transform.Position.Y, _sideStep.Z) : movePosition;
        }

        var result = ApplyDynamicObstacleAvoidance(movePosition);
        if (result != movePosition)
        {
            _sideStep = result;
            _sideStepUntil = frame + interval;
        }
        else
        {
            _sideStepUntil = -1;
        }

        return result;
    }
}
