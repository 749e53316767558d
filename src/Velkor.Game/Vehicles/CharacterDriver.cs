using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Vehicles;

/// <summary>
/// On a character: which seat it sits in, and the way its input reaches the vehicle. While seated in a driver's
/// seat, <see cref="Drive"/> hands the steering, throttle and brake to the vehicle every frame.
/// </summary>
public sealed class CharacterDriver : Component
{
    [NotData]
    public Seat? DrivingSeat;

    [NotData]
    public string LastSeat = string.Empty;

    [NotData]
    public CharacterSystem? character;

    /// <summary>The frame in which the character last got out, so the same key press cannot take it back in.</summary>
    [NotData]
    public int LeftFrame = -1;

    /// <summary>The vehicle the character sits in, or none.</summary>
    public Vehicle? vehicle => DrivingSeat.Exists() ? DrivingSeat.vehicle : null;

    public bool IsDriving => DrivingSeat.Exists() && DrivingSeat.IsDriver;

    protected override void OnCreate() => character = GetComponent<CharacterSystem>();

    protected override void OnStart() => character ??= GetComponent<CharacterSystem>();

    /// <summary>Passengers' input goes nowhere; the driver's reaches the vehicle.</summary>
    public void Drive(Vector2 input, bool brake)
    {
        if (DrivingSeat.Exists() && DrivingSeat.IsDriver && DrivingSeat.vehicle is { } v && v.Exists())
        {
            v.Drive(input, brake);
        }
    }

    /// <summary>Gets out and stands at a free spot beside the vehicle (see <see cref="ExitSpot"/>).</summary>
    public void OutVehicle()
    {
        if (!character.Exists() || !DrivingSeat.Exists())
        {
            return;
        }

        var seat = DrivingSeat;
        var v = seat.vehicle;
        seat.GetOut(this);
        LeftFrame = World.Time.FrameCount;
        if (v.Exists())
        {
            var spot = ExitSpot.Find(v, seat, Transform.Position);
            var yaw = MathF.Atan2(v.Transform.Forward.X, v.Transform.Forward.Z);
            Transform.SetPositionAndRotation(spot, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            Seat.FaceAlong(this, yaw * 180f / MathF.PI);
            Engine.Physics.PhysicsService.Find(World)?.SyncTransforms();
        }
    }

    public void onVehicle(string vehicleID, string seatID, bool isSit)
    {
        _ = vehicleID;
        _ = seatID;
        _ = isSit;
    }

    protected override void OnStep()
    {
        // A seat that went away (its vehicle wrecked or left with its level) must not leave the character
        // without its capsule for good.
        if (DrivingSeat is not null && !DrivingSeat.Exists())
        {
            DrivingSeat = null;
            if (Transform.Parent is not null && Transform.Parent.SceneObject.IsDestroyPending)
            {
                Transform.SetParent(null, keepWorldPose: true);
            }

            Seat.SetBody(this, seated: false);
        }
    }
}
