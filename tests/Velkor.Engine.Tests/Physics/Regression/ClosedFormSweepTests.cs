/*
 * Compares UprightCapsule with Jitter2's NarrowPhase on random cases, and checks the walker's
 * stopping distance in a real world. Each random loop uses a fixed seed, so a failure repeats, and
 * runs both methods on the same poses. Cases that cannot be compared fairly are skipped, so each
 * loop counts the ones it did compare and asserts more than 300. Grazes decides which
 * disagreements between sweeps are down to tolerance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Regression;

/// <summary>
/// Upright capsules swept at upright capsules and spheres take closed forms of our own (the crowd's controller
/// moves and probes); they must agree with Jitter2's general method on hit or miss, distance, normal and contact
/// point, and the overlap and push-out tests with its overlap and penetration.
/// </summary>
public sealed class ClosedFormSweepTests
{
    /// <summary>
    /// A half length of 0 turns a capsule into a sphere, so the rows cover capsule against capsule,
    /// sphere against capsule and capsule against sphere, then a thin capsule against a much larger
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.6f, 0.3f, 0.6f)]
    [InlineData(0.45f, 0f, 0.3f, 0.6f)]
    [InlineData(0.3f, 0.6f, 0.5f, 0f)]
    [InlineData(0.2f, 0.1f, 0.6f, 1.5f)]
    public void Sweeps_agree_with_the_general_method(float radius, float halfLength, float otherRadius, float otherHalfLength)
    {
        var query = new UprightCapsule(radius, halfLength);
        var general = SupportPrimitives.CreateCapsule(radius, halfLength);
        var other = SupportPrimitives.CreateCapsule(otherRadius, otherHalfLength);
        var otherAt = new JVector(0.2f, -0.1f, 0.3f);
        var identity = JQuaternion.Identity;
        var random = new Random(7);
        var hits = 0;

        for (var i = 0; i < 2000; i++)
        {
            JVector start = RandomPoint(random, 4) + otherAt;
            // The sweep aims at a point near the other shape and is scaled by 0.5 to 1.5, so some
            // sweeps stop short and others run past it.
            JVector sweep = (RandomPoint(random, 1.2f) + otherAt - start) * (float)(0.5 + random.NextDouble());
            // Lambda is the fraction of the sweep travelled at contact, so a value above 1 lies
            // beyond its end and counts as a miss.
            var expected = NarrowPhase.Sweep(general, other, identity, identity, start, otherAt, sweep, JVector.Zero,
                out _, out var expectedB, out var expectedNormal, out var expectedLambda) && expectedLambda <= 1;
            var actual = query.Sweep(start, sweep, otherAt, otherRadius, otherHalfLength, out var pointA, out var pointB, out var normal, out var lambda) && lambda <= 1;

            // Grazing sweeps may land either side of the iterative method's tolerance.
            if (expected != actual && Grazes(query, start, sweep, otherAt, otherRadius, otherHalfLength))
                continue;
            Assert.Equal(expected, actual);
            // Lambda 0 means the shapes already overlap at the start; such a case is compared for
            // hit or miss but not for normal or contact point.
            if (!actual || lambda == 0)
                continue;
            hits++;
            Assert.True(MathF.Abs(expectedLambda - lambda) < 2e-3f, $"lambda {lambda} against {expectedLambda}");
            Assert.True(JVector.Dot(expectedNormal, normal) > 0.99f, "normals agree");
            // With a horizontal normal, two upright sides can touch along a whole line, and either
            // method may pick any point on it. The allowance then grows by the other's straight
            // length: a half length of 0.6 gives 0.02 + 1.2 = 1.22.
            Assert.True((expectedB - pointB).Length() < 0.02f + (MathF.Abs(JVector.Dot(normal, JVector.UnitY)) < 0.01f ? 2 * otherHalfLength : 0), "contact points agree");
            // Point A is given on the capsule at its start pose and point B at the moment of
            // contact, so they differ by the distance swept.
            TestScene.Near(pointB - (sweep * lambda), pointA, 1e-4f);
        }

        Assert.True(hits > 300, $"enough sweeps hit to compare ({hits})");
    }

    [Fact]
    public void Straight_down_and_up_onto_a_box_face_agrees_with_the_general_method()
    {
        var query = new UprightCapsule(0.3f, 0.6f);
        var general = SupportPrimitives.CreateCapsule(0.3f, 0.6f);
        var half = new JVector(2f, 0.5f, 1.5f);
        var box = SupportPrimitives.CreateBox(half);
        var identity = JQuaternion.Identity;
        var random = new Random(5);
        var closed = 0;

        for (var i = 0; i < 2000; i++)
        {
            // Boxes turned about the vertical (and some flipped over), capsules above or below, moving along y.
            var yaw = (float)random.NextDouble() * MathF.Tau;
            // A half turn about x swaps top and bottom but keeps those faces level, so a flipped
            // box must still be accepted.
            var flip = random.Next(4) == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity;
            JQuaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * flip;
            var boxAt = new JVector(1f, -0.5f, 2f);
            var above = random.Next(2) == 0;
            // The centres start 1.5 to 3.5 apart in height, while the capsule's 0.9 and the box's
            // 0.5 add up to 1.4, so no case starts in contact. The sideways offset of up to 3 puts
            // some capsules beside the face.
            JVector start = boxAt + new JVector(((float)random.NextDouble() * 6) - 3, (above ? 1 : -1) * (1.5f + (float)random.NextDouble() * 2), ((float)random.NextDouble() * 6) - 3);
            var sweep = new JVector(0, (above ? -1 : 1) * (0.5f + (float)random.NextDouble() * 3), 0);

            // False leaves the case to the general method, so it is not compared; once the closed
            // form claims a hit, the general method must find one too.
            if (!query.SweepOntoFace(start, sweep, boxAt, turn, half, out var pointA, out var pointB, out var normal, out var lambda))
                continue;
            closed++;
            Assert.True(NarrowPhase.Sweep(general, box, identity, turn, start, boxAt, sweep, JVector.Zero, out _, out var expectedB, out var expectedNormal, out var expectedLambda));
            Assert.True(MathF.Abs(expectedLambda - lambda) < 1e-3f, $"lambda {lambda} against {expectedLambda}");
            Assert.True(JVector.Dot(expectedNormal, normal) > 0.999f, "normals agree");
            Assert.True((expectedB - pointB).Length() < 0.02f, $"contact {pointB} against {expectedB}");
            TestScene.Near(pointB - (sweep * lambda), pointA, 1e-4f);
        }

        Assert.True(closed > 300, $"enough sweeps over a face to compare ({closed})");

        // Off the face, sideways, or starting in the box: left to the general method.
        Assert.False(query.SweepOntoFace(new JVector(5, 3, 0), new JVector(0, -1, 0), JVector.Zero, identity, half, out _, out _, out _, out _));
        Assert.False(query.SweepOntoFace(new JVector(0, 3, 0), new JVector(0.1f, -1, 0), JVector.Zero, identity, half, out _, out _, out _, out _));
        // The capsule reaches 0.9 below its centre and the box's top is at 0.5, so a start at 1.2
        // is already 0.2 deep.
        Assert.False(query.SweepOntoFace(new JVector(0, 1.2f, 0), new JVector(0, -1, 0), JVector.Zero, identity, half, out _, out _, out _, out _));
    }

    [Fact]
    public void Overlap_and_push_out_agree_with_the_general_method()
    {
        var query = new UprightCapsule(0.3f, 0.6f);
        var general = SupportPrimitives.CreateCapsule(0.3f, 0.6f);
        var other = SupportPrimitives.CreateCapsule(0.4f, 0.2f);
        var identity = JQuaternion.Identity;
        var random = new Random(3);
        var overlapping = 0;

        for (var i = 0; i < 2000; i++)
        {
            // The shapes touch at 0.3 + 0.4 = 0.7 apart sideways and at 1.5 apart in height, so
            // offsets of up to 1.2 on each axis give both overlaps and misses.
            JVector at = RandomPoint(random, 1.2f);
            var expected = NarrowPhase.Collision(general, other, identity, identity, at, JVector.Zero, out _, out _, out var normal, out var depth);
            var overlaps = query.Overlaps(at, JVector.Zero, 0.4f, 0.2f);
            var touching = query.Penetration(at, JVector.Zero, 0.4f, 0.2f, out var push, out var ourDepth);
            // The two methods may disagree only within 1e-3 of touching; our depth is read here
            // even when there is no overlap.
            if (expected != overlaps && MathF.Abs(ourDepth) < 1e-3f)
                continue;
            Assert.Equal(expected, overlaps);
            Assert.Equal(overlaps, touching);
            if (!expected || depth < 1e-3f)
                continue;
            overlapping++;
            Assert.True(MathF.Abs(depth - ourDepth) < 2e-3f, $"depth {ourDepth} against {depth}");
            // The general normal points from the query capsule towards the other, while push moves
            // the query capsule away, hence the minus sign.
            Assert.True(JVector.Dot(-normal, push) > 0.99f, "push directions agree");

            // Pushed out by the depth, the two just touch.
            var moved = at + (push * (ourDepth + 1e-3f));
            // The extra 1e-3 added to the depth absorbs rounding, so shapes that would only just
            // touch count as apart.
            Assert.False(query.Overlaps(moved, JVector.Zero, 0.4f, 0.2f), $"at {at} push {push} depth {ourDepth}");
        }

        Assert.True(overlapping > 300, $"enough overlaps to compare ({overlapping})");
    }

    [Fact]
    public void A_standing_capsule_blocks_a_walker_as_a_wall_does()
    {
        // Through the world: the walker's sweep meets a capsule (the closed form) and a box (the general method)
        // and stops a skin width short of either.
        using var world = TestScene.WithFloor();
        world.CreateCollider(PhysicsShape.Capsule(0.3f, 1.8f), new Vector3(2, 0.9f, 0));
        world.Box(new Vector3(0, 1, 3), new Vector3(1, 1, 1));
        var walker = world.CreateController(Vector3.Zero);
        var reach = walker.Radius + walker.SkinWidth;

        walker.Move(new Vector3(3, 0, 0));
        // The capsule's near side is at 2 - 0.3 = 1.7. The upper bound is where the walker's
        // surface would touch it, the lower one a skin width short of that with 0.01 to spare.
        Assert.InRange(walker.Position.X, 2 - 0.3f - reach - 0.01f, 2 - 0.3f - walker.Radius);
        Assert.True((walker.CollisionFlags & CollisionFlags.Sides) != 0);

        // Puts the walker back at the start so that the second move meets only the box, whose near
        // face is at z = 3 - 1 = 2.
        walker.Position = Vector3.Zero;
        walker.Move(new Vector3(0, 0, 3));
        Assert.InRange(walker.Position.Z, 2 - reach - 0.01f, 2 - walker.Radius);
    }

    /// <summary>
    /// The rows are no turn, a quarter turn about x, a quarter turn about y and a half turn about
    /// z. Only the second tips the axis over; the last turns it upside down, which still counts as
    /// upright, hence the absolute value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.7071f, 0f, 0f, 0.7071f)]
    [InlineData(0f, 0.7071f, 0f, 0.7071f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void Upright_means_the_axis_stays_vertical(float x, float y, float z, float w)
    {
        var expected = MathF.Abs(Vector3.Transform(Vector3.UnitY, new Quaternion(x, y, z, w)).Y) > 0.9999f;
        Assert.Equal(expected, UprightCapsule.IsUpright(new JQuaternion(x, y, z, w)));
    }

    /// <summary>
    /// Repeats the sweep with the radius 2e-3 larger and smaller. If one hits and the other misses,
    /// the result hangs on less than the tolerance, and a disagreement proves nothing.
    /// </summary>
    private static bool Grazes(UprightCapsule query, JVector start, JVector sweep, JVector otherAt, float otherRadius, float otherHalfLength)
    {
        var widened = new UprightCapsule(query.Radius + 2e-3f, query.HalfLength);
        // The lower limit keeps the radius positive for a very thin capsule.
        var narrowed = new UprightCapsule(MathF.Max(query.Radius - 2e-3f, 1e-4f), query.HalfLength);
        var wide = widened.Sweep(start, sweep, otherAt, otherRadius, otherHalfLength, out _, out _, out _, out var l1) && l1 <= 1;
        var narrow = narrowed.Sweep(start, sweep, otherAt, otherRadius, otherHalfLength, out _, out _, out _, out var l2) && l2 <= 1;
        return wide != narrow;
    }

    /// <summary>
    /// Each coordinate is drawn separately from -extent up to extent, so points fill a cube, not a
    /// ball. A point takes three draws, so adding a draw elsewhere in a loop changes the cases that
    /// follow.
    /// </summary>
    private static JVector RandomPoint(Random random, float extent) => new(
        ((float)random.NextDouble() * 2 - 1) * extent,
        ((float)random.NextDouble() * 2 - 1) * extent,
        ((float)random.NextDouble() * 2 - 1) * extent);
}
