using System.Numerics;

namespace Velkor.Game.AI;

/// <summary>
/// Local avoidance between brains: a walker bends its way round the others near it instead of pressing into them,
/// so a crowd spreads round a doorway or round its target. Only other brains count; static obstacles are the
/// mesh's and the probe's business, the target is never walked round.
/// </summary>
public partial class AICharacterController
{
    /// <summary>Others nearer than this (across the ground, centre to centre) are given room.</summary>
    public float CrowdRadius = 1.1f;

    /// <summary>How hard the others push the way aside (0 switches avoidance between brains off).</summary>
    public float CrowdAvoidance = 1.2f;

    private readonly List<AICharacterController> _neighbours = [];
    private Vector3 _crowdPush;
    private int _crowdFrame = int.MinValue;

    /// <summary>The move position bent away from the brains close by, kept at the same distance ahead.</summary>
    public Vector3 ApplyCrowdAvoidance(Vector3 movePosition)
    {
        if (CrowdAvoidance <= 0f || CrowdRadius <= 0f)
        {
            return movePosition;
        }

        var position = Transform.Position;
        var ahead = new Vector3(movePosition.X - position.X, 0f, movePosition.Z - position.Z);
        var distance = ahead.Length();
        if (distance < 0.05f)
        {
            return movePosition;
        }

        var desired = ahead / distance;

        // The others move little in a frame: the push is worked out every other frame (brains take turns) and held.
        var frame = Time.FrameCount;
        if (((frame + SceneObject.InstanceId) & 1) != 0 && frame - _crowdFrame <= 1)
        {
            return Bend(position, movePosition, desired, distance, _crowdPush);
        }

        _crowdFrame = frame;
        _crowdPush = CrowdPush(position, desired);
        return Bend(position, movePosition, desired, distance, _crowdPush);
    }

    private static Vector3 Bend(Vector3 position, Vector3 movePosition, Vector3 desired, float distance, Vector3 push)
    {
        if (push.LengthSquared() < 1e-6f)
        {
            return movePosition;
        }

        var bent = Vector3.Normalize(desired + push);
        var reach = MathF.Min(distance, 1.5f);
        return new Vector3(position.X + (bent.X * reach), movePosition.Y, position.Z + (bent.Z * reach));
    }

    /// <summary>The sideways push of the brains close ahead, scaled by <see cref="CrowdAvoidance"/>.</summary>
    private Vector3 CrowdPush(Vector3 position, Vector3 desired)
    {
        _neighbours.Clear();
        World.Global<AiCrowd>().Near(World.Global<AiRegistry>(), Time.FrameCount, position, CrowdRadius, _neighbours);
        var push = Vector3.Zero;
        foreach (var other in _neighbours)
        {
            if (other == this)
            {
                continue;
            }

            var away = position - other.Transform.Position;
            away.Y = 0f;
            var d = away.Length();
            if (d >= CrowdRadius)
            {
                continue;
            }

            if (d < 1e-3f)
            {
                // Standing on the same spot: part by who was made first.
                away = Vector3.Cross(Vector3.UnitY, desired) * (SceneObject.InstanceId < other.SceneObject.InstanceId ? 1f : -1f);
                d = 1e-3f;
            }
            else
            {
                away /= d;
            }

            // Only those ahead are in the way; one behind is left to make its own room.
            var inWay = Vector3.Dot(-away, desired);
            if (inWay <= -0.2f)
            {
                continue;
            }

            var weight = (CrowdRadius - d) / CrowdRadius;
            var side = away - (Vector3.Dot(away, desired) * desired);
            if (side.LengthSquared() < 1e-4f)
            {
                // Dead ahead: go round on the right of it, the same way every time.
                side = Vector3.Cross(Vector3.UnitY, desired);
            }

            push += Vector3.Normalize(side) * weight;
        }

        return push * CrowdAvoidance;
    }
}
