namespace Velkor.Game.WorldObjects;

/// <summary>Removes the door named "DDoor3" when it bumps into this object.</summary>
public sealed class DoorOpen3 : NamedContactDestroyer
{
    protected override string VictimName => "DDoor3";

    protected override bool OnTriggerEntry => false;
}
