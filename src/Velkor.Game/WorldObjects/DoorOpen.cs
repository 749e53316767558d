namespace Velkor.Game.WorldObjects;

/// <summary>Removes the door named "DDoor" when it bumps into this object.</summary>
public sealed class DoorOpen : NamedContactDestroyer
{
    protected override string VictimName => "DDoor";

    protected override bool OnTriggerEntry => false;
}
