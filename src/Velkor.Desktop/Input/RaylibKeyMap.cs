/*
 * Translates key codes both ways between the engine and raylib through two lookup arrays built
 * once, when the class is first used. Build fills the forward table by hand, and BuildReverse
 * derives the other from it, so a new key needs only one Set call. ToRaylib must stay declared
 * above FromRaylibTable: static fields are initialised in textual order, and the reverse build
 * reads the forward table.
 */
using Raylib_cs;
using Velkor.Engine.Input;

namespace Velkor.Desktop.Input;

/// <summary>Our key codes to the window library's.</summary>
internal static class RaylibKeyMap
{
    /// <summary>Indexed by <see cref="KeyCode"/>; <see cref="KeyboardKey.Null"/> where there is no key.</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    /// <summary>Indexed by the library's key number; <see cref="KeyCode.None"/> for keys we do not track.</summary>
    private static readonly KeyCode[] FromRaylibTable = BuildReverse();

    /// <summary>
    /// The unsigned cast covers both bounds in one test: a negative key turns into a huge number
    /// and gives None, as does a key beyond the table.
    /// </summary>
    public static KeyCode FromRaylib(int key) => (uint)key < (uint)FromRaylibTable.Length ? FromRaylibTable[key] : KeyCode.None;

    private static KeyCode[] BuildReverse()
    {
        var max = 0;
        foreach (var k in ToRaylib)
        {
            max = Math.Max(max, (int)k);
        }

        // Sized by the highest mapped key number, with one more slot because that number is itself
        // an index. Slots without a mapping keep the zero value.
        var table = new KeyCode[max + 1];
        // Starts at 1 to skip the None entry. If two key codes shared one raylib key, the higher
        // code would win here.
        for (var i = 1; i < ToRaylib.Length; i++)
        {
            if (ToRaylib[i] != KeyboardKey.Null)
            {
                table[(int)ToRaylib[i]] = (KeyCode)i;
            }
        }

        return table;
    }

    private static KeyboardKey[] Build()
    {
        // KeyCodes.Count must exceed the highest KeyCode used below, or Set throws while the class
        // is being initialised. Entries that are not set stay at zero, which is KeyboardKey.Null.
        var map = new KeyboardKey[KeyCodes.Count];
        void Set(KeyCode k, KeyboardKey r) => map[(int)k] = r;

        Set(KeyCode.Return, KeyboardKey.Enter);
        Set(KeyCode.Escape, KeyboardKey.Escape);
        Set(KeyCode.Tab, KeyboardKey.Tab);
        Set(KeyCode.Backspace, KeyboardKey.Backspace);
        Set(KeyCode.Delete, KeyboardKey.Delete);
        Set(KeyCode.Insert, KeyboardKey.Insert);
        Set(KeyCode.Space, KeyboardKey.Space);
        Set(KeyCode.Home, KeyboardKey.Home);
        Set(KeyCode.End, KeyboardKey.End);
        Set(KeyCode.PageUp, KeyboardKey.PageUp);
        Set(KeyCode.PageDown, KeyboardKey.PageDown);
        Set(KeyCode.UpArrow, KeyboardKey.Up);
        Set(KeyCode.DownArrow, KeyboardKey.Down);
        Set(KeyCode.LeftArrow, KeyboardKey.Left);
        Set(KeyCode.RightArrow, KeyboardKey.Right);
        // Relies on the letters being consecutive and in the same order in both enums: i = 2 pairs
        // C with C. The digit, keypad and function key loops below need the same of their ranges.
        for (var i = 0; i < 26; i++)
        {
            Set(KeyCode.A + i, KeyboardKey.A + i);
        }

        for (var i = 0; i < 10; i++)
        {
            Set(KeyCode.Digit0 + i, KeyboardKey.Zero + i);
            Set(KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i);
        }

        for (var i = 0; i < 12; i++)
        {
            Set(KeyCode.F1 + i, KeyboardKey.F1 + i);
        }

        Set(KeyCode.KeypadPeriod, KeyboardKey.KpDecimal);
        Set(KeyCode.KeypadDivide, KeyboardKey.KpDivide);
        Set(KeyCode.KeypadMultiply, KeyboardKey.KpMultiply);
        Set(KeyCode.KeypadMinus, KeyboardKey.KpSubtract);
        Set(KeyCode.KeypadPlus, KeyboardKey.KpAdd);
        Set(KeyCode.KeypadEnter, KeyboardKey.KpEnter);
        Set(KeyCode.Minus, KeyboardKey.Minus);
        Set(KeyCode.Equals, KeyboardKey.Equal);
        Set(KeyCode.LeftBracket, KeyboardKey.LeftBracket);
        Set(KeyCode.RightBracket, KeyboardKey.RightBracket);
        Set(KeyCode.Backslash, KeyboardKey.Backslash);
        Set(KeyCode.Semicolon, KeyboardKey.Semicolon);
        Set(KeyCode.Quote, KeyboardKey.Apostrophe);
        Set(KeyCode.Comma, KeyboardKey.Comma);
        Set(KeyCode.Period, KeyboardKey.Period);
        Set(KeyCode.Slash, KeyboardKey.Slash);
        Set(KeyCode.BackQuote, KeyboardKey.Grave);
        Set(KeyCode.CapsLock, KeyboardKey.CapsLock);
        Set(KeyCode.PrintScreen, KeyboardKey.PrintScreen);
        Set(KeyCode.Pause, KeyboardKey.Pause);
        Set(KeyCode.LeftShift, KeyboardKey.LeftShift);
        Set(KeyCode.RightShift, KeyboardKey.RightShift);
        Set(KeyCode.LeftControl, KeyboardKey.LeftControl);
        Set(KeyCode.RightControl, KeyboardKey.RightControl);
        Set(KeyCode.LeftAlt, KeyboardKey.LeftAlt);
        Set(KeyCode.RightAlt, KeyboardKey.RightAlt);
        Set(KeyCode.LeftSuper, KeyboardKey.LeftSuper);
        Set(KeyCode.RightSuper, KeyboardKey.RightSuper);
        return map;
    }
}
