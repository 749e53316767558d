using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Input;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Control;
using Velkor.Game.Tests.EndToEnd;
using Velkor.Game.Vehicles;

namespace Velkor.Game.Tests.Vehicles;

/// <summary>
/// The real sandbox (its cars, ramp and kerb) run through the game loop, with helpers to put the player at a car,
/// hold keys and read the cars back.
/// </summary>
public sealed class VehicleScene : IDisposable
{
    public VehicleScene(string level = "sandbox")
    {
        Game = new ScriptedGame("", "--level", level);
        Game.RunTo(30);
    }

    public ScriptedGame Game { get; }

    public World World => Game.World;

    public ManualInputSource Keys => (ManualInputSource)World.InputSource;

    public CharacterSystem Player => Velkor.playerManager!.playingCharacter!;

    public CharacterDriver Driver => Player.GetComponent<CharacterDriver>()!;

    public Car Car(string name) => World.FindObject(name)!.GetComponent<Car>()!;

    public void Frames(int n) => Game.RunTo(Game.Frame + n);

    /// <summary>Stands the player beside the car's driver door, looking at the car.</summary>
    public void StandBeside(Car car)
    {
        var t = car.Transform;
        var half = MathF.Max(MathF.Abs(Bounds(car).Min.X), MathF.Abs(Bounds(car).Max.X));
        var spot = t.Position - (t.Right * (half + 1.1f)) + new Vector3(0, 0.1f, 0);
        Player.Transform.Position = spot;
        var side = t.Position - (t.Right * (half - 0.05f)) + new Vector3(0, 1.0f, 0);
        Look(side - (spot + new Vector3(0, 1.6f, 0)));
        PhysicsService.For(World).SyncTransforms();
    }

    public static (Vector3 Min, Vector3 Max) Bounds(Car car)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in car.SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            if (c is { } box && ReferenceEquals(box.SceneObject, car.SceneObject))
            {
                min = Vector3.Min(min, box.center - (box.size / 2f));
                max = Vector3.Max(max, box.center + (box.size / 2f));
            }
        }

        return (min, max);
    }

    /// <summary>Turns the player's view (body yaw and camera pitch) along a direction.</summary>
    public void Look(Vector3 direction)
    {
        var fps = Player.GetComponent<FPSController>()!;
        var yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length()) * 180f / MathF.PI;
        var baseYaw = MathX.ToEuler(fps.originalRotation).Y;
        fps.rotationX = fps.rotationXtemp = yaw - baseYaw;
        fps.rotationY = fps.rotationYtemp = pitch;
    }

    /// <summary>One press of a key: down for a frame, then up.</summary>
    public void Press(KeyCode key)
    {
        Keys.KeyDown(key);
        Frames(1);
        Keys.KeyUp(key);
        Frames(1);
    }

    public void Hold(KeyCode key, int frames)
    {
        Keys.KeyDown(key);
        Frames(frames);
        Keys.KeyUp(key);
    }

    /// <summary>A character that stands where it is put and can ride: a capsule, a body, a driver, no brain.</summary>
    public static CharacterSystem Bystander(World world, string name, Vector3 feet)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = feet;
        o.AddComponent<CharacterController>();
        var c = o.AddComponent<HumanCharacter>();
        o.AddComponent<CharacterDriver>();
        return c;
    }

    public void Dispose() => Game.Dispose();
}
