using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// Destroys whatever touches this object when its name is exactly <see cref="VictimName"/> (object names, not
/// tags; a template's own copies carry the "(Clone)" suffix), on a solid contact or on entering a trigger
/// volume, as the kind says.
/// </summary>
public abstract class NamedContactDestroyer : Component
{
    protected abstract string VictimName { get; }

    /// <summary>Whether a trigger entry counts, rather than a solid contact.</summary>
    protected abstract bool OnTriggerEntry { get; }

    public void OnCollisionEnter(Collision collision)
    {
        if (!OnTriggerEntry)
        {
            DestroyIfNamed(collision.gameObject);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (OnTriggerEntry)
        {
            DestroyIfNamed(other.SceneObject);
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
