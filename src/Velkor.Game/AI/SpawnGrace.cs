using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// A few seconds in which brains leave a freshly spawned character alone, so that a player who respawns among the
/// zombies that killed them gets the time to look round and move. It removes itself when the time is up.
/// </summary>
public sealed class SpawnGrace : Component
{
    public float Seconds = 4f;

    [DataField]
    public float until = -1f;

    /// <summary>Whether brains must still leave the object alone.</summary>
    public bool Active => until < 0f || Time.Now < until;

    /// <summary>Whether the object carries a grace that is still running.</summary>
    public static bool Protects(SceneObject candidate) => candidate.GetComponent<SpawnGrace>() is { Active: true };

    protected override void OnStart() => until = Time.Now + MathF.Max(Seconds, 0f);

    protected override void OnStep()
    {
        if (!Active)
        {
            World.Destroy(this);
        }
    }
}
