using Velkor.Engine.Animation;
using static Velkor.Game.Characters.Presentation.HumanoidRig;

namespace Velkor.Game.Characters.Presentation;

/// <summary>
/// The humanoid's keyframed clips, written so a player can read at a glance what a character does. Each call
/// builds new clip assets; a world builds them once through its asset registry (see
/// <see cref="CharacterAssets"/>). Events: "Strike" calls DoDamage at the hit, "Reload"
/// calls ReloadComplete as the magazine seats, "ZombieAttack" calls AIDoAttack as the arms come down.
/// </summary>
public static partial class HumanoidClips
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string Fall = "Fall";
    public const string Land = "Land";
    public const string Climb = "Climb";
    public const string Die = "Die";

    /// <summary>Every clip by name.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        Idle, Walk, Run, Jump, Fall, Land, Climb, Die, Strike, Shoot0, Shoot1, Shoot2, Shoot3, Reload, Carry,
        ZombieIdle, ZombieWalk, ZombieAttack, Hit,
    ];

    /// <summary>A new clip by name, or null for a name that is none of <see cref="Names"/>.</summary>
    public static AnimationClip? Create(string name) => name switch
    {
        Idle => CreateIdle(),
        Walk => CreateWalk(),
        Run => CreateRun(),
        Jump => CreateJump(),
        Fall => CreateFall(),
        Land => CreateLand(),
        Climb => CreateClimb(),
        Die => CreateDie(),
        Strike => CreateStrike(),
        Shoot0 => CreatePistolShot(),
        Shoot1 => CreateRifleShot(),
        Shoot2 => CreateThrow(),
        Shoot3 => CreateUse(),
        Reload => CreateReload(),
        Carry => CreateCarry(),
        ZombieIdle => CreateZombieIdle(),
        ZombieWalk => CreateZombieWalk(),
        ZombieAttack => CreateZombieAttack(),
        Hit => CreateHit(),
        _ => null,
    };

    public static Dictionary<string, AnimationClip> CreateAll() => ClipWriter.CreateAll(Names, Create);

    /// <summary>Standing, breathing: the chest rises and the arms settle, slowly.</summary>
    private static AnimationClip CreateIdle()
    {
        float[] t = [0f, 1.5f, 3f];
        return ClipWriter.New(Idle, 3f, loop: true)
            .X(Spine, t, 1f, 2.5f, 1f)
            .Lift(Spine, t, 0f, 0.006f, 0f)
            .X(Head, t, 0f, -1.5f, 0f)
            .XZ(LeftUpperArm, t, -4f, 2f, 0f, 2f)
            .XZ(RightUpperArm, t, 4f, 2f, 0f, 2f)
            .BothX("LowerArm", t, -8f, -10f, -8f)
            .Clip;
    }

    /// <summary>A walk cycle: left heel strikes at 0, right at half; arms swing against the legs; the hips bob and turn.</summary>
    private static AnimationClip CreateWalk()
    {
        float[] t = [0f, 0.25f, 0.5f, 0.75f, 1f];
        return ClipWriter.New(Walk, 1f, loop: true)
            .X(LeftUpperLeg, t, -25f, 0f, 25f, -5f, -25f)
            .X(LeftLowerLeg, t, 3f, 8f, 15f, 55f, 3f)
            .X(LeftFoot, t, -12f, 0f, 18f, 5f, -12f)
            .X(RightUpperLeg, t, 25f, -5f, -25f, 0f, 25f)
            .X(RightLowerLeg, t, 15f, 55f, 3f, 8f, 15f)
            .X(RightFoot, t, 18f, 5f, -12f, 0f, 18f)
            .XZ(LeftUpperArm, t, -4f, 18f, 0f, -18f, 0f, 18f)
            .XZ(RightUpperArm, t, 4f, -18f, 0f, 18f, 0f, -18f)
            .X(LeftLowerArm, t, -12f, -15f, -25f, -15f, -12f)
            .X(RightLowerArm, t, -25f, -15f, -12f, -15f, -25f)
            .Lift(Hips, t, -0.02f, 0.01f, -0.02f, 0.01f, -0.02f)
            .Euler(Hips, t, (0f, 5f, 0f), (0f, 0f, 0f), (0f, -5f, 0f), (0f, 0f, 0f), (0f, 5f, 0f))
            .Euler(Spine, t, (3f, -4f, 0f), (3f, 0f, 0f), (3f, 4f, 0f), (3f, 0f, 0f), (3f, -4f, 0f))
            .Clip;
    }

    /// <summary>Running: long strides, knees high, elbows bent, leaning into it.</summary>
    private static AnimationClip CreateRun()
    {
        float[] t = [0f, 0.175f, 0.35f, 0.525f, 0.7f];
        return ClipWriter.New(Run, 0.7f, loop: true)
            .X(LeftUpperLeg, t, -50f, -10f, 30f, -20f, -50f)
            .X(LeftLowerLeg, t, 20f, 25f, 40f, 100f, 20f)
            .X(LeftFoot, t, -10f, 5f, 30f, 10f, -10f)
            .X(RightUpperLeg, t, 30f, -20f, -50f, -10f, 30f)
            .X(RightLowerLeg, t, 40f, 100f, 20f, 25f, 40f)
            .X(RightFoot, t, 30f, 10f, -10f, 5f, 30f)
            .XZ(LeftUpperArm, t, -8f, 40f, 0f, -45f, 0f, 40f)
            .XZ(RightUpperArm, t, 8f, -45f, 0f, 40f, 0f, -45f)
            .X(LeftLowerArm, t, -80f, -90f, -95f, -90f, -80f)
            .X(RightLowerArm, t, -95f, -90f, -80f, -90f, -95f)
            .Euler(Spine, t, (12f, -8f, 0f), (12f, 0f, 0f), (12f, 8f, 0f), (12f, 0f, 0f), (12f, -8f, 0f))
            .X(Head, t, -8f, -8f, -8f, -8f, -8f)
            .Lift(Hips, t, -0.05f, 0.02f, -0.05f, 0.02f, -0.05f)
            .Euler(Hips, t, (0f, 8f, 0f), (0f, 0f, 0f), (0f, -8f, 0f), (0f, 0f, 0f), (0f, 8f, 0f))
            .Clip;
    }

    /// <summary>Take-off: a crouch, a push with the arms thrown up, then the legs tuck.</summary>
    private static AnimationClip CreateJump()
    {
        float[] t = [0f, 0.12f, 0.25f, 0.5f];
        return ClipWriter.New(Jump, 0.5f, loop: false)
            .X(LeftUpperLeg, t, -40f, -10f, -5f, -45f)
            .X(RightUpperLeg, t, -40f, -10f, -5f, -55f)
            .X(LeftLowerLeg, t, 70f, 20f, 5f, 60f)
            .X(RightLowerLeg, t, 70f, 20f, 5f, 75f)
            .BothX("Foot", t, -20f, 10f, 25f, 10f)
            .Lift(Hips, t, -0.15f, -0.05f, 0.03f, -0.05f)
            .X(Spine, t, 18f, 10f, 0f, 8f)
            .XZ(LeftUpperArm, t, -10f, 35f, -40f, -110f, -60f)
            .XZ(RightUpperArm, t, 10f, 35f, -40f, -110f, -60f)
            .BothX("LowerArm", t, -20f, -30f, -20f, -40f)
            .X(Head, t, -5f, 0f, -10f, -5f)
            .Clip;
    }

    /// <summary>In the air: arms out and wheeling, legs bicycling.</summary>
    private static AnimationClip CreateFall()
    {
        float[] t = [0f, 0.4f, 0.8f];
        return ClipWriter.New(Fall, 0.8f, loop: true)
            .Euler(LeftUpperArm, t, (-30f, 0f, -75f), (-10f, 0f, -60f), (-30f, 0f, -75f))
            .Euler(RightUpperArm, t, (-10f, 0f, 60f), (-30f, 0f, 75f), (-10f, 0f, 60f))
            .X(LeftLowerArm, t, -30f, -15f, -30f)
            .X(RightLowerArm, t, -15f, -30f, -15f)
            .X(LeftUpperLeg, t, -25f, -10f, -25f)
            .X(RightUpperLeg, t, -5f, -20f, -5f)
            .X(LeftLowerLeg, t, 35f, 20f, 35f)
            .X(RightLowerLeg, t, 20f, 40f, 20f)
            .BothX("Foot", t, 15f, 15f, 15f)
            .X(Spine, t, -8f, -5f, -8f)
            .X(Head, t, -10f, -10f, -10f)
            .Clip;
    }

    /// <summary>Touch-down: knees give, the body folds over them, then stands up.</summary>
    private static AnimationClip CreateLand()
    {
        float[] t = [0f, 0.12f, 0.45f];
        return ClipWriter.New(Land, 0.45f, loop: false)
            .BothX("UpperLeg", t, -45f, -55f, -5f)
            .BothX("LowerLeg", t, 80f, 95f, 5f)
            .BothX("Foot", t, -30f, -35f, 0f)
            .Lift(Hips, t, -0.22f, -0.28f, 0f)
            .X(Spine, t, 25f, 30f, 2f)
            .Euler(LeftUpperArm, t, (-35f, 0f, -20f), (-40f, 0f, -25f), (0f, 0f, -4f))
            .Euler(RightUpperArm, t, (-35f, 0f, 20f), (-40f, 0f, 25f), (0f, 0f, 4f))
            .BothX("LowerArm", t, -30f, -35f, -10f)
            .X(Head, t, -15f, -18f, 0f)
            .Clip;
    }

    /// <summary>On a ladder: hands reach up in turn, the opposite knee lifts with each hand.</summary>
    private static AnimationClip CreateClimb()
    {
        float[] t = [0f, 0.5f, 1f];
        return ClipWriter.New(Climb, 1f, loop: true)
            .Euler(LeftUpperArm, t, (-165f, 0f, -8f), (-115f, 0f, -8f), (-165f, 0f, -8f))
            .Euler(RightUpperArm, t, (-115f, 0f, 8f), (-165f, 0f, 8f), (-115f, 0f, 8f))
            .X(LeftLowerArm, t, -15f, -75f, -15f)
            .X(RightLowerArm, t, -75f, -15f, -75f)
            .X(LeftUpperLeg, t, -15f, -65f, -15f)
            .X(RightUpperLeg, t, -65f, -15f, -65f)
            .X(LeftLowerLeg, t, 25f, 95f, 25f)
            .X(RightLowerLeg, t, 95f, 25f, 95f)
            .X(Spine, t, 5f, 5f, 5f)
            .X(Head, t, -20f, -20f, -20f)
            .Lift(Hips, t, 0f, 0.02f, 0f)
            .Clip;
    }

    /// <summary>Knees buckle, the body topples backwards and lies on its back, arms flung out. Holds the last pose.</summary>
    private static AnimationClip CreateDie()
    {
        float[] t = [0f, 0.35f, 0.8f, 1.3f];
        return ClipWriter.New(Die, 1.3f, loop: false)
            .Lift(Hips, t, 0f, -0.3f, -0.65f, -0.83f)
            .X(Hips, t, 0f, -15f, -70f, -90f)
            .X(LeftUpperLeg, t, 0f, -35f, -25f, -5f)
            .X(RightUpperLeg, t, 0f, -45f, -20f, -8f)
            .X(LeftLowerLeg, t, 0f, 70f, 40f, 10f)
            .X(RightLowerLeg, t, 0f, 80f, 45f, 15f)
            .BothX("Foot", t, 0f, -10f, 20f, 30f)
            .X(Spine, t, 0f, 15f, -5f, 4f)
            .Euler(Head, t, (0f, 0f, 0f), (20f, 0f, 0f), (-15f, 10f, 0f), (14f, 25f, 0f))
            .Euler(LeftUpperArm, t, (0f, 0f, -4f), (-40f, 0f, -20f), (-60f, 0f, -55f), (-20f, 0f, -80f))
            .Euler(RightUpperArm, t, (0f, 0f, 4f), (-50f, 0f, 25f), (-70f, 0f, 60f), (-10f, 0f, 85f))
            .BothX("LowerArm", t, -10f, -40f, -20f, -15f)
            .Clip;
    }
}
