using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// A ranged weapon on a brain's object: in attack position the brain asks it to fire at the target instead of
/// striking with the character's body. The weapon keeps its own pace (reaction, bursts, reloads).
/// </summary>
public interface IAiWeapon
{
    void Fire(SceneObject target, Vector3 direction);
}
