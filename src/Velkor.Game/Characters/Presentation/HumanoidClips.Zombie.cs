/*
 * Builds the zombie's looping idle and walk, its attack, and the flinch of a struck humanoid as
 * keyframed clips. The name constants here are listed in Names and matched in Create, which calls
 * the private builders, so a new clip needs an entry in both. Each builder lays its tracks over
 * one shared array of key times: the value at a position in a track belongs to the time at the
 * same position, so adding a key means extending each track.
 */
using Velkor.Engine.Animation;
using static Velkor.Game.Characters.Presentation.HumanoidRig;

namespace Velkor.Game.Characters.Presentation;

public static partial class HumanoidClips
{
    /// <summary>Hunched and swaying, arms half raised, head lolling.</summary>
    public const string ZombieIdle = "ZombieIdle";

    /// <summary>Arms straight forward, a dragging, lurching shuffle.</summary>
    public const string ZombieWalk = "ZombieWalk";

    /// <summary>Rears back with both arms up and claws down; AIDoAttack as they come down.</summary>
    public const string ZombieAttack = "ZombieAttack";

    /// <summary>
    /// Equals the third key time in CreateZombieAttack, where the arms finish their downward swing.
    /// The two are separate literals, so retiming the swing means changing both, or AIDoAttack no
    /// longer matches the pose.
    /// </summary>
    public const float ZombieHitTime = 0.5f;

    /// <summary>Struck: the chest snaps back, the head jerks aside and the arms fly up a little, then settle.</summary>
    public const string Hit = "Hit";

    /// <summary>
    /// Every track starts and ends at zero and peaks at 0.08, so the jolt is quick and the
    /// remaining 0.27 is settling. Hips and legs have no track here.
    /// </summary>
    private static AnimationClip CreateHit()
    {
        float[] t = [0f, 0.08f, 0.35f];
        return ClipWriter.New(Hit, 0.35f, loop: false)
            .Euler(Neck, t, (0f, 0f, 0f), (-14f, 8f, 0f), (0f, 0f, 0f))
            .Euler(Head, t, (0f, 0f, 0f), (-18f, -15f, 6f), (0f, 0f, 0f))
            .Euler(LeftUpperArm, t, (0f, 0f, 0f), (-35f, 0f, 20f), (0f, 0f, 0f))
            .Euler(RightUpperArm, t, (0f, 0f, 0f), (-30f, 0f, -20f), (0f, 0f, 0f))
            .BothX("LowerArm", t, 0f, -35f, 0f)
            .Clip;
    }

    /// <summary>
    /// The last key repeats the first in each track, so the loop closes without a jump. The
    /// constant leg values hold the knees bent throughout.
    /// </summary>
    private static AnimationClip CreateZombieIdle()
    {
        float[] t = [0f, 1.2f, 2.4f];
        return ClipWriter.New(ZombieIdle, 2.4f, loop: true)
            .Euler(Spine, t, (14f, 0f, 4f), (16f, 0f, -3f), (14f, 0f, 4f))
            .Euler(Head, t, (12f, 0f, 12f), (8f, 0f, 6f), (12f, 0f, 12f))
            .Euler(LeftUpperArm, t, (-70f, 0f, 5f), (-65f, 0f, 8f), (-70f, 0f, 5f))
            .Euler(RightUpperArm, t, (-60f, 0f, -5f), (-70f, 0f, -8f), (-60f, 0f, -5f))
            .BothX("LowerArm", t, -10f, -15f, -10f)
            .BothX("UpperLeg", t, -8f, -8f, -8f)
            .BothX("LowerLeg", t, 12f, 12f, 12f)
            .Clip;
    }

    /// <summary>
    /// The right leg plays the left leg's keys half a cycle (two keys) later: the left thigh runs
    /// -18, 0, 14, 0 and the right 14, 0, -18, 0. Change both sides together, and keep the fifth
    /// key equal to the first. The hips sink to -0.03 where the legs are furthest apart, and the
    /// spine turns against them.
    /// </summary>
    private static AnimationClip CreateZombieWalk()
    {
        float[] t = [0f, 0.4f, 0.8f, 1.2f, 1.6f];
        return ClipWriter.New(ZombieWalk, 1.6f, loop: true)
            .X(LeftUpperLeg, t, -18f, 0f, 14f, 0f, -18f)
            .X(LeftLowerLeg, t, 10f, 15f, 20f, 35f, 10f)
            .X(LeftFoot, t, 0f, 5f, 20f, 15f, 0f)
            .X(RightUpperLeg, t, 14f, 0f, -18f, 0f, 14f)
            .X(RightLowerLeg, t, 20f, 35f, 10f, 15f, 20f)
            .X(RightFoot, t, 20f, 15f, 0f, 5f, 20f)
            .Euler(LeftUpperArm, t, (-85f, 0f, 6f), (-80f, 0f, 8f), (-88f, 0f, 6f), (-80f, 0f, 8f), (-85f, 0f, 6f))
            .Euler(RightUpperArm, t, (-80f, 0f, -6f), (-88f, 0f, -8f), (-80f, 0f, -6f), (-88f, 0f, -8f), (-80f, 0f, -6f))
            .BothX("LowerArm", t, -8f, -8f, -8f, -8f, -8f)
            .Euler(Spine, t, (15f, -6f, 3f), (16f, 0f, -3f), (15f, 6f, 3f), (16f, 0f, -3f), (15f, -6f, 3f))
            .Euler(Head, t, (10f, 0f, 14f), (10f, 0f, 14f), (10f, 0f, 14f), (10f, 0f, 14f), (10f, 0f, 14f))
            .Lift(Hips, t, -0.03f, 0f, -0.03f, 0f, -0.03f)
            .Euler(Hips, t, (0f, 8f, 3f), (0f, 0f, 0f), (0f, -8f, -3f), (0f, 0f, 0f), (0f, 8f, 3f))
            .Clip;
    }

    /// <summary>
    /// The wind-up takes 0.3 and the blow only 0.2, the left arm going from -150 to -45. Both arms
    /// start and end at the values of ZombieWalk's first key, which keeps the change between the
    /// two clips small.
    /// </summary>
    private static AnimationClip CreateZombieAttack()
    {
        float[] t = [0f, 0.3f, 0.5f, 1f];
        return ClipWriter.New(ZombieAttack, 1f, loop: false)
            .Euler(LeftUpperArm, t, (-85f, 0f, 6f), (-150f, 0f, -10f), (-45f, 0f, 15f), (-85f, 0f, 6f))
            .Euler(RightUpperArm, t, (-80f, 0f, -6f), (-150f, 0f, 10f), (-40f, 0f, -15f), (-80f, 0f, -6f))
            .BothX("LowerArm", t, -8f, -40f, -5f, -8f)
            .X(Spine, t, 15f, -5f, 30f, 15f)
            .X(Head, t, 10f, -10f, 20f, 10f)
            .X(LeftUpperLeg, t, -5f, -5f, -30f, -5f)
            .X(LeftLowerLeg, t, 10f, 15f, 35f, 10f)
            .X(RightUpperLeg, t, 5f, 10f, 20f, 5f)
            .Event(ZombieHitTime, "AIDoAttack")
            .Clip;
    }
}
