using System.Numerics;

namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// Metrics of a typical sans-serif face, without a font file: narrow, regular and wide letters get their
/// own average widths so wrapping and centring behave close to a real font.
/// </summary>
public sealed class ApproximateGuiFont : IGuiFont
{
    public static ApproximateGuiFont Instance { get; } = new();

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        var em = 0f;
        foreach (var c in text)
        {
            em += Advance(c);
        }

        return new Vector2(em * fontSize, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => MathF.Ceiling(fontSize * 1.2f);

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' or 'I' => 0.28f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' => 0.38f,
        'm' or 'w' or 'M' or 'W' or '@' or '%' => 0.88f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.62f,
        _ when char.IsLowSurrogate(c) => 0f,
        _ => 0.56f,
    };
}
