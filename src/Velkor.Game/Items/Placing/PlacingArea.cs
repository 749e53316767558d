using Velkor.Engine.Scene;
using Velkor.Game.Combat.Weapons;

namespace Velkor.Game.Items.Placing;

/// <summary>
/// A surface the placing tool may build on: which tools fit it (by shared key) and whether a placed piece
/// snaps to this object's own position and rotation.
/// </summary>
public sealed class PlacingArea : Component, IPlacingArea
{
    public bool Snap;

    public List<string> KeyPair = [string.Empty];

    protected override void OnStart()
    {
        if (KeyPair.Count == 0)
        {
            KeyPair.Add(string.Empty);
        }
    }

    bool IPlacingArea.Snap => Snap;

    public bool KeyCheck(IReadOnlyList<string> keys) => KeyPairChecker(keys);

    /// <summary>Whether a tool with these keys may place here: both lists empty, or one key shared exactly.</summary>
    public bool KeyPairChecker(IReadOnlyList<string>? keys)
    {
        keys ??= [];
        if (keys.Count == 0 && KeyPair.Count == 0)
        {
            return true;
        }

        foreach (var k in KeyPair)
        {
            foreach (var t in keys)
            {
                if (string.Equals(k, t, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
