namespace Velkor.Game.WorldObjects;

/// <summary>Removes zombie copies that enter its trigger volume.</summary>
public sealed class attacNe : NamedContactDestroyer
{
    protected override string VictimName => "Zombie(Clone)";

    protected override bool OnTriggerEntry => true;
}
