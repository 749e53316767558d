using Velkor.Engine.Scene;
using Velkor.Game.Items;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// A held kind whose action spends one of <see cref="ItemUsed"/> (a grenade thrown, a can eaten, a wall placed):
/// the fields they share, the use that starts the action or its animation, and the take-one-first rule.
/// </summary>
public abstract class ItemUsingTool : HeldTool
{
    public bool HoldFire;
    public float FireRate = 0.1f;
    public int UsingType;
    public ItemData? ItemUsed;
    public bool InfinityAmmo;
    public bool OnAnimationEvent;
    public SceneObject? Item;

    /// <summary>
    /// Starts the action (at once, or from the animation's event) and its clip; nothing when the holder's
    /// inventory has none of the item left.
    /// </summary>
    public virtual void Use()
    {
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

    /// <summary>
    /// Takes the one unit the action spends, before the action: false when it was not there to take, and the
    /// action must not happen. Nothing is taken without a holder, an item to spend, or with infinite supply.
    /// </summary>
    protected bool TakeOne() =>
        ItemUsed is null || InfinityAmmo || !character.Exists() || (Inventory is { } inv && inv.RemoveItem(ItemUsed, 1));
}
