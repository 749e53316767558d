namespace Velkor.Engine.Rendering;

/// <summary>One row of the quality table.</summary>
/// <param name="resolutionScale">The 3-D view renders at this fraction of the window and is stretched up.</param>
/// <param name="shadowResolution">Shadow-map size in texels per side; changing it is an expensive change.</param>
/// <param name="drawDistance">Static geometry farther than this is not drawn.</param>
/// <param name="shadowDistance">How far from the camera shadows reach.</param>
/// <param name="perPixelLighting">Light each pixel; off, light and fog are worked out at the corners of each
/// triangle and blended across it, which is much cheaper under software rendering but flatter and casts no
/// shadows.</param>
public sealed record QualityLevel(
    string name,
    float resolutionScale,
    ShadowQuality shadows,
    int shadowResolution,
    float drawDistance,
    float shadowDistance,
    bool perPixelLighting = true);
