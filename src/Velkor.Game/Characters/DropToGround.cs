using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters;

/// <summary>
/// Lets a body left in the air (a character that died in a jump or a fall) drop to the ground under it, gathering
/// speed as it goes, instead of lying in mid-air where it died. Colliders under its own root are not ground.
/// </summary>
public sealed class DropToGround : Component
{
    /// <summary>Units per second squared.</summary>
    public float Gravity = 10f;

    /// <summary>How far down the ground is looked for.</summary>
    public float Reach = 200f;

    private readonly List<PhysicsHit> _hits = [];
    private float _speed;
    private float _groundY = float.NaN;

    /// <summary>Whether the body has reached the ground (or there is none under it).</summary>
    public bool Landed { get; private set; }

    protected override void OnStart() => _groundY = FindGround();

    protected override void OnStep()
    {
        if (Landed)
        {
            return;
        }

        if (float.IsNaN(_groundY))
        {
            Landed = true;
            return;
        }

        _speed += Gravity * Time.DeltaTime;
        var y = Transform.Position.Y - (_speed * Time.DeltaTime);
        if (y <= _groundY)
        {
            y = _groundY;
            Landed = true;
        }

        Transform.Position = Transform.Position with { Y = y };
    }

    /// <summary>The height of the nearest solid surface under the body, or NaN when there is none within reach.</summary>
    private float FindGround()
    {
        var from = Transform.Position + (Vector3.UnitY * 0.5f);
        Physics.RaycastAll(World, from, -Vector3.UnitY, Reach, _hits, LayerMask.Default, TriggerInteraction.Ignore);
        var best = float.NaN;
        var root = Transform.Root;
        foreach (var h in _hits)
        {
            if (!h.collider.Exists() || ReferenceEquals(h.collider.Transform.Root, root))
            {
                continue;
            }

            if (float.IsNaN(best) || h.point.Y > best)
            {
                best = MathF.Min(h.point.Y, Transform.Position.Y);
            }
        }

        _hits.Clear();
        return best;
    }
}
