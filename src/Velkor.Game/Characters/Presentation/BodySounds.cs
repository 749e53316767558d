using Velkor.Engine.Audio;
using Velkor.Engine.Audio.Synthesis;
using static Velkor.Engine.Audio.Synthesis.SoundSynth;

namespace Velkor.Game.Characters.Presentation;

/// <summary>
/// The sounds a body makes: footsteps, pain, a punch and a swing, eating and drinking. Synthesized from named recipes; each seeds its own noise, so a name
/// always renders the same samples.
/// </summary>
public static class BodySounds
{
    /// <summary>Adds these recipes to a world's clips.</summary>
    public static void Register(ClipRecipeBook recipes)
    {
        recipes.Add("footstep", () => Footstep("footstep", 1));
        recipes.Add("footstep_1", () => Footstep("footstep_1", 1));
        recipes.Add("footstep_2", () => Footstep("footstep_2", 2));
        recipes.Add("footstep_3", () => Footstep("footstep_3", 3));
        recipes.Add("footstep_4", () => Footstep("footstep_4", 4));
        recipes.Add("pain", Pain);
        recipes.Add("punch", Punch);
        recipes.Add("swing", Swing);
        recipes.Add("eat", Eat);
        recipes.Add("drink", Drink);
    }

    private static AudioClip Footstep(string name, int variant)
    {
        var rng = new SynthRandom(500 + (ulong)variant);
        var buf = Buffer(0.26f);

        // Each variant lands a little differently: heel weight, heel-to-toe time, how gritty the ground is.
        var pitch = rng.Range(0.88f, 1.12f);
        var toe = rng.Range(0.04f, 0.065f);
        var grit = rng.Range(0.8f, 1.2f);

        // Heel and toe: soft thumps in the low mids (what small speakers can still carry), then the grit of
        // whatever the sole lands on.
        AddThud(buf, 0f, 0.5f, 170f * pitch, 95f * pitch, 0.03f, 0.025f);
        AddNoiseBurst(buf, ref rng, 0f, 1.1f, 480f * pitch, 0f, 0.002f, 0.02f);
        AddThud(buf, toe, 0.25f, 210f * pitch, 120f * pitch, 0.02f, 0.018f);
        AddNoiseBurst(buf, ref rng, toe, 0.6f, 800f * pitch, 0f, 0.001f, 0.015f);
        AddCrackle(buf, ref rng, 0.004f, 0.09f, 1500f * grit, 0.45f * grit, 3300f, 0.9f, 0.045f);
        AddCrackle(buf, ref rng, toe, 0.07f, 900f * grit, 0.35f * grit, 4600f, 1.2f, 0.03f);
        AddNoiseBurst(buf, ref rng, toe * 0.5f, 0.18f, 2100f, 0.7f, 0.012f, 0.03f);
        SoftClip(buf, 1.5f);
        return Finish(name, buf, 0.7f);
    }

    /// <summary>A short hurt grunt ("ugh"): a buzzing voice through vowel formants, its pitch falling.</summary>
    private static AudioClip Pain()
    {
        var rng = new SynthRandom(601);
        var buf = Buffer(0.45f);
        var jitter = new SmoothNoise(602, 35f);
        var strain = new SmoothNoise(603, 22f);
        var tilt = Biquad.LowPass(2200f, 0.6f, Rate);
        var formants = default(Formants);
        var phase = 0f;
        var cycle = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i * Dt;
            var f0 = Glide(250f, 160f, t, 0.36f) * (1f + (0.035f * jitter.Next()));
            var inc = f0 * Dt;
            phase += inc;
            if (phase >= 1f)
            {
                phase -= 1f;
                cycle++;
            }

            if ((i & 31) == 0)
            {
                // The vowel slides from an open "a" towards a duller "uh" as the breath runs out.
                var u = SmoothStep(0.05f, 0.35f, t);
                formants.Set(720f - (150f * u), 1220f - (140f * u), 2550f, 0.55f, 0.3f, 85f);
            }

            // A strained onset: the first cycles alternate in strength, a rough edge that eases off.
            var strained = (cycle & 1) == 0 ? 1f : 1f - (0.4f * (1f - SmoothStep(0.02f, 0.15f, t)));
            var voiced = tilt.Process(Saw(phase, inc)) * strained;
            var breath = 0.35f * rng.NextSigned() * (0.6f + MathF.Exp(-phase * 5f));
            var env = AttackDecay(t, 0.015f, 0.5f) * (1f - SmoothStep(0.22f, 0.44f, t)) * (0.85f + (0.15f * strain.Next()));
            buf[i] = formants.Process((voiced * 0.9f) + (breath * 0.25f)) * env;
        }

