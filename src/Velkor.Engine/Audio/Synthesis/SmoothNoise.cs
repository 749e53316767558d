namespace Velkor.Engine.Audio.Synthesis;

/// <summary>
/// A slowly wandering random value in [-1, 1] (value noise with cosine steps): the drift of a voice's pitch,
/// the flutter of a tyre, the swell of a rumble.
/// </summary>
public struct SmoothNoise
{
    private SynthRandom _rng;
    private readonly float _step;
    private float _from, _to, _u;

    public SmoothNoise(ulong seed, float rateHz, int sampleRate = SoundSynth.Rate)
    {
        _rng = new SynthRandom(seed);
        _step = rateHz / sampleRate;
        _from = _rng.NextSigned();
        _to = _rng.NextSigned();
        _u = 0f;
    }

    public float Next()
    {
        _u += _step;
        if (_u >= 1f)
        {
            _u -= 1f;
            _from = _to;
            _to = _rng.NextSigned();
        }

        var k = 0.5f - (0.5f * MathF.Cos(MathF.PI * _u));
        return _from + ((_to - _from) * k);
    }
}
