using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Control;

/// <summary>
/// The punch of a player with nothing in hand: the character's own strike animation and a ray strike along the
/// view with the character's damage and reach, at most once per <see cref="Interval"/> while the button is held.
/// </summary>
internal static class BareHands
{
    /// <summary>Seconds between two punches: about the strike clip's swing.</summary>
    public const float Interval = 0.55f;

    /// <summary>The attack type whose upper-body clip is the melee swing.</summary>
    public static readonly int StrikeType = IndexOfStrike();

    public static void Strike(FPSController controller, Transform view)
    {
        var character = controller.character!;
        var now = controller.Time.Now;
        if (now < controller.nextStrikeTime)
        {
            return;
        }

        controller.nextStrikeTime = now + Interval;
        controller.strikeDirection[0] = view.Forward;
        character.AttackAnimation(StrikeType);
        character.DoDamage(view.Position, controller.strikeDirection, character.Damage, character.DamageLength, character.Penetrate, character.ID, character.Team);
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
}
