
namespace Velkor.Game.Characters;

/// <summary>
/// A human (or zombie) body driven by a brain. A fall faster than 20 units per second is fatal, as it is for the
/// player: a body that cost nothing to fall would drop for ever under a level it slipped out of.
/// </summary>
public sealed class HumanCharacter : HumanoidCharacterBase
{
    protected override int FallDamage => 10000;
}
