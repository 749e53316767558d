/*
 * Builds a JSON snapshot of the vehicles in a world and registers the function that makes it as
 * the "vehicles" dump section. Install hands over Build itself, not a finished result. Build reads
 * live components into a new tree on each call and keeps nothing between calls.
 */
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Vehicles;

/// <summary>The state dump's <c>vehicles</c> section: each vehicle's place, speed, engine, seats and lights.</summary>
public static class VehicleDump
{
    public static void Install(World world) => DumpSections.For(world).Add("vehicles", Build);

    public static JsonNode Build(World world)
    {
        var list = new JsonArray();
        foreach (var v in world.FindAll<Vehicle>())
        {
            // A vehicle need not have a CarControl. Without one, speed, gear, rpm and steer are
            // written as 0, so a zero alone does not tell a parked car from a vehicle with no car
            // control.
            var car = v.GetComponent<CarControl>();
            // Made anew for each vehicle, because a JsonNode can have only one parent.
            var seats = new JsonArray();
            foreach (var s in v.Seats)
            {
                if (!s.Exists())
                {
                    continue;
                }

                // CharacterID is written only with a live passenger: Seat.CheckSeat and CleanSeat
                // clear the passenger but leave the old ID in place.
                seats.Add(new JsonObject
                {
                    ["SeatID"] = s.SeatID,
                    ["IsDriver"] = s.IsDriver,
                    ["Active"] = s.Active,
                    ["passenger"] = s.passenger.Exists() ? s.passenger.SceneObject.Name : null,
                    ["CharacterID"] = s.passenger.Exists() ? s.CharacterID : null,
                });
            }

            var lights = new JsonObject();
            foreach (var l in v.SceneObject.GetComponentsInChildren<car_light_control>(includeInactive: true))
            {
                // Keyed by kind, not by lamp, so lamps of one kind share an entry and the last
                // visited sets it: head lamps read as true, then false, give "head": false. A kind
                // the vehicle lacks has no key.
                lights[l.interior_light_bool ? "interior" : "head"] = l.isOn;
            }

            foreach (var b in v.SceneObject.GetComponentsInChildren<BrakeLight>(includeInactive: true))
            {
                lights["brake"] = b.isLit;
            }

            var wheels = new JsonArray();
            foreach (var w in v.SceneObject.GetComponentsInChildren<Engine.Physics.WheelCollider>())
            {
                wheels.Add(new JsonObject
                {
                    ["name"] = w.SceneObject.Name,
                    ["grounded"] = w.isGrounded,
                    ["rpm"] = DumpValue.Of(w.rpm),
                    ["travel"] = DumpValue.Of(w.travel),
                });
            }

            list.Add(new JsonObject
            {
                ["name"] = v.SceneObject.Name,
                ["VehicleID"] = v.VehicleID,
                ["VehicleName"] = v.VehicleName,
                ["position"] = DumpValue.Of(v.Transform.Position),
                ["rotation"] = DumpValue.Of(v.Transform.EulerAngles),
                ["HP"] = v.HP,
                ["isAlive"] = v.isAlive,
                ["incontrol"] = v.incontrol,
                ["speed"] = car.Exists() ? DumpValue.Of(car.Speed) : 0,
                ["gear"] = car.Exists() ? car.CurrentGear : 0,
                ["rpm"] = car.Exists() ? DumpValue.Of(car.EngineRPM) : 0,
                ["steer"] = car.Exists() ? DumpValue.Of(car.steerAngleTemp) : 0,
                ["seats"] = seats,
                ["lights"] = lights,
                ["wheels"] = wheels,
            });
        }

        // The chase view is one choice for the whole world, so it sits beside the list, not in
        // each vehicle.
        return new JsonObject { ["count"] = list.Count, ["list"] = list, ["chaseView"] = ChaseCamera.IsChosen(world) };
    }
}
