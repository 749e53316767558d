/*
 * Both bool queries return false without reading their arguments and both void methods are empty,
 * so a caller gets the miss result for any ray and no state changes here.
 */
using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat;

/// <summary>Stand-in (see README): the ray caster's operations, hitting nothing.</summary>
public sealed class FPSRayActive : Component
{
    public bool ShootRay(Vector3 origin, IReadOnlyList<Vector3> direction, int damage, float distance, int penetrate, string id, string team) => false;

    public bool Overlap(Vector3 origin, Vector3 direction, int damage, float distance, float dot, string id, string team) => false;

    public void ActiveRay(Vector3 origin, Vector3 direction)
    {
    }

    public void CheckingRay(Vector3 origin, Vector3 direction)
    {
    }
}
