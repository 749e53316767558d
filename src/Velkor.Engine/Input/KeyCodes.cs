namespace Velkor.Engine.Input;

/// <summary>Facts about <see cref="KeyCode"/> that per-key tables and parsers need.</summary>
public static class KeyCodes
{
    /// <summary>One past the highest key value: the length of a per-key table.</summary>
    public const int Count = (int)KeyCode.RightSuper + 1;

    public static bool IsValid(KeyCode key) => key > KeyCode.None && (int)key < Count;

    /// <summary>Parses a key name as written in the bindings file (case-insensitive; numbers are refused).</summary>
    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(name) || char.IsDigit(name[0]) || name[0] == '-' || name[0] == '+')
        {
            return false;
        }

        return Enum.TryParse(name.Trim(), ignoreCase: true, out key) && IsValid(key);
    }
}
