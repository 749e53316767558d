using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>
/// How a move works. Long moves are cut into pieces no longer than the radius so that stepping and ground
/// following behave the same at any speed; each piece is swept in full, so nothing is tunnelled through.
/// A piece first goes up (if the motion rises), then sideways with collide-and-slide, then down. If the sideways
/// part runs into a wall while the controller stands on the ground, the piece is tried again from that wall
/// lifted by <see cref="StepOffset"/>, and the lifted try wins when it gets further without landing higher on a
/// face steeper than <see cref="SlopeLimit"/>. Sideways, only a real walkable face lets the capsule slide upwards;
/// anything else (walls, steep faces, the rounded contact on a step's edge) is treated as a vertical wall, which is
/// what keeps the capsule from rolling up steps taller than the step offset.
/// </summary>
public sealed partial class CapsuleController
{
    private const int MaxPieces = 512;
    private const int MaxSlides = 4;
    private const float MinTravel = 1e-4f;
    private const float ProbeLift = 0.02f;

    /// <summary>Moves reaching further than this sweep through the trees: a gathered box that big holds too much.</summary>
    private const float MaxGatheredReach = 2f;

    private readonly List<ControllerHit> _hits = [];
    private readonly List<PendingHit> _plainHits = [];
    private readonly List<PendingHit> _stepHits = [];
    private Vector3 _moveDirection;
    private float _travelled;

    private float CosSlopeLimit => MathF.Cos(_slopeLimit * (MathF.PI / 180f));

    private Vector3 MoveCapsule(Vector3 center, Vector3 motion, out CollisionFlags flags, out bool grounded)
    {
        _hits.Clear();
        flags = CollisionFlags.None;
        grounded = false;
        _travelled = 0;
        _world.SweepStartedInside = false;
        var length = motion.Length();
        if (length < 1e-7f)
            return center;
        _moveDirection = motion / length;

        var horizontal = new Vector3(motion.X, 0, motion.Z);
        var horizontalLength = horizontal.Length();
        var pieceLength = MathF.Max(_radius, 0.1f);
        var pieces = horizontalLength > pieceLength ? (int)Math.Min(MathF.Ceiling(horizontalLength / pieceLength), MaxPieces) : 1;
        var piece = motion / pieces;
        var canStep = IsGrounded;

        // Sideways, every sweep of a one-piece move stays within its length and a few skins of the start (slides only
        // shorten it); up and down within its rise or drop, two step lifts, and as much again as it climbs a
        // walkable face. A sweep that still leaves the box (a steeper climb) walks the trees.
        var skins = (4 * _skinWidth) + 0.01f;
        var across = horizontalLength + skins;
        var upDown = MathF.Abs(motion.Y) + horizontalLength + (2 * MathF.Min(_stepOffset, _height * 0.5f)) + skins;
        var gathered = pieces == 1 && _world.GatherControllerMoves && across + upDown <= MaxGatheredReach;
        if (gathered)
            _world.BeginControllerMove(this, center, new Vector3(across, upDown, across));
        try
        {
            MovePieces(ref center, piece, pieces, horizontal, horizontalLength, canStep, ref flags, ref grounded);
        }
        finally
        {
            if (gathered)
                _world.EndControllerMove();
        }

        if (_world.SweepStartedInside)
            center = _world.Depenetrate(this, center);
        return center;
    }

    private void MovePieces(ref Vector3 center, Vector3 piece, int pieces, Vector3 horizontal, float horizontalLength, bool canStep, ref CollisionFlags flags, ref bool grounded)
    {
        for (var i = 0; i < pieces; i++)
        {
            var before = center;
            var pieceFlags = MovePiece(ref center, piece, canStep);
            flags |= pieceFlags;
            grounded = (pieceFlags & CollisionFlags.Below) != 0;
            canStep = grounded;

            // Blocked sideways: the rest of the pieces would only repeat the same sweep into the wall.
            if (i < pieces - 1 && horizontalLength > 0 && Vector3.Dot(center - before, horizontal / horizontalLength) < MinTravel)
            {
                var rest = new Vector3(0, piece.Y * (pieces - i - 1), 0);
                if (rest.Y != 0)
                {
                    pieceFlags = MovePiece(ref center, rest, false);
                    flags |= pieceFlags;
                    grounded = (pieceFlags & CollisionFlags.Below) != 0;
                }

                break;
            }
        }
    }

