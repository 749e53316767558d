using Velkor.Engine.Audio;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Items.Equipment;

/// <summary>What the toggle and weapon attachments share: their sound and the carrying character's strike sounds.</summary>
public abstract class ItemAttachmentBase : ItemEquipment
{
    [NotData]
    public CharacterSystem? character;

    [NotData]
    public AudioSource? audioSource;

    public AudioClip? SoundFire;

    public List<AudioClip> DamageSound = [];

    protected override void OnStart()
    {
        audioSource = GetComponent<AudioSource>();
        character = Transform.Root.SceneObject.GetComponent<CharacterSystem>();
        if (character.Exists())
        {
            DamageSound = character.DamageSound;
        }
    }

    /// <summary>The fire sound, when the source exists and is enabled.</summary>
    protected void PlayFire()
    {
        if (audioSource.Exists() && audioSource.Enabled)
        {
            audioSource.PlayOneShot(SoundFire);
        }
    }
}
