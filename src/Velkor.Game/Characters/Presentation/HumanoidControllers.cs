using Velkor.Engine.Animation;

namespace Velkor.Game.Characters.Presentation;

/// <summary>
/// The animation controllers of the humanoid characters. Each call builds a new asset; a world shares one of
/// each through its asset registry (<see cref="CharacterAssets"/>), so level data can name them ("Character",
/// "Zombie", "HumanDead"). Held gear, doors and panels keep theirs beside their own code.
/// </summary>
public static class HumanoidControllers
{
    public const string CharacterName = "Character";
    public const string ZombieName = "Zombie";
    public const string DeadName = "HumanDead";

    /// <summary>Values of "LowerState": what the legs do.</summary>
    public const int LowerIdle = 0;
    public const int LowerWalk = 1;
    public const int LowerRun = 2;
    public const int LowerJump = 3;
    public const int LowerFall = 4;
    public const int LowerClimb = 5;
    public const int LowerDead = 6;

    /// <summary>"UpperState" at this value holds the arms at the ready; 0 and 1 (what characters write every frame) leave them to the legs' clip.</summary>
    public const int UpperCarry = 2;

    /// <summary>The upper-body state each "Shoot_Type" (and a weapon's "shoot_type") plays; other values play the first.</summary>
    public static IReadOnlyList<string> ShootStates { get; } =
        [HumanoidClips.Shoot0, HumanoidClips.Shoot1, HumanoidClips.Shoot2, HumanoidClips.Shoot3, HumanoidClips.Strike];

    /// <summary>A controller by name (see the class summary), or null.</summary>
    public static AnimatorController? Create(string name, IReadOnlyDictionary<string, AnimationClip>? clips = null) => name switch
    {
        CharacterName => Character(clips),
        ZombieName => Zombie(clips),
        DeadName => Dead(clips),
        _ => null,
    };

    /// <summary>
    /// The body of a human character. "LowerState" drives the whole body (see the Lower* values); an upper-body
    /// layer masked from the upper spine plays "Shoot" per "Shoot_Type" over it and returns to following the
    /// legs. The melee swing has no DoDamage event unless <paramref name="meleeDamageEvent"/> is set: the
    /// character's strike already deals its damage in code, so the event would hit twice.
    /// </summary>
    public static AnimatorController Character(IReadOnlyDictionary<string, AnimationClip>? clips = null, bool meleeDamageEvent = false)
    {
        var clip = Clips(clips);
        var c = new AnimatorController(CharacterName)
            .AddInt("UpperState")
            .AddInt("LowerState")
            .AddTrigger("Shoot")
            .AddInt("Shoot_Type")
            .AddTrigger(HitTrigger);
        var body = c.AddLayer("Body");
        var idle = body.AddState("Idle", clip(HumanoidClips.Idle));
        var walk = body.AddState("Walk", clip(HumanoidClips.Walk));
        var run = body.AddState("Run", clip(HumanoidClips.Run));
        var jump = body.AddState("Jump", clip(HumanoidClips.Jump));
        var fall = body.AddState("Fall", clip(HumanoidClips.Fall));
        var land = body.AddState("Land", clip(HumanoidClips.Land));
        var climb = body.AddState("Climb", clip(HumanoidClips.Climb));
        var die = body.AddState("Die", clip(HumanoidClips.Die));

        (AnimatorState State, int Code)[] ground = [(idle, LowerIdle), (walk, LowerWalk), (run, LowerRun)];
        foreach (var (from, _) in ground)
        {
            foreach (var (to, code) in ground)
            {
                if (to != from)
                {
                    from.AddTransition(to).WhenEqual("LowerState", code).Blend(0.2f);
                }
            }

            from.AddTransition(jump).WhenEqual("LowerState", LowerJump).Blend(0.1f);
            from.AddTransition(fall).WhenEqual("LowerState", LowerFall).Blend(0.25f);
            from.AddTransition(climb).WhenEqual("LowerState", LowerClimb).Blend(0.2f);
        }

        jump.AddTransition(land).WhenLess("LowerState", LowerJump).Blend(0.05f);
        jump.AddTransition(climb).WhenEqual("LowerState", LowerClimb).Blend(0.2f);
        jump.AddTransition(fall).WhenEqual("LowerState", LowerFall).Blend(0.2f);
        jump.AddTransition(fall).AfterExitTime(1f).Blend(0.2f);
        fall.AddTransition(land).WhenLess("LowerState", LowerJump).Blend(0.05f);
        fall.AddTransition(climb).WhenEqual("LowerState", LowerClimb).Blend(0.2f);
        land.AddTransition(jump).WhenEqual("LowerState", LowerJump).Blend(0.1f);
        land.AddTransition(fall).WhenEqual("LowerState", LowerFall).Blend(0.2f);
        land.AddTransition(idle).AfterExitTime(0.85f).Blend(0.15f);
        foreach (var (to, code) in ground)
        {
            climb.AddTransition(to).WhenEqual("LowerState", code).Blend(0.2f);
        }

        climb.AddTransition(jump).WhenEqual("LowerState", LowerJump).Blend(0.1f);
        climb.AddTransition(fall).WhenEqual("LowerState", LowerFall).Blend(0.25f);
        body.AddAnyStateTransition(die).WhenEqual("LowerState", LowerDead).Blend(0.1f);

        var upper = c.AddLayer("UpperBody", 1f, BoneMask.From(HumanoidRig.UpperSpine));
        var empty = upper.AddState("Empty", null);
        var carry = upper.AddState("Carry", clip(HumanoidClips.Carry));
        empty.AddTransition(carry).WhenEqual("UpperState", UpperCarry).Blend(0.2f);
        carry.AddTransition(empty).WhenNotEqual("UpperState", UpperCarry).Blend(0.2f);
        AddShots(upper, "Shoot", "Shoot_Type", empty, name =>
            name == HumanoidClips.Strike && !meleeDamageEvent ? clip(name).Copy(HumanoidClips.Strike, keepEvents: false) : clip(name));
        AddFlinch(c, clip);
        return c;
    }

