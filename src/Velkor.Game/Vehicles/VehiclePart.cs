using Velkor.Engine.Scene;

namespace Velkor.Game.Vehicles;

/// <summary>
/// On a collider of a vehicle below its root (a cabin, a bed): looking at it or using it is looking at or using the
/// vehicle, since the interaction ray talks to the object it hits.
/// </summary>
public sealed class VehiclePart : Component
{
    public void GetInfo() => GetComponentInParent<Vehicle>()?.GetInfo();

    public void Pickup(Component? character) => GetComponentInParent<Vehicle>()?.Pickup(character);
}
