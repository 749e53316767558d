namespace Velkor.Engine.Audio;

/// <summary>
/// A mono sound held in memory as float samples in [-1, 1]. Clips are immutable once built, so a backend may
/// upload one once and keep it for the life of the clip.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>
    /// Takes ownership of <paramref name="samples"/>. Values outside [-1, 1] are clamped and NaN or infinity
    /// become silence, so every consumer can trust the range.
    /// </summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, bool loopable = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }

        this.name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Loopable = loopable;
    }

    public string name { get; }

    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float length => (float)_samples.Length / SampleRate;

    /// <summary>A hint from the recipe: the end joins the start without a click, so the clip suits a looping voice.</summary>
    public bool Loopable { get; }

    public static AudioClip Silent(string name, float seconds, int sampleRate = DefaultSampleRate)
    {
        var count = Math.Max(1, (int)MathF.Round(Math.Max(0f, seconds) * sampleRate));
        return new AudioClip(name, new float[count], sampleRate);
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
