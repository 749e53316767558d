
namespace Velkor.Game.Characters;

/// <summary>A human character: a fast fall costs no HP, but every frame of it plays a pain sound and pushes the ragdoll.</summary>
public sealed class HumanCharacter : HumanoidCharacterBase
{
    protected override int FallDamage => 0;
}
