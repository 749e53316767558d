using Velkor.Engine.Diagnostics;
using Velkor.Engine.Prefs;

namespace Velkor.Game.Control;

/// <summary>Which input component drives the player: keyboard and mouse, or the on-screen touch pack.</summary>
public enum ControlMode
{
    Keyboard,
    Touch,
}

/// <summary>
/// The controls setting: preference key "ControlScheme", "keyboard" (also when absent) or "touch".
/// Anything else is a hand edit gone wrong: logged, and the keyboard is used.
/// </summary>
public static class ControlScheme
{
    public const string PreferenceKey = "ControlScheme";

    public static ControlMode Read(PreferenceStore prefs, ILog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        var value = prefs.GetString(PreferenceKey).Trim();
        if (value.Length == 0 || value.Equals("keyboard", StringComparison.OrdinalIgnoreCase))
        {
            return ControlMode.Keyboard;
        }

        if (value.Equals("touch", StringComparison.OrdinalIgnoreCase))
        {
            return ControlMode.Touch;
        }

        log.Line($"[input] setting {PreferenceKey} = \"{value}\" is neither \"keyboard\" nor \"touch\"; using the keyboard");
        return ControlMode.Keyboard;
    }

    public static void Write(PreferenceStore prefs, ControlMode mode)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetString(PreferenceKey, mode == ControlMode.Touch ? "touch" : "keyboard");
    }
}
