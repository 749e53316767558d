using System.Numerics;

namespace Velkor.Engine.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight from key to key (rotations: normalised linear blend).</summary>
    Linear,

    /// <summary>A cubic through the keys with tangents from their neighbours: no corner at a key.</summary>
    Smooth,
}

/// <summary>
/// Keys of one channel as four floats each (a vector uses three of them, a rotation all four), kept sorted by
/// time with tangents recomputed on every change, so sampling only reads and shared clips are safe to
/// evaluate from several worlds at once.
/// </summary>
internal sealed class KeyTrack(bool isRotation)
{
    private float[] _times = [];
    private Vector4[] _values = [];
    private Vector4[] _tangents = [];

    public int Count { get; private set; }

    public float FirstTime => _times[0];

    public float LastTime => _times[Count - 1];

    public float TimeAt(int index) => _times[index];

    public Vector4 ValueAt(int index) => _values[index];

    public void Set(float time, Vector4 value, CurveInterpolation interpolation, float loopLength)
    {
        var i = 0;
        while (i < Count && _times[i] < time)
        {
            i++;
        }

        if (i < Count && _times[i] == time)
        {
            _values[i] = value;
        }
        else
        {
            Grow();
            Array.Copy(_times, i, _times, i + 1, Count - i);
            Array.Copy(_values, i, _values, i + 1, Count - i);
            _times[i] = time;
            _values[i] = value;
            Count++;
        }

        Rebuild(interpolation, loopLength);
    }

    /// <summary>Aligns rotation signs and recomputes the tangents.</summary>
    public void Rebuild(CurveInterpolation interpolation, float loopLength)
    {
        if (isRotation)
        {
            // Neighbouring keys on the same hemisphere, so blends take the short way round.
            for (var k = 1; k < Count; k++)
            {
                if (Vector4.Dot(_values[k - 1], _values[k]) < 0f)
                {
                    _values[k] = -_values[k];
                }
            }
        }

        if (_tangents.Length < Count)
        {
            _tangents = new Vector4[_times.Length];
        }

        for (var k = 0; k < Count; k++)
        {
            _tangents[k] = interpolation == CurveInterpolation.Smooth ? Tangent(k, loopLength) : Vector4.Zero;
        }
    }

    public Vector4 Sample(float time, CurveInterpolation interpolation)
    {
        var n = Count;
        if (n == 1 || time <= _times[0])
        {
            return _values[0];
        }

        if (time >= _times[n - 1])
        {
            return _values[n - 1];
        }

        // Largest k with times[k] <= time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var t0 = _times[lo];
        var dt = _times[hi] - t0;
        var s = dt > 0f ? (time - t0) / dt : 0f;
        var a = _values[lo];
        var b = _values[hi];
        Vector4 v;
        if (interpolation == CurveInterpolation.Linear)
        {
            v = a + ((b - a) * s);
        }
        else
        {
            var s2 = s * s;
            var s3 = s2 * s;
            var h00 = (2f * s3) - (3f * s2) + 1f;
            var h10 = s3 - (2f * s2) + s;
            var h01 = (-2f * s3) + (3f * s2);
            var h11 = s3 - s2;
            v = (a * h00) + (_tangents[lo] * (h10 * dt)) + (b * h01) + (_tangents[hi] * (h11 * dt));
        }

        return isRotation ? Vector4.Normalize(v) : v;
    }

    private Vector4 Tangent(int k, float loopLength)
    {
        var n = Count;
        if (n < 3)
        {
            return Vector4.Zero;
        }

        if (k > 0 && k < n - 1)
        {
            return (_values[k + 1] - _values[k - 1]) / (_times[k + 1] - _times[k - 1]);
        }

        // A looping curve whose end keys sit on the clip's start and end runs through the seam without a corner.
        var wraps = loopLength > 0f && MathF.Abs(_times[0]) < 1e-4f && MathF.Abs(_times[n - 1] - loopLength) < 1e-4f;
        if (!wraps)
        {
            return Vector4.Zero;
        }

        var next = _values[1];
        var prev = _values[n - 2];
        if (isRotation)
        {
            var here = _values[k];
            if (Vector4.Dot(here, next) < 0f)
            {
                next = -next;
            }

            if (Vector4.Dot(here, prev) < 0f)
            {
                prev = -prev;
            }
        }

        return (next - prev) / (_times[1] + (loopLength - _times[n - 2]));
    }

    private void Grow()
    {
        if (Count < _times.Length)
        {
            return;
        }

        var size = Math.Max(4, _times.Length * 2);
        Array.Resize(ref _times, size);
        Array.Resize(ref _values, size);
        Array.Resize(ref _tangents, size);
    }

    public KeyTrack Copy()
    {
        var c = new KeyTrack(isRotation)
        {
            _times = (float[])_times.Clone(),
            _values = (Vector4[])_values.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            Count = Count,
        };
        return c;
    }
}
