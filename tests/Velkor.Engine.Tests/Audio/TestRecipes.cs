/*
 * Adds simple synthesised sounds to a clip library by name, so tests can ask for clips without any
 * game data. With picks the recipe from the name's ending and returns the library for chaining.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.Audio.Synthesis;

namespace Velkor.Engine.Tests.Audio;

/// <summary>A few plain recipes, since the engine holds none of the game's: a beep, a noise loop.</summary>
internal static class TestRecipes
{
    public static AudioClipLibrary With(this AudioClipLibrary library, params string[] names)
    {
        foreach (var name in names)
        {
            // Names already present are skipped, so calling With twice on one library keeps the
            // first recipe.
            if (!library.Recipes.Exists(name))
            {
                library.Recipes.Add(name, name.EndsWith("loop", StringComparison.Ordinal) ? () => Loop(name) : () => Beep(name));
            }
        }

        return library;
    }

    private static AudioClip Beep(string name)
    {
        var buf = SoundSynth.Buffer(0.3f);
        SoundSynth.Note(buf, 0f, 880f, 0.3f, 0.08f, 1f);
        return SoundSynth.Finish(name, buf, 0.8f);
    }

    private static AudioClip Loop(string name)
    {
        // A fixed seed in a fresh generator makes the noise the same on every run.
        var rng = new SynthRandom(7);
        var buf = SoundSynth.Buffer(0.5f);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = rng.NextSigned() * 0.5f;
        }

        return new AudioClip(name, buf, loopable: true);
    }
}
