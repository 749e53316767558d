using System.Numerics;

namespace Velkor.Game.Combat;

/// <summary>One hit, as it travels with the "OnHit" message. A value: every receiver gets its own copy.</summary>
public struct DamagePackage
{
    public Vector3 Position;
    public Vector3 Direction;
    public Vector3 Normal;
    public int Damage;
    public string ID;
    public string Team;
}
