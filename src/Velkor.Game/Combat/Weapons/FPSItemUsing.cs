using Velkor.Engine.Audio;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// A held consumable (food, drink, a bandage): each use takes one from the inventory and, only if that worked,
/// puts its effect object on the holder, which acts on the holder by itself.
/// </summary>
public class FPSItemUsing : ItemUsingTool
{
    public AudioClip? SoundUse;

    public override void Trigger() => TriggerRule(ref OnFire1, HoldFire, FireRate, 1);

    protected override void Act(int trigger) => Use();

    public override void Use()
    {
        Log.Line("Use item");
        base.Use();
    }

    public override void OnAction()
    {
        if (!Item.Exists())
        {
            Log.Line($"FPSItemUsing {Name}: nothing to use (no Item template); nothing taken");
            return;
        }

        if (!TakeOne())
        {
            return;
        }

        var holder = character.Exists() ? character.Transform : Transform.Root;
        World.Instantiate(Item, Transform.Position, Transform.Rotation, holder);
        PlayOneShot(SoundUse);
    }
}
