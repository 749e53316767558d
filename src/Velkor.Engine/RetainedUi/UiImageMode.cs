namespace Velkor.Engine.RetainedUi;

/// <summary>How an image covers its rectangle.</summary>
public enum UiImageMode
{
    /// <summary>The picture stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size (<see cref="UiImage.border"/>), edges and centre stretched.</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="UiImage.fillFraction"/>, as bars and progress meters want.</summary>
    Filled,
}
