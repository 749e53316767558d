using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>
/// A trigger volume the player climbs through: on every physics step a collider stays inside it, a
/// first-person controller on that collider's object climbs at its forward input (units per second), so no
/// forward input holds the player in place.
/// </summary>
public sealed class Ladder : Component
{
    public void OnTriggerStay(Collider other)
    {
        if (!other.Exists())
        {
            return;
        }

        var controller = other.GetComponent<FPSController>();
        if (controller.Exists())
        {
            controller.Climb(controller.inputDirection.Z);
        }
    }
}
