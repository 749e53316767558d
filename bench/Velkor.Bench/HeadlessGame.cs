using Velkor.Engine.Diagnostics;
using Velkor.Game.Boot;

namespace Velkor.Bench;

/// <summary>The real game booted headless into a level with a data folder of the caller's, as the benchmarks and fuzzers start it.</summary>
internal static class HeadlessGame
{
    /// <summary>Creates the session in <paramref name="level"/> and runs its first <paramref name="frames"/> frames.</summary>
    public static (GameSession Session, GameLoop Loop) Start(string dataDir, string level, int frames, ILog? log = null)
    {
        global::Velkor.Game.Boot.CommandLine.TryParse(["--headless", "--data-dir", dataDir, "--level", level], out var options, out _);
        var session = GameSession.Create(options, out var error, log) ?? throw new InvalidOperationException(error);
        var loop = new GameLoop(session, [], null, null);
        for (var f = 0; f < frames; f++)
        {
            loop.RunFrame(1f / 60f);
        }

        return (session, loop);
    }
}

/// <summary>A log that only counts its lines: the fuzzers' proof that a damaged value was reported.</summary>
internal sealed class CountingLog : ILog
{
    public int Count { get; private set; }

    public void Line(string text) => Count++;
}
