
namespace Velkor.Game.Boot;

/// <summary>Runs the game with no window at a fixed 60 frames per second of game time, as fast as it can.</summary>
public static class HeadlessRunner
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Frames a headless run without --frames or a script takes before it stops by itself.</summary>
    public const int DefaultFrames = 600;

    public static int Run(GameSession session, IReadOnlyList<ScriptCommand> script, IScriptInput? input, TextWriter? errors = null)
    {
        var options = session.Options;
        if (options.Frames == 0 && options.ScriptPath is null)
        {
            options = options with { Frames = DefaultFrames };
        }

        var loop = new GameLoop(session, script, input, screenshot: null, optionsOverride: options) { Errors = errors ?? Console.Error };
        while (loop.RunFrame(FrameDelta))
        {
        }

        return loop.ExitCode;
    }
}
