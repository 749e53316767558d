using System.Numerics;

namespace Velkor.Game.Combat.Weapons;

/// <summary>How each gun and melee weapon of the catalogue handles: the numbers behind the feel.</summary>
public static class WeaponNumbers
{
    /// <param name="Interval">Seconds between shots.</param>
    /// <param name="Spread">Scatter per axis, thousandths of the aim.</param>
    /// <param name="MoveSpread">Scatter multiplier at full walking speed.</param>
    /// <param name="SpreadPerShot">Scatter added by each shot in a burst (wears off in a third of a second per unit).</param>
    /// <param name="ZoomSpread">Scatter multiplier while looking through a scope.</param>
    /// <param name="Range">Metres a round carries.</param>
    /// <param name="Force">The push of a hit, per ray.</param>
    /// <param name="Kick">The view's kick per shot, degrees of yaw and pitch.</param>
    /// <param name="Zoom">Field of view while aiming, degrees.</param>
    /// <param name="Reload">Seconds of a reload step (one round for guns loaded a round at a time).</param>
    public readonly record struct GunNumbers(
        string Model, bool Automatic, float Interval, int Damage, int Pellets, float Spread, float MoveSpread, float SpreadPerShot,
        float ZoomSpread, float Range, float Force, int Penetrate, Vector2 Kick, float Zoom, bool Scope, float Reload, bool OneAtATime,
        string Ammunition, string Sound);

    /// <param name="Interval">Seconds between swings.</param>
    /// <param name="Reach">Metres the blow reaches.</param>
    public readonly record struct MeleeNumbers(string Model, float Interval, float Reach, float Force, int Penetrate);

    public static GunNumbers Gun(string key) => key switch
    {
        "Rifle" => new("Rifle", true, 0.1f, 14, 1, 14f, 3f, 0.12f, 1f, 150f, 3f, 1, new(0.25f, 1.1f), 45f, false, 2.2f, false, "Rounds556", "rifle"),
        "Revolver" => new("Revolver", false, 0.45f, 38, 1, 9f, 2.5f, 0.3f, 1f, 90f, 4f, 1, new(0.3f, 3.2f), 50f, false, 0.5f, true, "Rounds9mm", "revolver"),
        "Shotgun" => new("Shotgun", false, 0.85f, 9, 9, 45f, 1.3f, 0f, 1f, 40f, 1.2f, 1, new(0.4f, 4.5f), 50f, false, 0.55f, true, "Shells12", "shotgun"),
        "Sniper" => new("Sniper", false, 1.25f, 90, 1, 2f, 15f, 0f, 0.1f, 400f, 6f, 2, new(0.2f, 5f), 16f, true, 2.8f, false, "Rounds556", "sniper"),
        _ => new("Pistol", false, 0.14f, 12, 1, 12f, 2f, 0.15f, 1f, 80f, 2f, 1, new(0.1f, 1.3f), 50f, false, 1.4f, false, "Rounds9mm", "pistol"),
    };

    public static MeleeNumbers Melee(string key) => key switch
    {
        "Knife" => new("Knife", 0.42f, 1.6f, 1f, 1),
        "Axe" => new("Axe", 0.95f, 2.0f, 3f, 2),
        "Bat" => new("Bat", 0.75f, 2.1f, 4f, 1),
        "Crowbar" => new("Crowbar", 0.65f, 1.9f, 2.5f, 1),
        "Machete" => new("Axe", 0.7f, 1.9f, 2f, 2),
        _ => new("Crowbar", 0.7f, 1.8f, 2f, 1),
    };
}
