using Velkor.Engine.Audio;

namespace Velkor.Game.Tests.Audio;

/// <summary>Plain measurements of a clip for tests: loudness over time, energy at a frequency, pitch.</summary>
internal static class SignalProbe
{
    public static float Peak(ReadOnlySpan<float> s)
    {
        var max = 0f;
        foreach (var x in s)
        {
            max = Math.Max(max, MathF.Abs(x));
        }

        return max;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty)
        {
            return 0f;
        }

        double sum = 0;
        foreach (var x in s)
        {
            sum += x * x;
        }

        return (float)Math.Sqrt(sum / s.Length);
    }

    public static ReadOnlySpan<float> Window(AudioClip clip, float from, float to)
    {
        var a = Math.Clamp((int)(from * clip.SampleRate), 0, clip.SampleCount);
        var b = Math.Clamp((int)(to * clip.SampleRate), a, clip.SampleCount);
        return clip.Samples[a..b];
    }

    /// <summary>Share of the clip's energy that falls before <paramref name="seconds"/>.</summary>
    public static float EnergyBefore(AudioClip clip, float seconds)
    {
        var all = Energy(clip.Samples);
        return all <= 0 ? 0f : (float)(Energy(Window(clip, 0f, seconds)) / all);
    }

    /// <summary>Power at one frequency (Goertzel), normalised by the window length.</summary>
    public static double PowerAt(ReadOnlySpan<float> s, float hz, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var coeff = 2.0 * Math.Cos(2.0 * Math.PI * hz / sampleRate);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            // Hann window, so a strong neighbour does not leak into the bin we ask about.
            var w = 0.5 - (0.5 * Math.Cos(2.0 * Math.PI * i / (s.Length - 1)));
            var v = (s[i] * w) + (coeff * s1) - s2;
            s2 = s1;
            s1 = v;
        }

        return ((s1 * s1) + (s2 * s2) - (coeff * s1 * s2)) / ((double)s.Length * s.Length);
    }

    /// <summary>Share of power below <paramref name="splitHz"/>, sampled on a 20 Hz grid up to 8 kHz.</summary>
    public static float LowShare(ReadOnlySpan<float> s, float splitHz)
    {
        double low = 0, all = 0;
        for (var f = 20f; f <= 8000f; f += 20f)
        {
            var p = PowerAt(s, f);
            all += p;
            if (f < splitHz)
            {
                low += p;
            }
        }

        return all <= 0 ? 0f : (float)(low / all);
    }

    /// <summary>The strongest frequency between <paramref name="minHz"/> and <paramref name="maxHz"/> in steps of <paramref name="stepHz"/>.</summary>
    public static float StrongestFrequency(ReadOnlySpan<float> s, float minHz, float maxHz, float stepHz)
    {
        var best = minHz;
        var bestPower = -1.0;
        for (var f = minHz; f <= maxHz; f += stepHz)
        {
            var p = PowerAt(s, f);
            if (p > bestPower)
            {
                bestPower = p;
                best = f;
            }
        }

        return best;
    }

    /// <summary>Fundamental by autocorrelation: the lag in the allowed range that best matches the signal with itself.</summary>
    public static float Pitch(ReadOnlySpan<float> s, float minHz, float maxHz, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var minLag = (int)(sampleRate / maxHz);
        var maxLag = Math.Min(s.Length - 1, (int)(sampleRate / minHz));
        var bestLag = minLag;
        var best = double.MinValue;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (var i = 0; i + lag < s.Length; i++)
            {
                sum += s[i] * s[i + lag];
            }

            sum /= s.Length - lag;
            if (sum > best)
            {
                best = sum;
                bestLag = lag;
            }
        }

        return (float)sampleRate / bestLag;
    }

    private static double Energy(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s)
        {
            sum += x * x;
        }

        return sum;
    }
}
