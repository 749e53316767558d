namespace Velkor.Engine.Time;

/// <summary>The world's shared random source: seeded, so a headless run repeats exactly.</summary>
public sealed class EngineRandom(int seed)
{
    private Random _random = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An int in [min, max); min itself when max is not above it.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included; min when max is below it.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        var t = (float)(_random.NextDouble() * (1.0 + double.Epsilon));
        return MathF.Min(max, min + ((max - min) * t));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
