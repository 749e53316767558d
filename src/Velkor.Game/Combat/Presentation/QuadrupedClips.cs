using System.Numerics;
using Velkor.Engine.Animation;
using static Velkor.Game.Combat.Presentation.QuadrupedRig;

namespace Velkor.Game.Combat.Presentation;

/// <summary>
/// The dog's keyframed clips. Keys are bends from the rig's rest angles (see <see cref="QuadrupedRig"/>). The
/// bite calls DoAttack as the jaws close (<see cref="BiteTime"/>); nothing else has events. Each call builds new
/// clip assets; a world builds them once through its asset registry (see <see cref="CharacterAssets"/>).
/// </summary>
public static class QuadrupedClips
{
    /// <summary>Standing: the flanks breathe, the mouth pants, the head looks about and the tail wags.</summary>
    public const string DogIdle = "DogIdle";

    /// <summary>A trot: diagonal pairs of legs (front left with hind right) strike together, twice a cycle.</summary>
    public const string DogTrot = "DogTrot";

    /// <summary>Gathers back, lunges with the jaws wide and snaps them shut; DoAttack at the snap.</summary>
    public const string DogBite = "DogBite";

    /// <summary>The legs give, the dog rolls onto its side and lies still. Holds the last pose.</summary>
    public const string DogDie = "DogDie";

    public const float TrotCycle = 0.5f;
    public const float BiteLength = 0.7f;
    public const float BiteTime = 0.32f;

    public static IReadOnlyList<string> Names { get; } = [DogIdle, DogTrot, DogBite, DogDie];

    /// <summary>A new clip by name, or null for a name that is none of <see cref="Names"/>.</summary>
    public static AnimationClip? Create(string name) => name switch
    {
        DogIdle => CreateIdle(),
        DogTrot => CreateTrot(),
        DogBite => CreateBite(),
        DogDie => CreateDie(),
        _ => null,
    };

    public static Dictionary<string, AnimationClip> CreateAll()
    {
        var all = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var n in Names)
        {
            all[n] = Create(n)!;
        }

