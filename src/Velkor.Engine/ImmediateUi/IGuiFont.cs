using System.Numerics;

namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// Text metrics for layout. The desktop host answers with the real font it draws with; headless runs use
/// <see cref="ApproximateGuiFont"/>, so positions there are close to, not equal to, the window's.
/// </summary>
public interface IGuiFont
{
    /// <summary>Width of one line of <paramref name="text"/> and the line's height, px.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the tops of two lines, px.</summary>
    float LineHeight(float fontSize);
}
