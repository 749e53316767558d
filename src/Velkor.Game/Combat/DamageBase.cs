using Velkor.Engine.Scene;

namespace Velkor.Game.Combat;

/// <summary>The owner stamp of a spawned damage dealer (projectile, explosion); the spawning weapon fills it.</summary>
public class DamageBase : Component
{
    public string OwnerID = string.Empty;
    public string OwnerTeam = string.Empty;
}
