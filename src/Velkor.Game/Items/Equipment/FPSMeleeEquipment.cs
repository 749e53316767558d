using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Control;

namespace Velkor.Game.Items.Equipment;

/// <summary>
/// A held melee item, the empty hands among them: while the trigger is held it swings at most once per
/// <see cref="Interval"/>, playing the character's strike animation and casting a strike ray along the view.
/// </summary>
public sealed class FPSMeleeEquipment : FPSItemEquipment
{
    /// <summary>Damage of one strike; below 0 the character's own (empty hands hit as hard as their owner).</summary>
    public int Damage = -1;

    /// <summary>Reach of the strike, m; below 0 the character's own.</summary>
    public float Reach = -1f;

    /// <summary>Seconds between two strikes: about the strike clip's swing.</summary>
    public float Interval = 0.55f;

    /// <summary>Strikes thrown so far (the state dump and tests read it).</summary>
    [NotData]
    public int Strikes;

    /// <summary>The attack type whose upper-body clip is the melee swing.</summary>
    public static readonly int StrikeType = IndexOfStrike();

    [NotData]
    private float _nextStrike;

    private readonly StrikeDirections _direction = new();

    public override void Trigger()
    {
        base.Trigger();
        var character = GetComponentInParent<CharacterSystem>();
        if (!character.Exists() || Time.Now < _nextStrike)
        {
            return;
        }

        _nextStrike = Time.Now + Interval;
        var view = ViewOf(character);
        _direction.One[0] = view.Forward;
        Strikes++;
        character.AttackAnimation(StrikeType);
        character.DoDamage(view.Position, _direction.One, Damage >= 0 ? Damage : character.Damage, Reach >= 0 ? Reach : character.DamageLength, character.Penetrate, character.ID, character.Team);
    }

    /// <summary>The camera the player looks through, else this model's own place.</summary>
    private Transform ViewOf(CharacterSystem character)
    {
        var controller = character.GetComponent<FPSController>();
        return controller.Exists() && controller.FPSCamera.Exists() ? controller.FPSCamera.Transform : Transform;
    }

    private static int IndexOfStrike()
    {
        var states = HumanoidControllers.ShootStates;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i] == HumanoidClips.Strike)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>One direction reused by every strike, so a swing allocates nothing.</summary>
    private sealed class StrikeDirections
    {
        public readonly System.Numerics.Vector3[] One = new System.Numerics.Vector3[1];
    }
}
