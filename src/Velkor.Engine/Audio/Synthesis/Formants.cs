namespace Velkor.Engine.Audio.Synthesis;

/// <summary>
/// Three parallel band-pass resonances shaping a buzz into a vowel. Formant frequencies may move while the
/// voice sounds; <see cref="Set"/> recomputes the sections, so call it every few dozen samples, not every one.
/// </summary>
public struct Formants
{
    private Biquad _f1, _f2, _f3;
    private float _g1, _g2, _g3;

    public void Set(float f1, float f2, float f3, float g2 = 0.5f, float g3 = 0.25f, float bandwidth = 90f)
    {
        _f1.SetBandPass(f1, f1 / bandwidth, SoundSynth.Rate);
        _f2.SetBandPass(f2, f2 / (bandwidth * 1.2f), SoundSynth.Rate);
        _f3.SetBandPass(f3, f3 / (bandwidth * 1.6f), SoundSynth.Rate);
        _g1 = 1f;
        _g2 = g2;
        _g3 = g3;
    }

    public float Process(float x) => (_g1 * _f1.Process(x)) + (_g2 * _f2.Process(x)) + (_g3 * _f3.Process(x));
}
