using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Effects;

/// <summary>
/// A bright streak flying along a shot at <see cref="Speed"/> from where it starts to what the shot struck, then
/// gone. The object's own mesh is a unit streak along +Z, stretched to <see cref="Length"/>.
/// </summary>
public sealed class Tracer : Component, IPooledPart
{
    /// <summary>Longest a tracer may fly before the pool takes it back.</summary>
    public const float LifeTime = 0.6f;

    public float Speed = 320f;
    public float Length = 2.5f;

    [NotData]
    public Vector3 from;

    [NotData]
    public Vector3 to;

    private float _travelled;
    private float _distance;

    /// <summary>
    /// Flies from the muzzle to <paramref name="end"/>: seen from the eye a streak along the line of sight would be a
    /// dot, so it comes from the gun. <paramref name="start"/> is where the shot's own line would put it.
    /// </summary>
    public void Fly(Vector3 start, Vector3 end, Vector3 muzzle)
    {
        _ = start;
        from = muzzle;
        to = end;
        _travelled = 0f;
        _distance = Vector3.Distance(start, end);
        Place();
    }

    public void Restart() => _travelled = 0f;

    protected override void OnStep()
    {
        _travelled += Speed * Time.DeltaTime;
        if (_travelled >= _distance)
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }

        Place();
    }

    private void Place()
    {
        var dir = _distance > 0f ? (to - from) / _distance : Vector3.UnitZ;
        var head = MathF.Min(_travelled + Length, _distance);
        var tail = MathF.Min(_travelled, head);
        Transform.SetPositionAndRotation(from + (dir * ((head + tail) * 0.5f)), MathX.LookRotation(dir));
        Transform.LocalScale = new Vector3(1f, 1f, MathF.Max(0.01f, head - tail));
    }
}
