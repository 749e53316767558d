/*
 * Three timers started in OnStart drain the two needs and charge health for an empty one, while
 * OnStep pulls both back into range, so the methods that change them add or subtract without
 * checking.
 */
using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters;

/// <summary>Hunger and thirst of a character, ticking on repeating timers; either one at zero costs health.</summary>
public sealed class CharacterLiving : Component
{
    public int Hungry = 100;
    public int HungryMax = 100;
    public int Water = 100;
    public int WaterMax = 100;

    [NotData]
    public CharacterSystem? character;

    protected override void OnStart()
    {
        character = GetComponent<CharacterSystem>();
        RepeatCall(nameof(stomachUpdate), 1f, 1f);
        RepeatCall(nameof(hungryUpdate), 1f, 15f);
        RepeatCall(nameof(thirstilyUpdate), 1f, 10f);
    }

    protected override void OnStep()
    {
        // The clamp runs per step, not per change: eating 30 at 90 gives 120 until this line makes
        // it 100.
        Hungry = Math.Min(Math.Max(Hungry, 0), HungryMax);
        Water = Math.Min(Math.Max(Water, 0), WaterMax);
    }

    public void stomachUpdate()
    {
        if (!character.Exists())
        {
            return;
        }

        // The two checks are independent, so with both needs at zero one call deals 2 and then 1,
        // passing the character's own ID.
        if (Water <= 0)
        {
            character.ApplyDamage(2, Vector3.UnitY, character.ID, string.Empty);
        }

        if (Hungry <= 0)
        {
            character.ApplyDamage(1, Vector3.UnitY, character.ID, string.Empty);
        }
    }

    public void hungryUpdate() => Hungry--;

    public void thirstilyUpdate() => Water--;

    public void Eating(int num) => Hungry += num;

    public void Drinking(int num) => Water += num;

    public void Healing(int num)
    {
        if (character.Exists())
        {
            character.HP += num;
        }
    }
}
