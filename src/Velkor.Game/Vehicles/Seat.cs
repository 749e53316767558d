using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Control;

namespace Velkor.Game.Vehicles;

/// <summary>
/// A place to sit in a vehicle. The object's position is where the seated character's own origin (its feet)
/// goes, so the eyes land at head height inside the cabin. While taken, the passenger is parented here, its
/// capsule and motor are off, and every physics step puts it back on the seat.
/// </summary>
public sealed class Seat : Component
{
    public string SeatID = "S1";

    [NotData]
    public string CharacterID = string.Empty;

    public bool IsDriver;

    [NotData]
    public bool Active;

    [NotData]
    public CharacterDriver? passenger;

    public Vehicle? vehicle => GetComponentInParent<Vehicle>();

    public void GetIn(CharacterDriver? driver)
    {
        if (!driver.Exists())
        {
            return;
        }

        Active = true;
        var t = driver.Transform;
        t.SetParent(Transform, keepWorldPose: false);
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        SetBody(driver, seated: true);
        FaceAlong(driver, 0f);
        driver.DrivingSeat = this;
        driver.LastSeat = SeatID;
        passenger = driver;
    }

    public void GetOut(CharacterDriver? driver)
    {
        if (!driver.Exists())
        {
            return;
        }

        Active = false;
        driver.Transform.SetParent(null, keepWorldPose: true);
        SetBody(driver, seated: false);
        driver.DrivingSeat = null;
        passenger = null;
        CharacterID = string.Empty;
    }

    public void OnSeat(CharacterDriver? driver, bool sit)
    {
        if (!driver.Exists())
        {
            return;
        }

        if (sit)
        {
            passenger = driver;
            Active = true;
            SetBody(driver, seated: true);
            driver.DrivingSeat = this;
        }
        else
        {
            driver.Transform.SetParent(null, keepWorldPose: true);
            SetBody(driver, seated: false);
            driver.DrivingSeat = null;
            passenger = null;
        }
    }

    public void CleanSeat()
    {
        foreach (var d in SceneObject.GetComponentsInChildren<CharacterDriver>())
        {
            if (!ReferenceEquals(d.SceneObject, SceneObject))
            {
                d.Transform.SetParent(null, keepWorldPose: true);
            }
        }

        passenger = null;
        Active = false;
        Log.Line(" Clean Seat! " + SeatID);
    }

    /// <summary>A character that left the seat's hierarchy (destroyed, or moved away by something else) frees it.</summary>
    public void CheckSeat()
    {
        if (Transform.ChildCount == 0)
        {
            passenger = null;
            Active = false;
        }
    }

    /// <summary>
    /// Points the character's view along <paramref name="yawDegrees"/> of its parent's frame (the seat's forward
    /// once seated, the world's on getting out), level: the look keeps its own yaw and pitch, which a seat would
    /// otherwise turn sideways.
    /// </summary>
    internal static void FaceAlong(CharacterDriver driver, float yawDegrees)
    {
        if (driver.GetComponent<FPSController>() is { } look)
        {
            look.originalRotation = System.Numerics.Quaternion.Identity;
            look.rotationX = look.rotationXtemp = yawDegrees;
            look.rotationY = look.rotationYtemp = 0f;
        }
    }

    /// <summary>
    /// Seated: no capsule (the car's own colliders stand for the body) and no motor (gravity would pile up a fall
    /// to be paid on getting out). Standing again: both back, with the motor's speed cleared.
    /// </summary>
    internal static void SetBody(CharacterDriver driver, bool seated)
    {
        var character = driver.character ?? driver.GetComponent<CharacterSystem>();
        var capsule = character?.controller ?? driver.GetComponent<CharacterController>();
        if (capsule.Exists())
        {
            capsule.Enabled = !seated;
        }

        var motor = driver.GetComponent<CharacterMotor>();
        if (motor.Exists())
        {
            motor.Enabled = !seated;
            motor.movement.velocity = System.Numerics.Vector3.Zero;
            motor.inputMoveDirection = System.Numerics.Vector3.Zero;
            motor.OjectVelocity = System.Numerics.Vector3.Zero;
        }
    }

    protected override void OnStep()
    {
        if (passenger.Exists())
        {
            CharacterID = passenger.character.Exists() ? passenger.character.ID : string.Empty;
        }
        else
        {
            passenger = null;
            Active = false;
        }

        CheckSeat();
    }

    protected override void OnPhysicsStep()
    {
        if (!passenger.Exists())
        {
            return;
        }

        var t = passenger.Transform;
        if (!ReferenceEquals(t.Parent, Transform))
        {
            t.SetParent(Transform, keepWorldPose: true);
        }

        t.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
