using Velkor.Engine.Input;

namespace Velkor.Game.Settings;

/// <summary>
/// Every action a player can rebind, as the settings screen lists them: a named button of the bindings, or
/// one direction of a key axis. Rebinding gives the action one key or one mouse button (an axis keeps its
/// other keys, such as the arrows, after the new one). Escape and Return stay the menus' and chat's own keys.
/// </summary>
public static class KeyActions
{
    public static readonly IReadOnlyList<KeyAction> All =
    [
        new("Move forward", "Vertical", AxisSide.Positive),
        new("Move back", "Vertical", AxisSide.Negative),
        new("Move left", "Horizontal", AxisSide.Negative),
        new("Move right", "Horizontal", AxisSide.Positive),
        new("Jump", "Jump", AxisSide.None),
        new("Sprint", "Sprint", AxisSide.None),
        new("Fire / punch", "Fire1", AxisSide.None),
        new("Zoom", "Fire2", AxisSide.None),
        new("Third action", "Fire3", AxisSide.None),
        new("Use", "Use", AxisSide.None),
        new("Reload", "Reload", AxisSide.None),
        new("Drop held item", "Drop", AxisSide.None),
        new("Interact", "Interact", AxisSide.None),
        new("Inventory", "Inventory", AxisSide.None),
        new("Vehicle: lights", "Q", AxisSide.None),
        new("Vehicle: horn", "T", AxisSide.None),
    ];

    /// <summary>The action's first key or mouse button; (None, -1) when it has none.</summary>
    public static (KeyCode Key, int Mouse) Primary(InputBindings bindings, KeyAction action)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (action.Side == AxisSide.None)
        {
            if (!bindings.TryGetButton(action.Binding, out var b))
            {
                return (KeyCode.None, -1);
            }

            return b.Keys.Length > 0 ? (b.Keys[0], -1) : b.MouseButtons.Length > 0 ? (KeyCode.None, b.MouseButtons[0]) : (KeyCode.None, -1);
        }

        if (!bindings.TryGetAxis(action.Binding, out var axis))
        {
            return (KeyCode.None, -1);
        }

        var keys = action.Side == AxisSide.Positive ? axis.Positive : axis.Negative;
        return (keys.Length > 0 ? keys[0] : KeyCode.None, -1);
    }

    /// <summary>
    /// Binds <paramref name="action"/> to a key (or, for a button, to a mouse button when <paramref name="mouse"/>
    /// is 0 or more). False when the action cannot take it: an axis direction takes keys only.
    /// </summary>
    public static bool Rebind(InputBindings bindings, KeyAction action, KeyCode key, int mouse)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (action.Side == AxisSide.None)
        {
            bindings.SetButton(action.Binding, mouse >= 0 ? ButtonBinding.Mouse(mouse) : ButtonBinding.Key(key));
            return true;
        }

        if (mouse >= 0 || key == KeyCode.None || !bindings.TryGetAxis(action.Binding, out var axis))
        {
            return false;
        }

        KeyCode[] Replace(KeyCode[] keys) => [key, .. keys.Skip(1).Where(k => k != key)];
        bindings.SetAxis(action.Binding, action.Side == AxisSide.Positive
            ? axis with { Positive = Replace(axis.Positive) }
            : axis with { Negative = Replace(axis.Negative) });
        return true;
    }

    /// <summary>The other actions that share this action's first key or mouse button (both fire on one press).</summary>
    public static List<KeyAction> Conflicts(InputBindings bindings, KeyAction action)
    {
        var mine = Primary(bindings, action);
        var result = new List<KeyAction>();
        if (mine.Key == KeyCode.None && mine.Mouse < 0)
        {
            return result;
        }

        foreach (var other in All)
        {
            if (other != action && Uses(bindings, other, mine.Key, mine.Mouse))
            {
                result.Add(other);
            }
        }

        return result;
    }

    /// <summary>What a player reads for a key or mouse button ("Space", "Left mouse").</summary>
    public static string Describe(KeyCode key, int mouse) => mouse switch
    {
        MouseButtons.Left => "Left mouse",
        MouseButtons.Right => "Right mouse",
        MouseButtons.Middle => "Middle mouse",
        >= 0 => "Mouse " + (mouse + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key == KeyCode.None ? "(none)" : key.ToString(),
    };

    private static bool Uses(InputBindings bindings, KeyAction action, KeyCode key, int mouse)
    {
        if (action.Side == AxisSide.None)
        {
            return bindings.TryGetButton(action.Binding, out var b) &&
                   ((key != KeyCode.None && b.Keys.Contains(key)) || (mouse >= 0 && b.MouseButtons.Contains(mouse)));
        }

        if (key == KeyCode.None || !bindings.TryGetAxis(action.Binding, out var axis))
        {
            return false;
        }

        return (action.Side == AxisSide.Positive ? axis.Positive : axis.Negative).Contains(key);
    }
}

public enum AxisSide
{
    None,
    Positive,
    Negative,
}

/// <summary>One rebindable action: the name shown, the binding it changes and, for an axis, which direction.</summary>
public sealed record KeyAction(string Label, string Binding, AxisSide Side);
