using System.Diagnostics;
using System.Globalization;
using Velkor.Game.Boot;

namespace Velkor.Bench.Soak;

/// <summary>
/// The real game, headless: zombieland started from the menu and then loaded again and again the way a player
/// does ("load zombieland"), a fixed number of frames each time. Per session it prints the mean and slowest frame
/// and how many characters stand in the level at its end. What stands in a level belongs to it, so both must stay
/// flat from the first session to the last; a column that climbs is characters or other objects piling up.
/// </summary>
internal static class ZombielandSoak
{
    public static int Run(string[] args)
    {
        int sessions = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        string data = Directory.CreateTempSubdirectory("velkor-soak-").FullName;
        try
        {
            var script = new List<ScriptCommand>();
            for (int s = 1; s < sessions; s++)
                script.Add(new ScriptCommand((s * frames) + 1, "load", ["zombieland"], s));
            var options = new GameOptions { Headless = true, Level = "zombieland", DataDir = data, Frames = (sessions * frames) + 1, ScriptPath = "soak" };
            using var session = GameSession.Create(options, out var error) ?? throw new InvalidOperationException(error);
            var loop = new GameLoop(session, script, input: null, screenshot: null);

            Console.WriteLine($"zombieland soak: {sessions} sessions of {frames} frames (1/60 s each), reloaded from the game flow");
            Console.WriteLine("session  mean ms  p99 ms  max ms  characters  objects  managed MB");
            var times = new double[frames];
            var clock = new Stopwatch();
            double firstMean = 0, lastMean = 0;
            int firstCharacters = 0, lastCharacters = 0;
            for (int s = 0; s < sessions; s++)
            {
                for (int f = 0; f < frames; f++)
                {
                    clock.Restart();
                    loop.RunFrame(HeadlessRunner.FrameDelta);
                    times[f] = clock.Elapsed.TotalMilliseconds;
                }

                var dump = StateDump.Build(session.World);
                int characters = (int?)dump["characters"]?["count"] ?? -1;
                int objects = session.World.RootObjects().Count();
                var sorted = times.Order().ToArray();
                double mean = times.Average();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{s + 1,7}  {mean,7:F3}  {sorted[(int)(frames * 0.99)],6:F2}  {sorted[^1],6:F1}  {characters,10}  {objects,7}  {GC.GetTotalMemory(false) / 1048576.0,10:F1}"));
                if (s == 1)
                {
                    (firstMean, firstCharacters) = (mean, characters);
                }

                (lastMean, lastCharacters) = (mean, characters);
            }

            // The first session pays for warm-up and the first load, so the comparison starts from the second.
            if (sessions > 2)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"last / second session: frame time x{lastMean / firstMean:F2}, characters {firstCharacters} -> {lastCharacters}"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
