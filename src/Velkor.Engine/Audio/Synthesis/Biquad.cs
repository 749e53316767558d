namespace Velkor.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter section (transposed direct form II) with the usual cookbook shapes. It is a mutable
/// struct: keep it in a local or a field and call it in place, never through a copy.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(float frequency, float q, int sampleRate)
    {
        var f = default(Biquad);
        f.SetLowPass(frequency, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(float frequency, float q, int sampleRate)
    {
        var f = default(Biquad);
        f.SetHighPass(frequency, q, sampleRate);
        return f;
    }

    /// <summary>Band-pass with unity gain at the centre, so stacking several keeps levels predictable.</summary>
    public static Biquad BandPass(float frequency, float q, int sampleRate)
    {
        var f = default(Biquad);
        f.SetBandPass(frequency, q, sampleRate);
        return f;
    }

    public static Biquad Peak(float frequency, float q, float gainDb, int sampleRate)
    {
        var f = default(Biquad);
        f.SetPeak(frequency, q, gainDb, sampleRate);
        return f;
    }

    public void SetLowPass(float frequency, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float frequency, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetBandPass(float frequency, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetPeak(float frequency, float q, float gainDb, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        var a = MathF.Pow(10f, gainDb / 40f);
        Set(1f + (alpha * a), -2f * cos, 1f - (alpha * a), 1f + (alpha / a), -2f * cos, 1f - (alpha / a));
    }

    public float Process(float x)
    {
        var y = (_b0 * x) + _z1;
        _z1 = (_b1 * x) - (_a1 * y) + _z2;
        _z2 = (_b2 * x) - (_a2 * y);
        return y;
    }

    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }
    }

    private static (float Cos, float Alpha) Prepare(float frequency, float q, int sampleRate)
    {
        // Keep the centre below Nyquist and the Q sane, or the section turns unstable.
        var f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        var w0 = 2f * MathF.PI * f / sampleRate;
        return (MathF.Cos(w0), MathF.Sin(w0) / (2f * Math.Max(0.05f, q)));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
