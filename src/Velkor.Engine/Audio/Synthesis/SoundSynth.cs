namespace Velkor.Engine.Audio.Synthesis;

/// <summary>
/// Building blocks the clip recipes share: envelopes, sweeps, oscillators, modal hits and whole-buffer
/// passes. All work at <see cref="AudioClip.DefaultSampleRate"/>.
/// </summary>
public static class SoundSynth
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public const float Dt = 1f / Rate;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    public static int Index(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Exponential decay starting at t = 0; zero before.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Linear attack to 1 over <paramref name="attack"/>, then exponential decay.</summary>
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0f)
        {
            return 0f;
        }

        return t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>, holding after.</summary>
    public static float Glide(float from, float to, float t, float duration)
    {
        var u = Math.Clamp(t / duration, 0f, 1f);
        return from * MathF.Pow(to / from, u);
    }

    /// <summary>0 → 1 → 0 over [start, end] as a raised cosine; a soft bell for swells and whooshes.</summary>
    public static float Bell(float t, float start, float end)
    {
        if (t <= start || t >= end)
        {
            return 0f;
        }

        var u = (t - start) / (end - start);
        return 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * u));
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var u = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return u * u * (3f - (2f * u));
    }

    /// <summary>A band-limited sawtooth step (polyBLEP); <paramref name="phase"/> in [0, 1), <paramref name="increment"/> per sample.</summary>
    public static float Saw(float phase, float increment)
    {
        var s = (2f * phase) - 1f;
        return s - PolyBlep(phase, increment);
    }

    /// <summary>Sum of decaying sine modes starting at <paramref name="start"/>: a struck object (metal, wood, glass).</summary>
    public static void AddModes(float[] buffer, float start, float gain, ReadOnlySpan<(float Frequency, float Tau, float Gain)> modes)
    {
        var from = Math.Max(0, Index(start));
        for (var m = 0; m < modes.Length; m++)
        {
            var (freq, tau, g) = modes[m];
            var end = Math.Min(buffer.Length, from + (int)(tau * 7f * Rate));
            var w = 2f * MathF.PI * freq * Dt;
            for (var i = from; i < end; i++)
            {
                var t = (i - from) * Dt;
                buffer[i] += gain * g * MathF.Sin(w * (i - from)) * MathF.Exp(-t / tau);
            }
        }
    }

    /// <summary>A low thump: a sine sweeping down from <paramref name="fromHz"/> to <paramref name="toHz"/>, decaying with <paramref name="tau"/>.</summary>
    public static void AddThud(float[] buffer, float start, float gain, float fromHz, float toHz, float sweep, float tau)
    {
        var from = Math.Max(0, Index(start));
        var end = Math.Min(buffer.Length, from + (int)(tau * 8f * Rate));
        var phase = 0f;
        for (var i = from; i < end; i++)
        {
            var t = (i - from) * Dt;
            phase += Glide(fromHz, toHz, t, sweep) * Dt;
            buffer[i] += gain * MathF.Sin(2f * MathF.PI * phase) * AttackDecay(t, 0.002f, tau);
        }
    }

    /// <summary>Filtered noise with an attack-decay envelope; a band-pass when <paramref name="q"/> is positive, else a low-pass at <paramref name="frequency"/>.</summary>
    public static void AddNoiseBurst(float[] buffer, ref SynthRandom rng, float start, float gain, float frequency, float q, float attack, float tau)
    {
        var filter = q > 0f ? Biquad.BandPass(frequency, q, Rate) : Biquad.LowPass(frequency, 0.707f, Rate);
        var from = Math.Max(0, Index(start));
        var end = Math.Min(buffer.Length, from + (int)((attack + (tau * 7f)) * Rate));
        for (var i = from; i < end; i++)
        {
            var t = (i - from) * Dt;
            buffer[i] += gain * filter.Process(rng.NextSigned()) * AttackDecay(t, attack, tau);
        }
    }

    /// <summary>Sparse random clicks through a band-pass: grit, gravel, crunch, debris.</summary>
    public static void AddCrackle(float[] buffer, ref SynthRandom rng, float start, float duration, float density, float gain, float frequency, float q, float tau)
    {
        var filter = Biquad.BandPass(frequency, q, Rate);
        var from = Math.Max(0, Index(start));
        var end = Math.Min(buffer.Length, from + Index(duration + (tau * 6f)));
        var chance = density * Dt;
        for (var i = from; i < end; i++)
        {
            var t = (i - from) * Dt;
            var impulse = 0f;
            if (t < duration && rng.Next() < chance * Decay(t, tau))
            {
                impulse = rng.NextSigned() * (0.4f + (0.6f * rng.Next()));
            }

            buffer[i] += gain * filter.Process(impulse * 6f);
        }
    }

    public static void LowPass(Span<float> buffer, float frequency, float q = 0.707f)
    {
        var f = Biquad.LowPass(frequency, q, Rate);
        f.Process(buffer);
    }

    public static void HighPass(Span<float> buffer, float frequency, float q = 0.707f)
    {
        var f = Biquad.HighPass(frequency, q, Rate);
        f.Process(buffer);
    }

    public static void Peak(Span<float> buffer, float frequency, float q, float gainDb)
    {
        var f = Biquad.Peak(frequency, q, gainDb, Rate);
        f.Process(buffer);
    }

    /// <summary>Saturation that keeps small signals linear-ish and rounds peaks: weight without harsh clipping.</summary>
    public static void SoftClip(Span<float> buffer, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
        }
    }

    /// <summary>Adds a delayed, darker copy of the dry sound, as a nearby wall throws a shot back.</summary>
    public static void AddEcho(float[] buffer, float delay, float gain, float lowPassHz)
    {
        var d = Index(delay);
        if (d <= 0 || d >= buffer.Length)
        {
            return;
        }

        var dry = (float[])buffer.Clone();
        var filter = Biquad.LowPass(lowPassHz, 0.707f, Rate);
        for (var i = 0; i + d < buffer.Length; i++)
        {
            buffer[i + d] += gain * filter.Process(dry[i]);
        }
    }

    /// <summary>Scales so the largest magnitude equals <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, MathF.Abs(s));
        }

        if (max < 1e-9f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    public static void FadeIn(Span<float> buffer, float seconds)
    {
        var n = Math.Min(buffer.Length, Index(seconds));
        for (var i = 0; i < n; i++)
        {
            buffer[i] *= (float)i / n;
        }
    }

    /// <summary>Ends the clip on exact zero so the last sample never clicks when a voice stops.</summary>
    public static void FadeOut(Span<float> buffer, float seconds)
    {
        var n = Math.Min(buffer.Length, Index(seconds));
        for (var i = 0; i < n; i++)
        {
            var k = (float)i / n;
            buffer[buffer.Length - 1 - i] *= k * k;
        }
    }

    /// <summary>Removes a DC offset (a slow high-pass), which otherwise thumps when a voice starts or stops.</summary>
    public static void RemoveDc(Span<float> buffer) => HighPass(buffer, 20f, 0.6f);

    /// <summary>
    /// Turns a rendering that runs <c>loopLength + crossfade</c> samples into a seamless loop of
    /// <paramref name="loopLength"/>: the overhang is faded over the start, so the last sample flows into the
    /// first just as any two neighbours do. Equal-power fades suit noisy material (the two ends are unrelated);
    /// periodic material whose ends match wants a linear fade, or it swells by 3 dB mid-fade.
    /// </summary>
    public static float[] MakeLoop(ReadOnlySpan<float> rendered, int loopLength, bool equalPower = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopLength);
        var fade = rendered.Length - loopLength;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fade, nameof(rendered));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(fade, loopLength, nameof(rendered));
        var loop = rendered[..loopLength].ToArray();
        for (var i = 0; i < fade; i++)
        {
            var u = (float)i / fade;
            var fadeIn = equalPower ? MathF.Sin(u * MathF.PI * 0.5f) : u;
            var fadeOut = equalPower ? MathF.Cos(u * MathF.PI * 0.5f) : 1f - u;
            loop[i] = (rendered[i] * fadeIn) + (rendered[loopLength + i] * fadeOut);
        }

        return loop;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    /// <summary>The common finish of a one-shot: no DC, a set peak, and a faded tail that ends on zero.</summary>
    public static AudioClip Finish(string name, float[] samples, float peak, float fadeOut = 0.02f)
    {
        RemoveDc(samples);
        Normalize(samples, peak);
        FadeOut(samples, fadeOut);
        return new AudioClip(name, samples);
    }

    /// <summary>A small, bright metal-on-metal tick: a few high modes and a whisker of noise.</summary>
    public static void MetalClick(float[] buf, ref SynthRandom rng, float start, float gain, float hz)
    {
        AddNoiseBurst(buf, ref rng, start, gain * 0.8f, hz * 1.3f, 1.2f, 0.0002f, 0.0025f);
        AddModes(buf, start, gain, [(hz, 0.012f, 1f), (hz * 1.47f, 0.009f, 0.6f), (hz * 0.66f, 0.018f, 0.4f)]);
    }

    /// <summary>A plucked, slightly bright tone: sine plus a little second and third harmonic.</summary>
    public static void Note(float[] buf, float start, float hz, float length, float tau, float gain)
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
