using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Audio;

/// <summary>
/// Clips by name, each rendered from its recipe (<see cref="Recipes"/>, which the game's subsystems fill) once
/// and then shared. A name with no recipe (a typo in level data, say) logs one line and yields a short silent
/// clip, so the caller carries on as if it had played.
/// </summary>
public sealed class AudioClipLibrary
{
    private const float SilentLength = 0.1f;

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.OrdinalIgnoreCase);
    private readonly ILog _log;

    public AudioClipLibrary(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public ClipRecipeBook Recipes { get; } = new();

    public IReadOnlyCollection<string> Names => Recipes.Names;

    public bool Contains(string? name) => Recipes.Exists(name);

    /// <summary>Renders clips now, at load time, so no frame later pays for synthesis on first play.</summary>
    public void Preload(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
        {
            Get(name);
        }
    }

    public void PreloadAll() => Preload([.. Recipes.Names]);

    public AudioClip Get(string? name)
    {
        var key = name ?? string.Empty;
        if (_clips.TryGetValue(key, out var clip))
        {
            return clip;
        }

        if (!Recipes.TryBuild(key, out clip))
        {
            // Cached too, so a name asked for every frame logs once, not every frame.
            _log.Line($"[audio] unknown clip '{key}': using silence");
            clip = AudioClip.Silent(key, SilentLength);
        }

        _clips[key] = clip;
        return clip;
    }
}
