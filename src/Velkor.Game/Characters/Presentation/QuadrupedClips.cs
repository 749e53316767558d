using System.Numerics;
using Velkor.Engine.Animation;
using static Velkor.Game.Characters.Presentation.QuadrupedRig;

namespace Velkor.Game.Characters.Presentation;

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

    /// <summary>Seconds per trot cycle: at the 3.5 m/s of a chasing dog the paws keep pace with the ground.</summary>
    public const float TrotCycle = 0.3f;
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

    public static Dictionary<string, AnimationClip> CreateAll() => ClipWriter.CreateAll(Names, Create);

    /// <summary>
    /// The lower-leg bend (degrees from rest) that keeps the paw's sole at its standing height under the upper
    /// leg bent by <paramref name="upperBend"/>, with the trunk raised by <paramref name="lift"/> metres: a
    /// two-bone reach in the leg's plane, taking the bend nearer the rest pose of the two that fit. A leg that
    /// cannot reach goes as straight towards the ground as it can.
    /// </summary>
    public static float PlantedBend(string upper, string lower, float upperBend, float lift)
    {
        var r1 = QuadrupedRig.RestAngles(upper).X * Deg;
        var r2 = QuadrupedRig.RestAngles(lower).X * Deg;
        var thigh = MathF.Abs(QuadrupedRig.Bone(lower).LocalPosition.Y);
        var (h, d) = Sole(lower);
        var reach = MathF.Sqrt((h * h) + (d * d));
        var tilt = MathF.Atan2(d, h);

        // How far below the upper joint the sole lies: the thigh's share, then the lower leg's.
        var standing = (thigh * MathF.Cos(r1)) + (h * MathF.Cos(r1 + r2)) + (d * MathF.Sin(r1 + r2));
        var a = r1 + (upperBend * Deg);
        var k = Math.Clamp((standing + lift - (thigh * MathF.Cos(a))) / reach, -1f, 1f);
        var spread = MathF.Acos(k);
        var rest = r1 + r2;
        var b = MathF.Abs(tilt + spread - rest) < MathF.Abs(tilt - spread - rest) ? tilt + spread : tilt - spread;
        return (b - a - r2) / Deg;
    }

    private const float Deg = MathF.PI / 180f;

    /// <summary>The middle of a paw's underside in its lower-leg bone: how far down (h) and forward (d).</summary>
    private static (float Down, float Ahead) Sole(string lower)
    {
        foreach (var p in QuadrupedRig.Parts)
        {
            if (p.Bone == lower && p.Name.EndsWith("Paw", StringComparison.Ordinal))
            {
                return (-(p.Centre.Y - (p.Size.Y * 0.5f)), p.Centre.Z);
            }
        }

        return (MathF.Abs(QuadrupedRig.Bone(lower).LocalPosition.Y), 0f);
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
        const int keys = 16;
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
        const float dip = 0.035f;
        const float stance = 0.5f;
        float Lift(float p) => -dip * (0.5f + (0.5f * MathF.Cos(MathF.PI * 4f * p)));
        foreach (var (upper, lower, offset, hind) in legs)
        {
            // The hind legs sweep a little further forward than back: they stand behind the hip at rest.
            var reach = hind ? 20f : 28f;
            var bias = hind ? -8f : 0f;
            var fold = hind ? -40f : 90f;
            var touchDown = PlantedBend(upper, lower, bias - reach, -dip);
            var liftOff = PlantedBend(upper, lower, bias + reach, -dip);
            var up = new float[keys + 1];
            var low = new float[keys + 1];
            for (var k = 0; k <= keys; k++)
            {
                var p = (float)k / keys;
                var q = p + offset - MathF.Floor(p + offset);
                if (q < stance)
                {
                    // Paw on the ground: the upper leg pivots back over it, the lower one keeps it there.
                    up[k] = bias - reach + (2f * reach * q / stance);
                    low[k] = PlantedBend(upper, lower, up[k], Lift(p));
                }
                else
                {
                    // In the air: the lower leg folds up (a front paw flips back, a hind one tucks forward under
                    // the hock) while the upper one swings forward for the next step.
                    var sw = (q - stance) / (1f - stance);
                    var eased = 0.5f - (0.5f * MathF.Cos(MathF.PI * sw));
                    up[k] = bias + reach - (2f * reach * eased);
                    low[k] = liftOff + ((touchDown - liftOff) * eased) + (fold * MathF.Sin(MathF.PI * sw));
                }
            }

            w.X(upper, times, up).X(lower, times, low);
        }

        // The trunk dips as each diagonal pair hands over to the other, and rolls towards the legs in the air.
        var lift = new float[keys + 1];
        var roll = new (float, float, float)[keys + 1];
        var head = new float[keys + 1];
        var tail = new (float, float, float)[keys + 1];
        for (var k = 0; k <= keys; k++)
        {
            var p = (float)k / keys;
            lift[k] = Lift(p);
            roll[k] = (0f, 0f, 2.5f * MathF.Sin(MathF.PI * 2f * p));
            head[k] = 2f - (3f * MathF.Cos((MathF.PI * 4f * p) + 0.6f));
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

        // The legs give, the trunk drops and rolls onto its right side, the head and tail come down to the ground.
        w.Move(Body, t, new(0f, 0f, 0f), new(0f, -0.16f, 0f), new(0f, -0.30f, 0f), new(0f, -0.36f, 0f))
            .Euler(Body, t, (0f, 0f, 0f), (6f, 0f, -20f), (4f, 0f, -75f), (0f, 0f, -90f))
            .Euler(Neck, t, (0f, 0f, 0f), (10f, 0f, -5f), (24f, 0f, 8f), (30f, 0f, 12f))
            .Euler(Head, t, (0f, 0f, 0f), (14f, 0f, 0f), (6f, 0f, 8f), (2f, 0f, 10f))
            .X(Jaw, t, 0f, 8f, 14f, 12f)
            .Euler(Tail, t, (0f, 0f, 0f), (-30f, 0f, 0f), (-35f, 0f, 10f), (-30f, 0f, 18f))
            .X(TailTip, t, 0f, -10f, -10f, -10f);
        // The dog lies on its right side: the right legs rest on the ground, the left ones sag down onto them.
        (string Upper, string Lower, bool Hind, float Spread, float Sag)[] legs =
        [
            (FrontLeftUpper, FrontLeftLower, false, -6f, 30f), (FrontRightUpper, FrontRightLower, false, 10f, 6f),
            (HindLeftUpper, HindLeftLower, true, 4f, 26f), (HindRightUpper, HindRightLower, true, -8f, 4f),
        ];
        foreach (var (upper, lower, hind, spread, sag) in legs)
        {
            // Buckle under at first, then lie loose and a little apart, the lower joints half bent.
            var reach = hind ? 18f : -22f;
            w.Euler(upper, t, (0f, 0f, 0f), (hind ? -30f : 25f, 0f, 0f), (reach, 0f, sag * 0.5f), (reach + spread, 0f, sag))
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
