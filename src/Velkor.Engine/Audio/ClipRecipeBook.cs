using System.Diagnostics.CodeAnalysis;

namespace Velkor.Engine.Audio;

/// <summary>
/// Named recipes that render clips in code, case-blind. The engine holds none of its own: each game subsystem
/// adds the sounds it uses (with the tools in <see cref="Synthesis.SoundSynth"/>) when a world is set up.
/// </summary>
public sealed class ClipRecipeBook
{
    private readonly Dictionary<string, Func<AudioClip>> _recipes = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyCollection<string> Names => _recipes.Keys;

    /// <summary>
    /// Adds a recipe. Adding the same one again (a world set up twice) changes nothing; two different recipes
    /// under one name is a programming error.
    /// </summary>
    public void Add(string name, Func<AudioClip> recipe)
    {
        if (!_recipes.TryAdd(name, recipe) && !_recipes[name].Equals(recipe))
        {
            throw new InvalidOperationException($"Two clip recipes are called '{name}'");
        }
    }

    public bool Exists(string? name) => !string.IsNullOrEmpty(name) && _recipes.ContainsKey(name);

    /// <summary>Renders the named clip afresh (callers cache; see <see cref="AudioClipLibrary"/>).</summary>
    public bool TryBuild(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        if (_recipes.TryGetValue(name, out var recipe))
        {
            clip = recipe();
            return true;
        }

        clip = null;
        return false;
    }
}
