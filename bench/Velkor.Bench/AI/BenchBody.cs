/*
 * Stands in for a game character so that a brain has something to steer. MoveToPosition slides the
 * transform straight toward the point the brain hands it, with no collision test, while Move and
 * the attack and sound hooks do nothing.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;

namespace Velkor.Bench.AI;

/// <summary>A character that walks kinematically where its brain points it; the strike lands nowhere.</summary>
internal sealed class BenchBody : Component, IAiCharacter
{
    private static readonly AiCapsule Body = new(0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));

    public float MoveSpeedMax => 3f;

    public float PrimaryWeaponDistance => 1.5f;

    public int Damage => 5;

    public float DamageLength => 1.2f;

    public int Penetrate => 1;

    public Vector3 DamageOffset => new(0f, 1f, 0f);

    public string Team => "undead";

    public string ID { get; set; } = string.Empty;

    public int HP { get; set; } = 100;

    public bool InputJump { get; set; }

    public AiCapsule? Capsule => Body;

    public int Strikes { get; private set; }

    /// <summary>
    /// Only the call is counted: no ray is cast and no HP is taken.
    /// </summary>
    public void DoDamage(Vector3 origin, Vector3[] directions, int damage, float distance, int penetrate, string id, string team) => Strikes++;

    public void AttackAnimation()
    {
    }

    public void PlayIdleSound()
    {
    }

    public void MoveToPosition(Vector3 position)
    {
        var p = Transform.Position;
        // Height is left out, so the body keeps its own Y.
        var flat = new Vector3(position.X - p.X, 0f, position.Z - p.Z);
        var len = flat.Length();
        var step = MoveSpeedMax * Time.DeltaTime;
        if (len > 1e-5f)
        {
            // The cap prevents overshoot: with a step of 0.05 m and 0.02 m left, 2.5 becomes 1 and
            // the body lands on the point.
            Transform.Position = p + (flat * MathF.Min(1f, step / len));
        }
    }

    public void Move(Vector3 direction)
    {
    }
}
