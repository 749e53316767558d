/*
 * Checks the rotation helpers against known angles, then parent and child transforms built in a
 * World. Forward is +Z throughout, and angles are in degrees. Vectors are compared through Near
 * and rotations by the angle between them, so small float errors pass.
 */
using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Geometry;

public class TransformTests
{
    /// <summary>
    /// Compares by the length of the difference, so Euler angles a whole turn apart do not count as
    /// equal: -10 and 350 would fail.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row turns +Z by one axis: a positive y angle swings it towards +X, and a positive x
    /// angle tips it down towards -Y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_the_way_the_game_expects(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z)));

    [Fact]
    public void Euler_applies_z_then_x_then_y_and_round_trips()
    {
        var q = MathX.Euler(30, 60, 10);
        // A quaternion product applies its right-hand factor first, so this reads from right to
        // left as 10 about Z, 30 about X, then 60 about Y.
        var manual = MathX.AngleAxis(60, Vector3.UnitY) * MathX.AngleAxis(30, Vector3.UnitX) * MathX.AngleAxis(10, Vector3.UnitZ);
        Assert.True(MathX.Angle(q, manual) < 0.01f);
        Near(new Vector3(30, 60, 10), MathX.ToEuler(q));
        // ToEuler answers with angles counted upward from 0, so -10 comes back as 350 and -90 as
        // 270.
        Near(new Vector3(350, 270, 0), MathX.ToEuler(MathX.Euler(-10, -90, 0)));
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var dir = Vector3.Normalize(new Vector3(1, 1, 1));
        Near(dir, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(dir, Vector3.UnitY)));
        // Here the up hint is parallel to the direction and their cross product is zero, yet the
        // result must still turn forward onto the target.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_pose_asked_for()
    {
        using var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c");
        child.Transform.Position = new Vector3(10, 0, 2);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(10, 0, 2), child.Transform.Position);
        // The offset from the parent is (0, 0, 2). Undoing the 90 degree turn gives (-2, 0, 0),
        // and undoing the scale of 2 gives (-1, 0, 0).
        Near(new Vector3(-1, 0, 0), child.Transform.LocalPosition);

        parent.Transform.Position = new Vector3(0, 5, 0);
        // The local offset is unchanged by the parent's move, so it again scales and turns into
        // (0, 0, 2), now added to (0, 5, 0).
        Near(new Vector3(0, 5, 2), child.Transform.Position);

        var other = world.CreateObject("o");
        child.Transform.SetParent(other.Transform, keepWorldPose: false);
        // Without keepWorldPose the local position is what survives, and under an unmoved parent
        // the world position equals it.
        Near(new Vector3(-1, 0, 0), child.Transform.Position);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(1f, 2f, 3f)]
    public void Setting_the_world_pose_in_one_go_lands_where_asked_under_any_ancestor_scale(float sx, float sy, float sz)
    {
        using var world = new World();
        var top = world.CreateObject("top");
        top.Transform.Position = new Vector3(3, 1, -2);
        top.Transform.Rotation = MathX.Euler(10, 40, 0);
        var parent = world.CreateObject("parent");
        parent.Transform.SetParent(top.Transform, keepWorldPose: false);
        parent.Transform.LocalPosition = new Vector3(0, 1, 1);
        parent.Transform.LocalRotation = MathX.Euler(0, 0, 25);
        var child = world.CreateObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);

        // Pose it once while nothing scales, then scale the top and pose it again: the second must see the scale.
        child.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), MathX.Euler(0, 30, 0));
        top.Transform.LocalScale = new Vector3(sx, sy, sz);
        var position = new Vector3(-4, 0.5f, 7);
        var rotation = MathX.Euler(20, -70, 5);
        child.Transform.SetPositionAndRotation(position, rotation);

        Near(position, child.Transform.Position);
        Assert.True(MathX.Angle(rotation, child.Transform.Rotation) < 0.01f);
        var grandchild = world.CreateObject("grandchild");
        grandchild.Transform.SetParent(child.Transform, keepWorldPose: false);
        grandchild.Transform.LocalPosition = Vector3.UnitZ;
        // Both sides take the same local point to world space by different routes, so they must
        // agree even when the 1, 2, 3 scale is skewed by the rotations beneath it.
        Near(child.Transform.TransformPoint(Vector3.UnitZ), grandchild.Transform.Position);
    }
}
