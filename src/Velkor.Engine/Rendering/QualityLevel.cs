namespace Velkor.Engine.Rendering;

/// <summary>One row of the quality table.</summary>
/// <param name="resolutionScale">The 3-D view renders at this fraction of the window and is stretched up.</param>
/// <param name="shadowResolution">Shadow-map size in texels per side; changing it is an expensive change.</param>
/// <param name="drawDistance">Static geometry farther than this is not drawn.</param>
/// <param name="shadowDistance">How far from the camera shadows reach.</param>
/// <param name="pixelLightingDistance">Static geometry nearer than this is lit pixel by pixel; past it, light
/// and fog are worked out at the corners of each triangle and blended across it, which is much cheaper under
/// software rendering, looks the same on flat faces and casts no shadows (so it starts past the shadows' reach).
/// Zero lights everything that way.</param>
public sealed record QualityLevel(
    string name,
    float resolutionScale,
    ShadowQuality shadows,
    int shadowResolution,
    float drawDistance,
    float shadowDistance,
    float pixelLightingDistance = float.PositiveInfinity);
