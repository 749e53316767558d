using System.Diagnostics.CodeAnalysis;

namespace Velkor.Engine.Audio.Synthesis;

/// <summary>
/// The game's sounds, synthesized in code from named recipes. Every recipe seeds its own noise, so a name always
/// renders the same samples. The recipes live in partial files by family: weapons, bodies, animals, the world and vehicles.
/// </summary>
public static partial class ClipRecipes
{
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["gunshot"] = () => Shot("gunshot", 101, Shots.Generic),
        ["pistol"] = () => Shot("pistol", 102, Shots.Pistol),
        ["rifle"] = () => Shot("rifle", 103, Shots.Rifle),
        ["shotgun"] = () => Shot("shotgun", 104, Shots.Shotgun),
        ["sniper"] = () => Shot("sniper", 105, Shots.Sniper),
        ["revolver"] = () => Shot("revolver", 106, Shots.Revolver),
        ["shell"] = Shell,
        ["chamber"] = Chamber,
        ["pin"] = Pin,
        ["rustle"] = Rustle,
        ["reload"] = Reload,
        ["explosion"] = Explosion,
        ["bounce"] = Bounce,
        ["footstep"] = () => Footstep("footstep", 1),
        ["footstep_1"] = () => Footstep("footstep_1", 1),
        ["footstep_2"] = () => Footstep("footstep_2", 2),
        ["footstep_3"] = () => Footstep("footstep_3", 3),
        ["footstep_4"] = () => Footstep("footstep_4", 4),
        ["pain"] = Pain,
        ["zombie_groan"] = ZombieGroan,
        ["dog_bark"] = DogBark,
        ["dog_growl"] = DogGrowl,
        ["dog_yelp"] = DogYelp,
        ["dog_bite"] = DogBite,
        ["punch"] = Punch,
        ["swing"] = Swing,
        ["eat"] = Eat,
        ["drink"] = Drink,
        ["door"] = Door,
        ["pickup"] = Pickup,
        ["ui_click"] = UiClick,
        ["ui_hover"] = UiHover,
        ["engine_hum"] = EngineHum,
        ["skid"] = Skid,
    };

    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    public static bool Exists(string name) => Recipes.ContainsKey(name);

    /// <summary>Renders the named clip afresh (callers cache; see <see cref="AudioClipLibrary"/>).</summary>
    public static bool TryBuild(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        if (Recipes.TryGetValue(name, out var recipe))
        {
            clip = recipe();
            return true;
        }

        clip = null;
        return false;
    }

    /// <summary>The common finish of a one-shot: no DC, a set peak, and a faded tail that ends on zero.</summary>
    private static AudioClip Finish(string name, float[] samples, float peak, float fadeOut = 0.02f)
    {
        SoundSynth.RemoveDc(samples);
        SoundSynth.Normalize(samples, peak);
        SoundSynth.FadeOut(samples, fadeOut);
        return new AudioClip(name, samples);
    }
}
