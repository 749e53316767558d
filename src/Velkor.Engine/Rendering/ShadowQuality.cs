namespace Velkor.Engine.Rendering;

public enum ShadowQuality
{
    Off,

    /// <summary>One shadow-map sample: hard edges, cheapest.</summary>
    Hard,

    /// <summary>Filtered samples: soft edges.</summary>
    Soft,
}
