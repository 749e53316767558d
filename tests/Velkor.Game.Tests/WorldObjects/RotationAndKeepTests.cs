using System.Numerics;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.WorldObjects;

public sealed class RotationAndKeepTests
{
    [Fact]
    public void Rotation_turns_by_axis_times_frame_time_about_its_own_axes()
    {
        using var world = new Engine.Scene.World();
        var o = world.CreateObject("Fan");
        o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        o.AddComponent<Rotation>().Axis = new Vector3(0f, 90f, 0f);
        world.StepFrames(10, 0.1f);
        // Own y axis after pitching 90° points along world -z; a full quarter turn about it is 90° of yaw in local space.
        var expected = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Transform.Rotation)) > 0.999f, $"{o.Transform.EulerAngles}");
    }
}
