using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Control;

namespace Velkor.Game.Vehicles;

/// <summary>
/// The driving branch of both input components: while the character sits in a seat, the walk axes steer and
/// throttle, jump brakes and the use key gets out; walking and jumping are skipped. Everything else of the input
/// step runs as on foot.
/// </summary>
public static class VehicleInput
{
    /// <summary>True when the character is seated and this frame's input went to its vehicle.</summary>
    public static bool DriveSeated(CharacterSystem character, in ControlInput input)
    {
        var driver = character.GetComponent<CharacterDriver>();
        if (!driver.Exists() || !driver.DrivingSeat.Exists())
        {
            return false;
        }

        if (input.InteractPressed)
        {
            driver.OutVehicle();
        }

        driver.Drive(new Vector2(input.Move.X, input.Move.Z), input.Jump);
        return true;
    }
}
