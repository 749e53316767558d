/*
 * Checks how colour markup is split into runs, what stays visible when a tag is malformed, and how
 * hex colours are read. Describe turns the parser's runs into one readable string, so a whole
 * parse can be compared at once. Malformed input goes through Strip, where a tag that is not
 * accepted has to remain as text.
 */
using Velkor.Engine.ImmediateUi;

namespace Velkor.Engine.Tests.ImmediateUi;

public sealed class RichTextTests
{
    /// <summary>
    /// The hex form of the white that Describe passes as the base colour, expected wherever no
    /// colour tag is open.
    /// </summary>
    private const string W = "FFFFFF";

    /// <summary>Each case: markup, then the visible runs as "text|RRGGBB" separated by " ; ".</summary>
    [Theory]
    [InlineData("plain", "plain|" + W)]
    [InlineData("<color=lime>Bob</color>", "Bob|00FF00")]
    [InlineData("<color=yellow>me : </color>hi", "me : |FFFF00 ; hi|" + W)]
    [InlineData("Bob <color='#FF9900'>Sniper</color> N/A", "Bob |FFFFFF ; Sniper|FF9900 ;  N/A|" + W)]
    [InlineData("<color=#FF9900>x</color>", "x|FF9900")]
    [InlineData("<color=\"#00f\">x</color>", "x|0000FF")]
    [InlineData("<COLOR=Red>x</Color>", "x|FF0000")]
    [InlineData("<color=red>a<color=lime>b</color>c</color>d", "a|FF0000 ; b|00FF00 ; c|FF0000 ; d|" + W)]
    [InlineData("<color=red>open to the end", "open to the end|FF0000")]
    [InlineData("<b>bold</b> and <i>it</i>", "bold|FFFFFF ;  and |FFFFFF ; it|" + W)]
    [InlineData("", "")]
    public void Well_formed_markup(string markup, string expected) => Assert.Equal(expected, Describe(markup));

    /// <summary>
    /// An opening tag that is refused opens nothing, so its closing tag has no partner and stays
    /// visible too. In the doubled bracket case the first one is text and the tag is read from the
    /// second.
    /// </summary>
    [Theory]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x")]
    [InlineData("<color=#FF99>x", "x")] // #RGBA short form
    [InlineData("<color='#FF9900>x", "<color='#FF9900>x")]
    [InlineData("<color=red", "<color=red")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<<color=red>x", "<x")]
    [InlineData("<color=>x", "<color=>x")]
    [InlineData("<size=20>big</size>", "<size=20>big</size>")]
    [InlineData("<", "<")]
    public void Malformed_tags_draw_as_text(string markup, string visible) => Assert.Equal(visible, RichText.Strip(markup));

    [Fact]
    public void Short_hex_with_alpha_and_long_hex_with_alpha_parse()
    {
        // Each short digit is doubled, F908 becoming FF 99 00 88, and the last pair is the alpha.
        Assert.True(RichTextColors.TryParse("#F908", out var shortForm));
        Assert.Equal(Color.FromBytes(0xFF, 0x99, 0x00, 0x88), shortForm);
        Assert.True(RichTextColors.TryParse("#11223344", out var longForm));
        Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33, 0x44), longForm);
    }

    [Fact]
    public void Deep_nesting_beyond_the_limit_does_not_throw_and_unwinds()
    {
        // Opening tags past the limit must still be matched by their closing tags. Otherwise the
        // 40 closings would run out of partners early, and some would show as text before the
        // white b.
        var open = string.Concat(Enumerable.Repeat("<color=red>", 40));
        var close = string.Concat(Enumerable.Repeat("</color>", 40));
        Assert.Equal("a|FF0000 ; b|" + W, Describe(open + "a" + close + "b"));
    }

    /// <summary>
    /// A run's start and length point into the markup with its tags, not into the stripped text, so
    /// the text is cut from markup itself. Empty markup gives no runs and so an empty string.
    /// </summary>
    private static string Describe(string markup)
    {
        var runs = new List<RichTextRun>();
        RichText.Parse(markup, Color.white, runs);
        return string.Join(" ; ", runs.Select(r => markup.Substring(r.start, r.length) + "|" + Hex(r.color)));
    }

    /// <summary>
    /// Rounds before the cast, since a byte turned into a fraction and back may land just below its
    /// value and be cut to one less. Alpha is not shown.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}";
}
