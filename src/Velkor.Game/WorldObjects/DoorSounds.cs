using Velkor.Engine.Audio;
using Velkor.Engine.Audio.Synthesis;
using static Velkor.Engine.Audio.Synthesis.SoundSynth;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// A door swinging shut. Synthesized from named recipes; each seeds its own noise, so a name
/// always renders the same samples.
/// </summary>
public static class DoorSounds
{
    /// <summary>Adds these recipes to a world's clips.</summary>
    public static void Register(ClipRecipeBook recipes)
    {
        recipes.Add("door", Door);
    }

    /// <summary>
    /// A hinge creak (stick-slip: a train of irregular impulses ringing a few wooden resonances) and then the
    /// thump of the door meeting its frame, with the latch clicking home.
    /// </summary>
    private static AudioClip Door()
    {
        var rng = new SynthRandom(1201);
        var buf = Buffer(1.5f);
        var wobble = new SmoothNoise(1202, 4f);
        var r1 = Biquad.BandPass(620f, 22f, Rate);
        var r2 = Biquad.BandPass(1350f, 28f, Rate);
        var r3 = Biquad.BandPass(2250f, 28f, Rate);
        var r4 = Biquad.BandPass(3400f, 24f, Rate);
        var phase = 0f;
        for (var i = 0; i < Index(1.05f); i++)
        {
            var t = i * Dt;
            var rate = 55f + (150f * Bell(t, 0.02f, 1.0f)) + (35f * wobble.Next());
            phase += rate * Dt * rng.Range(0.85f, 1.15f);
            var impulse = 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                impulse = rng.Range(0.6f, 1f);
            }

            var ring = r1.Process(impulse) + (0.7f * r2.Process(impulse)) + (0.45f * r3.Process(impulse)) + (0.25f * r4.Process(impulse));
            buf[i] = 32f * ring * MathF.Sqrt(Bell(t, 0.02f, 1.03f));
        }

        const float shut = 1.08f;
        AddThud(buf, shut, 0.9f, 150f, 80f, 0.05f, 0.06f);
        AddNoiseBurst(buf, ref rng, shut, 1.1f, 650f, 0f, 0.002f, 0.035f);
        AddModes(buf, shut, 0.4f, [(180f, 0.08f, 0.6f), (310f, 0.06f, 0.4f), (520f, 0.04f, 0.3f)]);
        MetalClick(buf, ref rng, shut + 0.006f, 0.35f, 2800f);
        SoftClip(buf, 1.6f);
        return Finish("door", buf, 0.9f, 0.1f);
    }
}
