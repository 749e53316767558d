using System.Numerics;

namespace Velkor.Engine.Audio;

/// <summary>How a sound's place relative to the listener sets its loudness and its side.</summary>
public static class AudioSpatial
{
    public const float DefaultMinDistance = 1f;
    public const float DefaultMaxDistance = 50f;

    /// <summary>
    /// Logarithmic rolloff: full level up to <paramref name="minDistance"/>, then falling as min/d (6 dB per
    /// doubling of distance), shifted and rescaled so it reaches exactly zero at <paramref name="maxDistance"/>
    /// instead of leaving every distant source faintly audible. Close up it is within 2 dB of plain min/d.
    /// </summary>
    public static float Attenuation(float distance, float minDistance = DefaultMinDistance, float maxDistance = DefaultMaxDistance)
    {
        if (!float.IsFinite(distance))
        {
            return 0f;
        }

        minDistance = Math.Max(1e-3f, minDistance);
        if (distance <= minDistance)
        {
            return 1f;
        }

        if (distance >= maxDistance)
        {
            return 0f;
        }

        var floor = minDistance / maxDistance;
        return ((minDistance / distance) - floor) / (1f - floor);
    }

    /// <summary>
    /// Stereo position in [-1 left, +1 right]: the source direction along the listener's right vector. Inside
    /// the minimum distance it eases towards the centre, so a sound at the listener's own feet does not flip
    /// from ear to ear as it passes through.
    /// </summary>
    public static float Pan(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 source, float minDistance = DefaultMinDistance)
    {
        var offset = source - listenerPosition;
        var distance = offset.Length();
        if (!(distance > 1e-5f) || !float.IsFinite(distance))
        {
            return 0f;
        }

        // Normalised here so a drifting, not-quite-unit rotation still gives a pan within range.
        var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        var rightLength = right.Length();
        if (!(rightLength > 1e-6f))
        {
            return 0f;
        }

        var side = Vector3.Dot(offset / distance, right / rightLength);
        var nearness = Math.Clamp(distance / Math.Max(1e-3f, minDistance), 0f, 1f);
        return float.IsFinite(side) ? Math.Clamp(side * nearness, -1f, 1f) : 0f;
    }
}
