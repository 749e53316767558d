using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>Data for a debug view: colliders as wire shapes and a ring of the latest ray casts.</summary>
public sealed partial class PhysicsWorld
{
    private DebugRay[] _rays = new DebugRay[64];
    private int _rayCount;
    private int _rayNext;

    /// <summary>How many of the latest <see cref="Raycast"/> and <see cref="RaycastAll"/> calls are kept (0 keeps none).</summary>
    public int RayLogCapacity
    {
        get => _rays.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _rays = new DebugRay[value];
            _rayCount = 0;
            _rayNext = 0;
        }
    }

    /// <summary>Every enabled collider (controller capsules included) with its world pose and size.</summary>
    public int GetDebugShapes(List<DebugShape> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var collider in _colliders)
        {
            if (!collider.IsActive)
                continue;
            var (position, rotation) = collider.ShapePose;
            var sleeping = collider.Body?.IsSleeping ?? false;
            results.Add(new DebugShape(collider, collider.Shape, position, rotation, collider.Bounds, collider.IsTrigger, sleeping));
        }

        return results.Count;
    }

    /// <summary>The kept ray casts, oldest first.</summary>
    public int GetRecentRays(List<DebugRay> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var start = _rayNext - _rayCount;
        for (var i = 0; i < _rayCount; i++)
            results.Add(_rays[(start + i + _rays.Length) % _rays.Length]);
        return results.Count;
    }

    public void ClearRecentRays()
    {
        _rayCount = 0;
        _rayNext = 0;
    }

    private void RecordRay(Vector3 origin, Vector3 direction, float length, int hits, Vector3 point)
    {
        if (_rays.Length == 0)
            return;
        _rays[_rayNext] = new DebugRay(origin, direction, length, hits, point, StepCount);
        _rayNext = (_rayNext + 1) % _rays.Length;
        _rayCount = Math.Min(_rayCount + 1, _rays.Length);
    }
}
