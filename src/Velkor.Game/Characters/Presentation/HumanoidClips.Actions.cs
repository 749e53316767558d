using Velkor.Engine.Animation;
using static Velkor.Game.Characters.Presentation.HumanoidRig;

namespace Velkor.Game.Characters.Presentation;

public static partial class HumanoidClips
{
    /// <summary>Melee swing: the right arm goes up over the shoulder and chops down; DoDamage as it lands.</summary>
    public const string Strike = "Strike";

    /// <summary>Pistol: right arm out at eye height, left hand under it, the muzzle kicks up.</summary>
    public const string Shoot0 = "Shoot0";

    /// <summary>Rifle: butt at the shoulder, elbow out, the left arm along the barrel; a short kick.</summary>
    public const string Shoot1 = "Shoot1";

    /// <summary>Throw: the right arm winds back over the head and whips forward.</summary>
    public const string Shoot2 = "Shoot2";

    /// <summary>Use: the right hand to the mouth and back (eat, drink, bandage).</summary>
    public const string Shoot3 = "Shoot3";

    /// <summary>Gun held low, the left hand pulls the magazine and slaps a new one in; ReloadComplete as it seats.</summary>
    public const string Reload = "Reload";

    /// <summary>Both arms forward at the ready, a held item in front of the chest.</summary>
    public const string Carry = "Carry";

    /// <summary>Time of the DoDamage event in <see cref="Strike"/>.</summary>
    public const float StrikeHitTime = 0.38f;

    public const float ReloadCompleteTime = 1f;

    private static AnimationClip CreateStrike()
    {
        float[] t = [0f, 0.25f, 0.4f, 0.7f];
        return ClipWriter.New(Strike, 0.7f, loop: false)
            .Euler(RightUpperArm, t, (0f, 0f, 4f), (-165f, 0f, 15f), (-55f, 0f, -10f), (0f, 0f, 4f))
            .X(RightLowerArm, t, -10f, -70f, -5f, -10f)
            .X(RightHand, t, 0f, -20f, 15f, 0f)
            .Euler(LeftUpperArm, t, (0f, 0f, -4f), (-40f, 0f, -15f), (10f, 0f, -15f), (0f, 0f, -4f))
            .X(LeftLowerArm, t, -10f, -60f, -20f, -10f)
            .Euler(Spine, t, (2f, 0f, 0f), (-8f, 20f, 0f), (18f, -15f, 0f), (2f, 0f, 0f))
            .X(Head, t, 0f, -5f, 8f, 0f)
            .Event(StrikeHitTime, "DoDamage")
            .Clip;
    }

    private static AnimationClip CreatePistolShot()
    {
        float[] t = [0f, 0.05f, 0.35f];
        return ClipWriter.New(Shoot0, 0.35f, loop: false)
            .Euler(RightUpperArm, t, (-88f, 0f, -5f), (-102f, 0f, -5f), (-88f, 0f, -5f))
            .X(RightLowerArm, t, -2f, -12f, -2f)
            .X(RightHand, t, 0f, -15f, 0f)
            .Euler(LeftUpperArm, t, (-75f, 0f, 28f), (-85f, 0f, 28f), (-75f, 0f, 28f))
            .X(LeftLowerArm, t, -25f, -28f, -25f)
            .X(Head, t, 6f, 6f, 6f)
            .Clip;
    }

    private static AnimationClip CreateRifleShot()
    {
        float[] t = [0f, 0.05f, 0.3f];
        return ClipWriter.New(Shoot1, 0.3f, loop: false)
            .Euler(RightUpperArm, t, (-35f, 0f, 25f), (-30f, 0f, 28f), (-35f, 0f, 25f))
            .X(RightLowerArm, t, -85f, -80f, -85f)
            .X(RightHand, t, 10f, 10f, 10f)
            .Euler(LeftUpperArm, t, (-65f, 0f, 20f), (-60f, 0f, 20f), (-65f, 0f, 20f))
            .X(LeftLowerArm, t, -40f, -45f, -40f)
            .Euler(Head, t, (8f, 0f, -8f), (6f, 0f, -8f), (8f, 0f, -8f))
            .Clip;
    }

    private static AnimationClip CreateThrow()
    {
        float[] t = [0f, 0.3f, 0.45f, 0.8f];
        return ClipWriter.New(Shoot2, 0.8f, loop: false)
            .Euler(RightUpperArm, t, (0f, 0f, 4f), (-150f, 0f, 35f), (-70f, 0f, -5f), (0f, 0f, 4f))
            .X(RightLowerArm, t, -10f, -100f, -10f, -10f)
            .Euler(LeftUpperArm, t, (0f, 0f, -4f), (-80f, 0f, -10f), (-20f, 0f, -20f), (0f, 0f, -4f))
            .X(LeftLowerArm, t, -10f, -30f, -20f, -10f)
            .Euler(Spine, t, (2f, 0f, 0f), (-10f, 25f, 0f), (15f, -20f, 0f), (2f, 0f, 0f))
            .X(Head, t, 0f, -5f, 5f, 0f)
            .Clip;
    }

    private static AnimationClip CreateUse()
    {
        float[] t = [0f, 0.3f, 0.7f, 1f];
        return ClipWriter.New(Shoot3, 1f, loop: false)
            .Euler(RightUpperArm, t, (0f, 0f, 4f), (-45f, 0f, -20f), (-45f, 0f, -20f), (0f, 0f, 4f))
            .X(RightLowerArm, t, -10f, -125f, -125f, -10f)
            .X(RightHand, t, 0f, -20f, -30f, 0f)
            .X(Head, t, 0f, -6f, -10f, 0f)
            .Clip;
    }

    private static AnimationClip CreateReload()
    {
        float[] t = [0f, 0.3f, 0.6f, 0.9f, 1.2f];
        return ClipWriter.New(Reload, 1.2f, loop: false)
            .Euler(RightUpperArm, t, (-35f, 0f, 10f), (-30f, 0f, 10f), (-35f, 0f, 10f), (-40f, 0f, 10f), (-35f, 0f, 10f))
            .X(RightLowerArm, t, -60f, -55f, -60f, -65f, -60f)
            .Euler(LeftUpperArm, t, (-40f, 0f, 25f), (5f, 0f, -5f), (-35f, 0f, 25f), (-45f, 0f, 28f), (-40f, 0f, 25f))
            .X(LeftLowerArm, t, -70f, -25f, -75f, -85f, -70f)
            .X(Head, t, 15f, 20f, 18f, 15f, 8f)
            .Event(ReloadCompleteTime, "ReloadComplete")
            .Clip;
    }

    private static AnimationClip CreateCarry()
    {
        float[] t = [0f, 1f];
        return ClipWriter.New(Carry, 1f, loop: true)
            .Euler(LeftUpperArm, t, (-30f, 0f, 15f), (-30f, 0f, 15f))
            .Euler(RightUpperArm, t, (-30f, 0f, -15f), (-30f, 0f, -15f))
            .BothX("LowerArm", t, -70f, -70f)
            .Clip;
    }
}
