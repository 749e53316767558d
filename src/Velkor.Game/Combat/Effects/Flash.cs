using System.Numerics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Effects;

/// <summary>
/// A flash that is there for <see cref="Duration"/> seconds and then shrinks away (a muzzle flash, an impact
/// spark, a blast's fireball), turned a little at random each time so no two look the same. A light on the
/// object fades with it.
/// </summary>
public sealed class Flash : Component, IPooledPart
{
    public float Duration = 0.05f;
    public float Fade = 0.04f;

    /// <summary>Grows to this many times its size while it fades (smoke and fireballs swell; sparks do not).</summary>
    public float Grow = 1f;

    private Vector3 _scale = Vector3.One;
    private float _start;
    private float _intensity = -1f;
    private bool _captured;

    // Shrunk away: the copy waits out its time in the pool, and there is nothing left to write until it lights again.
    private bool _out;

    public void Restart()
    {
        Capture();
        _start = Time.Now;
        _out = false;
        Transform.LocalScale = _scale;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Range(0f, MathF.Tau));
        if (GetComponent<Light>() is { } light)
        {
            light.intensity = _intensity;
        }
    }

    protected override void OnStart()
    {
        Capture();
        _start = Time.Now;
    }

    protected override void OnStep()
    {
        if (_out)
        {
            return;
        }

        var age = Time.Now - _start;
        var k = age <= Duration ? 1f : Fade > 0f ? MathF.Max(0f, 1f - ((age - Duration) / Fade)) : 0f;
        var size = k <= 0f ? 0f : k * (1f + ((Grow - 1f) * (1f - k)));
        Transform.LocalScale = _scale * size;
        if (GetComponent<Light>() is { } light)
        {
            light.intensity = _intensity * k;
        }

        _out = k <= 0f;
    }

    private void Capture()
    {
        if (_captured)
        {
            return;
        }

        _captured = true;
        _scale = Transform.LocalScale;
        _intensity = GetComponent<Light>()?.intensity ?? 0f;
    }
}
