using static Velkor.Engine.Audio.Synthesis.SoundSynth;

namespace Velkor.Engine.Audio.Synthesis;

public static partial class ClipRecipes
{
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

    /// <summary>Two quick bright notes a fifth apart: the universal "got it".</summary>
    private static AudioClip Pickup()
    {
        var buf = Buffer(0.26f);
        Note(buf, 0f, 1046.5f, 0.07f, 0.035f, 0.8f);
        Note(buf, 0.07f, 1568f, 0.19f, 0.06f, 1f);
        return Finish("pickup", buf, 0.7f);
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

    /// <summary>A plucked, slightly bright tone: sine plus a little second and third harmonic.</summary>
    private static void Note(float[] buf, float start, float hz, float length, float tau, float gain)
    {
        var from = Index(start);
        var end = Math.Min(buf.Length, from + Index(length));
        var w = 2f * MathF.PI * hz * Dt;
        for (var i = from; i < end; i++)
        {
            var t = (i - from) * Dt;
            var k = i - from;
            var tone = MathF.Sin(w * k) + (0.3f * MathF.Sin(2f * w * k)) + (0.12f * MathF.Sin(3f * w * k));

            // A short release at the note's end keeps the switch to the next note from clicking.
            var release = 1f - SmoothStep(length - 0.008f, length, t);
            buf[i] += gain * tone * AttackDecay(t, 0.003f, tau) * release;
        }
    }
}
