using BenchmarkDotNet.Attributes;
using Velkor.Engine.Scene;
using Velkor.Game.Core.DeathMatch;

namespace Velkor.Bench.AI;

/// <summary>
/// One headless frame of the training level with 8 bots a side fighting: brains choosing targets of the other
/// side and walking round the cover, line-of-sight rays, guns firing bursts of rays with their flashes and
/// tracers from the pool, hits on the bodies, the feed and the round strip drawn. The bots are made too tough to
/// fall, so the frame measured is the fight itself (a respawn instantiates a body, which does allocate).
/// Goal: at most 2 ms and 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class DeathMatchBenchmarks
{
    private World _world = null!;

    [Params(8)]
    public int BotsPerTeam { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = HeadlessGame.NewWorld(seed: 3);
        _world.LoadLevel("mainmenu");
        _world.StepFrames(2, 1f / 60f);
        var gm = Velkor.Game.Velkor.gameManager!;
        gm.CreateGame("training", multiplayer: false);
        gm.StartSinglePlayerGame("training");
        _world.StepFrames(2, 1f / 60f);
        var roster = _world.FindFirst<BotRoster>()!;
        roster.BotsPerTeam = BotsPerTeam;
        _world.FindFirst<DeathMatchMod>()!.TimeLimit = 0f;
        _world.StepFrames(2, 1f / 60f);
        foreach (var bot in roster.Bots)
        {
            bot.Body!.HPmax = int.MaxValue;
            bot.Body.HP = int.MaxValue;
        }

        for (var i = 0; i < 900; i++)
        {
            Frame();
        }

        var shots = roster.Bots.Sum(b => b.Gun?.ShotsFired ?? 0);
        if (shots < BotsPerTeam * 2 || roster.Bots.Any(b => !b.Body.Exists()))
        {
            throw new InvalidOperationException($"the bots are not fighting: {shots} shots in the warm-up");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    /// <summary>
    /// dm-fight [BOTS PER TEAM] [FRAMES] [guns|brains|interface...]: the same frame outside the harness, with the
    /// parts named switched off; prints the mean frame time and bytes per frame.
    /// </summary>
    public static int Soak(string[] args)
    {
        var bench = new DeathMatchBenchmarks { BotsPerTeam = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 8 };
        var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000;
        bench.Setup();
        foreach (var part in args.Skip(2))
        {
            // Parts switched off to see what a frame's cost is made of: "guns", "brains", "interface".
            foreach (var bot in bench._world.FindFirst<BotRoster>()!.Bots)
            {
                if (part == "guns" && bot.Gun is { } gun)
                {
                    gun.Enabled = false;
                }

                if (part == "brains" && bot.Brain is { } brain)
                {
                    brain.Enabled = false;
                }
            }

            if (part == "interface")
            {
                bench._world.FindFirst<DeathMatchMod>()!.Enabled = false;
            }
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            bench.Frame();
        }

        var ms = clock.Elapsed.TotalMilliseconds / frames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var shots = bench._world.FindFirst<BotRoster>()!.Bots.Sum(b => b.Gun?.ShotsFired ?? 0);
        Console.WriteLine($"dm-fight: {bench.BotsPerTeam * 2} bots, {ms:F3} ms and {bytes:F1} B per frame over {frames} frames ({shots} shots so far)");
        bench.Cleanup();
        return 0;
    }
}
