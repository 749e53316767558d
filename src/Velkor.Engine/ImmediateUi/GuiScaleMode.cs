namespace Velkor.Engine.ImmediateUi;

/// <summary>How a picture fills a rectangle of another shape.</summary>
public enum GuiScaleMode
{
    /// <summary>Stretched to the rectangle.</summary>
    StretchToFill,

    /// <summary>Scaled to cover the rectangle, the overhang cut off (centred).</summary>
    ScaleAndCrop,

    /// <summary>Scaled to fit inside the rectangle, centred, aspect kept.</summary>
    ScaleToFit,
}
