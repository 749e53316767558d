using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Levels;
using Velkor.Engine.Prefs;

namespace Velkor.Engine.Scene;

/// <summary>What a new world is made with; everything has a headless default.</summary>
public sealed class WorldOptions
{
    public ILog? Log { get; init; }

    /// <summary>Seed of the shared random source, so runs repeat.</summary>
    public int Seed { get; init; } = 1;

    public LevelCatalog? Levels { get; init; }

    public AssetRegistry? Assets { get; init; }

    /// <summary>Where input comes from: the window's devices, or a manual source for scripts and tests (the default).</summary>
    public IInputSource? InputSource { get; init; }

    public InputBindings? Bindings { get; init; }

    /// <summary>Text metrics for the interface; an approximate metric headless.</summary>
    public IGuiFont? Font { get; init; }

    /// <summary>The preference store; an empty in-memory one when not given.</summary>
    public PreferenceStore? Prefs { get; init; }
}
