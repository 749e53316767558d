using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Combat;

namespace Velkor.Game.Vehicles;

/// <summary>
/// Something with seats that can be hurt and wrecked. Looked at, it shows "Get in" and its name; activated, it
/// seats the character in the first free seat (the driver's, when the list starts with it). A vehicle belongs to
/// its level: it is not kept across level loads. Wrecked or removed, it puts its occupants out first.
/// </summary>
public class Vehicle : DamageManager
{
    public List<Seat> Seats = [];

    public string VehicleName = string.Empty;

    /// <summary>Where the "Get in" label hangs, from the vehicle's origin (which sits on the ground).</summary>
    public Vector3 InfoOffset;

    [NotData]
    public string VehicleID = string.Empty;

    [NotData]
    public bool incontrol;

    [DataField]
    public bool ShowInfo;

    private string? _labelFor;
    private string _label = string.Empty;

    protected override void OnCreate()
    {
        base.OnCreate();
        VehicleID = "V_" + Transform.SceneObject.InstanceId;
        if (Seats.Count == 0)
        {
            Seats = SceneObject.GetComponentsInChildren<Seat>();
        }
    }

    /// <summary>The seated driver's character, or none.</summary>
    public CharacterSystem? Driver
    {
        get
        {
            foreach (var s in Seats)
            {
                if (s.Exists() && s.IsDriver && s.passenger.Exists() && s.passenger.character.Exists())
                {
                    return s.passenger.character;
                }
            }

            return null;
        }
    }

    /// <summary>Whether this character sits in one of the seats.</summary>
    public bool IsOccupant(SceneObject? obj)
    {
        if (!obj.Exists())
        {
            return false;
        }

        foreach (var s in Seats)
        {
            if (s.Exists() && s.passenger.Exists() && ReferenceEquals(s.passenger.SceneObject, obj))
            {
                return true;
            }
        }

        return false;
    }

    public virtual void Pickup(Component? character)
    {
        var driver = character.Exists() ? character.GetComponent<CharacterDriver>() : null;
        if (!driver.Exists() || !isAlive)
        {
            return;
        }

        // The key that just got the character out would otherwise, through the same frame's use ray, put it back.
        if (driver.LeftFrame == Time.FrameCount || driver.DrivingSeat.Exists())
        {
            return;
        }

        foreach (var seat in Seats)
        {
            if (seat.Exists() && !seat.passenger.Exists())
            {
                Log.Line("Pick up " + character!.SceneObject.Name);
                seat.GetIn(driver);
                return;
            }
        }
    }

    public Seat? FindOpenSeat()
    {
        foreach (var seat in Seats)
        {
            if (seat.Exists() && !seat.Active)
            {
                return seat;
            }
        }

        return null;
    }

    public virtual void Drive(Vector2 input, bool brake)
    {
    }

    /// <summary>Puts every occupant out beside the vehicle (wrecked or removed).</summary>
    public virtual void Ejected()
    {
        foreach (var seat in Seats)
        {
            if (seat.Exists() && seat.passenger.Exists())
            {
                seat.passenger.OutVehicle();
            }
        }
    }

    public void UpdateFunction() => DamageUpdate();

    public void UpdateDriver()
    {
        foreach (var s in Seats)
        {
            if (s.Exists() && s.IsDriver && s.passenger.Exists())
            {
                return;
            }
        }

        incontrol = false;
    }

    public void GetInfo() => ShowInfo = true;

    public void UpdateTransform(Vector3 position, Quaternion rotation)
    {
        Transform.Position = Vector3.Lerp(Transform.Position, position, 0.5f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, rotation, 0.5f));
    }

    public void UpdateVehicle(string id) => VehicleID = id ?? string.Empty;

    /// <summary>Sent by the damage rule when the vehicle is wrecked: the occupants get out before it goes.</summary>
    public virtual void OnThisThingDead() => Ejected();

    protected override void OnStep()
    {
        UpdateFunction();
        UpdateDriver();
    }

    protected override void OnPhysicsStep() => ShowInfo = false;

    protected override void OnInterface()
    {
        if (!ShowInfo || Camera.Main(World) is not { } camera)
        {
            return;
        }

        var p = camera.WorldToScreenPoint(Transform.Position + InfoOffset);
        var style = Gui.skin.label;
        style.alignment = GuiAlignment.MiddleCenter;
        if (!ReferenceEquals(_labelFor, VehicleName))
        {
            _labelFor = VehicleName;
            _label = "Get in\n" + VehicleName;
        }

        Gui.Label(new Rect(p.X, Input.ScreenHeight - p.Y, 200f, 60f), _label, style);
    }

    protected override void OnDestroyed()
    {
        // Removed with its level, or wrecked without the death step: nobody stays inside.
        if (World.IsLoading)
        {
            // The next level places the characters itself; they only need their bodies back.
            foreach (var seat in Seats)
            {
                if (seat.Exists() && seat.passenger.Exists())
                {
                    seat.GetOut(seat.passenger);
                }
            }
        }
        else if (!World.IsQuitting)
        {
            Ejected();
        }

        base.OnDestroyed();
    }
}