    private CollisionFlags MovePiece(ref Vector3 center, Vector3 motion, bool canStep)
    {
        var start = center;
        var side = new Vector3(motion.X, 0, motion.Z);
        var rise = MathF.Max(motion.Y, 0);
        var drop = MathF.Max(-motion.Y, 0);

        _plainHits.Clear();
        var plain = start;
        if (rise > 0)
            VerticalPass(ref plain, rise, _plainHits);
        var blocked = SidePass(ref plain, side, _plainHits, out var fork, out var forkRest, out var forkHits, out var travelledAtFork);
        if (drop > 0)
            VerticalPass(ref plain, -drop, _plainHits);

        // Another walker is no step: lifted, the capsule meets the same upright body again (three sweeps for
        // nothing, in every crowd), or creeps up its rounded top onto its head.
        var lift = MathF.Min(_stepOffset, _height * 0.5f);
        var byWalker = blocked && _plainHits.Count > forkHits && _plainHits[forkHits].Hit.Collider.Controller != null;
        if (!blocked || !canStep || byWalker || lift <= 0 || forkRest.LengthSquared() < MinTravel * MinTravel)
            return Commit(ref center, plain, _plainHits);

        var plainTravelled = _travelled;
        _travelled = travelledAtFork;
        _stepHits.Clear();
        for (var i = 0; i < forkHits; i++)
            _stepHits.Add(_plainHits[i]);
        var stepped = fork;
        var lifted = VerticalPass(ref stepped, lift, _stepHits);
        SidePass(ref stepped, forkRest, _stepHits, out _, out _, out _, out _);
        VerticalPass(ref stepped, -(lifted + drop), _stepHits, out var ground);
        var landed = ground.Collider != null;

        var direction = Vector3.Normalize(side);
        var gain = Vector3.Dot(stepped - start, direction) - Vector3.Dot(plain - start, direction);
        // The rounded bottom can settle on an edge above the step offset and creep up it frame by frame,
        // so the ground under a lifted try must be within the step offset of the old feet.
        var feet = start.Y - (_height / 2);
        var tooHigh = landed && ground.Point.Y > feet + _stepOffset + 1e-3f;
        var climbedSteep = stepped.Y > start.Y + 1e-3f && landed && IsSteepFace(ground);
        var ontoWalker = ground.Collider is { Controller: not null };
        if (gain > MinTravel && !tooHigh && !climbedSteep && !ontoWalker)
            return Commit(ref center, stepped, _stepHits);

        _travelled = plainTravelled;
        return Commit(ref center, plain, _plainHits);
    }

    /// <summary>Collide-and-slide along the ground plane. Returns whether a wall blocked it, and where first.</summary>
    private bool SidePass(ref Vector3 center, Vector3 motion, List<PendingHit> hits, out Vector3 fork, out Vector3 forkRest, out int forkHits, out float travelledAtFork)
    {
        fork = center;
        forkRest = Vector3.Zero;
        forkHits = hits.Count;
        travelledAtFork = _travelled;
        var blocked = false;
        Span<Vector3> planes = stackalloc Vector3[MaxSlides];
        var planeCount = 0;
        var remaining = motion;
        for (var slide = 0; slide < MaxSlides; slide++)
        {
            var length = remaining.Length();
            if (length < MinTravel)
                break;
            var dir = remaining / length;
            if (!_world.SweepController(this, center, dir, length + _skinWidth, out var hit))
            {
                center += remaining;
                _travelled += length;
                break;
            }

            var travel = Approach(hit, dir, length);
            center += dir * travel;
            _travelled += travel;
            var rest = dir * (length - travel);

            var slideNormal = hit.Normal;
            var climbable = hit.Normal.Y >= CosSlopeLimit && hit.Normal.Y > 0.05f && IsWalkableFace(hit);
            if (!climbable)
            {
                var flat = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
                slideNormal = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : -dir;
                if (!blocked)
                {
                    blocked = true;
                    fork = center;
                    forkRest = new Vector3(rest.X, 0, rest.Z);
                    forkHits = hits.Count;
                    travelledAtFork = _travelled;
                }
            }

            hits.Add(new PendingHit(hit, _travelled));
            remaining = Clip(climbable ? LiftOnto(rest, hit.Normal) : rest, slideNormal, planes[..planeCount]);
            if (planeCount == MaxSlides)
                break;
            planes[planeCount++] = slideNormal;
        }

        return blocked;
    }

    private float VerticalPass(ref Vector3 center, float motion, List<PendingHit> hits) => VerticalPass(ref center, motion, hits, out _);

    /// <summary>Straight up or down, stopping at the first contact. Returns the distance actually moved.</summary>
    private float VerticalPass(ref Vector3 center, float motion, List<PendingHit> hits, out ControllerSweepHit contact)
    {
        contact = default;
        var length = MathF.Abs(motion);
        if (length < MinTravel)
            return 0;
        var dir = motion > 0 ? Vector3.UnitY : -Vector3.UnitY;
        if (!_world.SweepController(this, center, dir, length + _skinWidth, out var hit))
        {
            center += dir * length;
            _travelled += length;
            return length;
        }

        var travel = Approach(hit, dir, length);
        center += dir * travel;
        _travelled += travel;
        hits.Add(new PendingHit(hit, _travelled));
        contact = hit;
        return travel;
    }

