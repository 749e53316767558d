namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// What the placing tool asks of a collider that offers a place to put things (a foundation, a wall slot):
/// whether its keys match the tool's, and whether placing there snaps onto the area's own object.
/// </summary>
public interface IPlacingArea
{
    bool Snap { get; }

    bool KeyCheck(IReadOnlyList<string> keys);
}
