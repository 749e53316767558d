namespace Velkor.Engine.Audio.Synthesis;

/// <summary>
/// A small seeded generator (xorshift64*) for recipe noise. Our own rather than <see cref="Random"/> so a recipe
/// renders the same samples whatever the runtime version.
/// </summary>
public struct SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed)
    {
        // A zero state would stay zero forever; mix the seed so nearby seeds diverge at once.
        _state = (seed * 0x9E3779B97F4A7C15UL) ^ 0xD1B54A32D192ED03UL;
        if (_state == 0)
        {
            _state = 0x2545F4914F6CDD1DUL;
        }
    }

    public ulong NextBits()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (Next() * 2f) - 1f;

    public float Range(float min, float max) => min + ((max - min) * Next());
}
