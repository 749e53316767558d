/*
 * Plays zombieland headless once per seed and watches its brains for lack of progress. Run reads
 * the arguments, calls RunOne for each seed and turns the worst stall into the exit code. RunOne
 * steps a fresh world and after each step looks at every brain in the registry, keeping a Track
 * per brain. Two measures run side by side: an anchor checked each frame gives the length of a
 * stall, and a trail sampled every 60 frames decides who was stuck for a minute.
 */
using System.Globalization;
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.Combat;
using EnginePhysics = Velkor.Engine.Physics.Physics;

namespace Velkor.Bench.AI;

/// <summary>
/// ai-soak [SECONDS] [SEED...]: zombieland played headless for SECONDS (700 by default) per seed (1, 3 and 5 by
/// default) with an invulnerable player standing in the town centre and the level's own spawners filling it.
/// Prints, per seed, how many zombies were stuck (holding the player as target, more than 4 m away, moving less
/// than 1 m in 60 s), the longest time one stayed within 1 m while chasing, and how many spawned inside a collider.
/// </summary>
internal static class ZombielandSoak
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 700f;
        var seeds = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1, 3, 5];
        var worst = 0f;
        foreach (var seed in seeds)
        {
            var r = RunOne(seed, seconds);
            worst = MathF.Max(worst, r.LongestStill);
            Console.WriteLine(
                $"ai-soak seed {seed}: {r.Spawned} zombies over {seconds:F0} s, {r.Stuck60} stuck (under 1 m in 60 s), " +
                $"longest still while chasing {r.LongestStill:F1} s, {r.StuckAtEnd} stuck at the end, " +
                $"{r.InsideCollider} spawned inside a collider, {r.Reached} reached the player, {r.Expired} expired");
        }

        // Only the longest stall decides the exit code: over 30 s in any seed gives 1. The stuck
        // and collider counts are just printed.
        return worst > 30f ? 1 : 0;
    }

    private sealed class Track
    {
        /// <summary>
        /// Where the current stall began; it moves along with the body while the brain is not
        /// chasing.
        /// </summary>
        public Vector3 Anchor;
        /// <summary>
        /// World time at which Anchor was last set. RunOne sets it to -1 once the body is gone,
        /// which marks the track as already counted.
        /// </summary>
        public float AnchorTime;
        public float ChasingSince = -1f;
        public bool Stuck60;
        public bool Reached;
        /// <summary>
        /// Samples in time order, oldest at the head, so old ones can be dropped from the front.
        /// </summary>
        public readonly Queue<(float Time, Vector3 Position)> Trail = new();
    }

    private readonly record struct Result(int Spawned, int Stuck60, float LongestStill, int StuckAtEnd, int InsideCollider, int Reached, int Expired);

    private static Result RunOne(int seed, float seconds)
    {
        using var world = HeadlessGame.NewWorld(seed);
        world.LoadLevel("zombieland");
        world.StepFrames(2, Dt);

        var player = world.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0f, 0f, 0f);
        var capsule = player.AddComponent<CapsuleCollider>();
        // Half the height, so the capsule's bottom sits at the player's origin.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        var hp = player.AddComponent<DamageManager>();

        // Tracks stay here after their zombie is gone, so the totals at the end cover the whole
        // run.
        var tracks = new Dictionary<AICharacterController, Track>();
        var colliders = new List<Collider>();
        int spawned = 0, inside = 0, expired = 0;
        var longest = 0f;
        var frames = (int)(seconds / Dt);
        for (var f = 0; f < frames; f++)
        {
            world.Step(Dt);
            // Refilled after each step, so damage cannot add up from one frame to the next.
            hp.HP = 100;
            var now = world.Time.Now;
            foreach (var brain in world.Global<AiRegistry>().Brains)
            {
                if (!tracks.TryGetValue(brain, out var t))
                {
                    // The first sighting comes after a step, so the collider check below sees the
                    // body where that step left it.
                    t = new Track { Anchor = brain.Transform.Position, AnchorTime = now };
                    tracks[brain] = t;
                    spawned++;
                    if (InsideScenery(world, brain, colliders))
                        inside++;
                }

                var p = brain.Transform.Position;
                var chasing = brain.ObjectTarget == player && Vector3.Distance(p, player.Transform.Position) > 4f;
                t.Reached |= brain.ObjectTarget == player && Vector3.Distance(p, player.Transform.Position) <= 2.5f;
                // Leaving the 1 m circle or ceasing to chase restarts the stall. A zombie that
                // chases from 100 s to 112 s without leaving the circle brings longest to at least
                // 12 s; one waiting within 4 m of the player adds nothing.
                if (Vector3.Distance(p, t.Anchor) > 1f || !chasing)
                {
                    t.Anchor = p;
                    t.AnchorTime = now;
                }

                if (chasing)
                    longest = MathF.Max(longest, now - t.AnchorTime);
                if (f % 60 == 0)
                {
                    t.Trail.Enqueue((now, p));
                    while (t.Trail.Count > 0 && t.Trail.Peek().Time < now - 60f)
                        t.Trail.Dequeue();
                    // The trail is cut at 60 s, so its oldest sample may be slightly younger;
                    // asking for 59 s allows for that. Once set, the flag stays set even if the
                    // zombie gets free later.
                    if (chasing && t.Trail.Count > 0 && now - t.Trail.Peek().Time >= 59f && t.Trail.All(s => Vector3.Distance(s.Position, p) < 1f))
                        t.Stuck60 = true;
                }
            }

            foreach (var (brain, _) in tracks)
            {
                // The time test makes each lost zombie count once. Only the Track changes, not the
                // dictionary, so the loop may go on.
                if (!brain.SceneObject.Exists() && tracks[brain].AnchorTime >= 0f)
                {
                    tracks[brain].AnchorTime = -1f;
                    expired++;
                }
            }
        }

        // Expired tracks are excluded first, since their -1 would otherwise read as a very long
        // stall.
        var atEnd = tracks.Count(kv => kv.Key.SceneObject.Exists() && kv.Value.AnchorTime >= 0f && world.Time.Now - kv.Value.AnchorTime > 30f
            && kv.Key.ObjectTarget == player);
        return new Result(spawned, tracks.Values.Count(t => t.Stuck60), longest, atEnd, inside, tracks.Values.Count(t => t.Reached), expired);
    }

    /// <summary>Whether the body's middle overlaps a collider of the level's static scenery.</summary>
    private static bool InsideScenery(World world, AICharacterController brain, List<Collider> colliders)
    {
        // At 0.9 m up with a radius of 0.2 m the sphere spans 0.7 to 1.1 m, so a floor at foot
        // height does not count as a hit.
        var centre = brain.Transform.Position + new Vector3(0f, 0.9f, 0f);
        EnginePhysics.OverlapSphere(world, centre, 0.2f, colliders, LayerMask.Default, TriggerInteraction.Ignore);
        // Comparing roots leaves out colliders that belong to the zombie itself.
        return colliders.Any(c => c.SceneObject.IsStatic && c.Transform.Root != brain.Transform.Root);
    }
}
