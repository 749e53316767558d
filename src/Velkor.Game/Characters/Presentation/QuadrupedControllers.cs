using Velkor.Engine.Animation;

namespace Velkor.Game.Characters.Presentation;

/// <summary>
/// The animation controllers of four-legged animals: "Dog" for a live one and "DogDead" for what it leaves
/// when it dies. Each call builds a new asset; a world shares one of each through its asset registry
/// (<see cref="CharacterAssets"/>).
/// </summary>
public static class QuadrupedControllers
{
    public const string DogName = "Dog";
    public const string DogDeadName = "DogDead";

    /// <summary>A controller by name, or null.</summary>
    public static AnimatorController? Create(string name, IReadOnlyDictionary<string, AnimationClip>? clips = null) => name switch
    {
        DogName => Dog(clips),
        DogDeadName => DogDead(clips),
        _ => null,
    };

    /// <summary>
    /// "StateAnimation" 1 trots, anything else stands; "Attacking" bites (DoAttack as the jaws close) from
    /// whatever the dog was doing, again if fired again, and then it goes back to trotting or standing.
    /// </summary>
    public static AnimatorController Dog(IReadOnlyDictionary<string, AnimationClip>? clips = null)
    {
        var clip = Clips(clips);
        var c = new AnimatorController(DogName).AddInt("StateAnimation").AddTrigger("Attacking");
        var body = c.AddLayer("Body");
        var idle = body.AddState("Idle", clip(QuadrupedClips.DogIdle));
        var trot = body.AddState("Trot", clip(QuadrupedClips.DogTrot));
        var bite = body.AddState("Bite", clip(QuadrupedClips.DogBite));
        idle.AddTransition(trot).WhenEqual("StateAnimation", 1).Blend(0.2f);
        trot.AddTransition(idle).WhenNotEqual("StateAnimation", 1).Blend(0.25f);
        body.AddAnyStateTransition(bite).WhenTriggered("Attacking").AllowSelf().Blend(0.08f);
        bite.AddTransition(trot).AfterExitTime(1f).WhenEqual("StateAnimation", 1).Blend(0.15f);
        bite.AddTransition(idle).AfterExitTime(1f).Blend(0.2f);
        return c;
    }

    /// <summary>A dead dog: rolls onto its side from where it stood and stays there.</summary>
    public static AnimatorController DogDead(IReadOnlyDictionary<string, AnimationClip>? clips = null)
    {
        var c = new AnimatorController(DogDeadName);
        c.AddLayer("Body").AddState("Die", Clips(clips)(QuadrupedClips.DogDie));
        return c;
    }

    private static Func<string, AnimationClip> Clips(IReadOnlyDictionary<string, AnimationClip>? clips) =>
        clips is null ? name => QuadrupedClips.Create(name)! : name => clips.TryGetValue(name, out var c) ? c : QuadrupedClips.Create(name)!;
}
