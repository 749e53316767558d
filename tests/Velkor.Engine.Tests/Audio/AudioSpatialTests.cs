/*
 * Checks the maths that turns listener and source positions into a gain and a left-right pan.
 * Attenuation works from a distance and a min and max range; Pan works from the listener's
 * position, its rotation and the source position. The calls are static and share no state, so the
 * tests need no set-up or order.
 */
using System.Numerics;
using Velkor.Engine.Audio;

namespace Velkor.Engine.Tests.Audio;

public class AudioSpatialTests
{
    /// <summary>
    /// The expected values fit (min/d - min/max) / (1 - min/max): at 2 m that is (0.5 - 0.02) /
    /// 0.98 = 0.4898. NaN and infinite distances count as silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.4898f)]
    [InlineData(10f, 0.0816f)]
    [InlineData(50f, 0f)]
    [InlineData(80f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Attenuation_is_full_inside_min_and_silent_from_max(float distance, float expected)
    {
        Assert.Equal(expected, AudioSpatial.Attenuation(distance, 1f, 50f), 3);
    }

    [Fact]
    public void Attenuation_falls_steadily_and_close_to_inverse_distance_up_close()
    {
        var previous = 1f;
        for (var d = 1.1f; d < 50f; d += 0.5f)
        {
            var g = AudioSpatial.Attenuation(d);
            Assert.True(g < previous, $"gain rose at {d} m");
            previous = g;
        }

        // Within 2 dB of plain 1/d out to 10 m: the shift that makes 50 m silent barely touches near sounds.
        for (var d = 1f; d <= 10f; d += 1f)
        {
            // Gain times distance is 1 for plain 1/d, so its log is the deviation: 0.816 at 10 m
            // gives about -1.8 dB.
            var db = 20f * MathF.Log10(AudioSpatial.Attenuation(d) * d);
            Assert.InRange(db, -2f, 0.01f);
        }
    }

    [Fact]
    public void Attenuation_with_max_not_beyond_min_is_a_hard_edge()
    {
        Assert.Equal(1f, AudioSpatial.Attenuation(2f, 5f, 3f));
        Assert.Equal(0f, AudioSpatial.Attenuation(6f, 5f, 3f));
    }

    // Yaw in degrees about +Y; +X is right and +Z forward before turning.
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 1f)]
    [InlineData(0f, -10f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, 0f, -10f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 0f)]
    [InlineData(0f, 10f, 0f, 10f, 0.7071f)]
    [InlineData(90f, 0f, 0f, 10f, -1f)]
    [InlineData(90f, 0f, 0f, -10f, 1f)]
    [InlineData(180f, 10f, 0f, 0f, -1f)]
    [InlineData(-90f, 0f, 0f, 10f, 1f)]
    public void Pan_follows_the_listener_right_vector(float yaw, float x, float y, float z, float expected)
    {
        // A turn of +90 degrees carries the right vector from +X to -Z, so a source at +Z pans to
        // -1.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Assert.Equal(expected, AudioSpatial.Pan(Vector3.Zero, rotation, new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void Pan_is_measured_from_the_listener_position()
    {
        var listener = new Vector3(100f, 0f, 100f);
        Assert.Equal(-1f, AudioSpatial.Pan(listener, Quaternion.Identity, listener + new Vector3(-5f, 0f, 0f)), 3);
    }

    /// <summary>
    /// Fits the sideways offset over the larger of distance and min: 0.25 / 1 = 0.25, but 3 / 3 =
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Pan_eases_to_centre_inside_the_min_distance(float right, float expected)
    {
        Assert.Equal(expected, AudioSpatial.Pan(Vector3.Zero, Quaternion.Identity, new Vector3(right, 0f, 0f), 1f), 3);
    }

    [Fact]
    public void Pan_survives_a_rotation_that_is_not_unit_length()
    {
        // Three times the identity must still pan fully right; the zero quaternion has no
        // direction to normalise and yields 0, not NaN.
        var scaled = new Quaternion(0f, 0f, 0f, 3f);
        Assert.Equal(1f, AudioSpatial.Pan(Vector3.Zero, scaled, new Vector3(5f, 0f, 0f)), 3);
        Assert.Equal(0f, AudioSpatial.Pan(Vector3.Zero, default, new Vector3(5f, 0f, 0f)));
    }
}
