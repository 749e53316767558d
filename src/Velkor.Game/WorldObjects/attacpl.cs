namespace Velkor.Game.WorldObjects;

// Level data names this component, so the lower-case name stays.
#pragma warning disable CS8981

/// <summary>Removes salaryman copies that enter its trigger volume.</summary>
public sealed class attacpl : NamedContactDestroyer
{
    protected override string VictimName => "Character_Salary(Clone)";

    protected override bool OnTriggerEntry => true;
}
#pragma warning restore CS8981
