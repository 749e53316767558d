using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// A held thing that is thrown (a grenade): the primary trigger throws with <see cref="Force1"/>, the secondary
/// lobs with <see cref="Force2"/>. With <see cref="ChargeTime"/> set, the primary trigger waits for its release: a
/// short press lobs, a press held that long throws far. One item is taken before each throw, and nothing is thrown
/// unless it was there to take.
/// </summary>
public class FPSItemThrow : ItemUsingTool
{
    public float Force1 = 15f;
    public float Force2 = 5f;
    public AudioClip? SoundThrow;
    public int throwType;

    /// <summary>Seconds the primary trigger must be held for the far throw; 0 throws at once on the press.</summary>
    public float ChargeTime;

    /// <summary>Things thrown so far.</summary>
    [NotData]
    public int Thrown;

    private float _pressedAt = float.NaN;

    public override void Trigger()
    {
        if (ChargeTime > 0f)
        {
            if (!OnFire1)
            {
                _pressedAt = Time.Now;
            }

            OnFire1 = true;
            return;
        }

        TriggerRule(ref OnFire1, HoldFire, FireRate, 1);
    }

    public override void OnTriggerRelease()
    {
        if (ChargeTime > 0f && OnFire1 && !float.IsNaN(_pressedAt))
        {
            var far = Time.Now - _pressedAt >= ChargeTime;
            _pressedAt = float.NaN;
            OnFire1 = false;
            TriggerRule(ref OnFire1, holdFire: true, FireRate, far ? 1 : 2);
        }

        OnFire1 = false;
    }

    public override void Trigger2() => TriggerRule(ref OnFire2, HoldFire, FireRate, 2);

    protected override void Act(int trigger)
    {
        throwType = trigger == 1 ? 0 : 1;
        Use();
    }

    /// <summary>The throw: the item is taken first, and the copy flies only if that worked.</summary>
    public override void OnAction()
    {
        if (!Item.Exists())
        {
            Log.Line($"FPSItemThrow {Name}: nothing to throw (no Item template); nothing taken");
            return;
        }

        if (!TakeOne())
        {
            return;
        }

        var copy = World.Instantiate(Item, Transform.Position, Transform.Rotation);
        if (copy.GetComponent<DamageBase>() is { } stamp && character.Exists() && Velkor.gameManager is not null)
        {
            stamp.OwnerID = character.ID;
            stamp.OwnerTeam = character.Team;
        }

        if (copy.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(Transform.Forward * (throwType == 0 ? Force1 : Force2), ForceMode.Impulse);
        }

        PlayOneShot(SoundThrow);
        Thrown++;
    }
}
