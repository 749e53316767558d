namespace Velkor.Engine.RetainedUi;

/// <summary>Direction a filled image grows in; <see cref="UiImage.fillFrom"/> picks the side it grows from.</summary>
public enum UiFillDirection
{
    /// <summary>From the left (fillFrom 0) or the right (fillFrom 1).</summary>
    Horizontal,

    /// <summary>From the bottom (fillFrom 0) or the top (fillFrom 1).</summary>
    Vertical,
}
