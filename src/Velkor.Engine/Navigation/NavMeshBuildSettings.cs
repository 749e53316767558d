using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Navigation;

/// <summary>
/// How a navigation mesh is built: the size and reach of the walking agent and the grid resolution.
/// Distances are in world units (metres), angles in degrees.
/// </summary>
public sealed class NavMeshBuildSettings
{
    public float AgentRadius { get; set; } = 0.5f;

    public float AgentHeight { get; set; } = 2f;

    /// <summary>Highest step the agent walks up or down without a link.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    public float MaxSlopeDegrees { get; set; } = 45f;

    /// <summary>Horizontal size of a grid cell.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Vertical resolution of the voxel columns.</summary>
    public float CellHeight { get; set; } = 0.1f;

    /// <summary>Largest side of a navigation polygon, in cells; bounds the error of path costs inside one polygon.</summary>
    public int TileSize { get; set; } = 64;

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();

    /// <summary>
    /// A copy in which every unusable value (level data is outside input) is replaced by its default,
    /// with one log line per replaced value.
    /// </summary>
    public NavMeshBuildSettings Sanitized(ILog? log)
    {
        var defaults = new NavMeshBuildSettings();
        var s = Clone();
        s.AgentRadius = Check(log, nameof(AgentRadius), AgentRadius, 0f, 100f, defaults.AgentRadius);
        s.AgentHeight = Check(log, nameof(AgentHeight), AgentHeight, 0.01f, 100f, defaults.AgentHeight);
        s.MaxClimb = Check(log, nameof(MaxClimb), MaxClimb, 0f, 100f, defaults.MaxClimb);
        s.MaxSlopeDegrees = Check(log, nameof(MaxSlopeDegrees), MaxSlopeDegrees, 0f, 89.9f, defaults.MaxSlopeDegrees);
        s.CellSize = Check(log, nameof(CellSize), CellSize, 0.01f, 10f, defaults.CellSize);
        s.CellHeight = Check(log, nameof(CellHeight), CellHeight, 0.005f, 10f, defaults.CellHeight);
        if (TileSize is < 4 or > 1024)
        {
            log?.Line($"navigation: build setting {nameof(TileSize)} = {TileSize} is out of range [4, 1024], using {defaults.TileSize}");
            s.TileSize = defaults.TileSize;
        }

        return s;
    }

    private static float Check(ILog? log, string name, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
            return value;
        log?.Line(FormattableString.Invariant($"navigation: build setting {name} = {value} is out of range [{min}, {max}], using {fallback}"));
        return fallback;
    }
}
