using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// Level names come from the store ("StartScene") and from text fields: a game only starts in a level of the
/// build list. Anything else falls back to the default level, with a log line.
/// </summary>
public static class LevelChoice
{
    public const string Default = "sandbox";

    /// <summary>The level to start in for <paramref name="wanted"/>: itself when the build has it, else the default (or the build's second level).</summary>
    public static string Checked(World world, string? wanted, string fallback = Default)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!string.IsNullOrEmpty(wanted) && world.Levels.IsKnown(wanted) && wanted != world.Levels.NameAt(0))
        {
            return wanted;
        }

        var chosen = world.Levels.IsKnown(fallback) ? fallback : world.Levels.NameAt(1) ?? fallback;
        world.Log.Line($"Level '{Shorten(wanted)}' is not a level of this build; starting in '{chosen}'");
        return chosen;
    }

    /// <summary>Whether <paramref name="name"/> is a playable level of the build (not the landing level).</summary>
    public static bool IsPlayable(World world, string? name) =>
        !string.IsNullOrEmpty(name) && world.Levels.IsKnown(name) && name != world.Levels.NameAt(0);

    private static string Shorten(string? s) => s is null ? string.Empty : s.Length > 40 ? s[..40] + "..." : s.Replace('\n', ' ');
}
