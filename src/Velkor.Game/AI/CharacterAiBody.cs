using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.AI;

/// <summary>
/// Lets a brain drive the character on the same object: strike values, hit points, the motor's jump button,
/// the capsule and the walking and striking operations all pass through to the <see cref="CharacterSystem"/>.
/// </summary>
public sealed class CharacterAiBody : Component, IAiCharacter
{
    private CharacterSystem? _character;

    private CharacterSystem Character => _character ??= GetComponent<CharacterSystem>()
        ?? throw new InvalidOperationException($"{SceneObject.Name}: a brain's body needs a character on its object");

    /// <summary>False when the object has no character for this body to pass through to.</summary>
    public bool HasCharacter => _character.Exists() || GetComponent<CharacterSystem>() is not null;

    public float MoveSpeedMax => Character.MoveSpeedMax;

    public float PrimaryWeaponDistance => Character.PrimaryWeaponDistance;

    public int Damage => Character.Damage;

    public float DamageLength => Character.DamageLength;

    public int Penetrate => Character.Penetrate;

    public Vector3 DamageOffset => Character.DamageOffset;

    public string Team => Character.Team;

    public string ID
    {
        get => Character.ID;
        set => Character.ID = value;
    }

    public int HP
    {
        get => Character.HP;
        set => Character.HP = value;
    }

    public bool InputJump
    {
        get => Character.Motor?.inputJump ?? false;
        set
        {
            if (Character.Motor is { } motor)
            {
                motor.inputJump = value;
            }
        }
    }

    public bool MovesKinematically
    {
        get => Character.Motor is { Enabled: false };
        set
        {
            if (Character.Motor is { } motor)
            {
                motor.Enabled = !value;
                Character.MovedKinematically = value;
            }
        }
    }

    public AiCapsule? Capsule => Character.controller is { } c ? new AiCapsule(c.radius, c.height, c.center) : null;

    public void DoDamage(Vector3 origin, Vector3[] directions, int damage, float distance, int penetrate, string id, string team) =>
        Character.DoDamage(origin, directions, damage, distance, penetrate, id, team);

    public void AttackAnimation() => Character.AttackAnimation();

    public void PlayIdleSound() => Character.PlayIdleSound();

    public void MoveToPosition(Vector3 position) => Character.MoveToPosition(position);

    public void Move(Vector3 direction) => Character.Move(direction);

    protected override void OnCreate() => _character = GetComponent<CharacterSystem>();
}
