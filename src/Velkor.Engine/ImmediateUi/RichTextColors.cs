/*
 * Turns the colour value of a rich-text tag into a Color. TryParse sends values starting with '#'
 * to TryParseHex, which builds up to four channels from Nibble, and looks up anything else in a
 * fixed name table. Failure is reported by returning false with the colour set to white, and
 * RichText then leaves the tag as ordinary text.
 */
namespace Velkor.Engine.ImmediateUi;

/// <summary>Colour values accepted in rich-text tags: names and #RGB, #RGBA, #RRGGBB, #RRGGBBAA.</summary>
public static class RichTextColors
{
    /// <summary>
    /// Searched from top to bottom by TryParse. Several colours are listed under two names.
    /// </summary>
    private static readonly (string Name, Color Color)[] Named =
    [
        ("white", Hex(0xFFFFFF)),
        ("black", Hex(0x000000)),
        ("red", Hex(0xFF0000)),
        ("lime", Hex(0x00FF00)),
        ("green", Hex(0x008000)),
        ("blue", Hex(0x0000FF)),
        ("yellow", Hex(0xFFFF00)),
        ("orange", Hex(0xFFA500)),
        ("cyan", Hex(0x00FFFF)),
        ("aqua", Hex(0x00FFFF)),
        ("magenta", Hex(0xFF00FF)),
        ("fuchsia", Hex(0xFF00FF)),
        ("purple", Hex(0x800080)),
        ("brown", Hex(0xA52A2A)),
        ("grey", Hex(0x808080)),
        ("gray", Hex(0x808080)),
        ("silver", Hex(0xC0C0C0)),
        ("maroon", Hex(0x800000)),
        ("navy", Hex(0x000080)),
        ("olive", Hex(0x808000)),
        ("teal", Hex(0x008080)),
        ("darkblue", Hex(0x0000A0)),
        ("lightblue", Hex(0xADD8E6)),
        ("pink", Hex(0xFFC0CB)),
        ("gold", Hex(0xFFD700)),
    ];

    /// <summary>A colour name (case-insensitive) or a '#' hex value.</summary>
    public static bool TryParse(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return TryParseHex(value[1..], out color);
        }

        foreach (var (name, c) in Named)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }
        }

        color = Color.white;
        return false;
    }

    /// <summary>
    /// Takes the digits after '#'. Three or four digits are one per channel, six or eight are two
    /// per channel, and other lengths fail.
    /// </summary>
    private static bool TryParseHex(ReadOnlySpan<char> digits, out Color color)
    {
        color = Color.white;
        if (digits.Length is not (3 or 4 or 6 or 8))
        {
            return false;
        }

        // Alpha starts at 255, so forms without alpha digits come out opaque.
        Span<byte> channels = [0, 0, 0, 255];
        var shortForm = digits.Length <= 4;
        var count = shortForm ? digits.Length : digits.Length / 2;
        for (var i = 0; i < count; i++)
        {
            int v;
            if (shortForm)
            {
                var n = Nibble(digits[i]);
                // Multiplying by 17 repeats the digit: F90 gives 255, 153, 0, the same as FF9900.
                v = n < 0 ? -1 : n * 17;
            }
            else
            {
                var hi = Nibble(digits[2 * i]);
                var lo = Nibble(digits[(2 * i) + 1]);
                v = hi < 0 || lo < 0 ? -1 : (hi * 16) + lo;
            }

            if (v < 0)
            {
                return false;
            }

            channels[i] = (byte)v;
        }

        color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>
    /// Returns -1 for a character that is not a hex digit, which makes the whole value fail.
    /// </summary>
    private static int Nibble(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>
    /// Each byte cast keeps the low eight bits after the shift: 0xFFA500 gives 255, 165, 0.
    /// </summary>
    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
