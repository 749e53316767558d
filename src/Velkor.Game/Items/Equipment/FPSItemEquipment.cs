using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Equipment;

/// <summary>
/// The base of everything held in first-person view: the trigger, release, reload and action operations that
/// input and animation events call. The kinds that shoot, throw, use or place fill them in.
/// </summary>
public class FPSItemEquipment : Component
{
    public string ItemID = string.Empty;

    [NotData]
    public ItemCollector? CollectorSlot;

    public bool OnFire1;
    public bool OnFire2;

    // Reused by Hide so switching a held model on and off allocates nothing once warmed up.
    private readonly List<Component> _parts = [];

    public virtual void Trigger() => OnFire1 = true;

    public virtual void Trigger2() => OnFire2 = true;

    public virtual void OnTriggerRelease() => OnFire1 = false;

    public virtual void OnTrigger2Release() => OnFire2 = false;

    public virtual void Reload()
    {
    }

    public virtual void ReloadComplete()
    {
    }

    public virtual void OnAction()
    {
    }

    /// <summary>Switches every renderer in this object's hierarchy, inactive parts included, on or off.</summary>
    public void Hide(bool visible)
    {
        _parts.Clear();
        SceneObject.CollectInChildren(_parts, includeInactive: true);
        foreach (var c in _parts)
        {
            if (EquipmentRenderers.IsRenderer(c))
            {
                c.Enabled = visible;
            }
        }
    }

    /// <summary>Set while the holder sits in a vehicle: the model is out of sight and its HUD counter too.</summary>
    public bool HiddenInSeat { get; private set; }

    /// <summary>Hides the held model as its holder takes a seat, and shows it again as they get out.</summary>
    public void HideInSeat(bool hidden)
    {
        if (hidden != HiddenInSeat)
        {
            HiddenInSeat = hidden;
            Hide(!hidden);
        }
    }

    public void SetItemID(string id) => ItemID = id ?? string.Empty;

    /// <summary>
    /// Binds the inventory slot this held copy came from. A gun overrides it to take its magazine count from the
    /// slot's <see cref="ItemCollector.NumTag"/> (unless -1) and to write the count back every frame, which is how
    /// loaded rounds travel through the inventory, its save and dropped copies.
    /// </summary>
    public virtual void SetCollectorSlot(ItemCollector collector) => CollectorSlot = collector;
}
