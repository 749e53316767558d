/*
 * Checks that AudioClip cleans its samples on construction and takes its length from sample count
 * and rate, and that Silent yields a clip that is not empty.
 */
using Velkor.Engine.Audio;

namespace Velkor.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Samples_out_of_range_are_clamped_and_non_numbers_silenced()
    {
        var clip = new AudioClip("x", [2f, -3f, float.NaN, float.PositiveInfinity, 0.25f]);
        Assert.Equal([1f, -1f, 0f, 0f, 0.25f], clip.Samples.ToArray());
    }

    [Theory]
    [InlineData(44100, 44100, 1f)]
    [InlineData(22050, 44100, 0.5f)]
    [InlineData(22050, 22050, 1f)]
    [InlineData(0, 44100, 0f)]
    public void Length_is_samples_over_rate(int samples, int rate, float seconds)
    {
        Assert.Equal(seconds, new AudioClip("x", new float[samples], rate).length, 5);
    }

    /// <summary>
    /// 0.1 s at 44100 samples a second gives 4410; zero and negative lengths are raised to one
    /// sample.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 4410)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void A_silent_clip_has_at_least_one_sample(float seconds, int count)
    {
        var clip = AudioClip.Silent("s", seconds);
        Assert.Equal(count, clip.SampleCount);
        Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0f, s));
    }
}
