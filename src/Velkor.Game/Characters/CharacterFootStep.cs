using Velkor.Engine.Audio;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Motor;

namespace Velkor.Game.Characters;

/// <summary>One step sound per <see cref="Delay"/> units the motor carries the character, played once it is on the ground.</summary>
public sealed class CharacterFootStep : Component
{
    [NotData]
    private AudioSource? audios;

    [NotData]
    private CharacterMotor? motor;

    [NotData]
    private float delay;

    public List<AudioClip> FoodSteps = [];

    public float Delay = 3f;

    /// <summary>Distance gathered since the last step sound.</summary>
    public float Travelled => delay;

    /// <summary>Step sounds played (for the dump and tests; the empty list still counts a step).</summary>
    [NotData]
    public int Steps;

    protected override void OnStart()
    {
        motor = GetComponent<CharacterMotor>();
        audios = GetComponent<AudioSource>();
    }

    protected override void OnStep()
    {
        if (!motor.Exists())
        {
            return;
        }

        var speed = motor.movement.velocity.Length();
        if (motor.grounded && motor.IsActive && delay >= Delay)
        {
            PlaySound();
            delay = 0f;
        }

        if (delay < Delay)
        {
            delay += speed * Time.DeltaTime;
        }
    }

    public void PlaySound()
    {
        Steps++;
        if (FoodSteps.Count > 0 && audios.Exists())
        {
            audios.PlayOneShot(FoodSteps[Random.Range(0, FoodSteps.Count)]);
        }
    }
}
