using Velkor.Engine.Scene;

namespace Velkor.Game.Combat;

/// <summary>
/// Where the hit marker announces that the local player landed a hit. The crosshair of the player's held gear
/// listens here (wired by whoever owns the playing character), so the hit marker needs no path to it.
/// </summary>
public sealed class HitFeedback
{
    /// <summary>Called with the hit after its damage was applied.</summary>
    public Action<DamagePackage>? LocalHitLanded;

    public static HitFeedback For(World world) => world.Global<HitFeedback>();
}