    /// <summary>
    /// A zombie, on the parameters every human body writes: "LowerState" 0 stands, 1 shambles, 2 lurches at a run
    /// (the shamble played faster); "Shoot" plays the attack (AIDoAttack as the arms come down), after which it goes
    /// back to what the legs do; "Hit" flinches the upper body over whatever the legs do.
    /// </summary>
    public static AnimatorController Zombie(IReadOnlyDictionary<string, AnimationClip>? clips = null)
    {
        var clip = Clips(clips);
        var c = new AnimatorController(ZombieName)
            .AddInt("UpperState")
            .AddInt("LowerState")
            .AddTrigger("Shoot")
            .AddInt("Shoot_Type")
            .AddTrigger(HitTrigger);
        var body = c.AddLayer("Body");
        var idle = body.AddState("ZombieIdle", clip(HumanoidClips.ZombieIdle));
        var walk = body.AddState("ZombieWalk", clip(HumanoidClips.ZombieWalk));
        var run = body.AddState(ZombieRunState, clip(HumanoidClips.ZombieWalk));
        run.Speed = 1.8f;
        var attack = body.AddState("ZombieAttack", clip(HumanoidClips.ZombieAttack));
        (AnimatorState State, int Code)[] ground = [(idle, LowerIdle), (walk, LowerWalk), (run, LowerRun)];
        foreach (var (from, _) in ground)
        {
            foreach (var (to, code) in ground)
            {
                if (to != from)
                {
                    from.AddTransition(to).WhenEqual("LowerState", code).Blend(0.25f);
                }
            }
        }

        body.AddAnyStateTransition(attack).WhenTriggered("Shoot").Blend(0.1f);
        attack.AddTransition(walk).AfterExitTime(1f).WhenEqual("LowerState", LowerWalk).Blend(0.2f);
        attack.AddTransition(run).AfterExitTime(1f).WhenEqual("LowerState", LowerRun).Blend(0.2f);
        attack.AddTransition(idle).AfterExitTime(1f).Blend(0.2f);
        AddFlinch(c, clip);
        return c;
    }

    /// <summary>The trigger a body's animator gets on every hit it takes.</summary>
    public const string HitTrigger = "Hit";

    /// <summary>The zombie's running state: its shamble, faster.</summary>
    public const string ZombieRunState = "ZombieRun";

    /// <summary>An upper-body layer that flinches on "Hit" and is otherwise empty.</summary>
    private static void AddFlinch(AnimatorController c, Func<string, AnimationClip> clip)
    {
        var layer = c.AddLayer("Flinch", 1f, BoneMask.From(HumanoidRig.UpperSpine));
        var rest = layer.AddState("Empty", null);
        var hit = layer.AddState(HumanoidClips.Hit, clip(HumanoidClips.Hit));
        layer.AddAnyStateTransition(hit).WhenTriggered(HitTrigger).AllowSelf().Blend(0.05f);
        hit.AddTransition(rest).AfterExitTime(1f).Blend(0.15f);
    }

    /// <summary>What a dead human or zombie leaves: it falls from where it stood onto its back and lies there.</summary>
    public static AnimatorController Dead(IReadOnlyDictionary<string, AnimationClip>? clips = null)
    {
        var c = new AnimatorController(DeadName);
        c.AddLayer("Body").AddState("Die", Clips(clips)(HumanoidClips.Die));
        return c;
    }

    /// <summary>One state per shoot type, entered from any state by the trigger (again and again), back to <paramref name="rest"/> at its end.</summary>
    internal static void AddShots(AnimatorLayer layer, string trigger, string type, AnimatorState rest, Func<string, AnimationClip> clipFor)
    {
        AnimatorState? first = null;
        for (var k = 0; k < ShootStates.Count; k++)
        {
            var name = ShootStates[k];
            var state = layer.AddState(name, clipFor(name));
            first ??= state;
            layer.AddAnyStateTransition(state).WhenTriggered(trigger).WhenEqual(type, k).AllowSelf().Blend(0.05f);
            state.AddTransition(rest).AfterExitTime(1f).Blend(0.15f);
        }

        // A type without a clip still uses the trigger up, so it cannot fire a stale shot later.
        layer.AddAnyStateTransition(first!).WhenTriggered(trigger).WhenLess(type, 0).AllowSelf().Blend(0.05f);
        layer.AddAnyStateTransition(first!).WhenTriggered(trigger).WhenGreater(type, ShootStates.Count - 1).AllowSelf().Blend(0.05f);
    }

    internal static Func<string, AnimationClip> Clips(IReadOnlyDictionary<string, AnimationClip>? clips) =>
        clips is null ? name => HumanoidClips.Create(name)! : name => clips.TryGetValue(name, out var c) ? c : HumanoidClips.Create(name)!;
}
