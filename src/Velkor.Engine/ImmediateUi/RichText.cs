using System.Text;

namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// Colour markup in labels and buttons: <c>&lt;color=lime&gt;</c>, <c>&lt;color=#FF9900&gt;</c>,
/// <c>&lt;color='#FF9900'&gt;</c> (either quote), nested, closed by <c>&lt;/color&gt;</c>; <c>&lt;b&gt;</c> and
/// <c>&lt;i&gt;</c> are accepted and not drawn. Anything that is not a well-formed tag (an unknown colour,
/// a missing '&gt;', a close without an open) is ordinary text. An unclosed colour runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>Nesting deeper than this keeps the innermost colour that fitted.</summary>
    private const int MaxDepth = 16;

    /// <summary>Longest tag looked at; keeps a stray '&lt;' in a long text from scanning it all.</summary>
    private const int MaxTagLength = 48;

    /// <summary>Fills <paramref name="runs"/> with the visible runs of <paramref name="text"/>; never throws.</summary>
    public static void Parse(string text, Color baseColor, List<RichTextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        Span<Color> stack = stackalloc Color[MaxDepth];
        var depth = 0;
        var current = baseColor;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<' || !TryReadTag(text, i, out var tagEnd, out var tag, out var tagColor) ||
                (tag == TagKind.CloseColor && depth == 0))
            {
                i++;
                continue;
            }

            AddRun(runs, runStart, i - runStart, current);
            switch (tag)
            {
                case TagKind.OpenColor:
                    if (depth < MaxDepth)
                    {
                        stack[depth] = tagColor;
                    }

                    depth++;
                    break;
                case TagKind.CloseColor:
                    depth--;
                    break;
                default:
                    break;
            }

            current = depth == 0 ? baseColor : stack[Math.Min(depth, MaxDepth) - 1];
            i = tagEnd + 1;
            runStart = i;
        }

        AddRun(runs, runStart, text.Length - runStart, current);
    }

    /// <summary>The visible text with markup removed (allocates; for measuring and tests).</summary>
    public static string Strip(string text)
    {
        var runs = new List<RichTextRun>();
        Parse(text, Color.white, runs);
        var sb = new StringBuilder(text.Length);
        foreach (var r in runs)
        {
            sb.Append(text, r.start, r.length);
        }

        return sb.ToString();
    }

    private static void AddRun(List<RichTextRun> runs, int start, int length, Color color)
    {
        if (length > 0)
        {
            runs.Add(new RichTextRun(start, length, color));
        }
    }

    private static bool TryReadTag(string text, int open, out int close, out TagKind tag, out Color color)
    {
        tag = TagKind.Style;
        color = Color.white;
        close = -1;
        var limit = Math.Min(text.Length, open + MaxTagLength);
        for (var j = open + 1; j < limit; j++)
        {
            if (text[j] == '<')
            {
                return false;
            }

            if (text[j] == '>')
            {
                close = j;
                break;
            }
        }

        if (close < 0)
        {
            return false;
        }

        var body = text.AsSpan(open + 1, close - open - 1);
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = TagKind.CloseColor;
            return true;
        }

        if (body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("/b", StringComparison.OrdinalIgnoreCase) ||
            body.Equals("i", StringComparison.OrdinalIgnoreCase) || body.Equals("/i", StringComparison.OrdinalIgnoreCase))
        {
            tag = TagKind.Style;
            return true;
        }

        const string prefix = "color=";
        if (!body.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var value = body[prefix.Length..];
        if (value.Length > 0 && (value[0] == '\'' || value[0] == '"'))
        {
            if (value.Length < 2 || value[^1] != value[0])
            {
                return false;
            }

            value = value[1..^1];
        }

        tag = TagKind.OpenColor;
        return RichTextColors.TryParse(value, out color);
    }

    private enum TagKind
    {
        OpenColor,
        CloseColor,
        Style,
    }
}
