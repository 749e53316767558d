namespace Velkor.Engine.Ui;

/// <summary>Direction a filled image grows in; its origin picks the side it grows from.</summary>
public enum UiFillMethod
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
}
