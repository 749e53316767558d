
namespace Velkor.Game.Characters;

/// <summary>The player's character: a fall faster than 20 units per second is fatal on its first frame.</summary>
public sealed class PlayerCharacter : HumanoidCharacterBase
{
    protected override int FallDamage => 10000;
}
