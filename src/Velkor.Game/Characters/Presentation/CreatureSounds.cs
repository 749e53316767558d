using Velkor.Engine.Audio;
using Velkor.Engine.Audio.Synthesis;
using static Velkor.Engine.Audio.Synthesis.SoundSynth;

namespace Velkor.Game.Characters.Presentation;

/// <summary>
/// The voices of zombies and dogs. Synthesized from named recipes; each seeds its own noise, so a name
/// always renders the same samples.
/// </summary>
public static class CreatureSounds
{
    /// <summary>Adds these recipes to a world's clips.</summary>
    public static void Register(ClipRecipeBook recipes)
    {
        recipes.Add("zombie_groan", ZombieGroan);
        recipes.Add("zombie_pain", ZombiePain);
        recipes.Add("dog_bark", DogBark);
        recipes.Add("dog_growl", DogGrowl);
        recipes.Add("dog_yelp", DogYelp);
        recipes.Add("dog_bite", DogBite);
    }

    /// <summary>
    /// A low, rough moan: a slow buzz with vibrato and period doubling (the rasp of a ruined throat), noise
    /// pulsed with each glottal cycle for growl, and a vowel that opens and closes.
    /// </summary>
    private static AudioClip ZombieGroan()
    {
        var rng = new SynthRandom(701);
        var buf = Buffer(2.0f);
        var drift = new SmoothNoise(702, 1.6f);
        var swell = new SmoothNoise(703, 3f);
        var rough = new SmoothNoise(704, 18f);
        var tilt = Biquad.LowPass(1600f, 0.6f, Rate);
        var formants = default(Formants);
        var phase = 0f;
        var cycle = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i * Dt;
            var vibrato = (0.035f * MathF.Sin(2f * MathF.PI * 4.3f * t)) + (0.06f * drift.Next());
            var f0 = Glide(86f, 68f, t, 1.9f) * (1f + vibrato) * (1f + (0.03f * rough.Next()));
            var inc = f0 * Dt;
            phase += inc;
            if (phase >= 1f)
            {
                phase -= 1f;
                cycle++;
            }

            if ((i & 31) == 0)
            {
                var open = Bell(t, 0.1f, 1.9f);
                formants.Set(400f + (230f * open), 820f + (260f * open), 2350f, 0.5f, 0.2f, 110f);
            }

            // Alternate cycles lose strength: the ear hears a subharmonic growl under the voice.
            var doubled = (cycle & 1) == 0 ? 1f : 0.55f;
            var shimmer = 0.8f + (0.2f * rough.Next());
            var buzz = tilt.Process(Saw(phase, inc)) * doubled * shimmer;
            var pulse = MathF.Exp(-phase * 5f);
            var rasp = rng.NextSigned() * pulse * 1.6f;
            var env = SmoothStep(0f, 0.35f, t) * (1f - SmoothStep(1.35f, 1.98f, t)) * (0.8f + (0.2f * swell.Next()));
            buf[i] = formants.Process((buzz * 0.8f) + (rasp * 0.6f)) * env;
        }

