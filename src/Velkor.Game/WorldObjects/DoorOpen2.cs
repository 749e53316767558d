namespace Velkor.Game.WorldObjects;

/// <summary>Removes the door named "DDoor2" when it bumps into this object.</summary>
public sealed class DoorOpen2 : NamedContactDestroyer
{
    protected override string VictimName => "DDoor2";

    protected override bool OnTriggerEntry => false;
}
