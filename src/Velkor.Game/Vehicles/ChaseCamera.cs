using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Vehicles;

/// <summary>
/// The view from behind and above the car the local player sits in, toggled with C (the choice holds for the next
/// car too); otherwise the player sees from the seat. It trails the car smoothly and looks a little ahead of it.
/// Its camera outranks the first-person one while it is on.
/// </summary>
public sealed class ChaseCamera : Component
{
    public const float ChaseDepth = 20f;

    public float Distance = 6.5f;
    public float Height = 2.4f;
    public float Follow = 6f;

    [NotData]
    public Camera? view;

    private Vector3 _position;
    private bool _placed;

    /// <summary>Whether the chase view is chosen (for every car of this world).</summary>
    public static bool IsChosen(World world) => world.Global<Choice>().Chase;

    public static void Choose(World world, bool chase) => world.Global<Choice>().Chase = chase;

    protected override void OnCreate()
    {
        view = GetComponent<Camera>();
        if (view.Exists())
        {
            view.depth = ChaseDepth;
            view.Enabled = false;
        }
    }

    protected override void OnLateStep()
    {
        var vehicle = GetComponentInParent<Vehicle>();
        if (!view.Exists() || !vehicle.Exists())
        {
            return;
        }

        var seated = LocalPlayerInside(vehicle);
        if (seated && Input.GetKeyDown(KeyCode.C))
        {
            Choose(World, !IsChosen(World));
        }

        var on = seated && IsChosen(World);
        if (view.Enabled != on)
        {
            view.Enabled = on;
            _placed = false;
        }

        if (!on)
        {
            return;
        }

        var car = vehicle.Transform;
        var flatForward = car.Forward with { Y = 0f };
        flatForward = flatForward.LengthSquared() > 1e-4f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var target = car.Position - (flatForward * Distance) + (Vector3.UnitY * Height);
        _position = _placed ? Vector3.Lerp(_position, target, MathX.Clamp01(Follow * Time.DeltaTime)) : target;
        _placed = true;
        var look = car.Position + (flatForward * 2.5f) + (Vector3.UnitY * 0.9f);
        Transform.SetPositionAndRotation(_position, MathX.LookRotation(look - _position, Vector3.UnitY));
    }

    private static bool LocalPlayerInside(Vehicle vehicle)
    {
        foreach (var s in vehicle.Seats)
        {
            if (s.Exists() && s.passenger.Exists() && s.passenger.character is { IsMine: true })
            {
                return true;
            }
        }

        return false;
    }

    private sealed class Choice
    {
        public bool Chase;
    }
}
