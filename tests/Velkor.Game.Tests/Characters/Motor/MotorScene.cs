using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Motor;

namespace Velkor.Game.Tests.Characters.Motor;

/// <summary>Counts the messages a motor sends its object.</summary>
public sealed class MotorEvents : Component
{
    [NotData]
    public int Jumps;

    [NotData]
    public int Falls;

    [NotData]
    public int Lands;

    public void OnJump() => Jumps++;

    public void OnFall() => Falls++;

    public void OnLand() => Lands++;
}

/// <summary>Worlds for motor tests: a ground whose top is at y = 0, walkers, ramps and steps.</summary>
internal static class MotorScene
{
    public const float Dt = 1f / 60f;

    public static World WithGround()
    {
        var world = new World();
        world.Solid("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        return world;
    }

    public static SceneObject Solid(this World world, string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = center;
        if (rotation is { } r)
        {
            o.Transform.Rotation = r;
        }

        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.Refresh();
        return o;
    }

    /// <summary>A slab 20 long and 6 wide whose top rises at <paramref name="degrees"/> towards +X from (x0, 0, 0).</summary>
    public static SceneObject Ramp(this World world, float degrees, float x0 = 0, float length = 20)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var along = Vector3.Transform(Vector3.UnitX, rotation);
        var center = new Vector3(x0, 0, 0) + (along * (length / 2)) - (up * 0.5f);
        return world.Solid($"Ramp{degrees}", center, new Vector3(length, 1, 6), rotation);
    }

    /// <summary>Height of the ramp's top at <paramref name="x"/>.</summary>
    public static float RampHeight(float degrees, float x, float x0 = 0) => MathF.Tan(degrees * MathF.PI / 180f) * (x - x0);

    /// <summary>A walker with a controller and a motor, its feet at <paramref name="feet"/>, settled for a few steps.</summary>
    public static CharacterMotor Walker(this World world, Vector3 feet, string name = "Walker", int settle = 20)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = feet + new Vector3(0, 0.05f, 0);
        o.AddComponent<CharacterController>();
        var motor = o.AddComponent<CharacterMotor>();
        o.AddComponent<MotorEvents>();
        world.Frames(settle);
        return motor;
    }

    public static MotorEvents Events(this CharacterMotor motor) => motor.SceneObject.GetComponent<MotorEvents>()!;

    public static float HorizontalSpeed(this CharacterMotor motor) => new Vector2(motor.movement.velocity.X, motor.movement.velocity.Z).Length();
}
