using System.Numerics;

namespace Velkor.Game.AI;

/// <summary>
/// What an AI brain drives: the character on the same object. The character component implements it; the brain
/// reads its strike values, sets its jump input and tells it where to walk.
/// </summary>
public interface IAiCharacter
{
    float MoveSpeedMax { get; }

    float PrimaryWeaponDistance { get; }

    int Damage { get; }

    float DamageLength { get; }

    int Penetrate { get; }

    /// <summary>World-space offset from the position to the origin of the strike ray (not rotated).</summary>
    Vector3 DamageOffset { get; }

    string Team { get; }

    string ID { get; set; }

    int HP { get; set; }

    /// <summary>The motor's jump button.</summary>
    bool InputJump { get; set; }

    /// <summary>The physics capsule: radius, height and centre (local). Null without a capsule.</summary>
    AiCapsule? Capsule { get; }

    void DoDamage(Vector3 origin, Vector3[] directions, int damage, float distance, int penetrate, string id, string team);

    void AttackAnimation();

    void PlayIdleSound();

    /// <summary>Walks toward a world point at the character's speed.</summary>
    void MoveToPosition(Vector3 position);

    /// <summary>Walks along a world direction; zero stands still.</summary>
    void Move(Vector3 direction);

    /// <summary>
    /// Set while the brain moves the body itself (far from every player): the character's own motor stands down.
    /// A character without a motor of its own ignores it.
    /// </summary>
    bool MovesKinematically
    {
        get => false;
        set { }
    }
}