        SoftClip(buf, 3f);
        LowPass(buf, 3800f);
        return Finish("zombie_groan", buf, 0.9f, 0.05f);
    }

    /// <summary>
    /// A zombie struck: a short, choked bark from the same ruined throat as the groan, higher and strained at the
    /// onset, falling off into a rasp.
    /// </summary>
    private static AudioClip ZombiePain()
    {
        var rng = new SynthRandom(711);
        var buf = Buffer(0.55f);
        var rough = new SmoothNoise(712, 22f);
        var tilt = Biquad.LowPass(1900f, 0.6f, Rate);
        var formants = default(Formants);
        var phase = 0f;
        var cycle = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i * Dt;
            var f0 = Glide(150f, 80f, t, 0.45f) * (1f + (0.05f * rough.Next()));
            var inc = f0 * Dt;
            phase += inc;
            if (phase >= 1f)
            {
                phase -= 1f;
                cycle++;
            }

            if ((i & 31) == 0)
            {
                var u = SmoothStep(0.03f, 0.3f, t);
                formants.Set(620f - (180f * u), 1050f - (200f * u), 2400f, 0.5f, 0.25f, 100f);
            }

            var doubled = (cycle & 1) == 0 ? 1f : 0.5f;
            var buzz = tilt.Process(Saw(phase, inc)) * doubled;
            var rasp = rng.NextSigned() * MathF.Exp(-phase * 4f) * 1.8f;
            var env = AttackDecay(t, 0.01f, 0.3f) * (1f - SmoothStep(0.35f, 0.54f, t));
            buf[i] = formants.Process((buzz * 0.8f) + (rasp * 0.5f)) * env;
        }

        SoftClip(buf, 3f);
        return Finish("zombie_pain", buf, 0.9f);
    }

    /// <summary>Times (seconds) at which the two barks of "dog_bark" start.</summary>
    public static readonly float[] DogBarkStarts = [0.02f, 0.36f];

    /// <summary>
    /// Two sharp barks ("wuff-wuff"): each a rough voice that jumps up in pitch and falls away within a tenth of a
    /// second, through an open "o" of the mouth, with a puff of breath at its start.
    /// </summary>
    private static AudioClip DogBark()
    {
        var rng = new SynthRandom(1301);
        var buf = Buffer(0.72f);
        var jitter = new SmoothNoise(1302, 60f);
        for (var b = 0; b < DogBarkStarts.Length; b++)
        {
            // The second bark comes a little lower and softer, as a dog's do.
            var pitch = b == 0 ? 1f : 0.92f;
            var gain = b == 0 ? 1f : 0.8f;
            var from = Index(DogBarkStarts[b]);
            var length = Index(0.22f);
            var tilt = Biquad.LowPass(3200f, 0.7f, Rate);
            var formants = default(Formants);
            var phase = 0f;
            for (var i = from; i < Math.Min(buf.Length, from + length); i++)
            {
                var t = (i - from) * Dt;

                // Up to the peak in 25 ms, then a quick fall: the "wuff" contour.
                var f0 = (t < 0.025f ? Glide(330f, 520f, t, 0.025f) : Glide(520f, 260f, t - 0.025f, 0.12f)) * pitch;
                f0 *= 1f + (0.05f * jitter.Next());
                var inc = f0 * Dt;
                phase += inc;
                if (phase >= 1f)
                {
                    phase -= 1f;
                }

                if (((i - from) & 31) == 0)
                {
                    var close = SmoothStep(0.03f, 0.15f, t);
                    formants.Set(750f - (250f * close), 1250f - (300f * close), 2600f, 0.6f, 0.3f, 70f);
                }

                var voice = tilt.Process(Saw(phase, inc));
                var breath = rng.NextSigned() * (0.45f + (0.55f * MathF.Exp(-phase * 4f)));
                var env = AttackDecay(t, 0.006f, 0.055f) * gain;
                buf[i] += formants.Process((voice * 0.85f) + (breath * 0.5f)) * env;
            }

            AddNoiseBurst(buf, ref rng, DogBarkStarts[b], 0.5f * gain, 1800f, 0.9f, 0.002f, 0.018f);
        }

        SoftClip(buf, 2.2f);
        return Finish("dog_bark", buf, 0.9f);
    }

    /// <summary>
    /// A low warning growl: a slow, uneven buzz with its alternate cycles weakened (the rattle in the throat),
    /// breath noise pulsed with each cycle, swelling and ebbing through a closed, nasal vowel.
    /// </summary>
    private static AudioClip DogGrowl()
    {
        var rng = new SynthRandom(1401);
        var buf = Buffer(1.4f);
        var drift = new SmoothNoise(1402, 3f);
        var flutter = new SmoothNoise(1403, 22f);
        var tilt = Biquad.LowPass(1800f, 0.6f, Rate);
        var formants = default(Formants);
        var phase = 0f;
        var cycle = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i * Dt;
            var f0 = 105f * (1f + (0.08f * drift.Next())) * (1f + (0.06f * flutter.Next()));
            var inc = f0 * Dt;
            phase += inc;
            if (phase >= 1f)
            {
                phase -= 1f;
                cycle++;
            }

            if ((i & 31) == 0)
            {
                var lift = Bell(t, 0.2f, 1.3f);
                formants.Set(380f + (120f * lift), 950f + (200f * lift), 2400f, 0.55f, 0.2f, 100f);
            }

            var doubled = (cycle & 1) == 0 ? 1f : 0.5f;
            var buzz = tilt.Process(Saw(phase, inc)) * doubled;
            var rasp = rng.NextSigned() * MathF.Exp(-phase * 6f) * 1.8f;

            // The rumble comes in pulses, a few a second, as the breath is pushed out.
            var pulses = 0.65f + (0.35f * MathF.Sin(2f * MathF.PI * 5.5f * t));
            var env = SmoothStep(0f, 0.12f, t) * (1f - SmoothStep(1.1f, 1.38f, t)) * pulses;
            buf[i] = formants.Process((buzz * 0.8f) + (rasp * 0.55f)) * env;
        }

        SoftClip(buf, 3f);
        LowPass(buf, 3500f);
        return Finish("dog_growl", buf, 0.85f, 0.04f);
    }

    /// <summary>
    /// A hurt yelp ("kai!"): a thin, high voice that shoots up and wails down, through a bright "i", then a
    /// smaller second cry.
    /// </summary>
    private static AudioClip DogYelp()
    {
        var rng = new SynthRandom(1501);
        var buf = Buffer(0.62f);
        var jitter = new SmoothNoise(1502, 40f);
        (float Start, float Length, float Pitch, float Gain)[] cries = [(0f, 0.3f, 1f, 1f), (0.34f, 0.22f, 0.9f, 0.55f)];
        foreach (var (start, length, pitch, gain) in cries)
        {
            var from = Index(start);
            var formants = default(Formants);
            var phase = 0f;
            for (var i = from; i < Math.Min(buf.Length, from + Index(length)); i++)
            {
                var t = (i - from) * Dt;
                var f0 = (t < 0.04f ? Glide(700f, 1150f, t, 0.04f) : Glide(1150f, 620f, t - 0.04f, length - 0.04f)) * pitch;
                f0 *= 1f + (0.025f * jitter.Next());
                var inc = f0 * Dt;
                phase += inc;
                if (phase >= 1f)
                {
                    phase -= 1f;
                }

                if (((i - from) & 31) == 0)
                {
                    formants.Set(1200f, 2500f, 3600f, 0.7f, 0.35f, 140f);
                }

                // Nearer a pure tone than a bark: the saw is softened with the sine under it.
                var voice = (0.6f * MathF.Sin(2f * MathF.PI * phase)) + (0.4f * Saw(phase, inc));
                var env = AttackDecay(t, 0.01f, length * 0.45f) * (1f - SmoothStep(length * 0.7f, length, t)) * gain;
                buf[i] += ((formants.Process(voice) * 0.7f) + (voice * 0.3f) + (rng.NextSigned() * 0.04f)) * env;
            }
        }

        SoftClip(buf, 1.6f);
        return Finish("dog_yelp", buf, 0.85f);
    }

    /// <summary>Jaws snapping shut: the clack of teeth over a short, dull thump and a snort of breath.</summary>
    private static AudioClip DogBite()
    {
        var rng = new SynthRandom(1601);
        var buf = Buffer(0.26f);
        AddNoiseBurst(buf, ref rng, 0f, 0.6f, 900f, 0.8f, 0.01f, 0.03f);
        AddModes(buf, 0.03f, 0.5f, [(2300f, 0.008f, 1f), (3900f, 0.005f, 0.6f), (1500f, 0.012f, 0.5f)]);
        AddNoiseBurst(buf, ref rng, 0.03f, 0.9f, 3000f, 1.2f, 0.0005f, 0.006f);
        AddThud(buf, 0.03f, 0.6f, 180f, 90f, 0.04f, 0.035f);
        SoftClip(buf, 2f);
        return Finish("dog_bite", buf, 0.85f);
    }
}
