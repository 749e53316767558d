using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Projectiles;

/// <summary>The bounce of a thrown thing: one of <see cref="Sounds"/> at random on every collision.</summary>
public class BoundFX : Component
{
    [NotData]
    public AudioSource? Audiosource;

    public List<AudioClip> Sounds = [];

    protected override void OnStart() => Audiosource = GetComponent<AudioSource>();

    public void OnCollisionEnter(Collision collision)
    {
        _ = collision;
        if (Sounds is { Count: > 0 } && Audiosource.Exists())
        {
            Audiosource.PlayOneShot(Sounds[Random.Range(0, Sounds.Count)]);
        }
    }
}
