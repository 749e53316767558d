using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// Destroys whatever touches this object when its name is exactly <see cref="VictimName"/> (object names, not
/// tags; a template's own copies carry the "(Clone)" suffix). Physics delivers "CollisionEntered" for solid
/// contacts and "TriggerEntered" for trigger volumes, each with the other object.
/// </summary>
public abstract class NamedContactDestroyer : Component
{
    protected abstract string VictimName { get; }

    /// <summary>Whether a trigger entry counts, rather than a solid contact.</summary>
    protected abstract bool OnTriggerEntry { get; }

    public void CollisionEntered(SceneObject other)
    {
        if (!OnTriggerEntry)
        {
            DestroyIfNamed(other);
        }
    }

    public void TriggerEntered(SceneObject other)
    {
        if (OnTriggerEntry)
        {
            DestroyIfNamed(other);
        }
    }

    private void DestroyIfNamed(SceneObject? other)
    {
        if (other.Exists() && string.Equals(other.Name, VictimName, StringComparison.Ordinal))
        {
            World.Destroy(other);
        }
    }
}
