using Velkor.Engine.Audio;
using static Velkor.Engine.Audio.Synthesis.SoundSynth;

namespace Velkor.Game.Items;

/// <summary>
/// Picking an item up. Synthesized from named recipes; each seeds its own noise, so a name
/// always renders the same samples.
/// </summary>
public static class ItemSounds
{
    /// <summary>Adds these recipes to a world's clips.</summary>
    public static void Register(ClipRecipeBook recipes)
    {
        recipes.Add("pickup", Pickup);
    }

    /// <summary>Two quick bright notes a fifth apart: the universal "got it".</summary>
    private static AudioClip Pickup()
    {
        var buf = Buffer(0.26f);
        Note(buf, 0f, 1046.5f, 0.07f, 0.035f, 0.8f);
        Note(buf, 0.07f, 1568f, 0.19f, 0.06f, 1f);
        return Finish("pickup", buf, 0.7f);
    }
}
