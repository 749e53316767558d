using Velkor.Engine.Audio;
using Velkor.Engine.Scene;
using Velkor.Game.Items;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// A held consumable (food, drink, a bandage): each use takes one from the inventory and, only if that worked,
/// puts its effect object on the holder, which acts on the holder by itself.
/// </summary>
public class FPSItemUsing : HeldTool
{
    public bool HoldFire;
    public float FireRate = 0.1f;
    public int UsingType;
    public ItemData? ItemUsed;
    public bool InfinityAmmo;
    public bool OnAnimationEvent;
    public SceneObject? Item;
    public AudioClip? SoundUse;

    public override void Trigger() => TriggerRule(ref OnFire1, HoldFire, FireRate, 1);

    protected override void Act(int trigger) => Use();

    public void Use()
    {
        Log.Line("Use item");
        if (ItemUsed is not null && !InfinityAmmo && character.Exists() && Inventory is { } inv && inv.GetItemNum(ItemUsed) < 1)
        {
            return;
        }

        if (!OnAnimationEvent)
        {
            OnAction();
        }

        animator?.SetInteger("shoot_type", UsingType);
        animator?.SetTrigger("shoot");
        if (character.Exists())
        {
            character.AttackAnimation(UsingType);
        }
    }

    public override void OnAction()
    {
        if (!Item.Exists())
        {
            Log.Line($"FPSItemUsing {Name}: nothing to use (no Item template); nothing taken");
            return;
        }

        if (ItemUsed is not null && !InfinityAmmo && character.Exists() && (Inventory is not { } inv || !inv.RemoveItem(ItemUsed, 1)))
        {
            return;
        }

        var holder = character.Exists() ? character.Transform : Transform.Root;
        World.Instantiate(Item, Transform.Position, Transform.Rotation, holder);
        PlayOneShot(SoundUse);
    }
}
