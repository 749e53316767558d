namespace Velkor.Game.WorldObjects;

/// <summary>Breaks a window pane (an object named "okno") that bumps into it.</summary>
public sealed class BoxDestroy : NamedContactDestroyer
{
    protected override string VictimName => "okno";

    protected override bool OnTriggerEntry => false;
}
