using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// The end of a brain's life time. Its character dies only where no player sees it, and each brain waits a drawn
/// share of <see cref="LifeTimeStagger"/> more, so that a horde left without a target (its player dead) thins out
/// one by one out of sight instead of dropping all at once in view.
/// </summary>
public partial class AICharacterController
{
    /// <summary>Up to this many seconds more than <see cref="LifeTime"/>, drawn once per brain at start.</summary>
    public float LifeTimeStagger;

    /// <summary>Beyond this distance a player is taken not to make out the character.</summary>
    public float ExpirySightDistance = 45f;

    [DataField]
    public float lifeTimeExtra;

    private float _nextSightCheck;

    private void StartExpiry() => lifeTimeExtra = LifeTimeStagger > 0f ? Random.Range(0f, LifeTimeStagger) : 0f;

    /// <summary>Whether the life time without a target is over and the character may die here and now.</summary>
    private bool LifeTimeUp(float now)
    {
        if (!(now > lifeTimeTemp + LifeTime + lifeTimeExtra))
        {
            return false;
        }

        if (LifeTimeStagger <= 0f)
        {
            return true;
        }

        // Sight is asked twice a second: an expired brain may wait a moment, but a crowd of them costs little.
        if (now < _nextSightCheck)
        {
            return false;
        }

        _nextSightCheck = now + 0.5f;
        return !SeenByAPlayer();
    }

    /// <summary>Whether an object tagged "Player" near enough looks toward this character with nothing in between.</summary>
    public bool SeenByAPlayer()
    {
        var body = Transform.Position + (Vector3.UnitY * LineOfSightHeight);
        foreach (var player in Shared.Tagged(World, "Player"))
        {
            if (!player.Exists())
            {
                continue;
            }

            var eye = player.Transform.Position + (Vector3.UnitY * 1.6f);
            var to = body - eye;
            var distance = to.Length();
            if (distance > ExpirySightDistance || distance < 1e-3f)
            {
                continue;
            }

            var forward = player.Transform.Forward;
            var facing = new Vector2(forward.X, forward.Z);
            var toward = new Vector2(to.X, to.Z);
            if (facing.LengthSquared() > 1e-6f && toward.LengthSquared() > 1e-6f
                && Vector2.Dot(Vector2.Normalize(facing), Vector2.Normalize(toward)) < 0.3f)
            {
                continue;
            }

            if (Physics is not { } physics || !physics.NearestForeignRoot(eye, to / distance, distance, player.Transform.Root, out var root)
                || root == Transform.Root)
            {
                return true;
            }
        }

        return false;
    }
}
