using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Quality levels 0 (fastest) to 4 (best). Cheap settings apply at once; the expensive one (the shadow-map
/// size, which means reallocating GPU memory) waits for <see cref="ApplyExpensiveChanges"/> unless asked
/// for right away.
/// </summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<QualityLevel> levels =
    [
        new("Low", 0.75f, ShadowQuality.Off, 0, 160f, 0f, pixelLightingDistance: 0f),
        new("Basic", 1f, ShadowQuality.Off, 0, 250f, 0f, pixelLightingDistance: 60f),
        new("Medium", 1f, ShadowQuality.Hard, 1024, 260f, 60f, pixelLightingDistance: 70f),
        new("High", 1f, ShadowQuality.Soft, 2048, 400f, 90f, pixelLightingDistance: 100f),
        new("Ultra", 1f, ShadowQuality.Soft, 2048, 650f, 130f, pixelLightingDistance: 140f),
    ];

    private readonly ILog? _log;

    public QualitySettings(ILog? log = null, int initialLevel = 2)
    {
        _log = log;
        level = Math.Clamp(initialLevel, 0, levels.Count - 1);
        shadowResolution = levels[level].shadowResolution;
    }

    public static IEnumerable<string> names => levels.Select(l => l.name);

    /// <summary>The world's quality settings (level 2 until game logic picks another), logging to the world's log.</summary>
    public static QualitySettings For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var holder = world.Global<Holder>();
        return holder.value ??= new QualitySettings(world.Log);
    }

    public int level { get; private set; }

    public QualityLevel current => levels[level];

    /// <summary>The shadow-map size in force; it lags <see cref="current"/> until the expensive change is applied.</summary>
    public int shadowResolution { get; private set; }

    public bool expensiveChangePending => shadowResolution != current.shadowResolution;

    /// <summary>Bumped on every change, so a renderer can react once.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the level, clamping an index outside 0-4 to the nearest level with a log line.</summary>
    public void SetQualityLevel(int index, bool applyExpensiveNow = true)
    {
        var clamped = Math.Clamp(index, 0, levels.Count - 1);
        if (clamped != index)
        {
            _log?.Line($"quality: level {index} does not exist; using {clamped} ({levels[clamped].name})");
        }

        level = clamped;
        if (applyExpensiveNow)
        {
            shadowResolution = current.shadowResolution;
        }

        Version++;
    }

    public void ApplyExpensiveChanges()
    {
        if (expensiveChangePending)
        {
            shadowResolution = current.shadowResolution;
            Version++;
        }
    }

    /// <summary>The level whose name matches (ignoring case), or -1.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            if (string.Equals(levels[i].name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    private sealed class Holder
    {
        public QualitySettings? value;
    }
}