        return all;
    }

    /// <summary>
    /// The angles of one leg at a point of its stride: <paramref name="phase"/> 0 is the paw touching down ahead,
    /// the stance sweeps it back until <paramref name="stance"/>, then the swing folds the lower leg and brings
    /// the paw forward again. Returns the upper and lower bend in degrees.
    /// </summary>
    public static (float Upper, float Lower) Stride(float phase, float reach, float stance, float fold, bool hind)
    {
        phase -= MathF.Floor(phase);
        if (phase < stance)
        {
            // Paw on the ground: the leg pivots back over it, nearly straight.
            var u = phase / stance;
            var upper = -reach + (2f * reach * u);
            var lower = hind ? -6f * MathF.Sin(MathF.PI * u) : 4f * MathF.Sin(MathF.PI * u);
            return (upper, lower);
        }

        // In the air: the lower leg folds up under the body while the upper one swings forward.
        var s = (phase - stance) / (1f - stance);
        var eased = 0.5f - (0.5f * MathF.Cos(MathF.PI * s));
        return (reach - (2f * reach * eased), fold * MathF.Sin(MathF.PI * s));
    }

    private static AnimationClip CreateIdle()
    {
        const float length = 3f;
        var w = Writer.New(DogIdle, length, loop: true);
        float[] t = [0f, 0.75f, 1.5f, 2.25f, 3f];

        // Breathing: the trunk rises and settles twice in the cycle.
        w.Lift(Body, t, 0f, 0.008f, 0f, 0.008f, 0f)
            .X(Body, t, 0f, -0.8f, 0f, -0.8f, 0f);

        // Looks to one side, then the other, head a little low.
        w.Euler(Head, t, (2f, 0f, 0f), (4f, 18f, 2f), (0f, 0f, 0f), (4f, -16f, -2f), (2f, 0f, 0f))
            .Euler(Neck, t, (0f, 0f, 0f), (0f, 6f, 0f), (-3f, 0f, 0f), (0f, -6f, 0f), (0f, 0f, 0f));

        // Panting and a lazy wag, both faster than the breath.
        const int pants = 12;
        const int wags = 6;
        var jaw = new float[(pants * 2) + 1];
        var jawT = new float[jaw.Length];
        for (var i = 0; i < jaw.Length; i++)
        {
            jawT[i] = i * length / (jaw.Length - 1);
            jaw[i] = i % 2 == 0 ? 6f : 16f;
        }

        w.X(Jaw, jawT, jaw);
        var wag = new (float, float, float)[(wags * 2) + 1];
        var wagT = new float[wag.Length];
        for (var i = 0; i < wag.Length; i++)
        {
            wagT[i] = i * length / (wag.Length - 1);
            var side = i % 2 == 0 ? -1f : 1f;
            wag[i] = (0f, 22f * side, 0f);
        }

        w.Euler(Tail, wagT, wag).Euler(TailTip, wagT, Array.ConvertAll(wag, a => (0f, a.Item2 * 0.6f, 0f)));

        // Weight shifts from one pair of legs to the other.
        w.X(FrontLeftUpper, t, 0f, 1.5f, 0f, -1.5f, 0f)
            .X(FrontRightUpper, t, 0f, -1.5f, 0f, 1.5f, 0f);
        return w.Clip;
    }

    private static AnimationClip CreateTrot()
    {
        const int keys = 12;
        var w = Writer.New(DogTrot, TrotCycle, loop: true);
        var times = new float[keys + 1];
        for (var k = 0; k <= keys; k++)
        {
            times[k] = k * TrotCycle / keys;
        }

        // Diagonal pairs: front left with hind right, then front right with hind left, half a cycle later.
        (string Upper, string Lower, float Offset, bool Hind)[] legs =
        [
            (FrontLeftUpper, FrontLeftLower, 0f, false),
            (HindRightUpper, HindRightLower, 0f, true),
            (FrontRightUpper, FrontRightLower, 0.5f, false),
            (HindLeftUpper, HindLeftLower, 0.5f, true),
        ];
        foreach (var (upper, lower, offset, hind) in legs)
        {
            var up = new float[keys + 1];
            var low = new float[keys + 1];
            for (var k = 0; k <= keys; k++)
            {
                var (u, l) = Stride(((float)k / keys) + offset, hind ? 24f : 28f, 0.5f, hind ? 45f : 70f, hind);
                up[k] = u;
                low[k] = l;
            }

            w.X(upper, times, up).X(lower, times, low);
        }

        // Each diagonal stance lifts the trunk a little and rolls it towards the legs in the air.
        var lift = new float[keys + 1];
        var roll = new (float, float, float)[keys + 1];
        var head = new float[keys + 1];
        var tail = new (float, float, float)[keys + 1];
        for (var k = 0; k <= keys; k++)
        {
            var p = (float)k / keys;
            lift[k] = 0.018f * MathF.Sin(MathF.PI * 4f * p);
            roll[k] = (-2f, 0f, 2.5f * MathF.Sin(MathF.PI * 2f * p));
            head[k] = 2f + (2.5f * MathF.Sin((MathF.PI * 4f * p) + 0.6f));
            tail[k] = (-8f, 12f * MathF.Sin(MathF.PI * 2f * p), 0f);
        }

        w.Lift(Body, times, lift).Euler(Body, times, roll).X(Head, times, head).Euler(Tail, times, tail);
        w.X(Neck, times, Fill(keys + 1, -6f)).X(Jaw, times, Fill(keys + 1, 10f));
        return w.Clip;
    }

    private static AnimationClip CreateBite()
    {
        float[] t = [0f, 0.16f, 0.26f, BiteTime, 0.45f, BiteLength];
        var w = Writer.New(DogBite, BiteLength, loop: false);

        // Gather back and low, lunge forward and up into the snap, then settle.
        w.Move(Body, t, new(0f, 0f, 0f), new(0f, -0.05f, -0.06f), new(0f, 0.02f, 0.14f), new(0f, 0.02f, 0.16f), new(0f, 0f, 0.06f), new(0f, 0f, 0f))
            .X(Body, t, 0f, 4f, -6f, -4f, -1f, 0f)
            .X(Neck, t, 0f, 14f, 22f, 20f, 8f, 0f)
            .X(Head, t, 0f, 6f, -20f, -14f, -4f, 0f)
            .X(Jaw, t, 0f, 12f, 42f, 2f, 6f, 0f)
            .X(FrontLeftUpper, t, 0f, 10f, -28f, -24f, -8f, 0f)
            .X(FrontRightUpper, t, 0f, 12f, -22f, -26f, -6f, 0f)
            .X(FrontLeftLower, t, 0f, 10f, 30f, 6f, 2f, 0f)
            .X(FrontRightLower, t, 0f, 8f, 24f, 8f, 2f, 0f)
            .X(HindLeftUpper, t, 0f, -14f, 18f, 16f, 4f, 0f)
            .X(HindRightUpper, t, 0f, -12f, 20f, 14f, 4f, 0f)
            .X(HindLeftLower, t, 0f, 14f, -16f, -12f, -2f, 0f)
            .X(HindRightLower, t, 0f, 12f, -18f, -10f, -2f, 0f)
            .X(Tail, t, 0f, -15f, 10f, 10f, 4f, 0f)
            .Event(BiteTime, "DoAttack");
        return w.Clip;
    }

    private static AnimationClip CreateDie()
    {
        float[] t = [0f, 0.25f, 0.6f, 1f];
        var w = Writer.New(DogDie, 1f, loop: false);

        // The legs give, the trunk drops and rolls onto its left side, the head and tail come down to the ground.
        w.Move(Body, t, new(0f, 0f, 0f), new(0f, -0.16f, 0f), new(0f, -0.30f, 0f), new(0f, -0.36f, 0f))
            .Euler(Body, t, (0f, 0f, 0f), (6f, 0f, -20f), (4f, 0f, -75f), (0f, 0f, -90f))
            .Euler(Neck, t, (0f, 0f, 0f), (10f, 0f, -5f), (24f, 0f, 8f), (30f, 0f, 12f))
            .Euler(Head, t, (0f, 0f, 0f), (14f, 0f, 0f), (6f, 0f, 8f), (2f, 0f, 10f))
            .X(Jaw, t, 0f, 8f, 14f, 12f)
            .Euler(Tail, t, (0f, 0f, 0f), (-30f, 0f, 0f), (-35f, 0f, 10f), (-30f, 0f, 18f))
            .X(TailTip, t, 0f, -10f, -10f, -10f);
        (string Upper, string Lower, bool Hind, float Spread)[] legs =
        [
            (FrontLeftUpper, FrontLeftLower, false, -6f), (FrontRightUpper, FrontRightLower, false, 10f),
            (HindLeftUpper, HindLeftLower, true, 4f), (HindRightUpper, HindRightLower, true, -8f),
        ];
        foreach (var (upper, lower, hind, spread) in legs)
        {
            // Buckle under at first, then lie loose and a little apart, the lower joints half bent.
            var reach = hind ? 18f : -22f;
            w.Euler(upper, t, (0f, 0f, 0f), (hind ? -30f : 25f, 0f, 0f), (reach, 0f, spread), (reach + spread, 0f, spread * 0.5f))
                .X(lower, t, 0f, hind ? 55f : 60f, 25f, hind ? 20f : 30f);
        }

        return w.Clip;
    }

    private static float[] Fill(int count, float value)
    {
        var a = new float[count];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>Keys in bends from the rest angles (rotations) and offsets from the rest position (moves), in metres.</summary>
    private sealed class Writer(AnimationClip clip)
    {
        public AnimationClip Clip { get; } = clip;

        public static Writer New(string name, float length, bool loop) => new(new AnimationClip(name, length, loop));

        public Writer X(string bone, float[] times, params float[] degrees)
        {
            Check(times, degrees.Length);
            for (var i = 0; i < times.Length; i++)
            {
                Clip.Bone(bone).Rotation(times[i], Bent(bone, degrees[i]));
            }

            return this;
        }

        public Writer Euler(string bone, float[] times, params (float X, float Y, float Z)[] angles)
        {
            Check(times, angles.Length);
            for (var i = 0; i < times.Length; i++)
            {
                Clip.Bone(bone).Rotation(times[i], Bent(bone, angles[i].X, angles[i].Y, angles[i].Z));
            }

            return this;
        }

        public Writer Lift(string bone, float[] times, params float[] metres)
        {
            Check(times, metres.Length);
            var rest = QuadrupedRig.Bone(bone).LocalPosition;
            for (var i = 0; i < times.Length; i++)
            {
                Clip.Bone(bone).Position(times[i], rest + new Vector3(0, metres[i], 0));
            }

            return this;
        }

        public Writer Move(string bone, float[] times, params Vector3[] offsets)
        {
            Check(times, offsets.Length);
            var rest = QuadrupedRig.Bone(bone).LocalPosition;
            for (var i = 0; i < times.Length; i++)
            {
                Clip.Bone(bone).Position(times[i], rest + offsets[i]);
            }

            return this;
        }

        public Writer Event(float time, string operation)
        {
            Clip.AddEvent(time, operation);
            return this;
        }

        private void Check(float[] times, int values)
        {
            if (times.Length != values)
            {
                throw new ArgumentException($"{Clip.Name}: {times.Length} times but {values} keys", nameof(values));
            }
        }
    }
}
