using Velkor.Engine.Animation;
using Velkor.Engine.Audio;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Control;
using Velkor.Game.Items;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// What every held kind finds at start (its holder, the holder's first-person controller and inventory, its own
/// animation and sound) and the one-action-per-press trigger rule they share.
/// </summary>
public abstract class HeldTool : FPSItemEquipment
{
    [NotData]
    public CharacterSystem? character;

    [NotData]
    public FPSController? fpsController;

    [NotData]
    public float timeTemp;

    [NotData]
    public AudioSource? audioSource;

    [NotData]
    public Animator? animator;

    [NotData]
    public CharacterInventory? inventory;

    protected override void OnStart() => FindHolder();

    /// <summary>The holder's parts, from the root of this hierarchy (or anywhere under it).</summary>
    protected void FindHolder()
    {
        animator = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        var root = Transform.Root.SceneObject;
        character = root.GetComponent<CharacterSystem>() ?? root.GetComponentInChildren<CharacterSystem>();
        fpsController = root.GetComponent<FPSController>() ?? root.GetComponentInChildren<FPSController>();
        var holder = character.Exists() ? character.SceneObject : root;
        inventory = holder.GetComponent<CharacterInventory>();
        timeTemp = Time.Now;
    }

    /// <summary>
    /// The trigger rule: without <paramref name="holdFire"/> a held trigger acts once per press; otherwise the
    /// action runs when the holder is complete and the cooldown has passed. The flag is set either way.
    /// </summary>
    protected void TriggerRule(ref bool flag, bool holdFire, float fireRate, int trigger)
    {
        if (!holdFire && flag)
        {
            return;
        }

        if (character.Exists() && fpsController.Exists() && Time.Now > timeTemp + fireRate)
        {
            Act(trigger);
            timeTemp = Time.Now;
        }

        flag = true;
    }

    /// <summary>The action of trigger 1 (primary) or 2 (secondary) once the rule lets it through.</summary>
    protected abstract void Act(int trigger);

    /// <summary>The inventory, when the holder has one.</summary>
    protected CharacterInventory? Inventory => inventory.Exists() ? inventory : null;

    protected void PlayOneShot(AudioClip? clip)
    {
        if (clip is not null && audioSource.Exists() && audioSource.Enabled)
        {
            audioSource.PlayOneShot(clip);
        }
    }
}