        SoftClip(buf, 2.5f);
        return Finish("pain", buf, 0.9f);
    }

    private static AudioClip Punch()
    {
        var rng = new SynthRandom(801);
        var buf = Buffer(0.3f);
        AddThud(buf, 0f, 0.8f, 190f, 85f, 0.05f, 0.04f);
        AddNoiseBurst(buf, ref rng, 0f, 1.1f, 1200f, 0f, 0.001f, 0.025f);
        AddNoiseBurst(buf, ref rng, 0f, 0.6f, 2500f, 0.8f, 0.0003f, 0.006f);
        SoftClip(buf, 2f);
        return Finish("punch", buf, 0.9f);
    }

    /// <summary>A whoosh: noise through a band that rises and falls with the arc of the swing.</summary>
    private static AudioClip Swing()
    {
        var rng = new SynthRandom(901);
        var buf = Buffer(0.42f);
        var low = default(Biquad);
        var high = default(Biquad);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i * Dt;
            var arc = Bell(t, 0f, 0.38f);
            if ((i & 31) == 0)
            {
                low.SetBandPass(300f + (1300f * arc), 1.4f, Rate);
                high.SetBandPass(700f + (2600f * arc), 1.8f, Rate);
            }

            var n = rng.NextSigned();
            buf[i] = ((low.Process(n) * 0.9f) + (high.Process(n) * 0.35f)) * MathF.Pow(arc, 1.5f);
        }

        return Finish("swing", buf, 0.7f);
    }

    /// <summary>Three crunchy bites, each a dense burst of crackle over a soft jaw thud.</summary>
    private static AudioClip Eat()
    {
        var rng = new SynthRandom(1001);
        var buf = Buffer(0.8f);
        for (var bite = 0; bite < 3; bite++)
        {
            var at = (bite * 0.25f) + rng.Range(0f, 0.03f);
            AddCrackle(buf, ref rng, at, 0.1f, 2200f, 0.5f, 2300f, 0.9f, 0.05f);
            AddCrackle(buf, ref rng, at + 0.01f, 0.08f, 900f, 0.35f, 1100f, 1.1f, 0.04f);
            AddNoiseBurst(buf, ref rng, at, 0.35f, 450f, 0f, 0.004f, 0.03f);
        }

        return Finish("eat", buf, 0.75f);
    }

    /// <summary>Three gulps: a rising "bloop" of the throat, a low swallow and a trickle of liquid.</summary>
    private static AudioClip Drink()
    {
        var rng = new SynthRandom(1101);
        var buf = Buffer(1.0f);
        for (var gulp = 0; gulp < 3; gulp++)
        {
            var at = 0.05f + (gulp * 0.31f) + rng.Range(0f, 0.02f);
            var from = Index(at);
            var phase = 0f;
            for (var i = from; i < Math.Min(buf.Length, from + Index(0.12f)); i++)
            {
                var t = (i - from) * Dt;
                phase += Glide(230f, 640f, t, 0.055f) * Dt;
                buf[i] += 0.7f * MathF.Sin(2f * MathF.PI * phase) * AttackDecay(t, 0.006f, 0.035f);
            }

            AddThud(buf, at + 0.03f, 0.55f, 150f, 90f, 0.03f, 0.028f);
            AddNoiseBurst(buf, ref rng, at + 0.01f, 0.12f, 1300f, 4f, 0.01f, 0.05f);
        }

        LowPass(buf, 2500f);
        return Finish("drink", buf, 0.75f);
    }
}
