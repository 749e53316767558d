using System.Numerics;

namespace Velkor.Engine.Navigation;

public sealed partial class NavAgentState
{
    private float _yawDegrees;

    /// <summary>Facing, turned about +Y toward the velocity at <see cref="AngularSpeed"/>.</summary>
    public Quaternion Rotation
    {
        get => Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yawDegrees * MathF.PI / 180f);
        set
        {
            var forward = Vector3.Transform(Vector3.UnitZ, value);
            if (forward.X * forward.X + forward.Z * forward.Z > 1e-10f)
                _yawDegrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds: link crossing, or steering along the path.</summary>
    public void Step(float dt)
    {
        if (_mesh is null || _cell < 0 || !(dt > 0f))
            return;

        CheckPathStillGood();
        if (IsOnOffMeshLink)
        {
            StepOnLink(dt);
            return;
        }

        var desired = Vector3.Zero;
        var mustStop = true;
        var target = _position;
        if (_hasPath)
        {
            target = _path[_cornerIndex];
            var last = _cornerIndex == _path.CornerCount - 1;
            mustStop = last || _path.GetCornerKind(_cornerIndex) == NavCornerKind.OffMeshLinkEntry;
            var offset = Flat(target - _position);
            var dist = offset.Length();
            var remaining = last ? RemainingDistance - StoppingDistance : dist;
            if (remaining > 1e-4f && dist > 1e-6f)
            {
                // Brake so that the agent can stop where it must: the end of the path or a link entry.
                var speed = mustStop ? MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * remaining)) : Speed;
                desired = offset / dist * speed;
            }
            else if (last && _path.Status == NavPathStatus.Partial)
            {
                RepathAfterPartialEnd();
            }
        }

        DesiredVelocity = desired;
        Velocity = MoveTowards(Velocity, desired, Acceleration * dt);
        var step = Velocity * dt;
        if (mustStop && _hasPath)
        {
            // Never run past a point the agent must stop at.
            var toTarget = Flat(target - _position);
            if (step.LengthSquared() > toTarget.LengthSquared())
                step = toTarget;
        }

        if (step.LengthSquared() > 0f)
        {
            var before = _position;
            _cell = _mesh.MoveAlongSurface(_cell, _position, _position + step, AreaMask, out _position);
            if (dt > 0f)
                Velocity = Flat(_position - before) / dt;
        }

        if (_hasPath)
            AdvanceCorners();
        Turn(Velocity, dt);
    }

    /// <summary>Moves past every corner already reached; the last corner stays the target, a link entry starts the crossing.</summary>
    private void AdvanceCorners()
    {
        var reach = MathF.Max(CornerReachDistance, 1e-3f);
        while (_hasPath && !IsOnOffMeshLink)
        {
            var corner = _path[_cornerIndex];
            var kind = _path.GetCornerKind(_cornerIndex);
            var near = Flat(corner - _position).LengthSquared() <= reach * reach;
            if (!near && (kind != NavCornerKind.Surface || !PassedCorner()))
                return;
            if (kind == NavCornerKind.OffMeshLinkEntry)
            {
                EnterLink(_cornerIndex);
                return;
            }

            if (_cornerIndex >= _path.CornerCount - 1)
                return;
            _cornerIndex++;
        }
    }

    /// <summary>
    /// Whether the agent has gone past a surface corner without touching it (a character steered by the game cuts
    /// corners): it is beyond the corner along the way in, and the next corner is in plain sight on the mesh.
    /// </summary>
    private bool PassedCorner()
    {
        if (_cornerIndex == 0 || _cornerIndex >= _path.CornerCount - 1)
            return false;
        var corner = _path[_cornerIndex];
        var prev = _path[_cornerIndex - 1];
        if (Vector3.Dot(Flat(_position - corner), Flat(corner - prev)) <= 0f)
            return false;
        return !_mesh!.Raycast(_position, _path[_cornerIndex + 1], AreaMask, out _);
    }

    private void Turn(Vector3 velocity, float dt)
    {
        if (velocity.X * velocity.X + velocity.Z * velocity.Z < 1e-6f)
            return;
        var want = MathF.Atan2(velocity.X, velocity.Z) * 180f / MathF.PI;
        var delta = want - _yawDegrees;
        delta -= MathF.Floor((delta + 180f) / 360f) * 360f;
        var maxTurn = MathF.Max(AngularSpeed, 0f) * dt;
        _yawDegrees += Math.Clamp(delta, -maxTurn, maxTurn);
        _yawDegrees -= MathF.Floor((_yawDegrees + 180f) / 360f) * 360f;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
