using Velkor.Engine.Audio;
using Velkor.Engine.Audio.Synthesis;
using static Velkor.Engine.Audio.Synthesis.SoundSynth;

namespace Velkor.Game.UI;

/// <summary>
/// The interface's clicks and hovers. Synthesized from named recipes; each seeds its own noise, so a name
/// always renders the same samples.
/// </summary>
public static class InterfaceSounds
{
    /// <summary>Adds these recipes to a world's clips.</summary>
    public static void Register(ClipRecipeBook recipes)
    {
        recipes.Add("ui_click", UiClick);
        recipes.Add("ui_hover", UiHover);
    }

    private static AudioClip UiClick()
    {
        var rng = new SynthRandom(1301);
        var buf = Buffer(0.045f);
        AddNoiseBurst(buf, ref rng, 0f, 1f, 3500f, 1.5f, 0.0003f, 0.0025f);
        AddModes(buf, 0f, 0.5f, [(1900f, 0.006f, 1f), (3700f, 0.003f, 0.4f)]);
        return Finish("ui_click", buf, 0.5f, 0.005f);
    }

    private static AudioClip UiHover()
    {
        var rng = new SynthRandom(1401);
        var buf = Buffer(0.05f);
        AddModes(buf, 0f, 1f, [(2600f, 0.01f, 1f), (5200f, 0.004f, 0.2f)]);
        AddNoiseBurst(buf, ref rng, 0f, 0.2f, 6000f, 1f, 0.0005f, 0.002f);
        return Finish("ui_hover", buf, 0.3f, 0.01f);
    }
}