    /// <summary>How far to go towards a hit so that <see cref="SkinWidth"/> of air remains across the surface.</summary>
    private float Approach(in ControllerSweepHit hit, Vector3 dir, float length)
    {
        if (hit.StartedInside)
            return 0;
        var facing = MathF.Max(-Vector3.Dot(dir, hit.Normal), 0.2f);
        var travel = Math.Clamp(hit.Distance - (_skinWidth / facing), 0, length);
        return travel < MinTravel ? 0 : travel;
    }

    /// <summary>
    /// Walking into a walkable face climbs it with the whole horizontal travel, as walking up a ramp does, instead
    /// of losing the part that went into the face: a walker would otherwise crawl up slopes, slower with every step.
    /// </summary>
    private static Vector3 LiftOnto(Vector3 motion, Vector3 normal)
    {
        var flat = new Vector3(motion.X, 0, motion.Z);
        var into = Vector3.Dot(flat, normal);
        return into >= 0 || normal.Y <= 0 ? motion : flat + (Vector3.UnitY * (-into / normal.Y));
    }

    /// <summary>Removes the part of the motion that goes into the new plane, keeping clear of earlier planes too.</summary>
    private static Vector3 Clip(Vector3 motion, Vector3 normal, ReadOnlySpan<Vector3> earlier)
    {
        var into = Vector3.Dot(motion, normal);
        if (into < 0)
            motion -= normal * into;
        foreach (var plane in earlier)
        {
            if (Vector3.Dot(motion, plane) >= -1e-6f)
                continue;

            // Caught between two planes: only their crease is left.
            var crease = Vector3.Cross(normal, plane);
            if (crease.LengthSquared() < 1e-8f)
                return Vector3.Zero;
            crease = Vector3.Normalize(crease);
            motion = crease * Vector3.Dot(motion, crease);
            foreach (var third in earlier)
            {
                if (Vector3.Dot(motion, third) < -1e-6f)
                    return Vector3.Zero;
            }

            return motion;
        }

        return motion;
    }

    /// <summary>Whether the contact lies on a face flat enough to walk up, rather than on an edge or a steep face.</summary>
    private bool IsWalkableFace(in ControllerSweepHit hit)
    {
        var cos = CosSlopeLimit;
        var origin = hit.Point + (hit.Normal * ProbeLift);
        var reach = (ProbeLift / MathF.Max(cos, 0.05f)) + ProbeLift + 0.01f;
        return PhysicsWorld.ProbeFace(hit.Part, origin, -Vector3.UnitY, reach, out var face) && face.Y >= cos - 1e-4f;
    }

    /// <summary>Whether a landing rests on a face steeper than the slope limit (an edge does not count).</summary>
    private bool IsSteepFace(in ControllerSweepHit hit)
    {
        var cos = CosSlopeLimit;
        if (hit.Normal.Y >= cos)
            return false;
        var origin = hit.Point + (hit.Normal * ProbeLift);
        var reach = (ProbeLift / 0.05f) + ProbeLift;
        return PhysicsWorld.ProbeFace(hit.Part, origin, -Vector3.UnitY, reach, out var face) && face.Y < cos - 1e-4f;
    }

    private CollisionFlags Commit(ref Vector3 center, Vector3 result, List<PendingHit> hits)
    {
        center = result;
        var flags = CollisionFlags.None;
        foreach (var pending in hits)
        {
            var n = pending.Hit.Normal;
            flags |= n.Y > 0.05f ? CollisionFlags.Below : n.Y < -0.05f ? CollisionFlags.Above : CollisionFlags.Sides;
            Report(new ControllerHit(pending.Hit.Collider, n, pending.Hit.Point, _moveDirection, pending.Travelled));
        }

        return flags;
    }

    /// <summary>One report per collider and move: a long move touches the same floor once per piece, and the game
    /// would otherwise push a crate once per piece. The latest contact wins, as it is where the move ended.</summary>
    private void Report(ControllerHit hit)
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            if (ReferenceEquals(_hits[i].Collider, hit.Collider))
            {
                _hits[i] = hit;
                return;
            }
        }

        _hits.Add(hit);
    }

    private void ReportHits()
    {
        var callback = HitCallback;
        if (callback == null)
            return;
        foreach (var hit in _hits)
            callback(this, hit);
    }

    private readonly record struct PendingHit(ControllerSweepHit Hit, float Travelled);
}
