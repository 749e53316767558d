using Velkor.Engine.Audio;
using Velkor.Engine.Audio.Synthesis;
using static Velkor.Engine.Audio.Synthesis.SoundSynth;

namespace Velkor.Game.Vehicles;

/// <summary>
/// An engine's hum and a tyre's skid, both loops, and the clash of a car hitting something. Synthesized from named recipes; each seeds its own noise, so a name
/// always renders the same samples.
/// </summary>
public static class VehicleSounds
{
    /// <summary>Adds these recipes to a world's clips.</summary>
    public static void Register(ClipRecipeBook recipes)
    {
        recipes.Add("engine_hum", EngineHum);
        recipes.Add("skid", Skid);
        recipes.Add("car_clash", CarClash);
    }

    private const int EngineLoopSamples = Rate;

    private const float EngineCrank = 25f;

    /// <summary>
    /// An idling four-cylinder (firing at 50 Hz, with half-order crank rumble at 25 Hz) and some intake noise.
    /// Every tonal part completes whole cycles in the one-second loop and the noise is cross-faded, so the loop
    /// joins seamlessly; the game raises the pitch with the revs.
    /// </summary>
    private static AudioClip EngineHum()
    {
        var rng = new SynthRandom(1501);
        var preroll = Index(0.1f);
        var fade = Index(0.2f);
        var total = preroll + EngineLoopSamples + fade;
        var buf = new float[total];

        // Harmonics of the crank speed; the firing order's multiples are strong, the half orders weaker.
        const int harmonics = 44;
        Span<float> amp = stackalloc float[harmonics + 1];
        Span<float> phase = stackalloc float[harmonics + 1];
        for (var h = 1; h <= harmonics; h++)
        {
            var f = h * EngineCrank;
            var shape = 1f / (1f + MathF.Pow((f - 110f) / 160f, 2f));
            amp[h] = shape * ((h & 1) == 0 ? 1f : 0.35f) * rng.Range(0.7f, 1.3f);
            phase[h] = rng.Next() * 2f * MathF.PI;
        }

        // Each of the 50 firings in the loop is a little stronger or weaker, as real combustion is.
        const int firings = 50;
        Span<float> firing = stackalloc float[firings];
        for (var k = 0; k < firings; k++)
        {
            firing[k] = 1f + (0.18f * rng.NextSigned());
        }

        // The harmonics repeat with every crank turn: sum them over one turn and read that table back.
        const int turn = (int)(Rate / EngineCrank);
        var table = new float[turn];
        for (var j = 0; j < turn; j++)
        {
            for (var h = 1; h <= harmonics; h++)
            {
                table[j] += amp[h] * MathF.Sin((2f * MathF.PI * h * j / turn) + phase[h]);
            }
        }

        var noiseLp = Biquad.LowPass(520f, 0.8f, Rate);
        for (var i = 0; i < total; i++)
        {
            // Time on the loop's own clock, so the pre-roll is the tail of the previous turn.
            var n = ((i - preroll) % EngineLoopSamples + EngineLoopSamples) % EngineLoopSamples;
            var loopT = (float)n / EngineLoopSamples;
            var tone = table[n % turn];

            var pos = loopT * firings;
            var k0 = (int)pos % firings;
            var k1 = (k0 + 1) % firings;
            var frac = pos - MathF.Floor(pos);
            var am = firing[k0] + ((firing[k1] - firing[k0]) * frac);
            var pulse = MathF.Exp(-frac * 6f);
            var noise = noiseLp.Process(rng.NextSigned()) * (0.5f + (0.5f * pulse));
            buf[i] = (tone * am * 0.3f) + (noise * 0.55f);
        }

        Peak(buf, 120f, 1.2f, 4f);
        SoftClip(buf, 1.4f);
        var loop = MakeLoop(buf.AsSpan(preroll), EngineLoopSamples, equalPower: false);
        SoundSynth.Normalize(loop, 0.8f);
        return new AudioClip("engine_hum", loop, loopable: true);
    }

    /// <summary>
    /// A tyre squeal: a wavering tone around 1.1 kHz with its chatter, over rubber hiss and a scrubbing rumble.
    /// Cross-faded into a seamless loop; the game starts and stops it as the tyres slip.
    /// </summary>
    private static AudioClip Skid()
    {
        var rng = new SynthRandom(1601);
        var loopLength = Index(1.5f);
        var preroll = Index(0.05f);
        var fade = Index(0.3f);
        var total = preroll + loopLength + fade;
        var buf = new float[total];
        var wander = new SmoothNoise(1602, 5f);
        var chatter = new SmoothNoise(1603, 28f);
        var hissSwell = new SmoothNoise(1604, 9f);
        var second = new SmoothNoise(1605, 3f);
        var hissBp = Biquad.BandPass(3000f, 0.8f, Rate);
        var rumbleLp = Biquad.LowPass(200f, 0.7f, Rate);
        var phase = 0f;
        var phase2 = 0f;
        for (var i = 0; i < total; i++)
        {
            var t = i * Dt;
            var f = 1150f * (1f + (0.05f * wander.Next()) + (0.015f * MathF.Sin(2f * MathF.PI * 11f * t)));
            phase += f * Dt;
            phase -= MathF.Floor(phase);
            var w = 2f * MathF.PI * phase;
            var tone = MathF.Sin(w) + (0.35f * MathF.Sin(2f * w)) + (0.15f * MathF.Sin(3f * w));
            // A weaker second squeal from another tyre, wandering on its own.
            phase2 += f * (1.43f + (0.03f * second.Next())) * Dt;
            phase2 -= MathF.Floor(phase2);
            tone += 0.3f * MathF.Sin(2f * MathF.PI * phase2);
            tone *= 0.75f + (0.25f * chatter.Next());
            var n = rng.NextSigned();
            var hiss = hissBp.Process(n) * (0.7f + (0.3f * hissSwell.Next()));
            var rumble = rumbleLp.Process(n);
            buf[i] = (tone * 0.5f) + (hiss * 0.3f) + (rumble * 0.4f);
        }

        LowPass(buf, 6500f);

        var loop = MakeLoop(buf.AsSpan(preroll), loopLength);
        SoundSynth.Normalize(loop, 0.7f);
        return new AudioClip("skid", loop, loopable: true);
    }

    /// <summary>
    /// A car hitting something: a low body thump, the crumple of sheet metal (ringing panel modes over a
    /// crackle), and glass and loose bits tinkling down after it.
    /// </summary>
    private static AudioClip CarClash()
    {
        var rng = new SynthRandom(1701);
        var buf = Buffer(1.1f);
        AddThud(buf, 0f, 1f, 120f, 45f, 0.08f, 0.12f);
        AddNoiseBurst(buf, ref rng, 0f, 0.9f, 900f, 0.6f, 0.001f, 0.06f);
        AddCrackle(buf, ref rng, 0.005f, 0.25f, 900f, 0.5f, 2400f, 1.2f, 0.004f);
        AddModes(buf, 0.0f, 0.55f, [(210f, 0.18f, 1f), (347f, 0.14f, 0.7f), (523f, 0.11f, 0.55f), (811f, 0.08f, 0.4f), (1290f, 0.05f, 0.3f)]);
        AddModes(buf, 0.03f, 0.25f, [(1730f, 0.2f, 0.6f), (2460f, 0.16f, 0.5f), (3390f, 0.12f, 0.4f)]);
        AddCrackle(buf, ref rng, 0.12f, 0.6f, 35f, 0.22f, 5200f, 3f, 0.01f);
        SoftClip(buf, 1.8f);
        return Finish("car_clash", buf, 0.95f, 0.1f);
    }
}
