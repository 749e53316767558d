using Velkor.Desktop.Hosting;
using Velkor.Desktop.Rendering.Demo;
using Velkor.Game.Boot;

namespace Velkor.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Renderer showcases with their own flags, kept for measuring the renderer alone.
        if (args.Contains("--render-demo"))
        {
            return RenderDemo.Run(args);
        }

        if (args.Contains("--render-bench"))
        {
            return RenderBench.Run(args);
        }

        if (args.Contains("--sandbox-bench"))
        {
            return SandboxBench.Run(args);
        }

        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("velkor: " + error);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.GenerateLinksLevel is { } linksLevel)
        {
            return Velkor.Game.AI.OffMeshLinks.OffMeshLinkCommand.Run(linksLevel, Console.Out, Console.Error);
        }

        List<ScriptCommand> script = [];
        if (options.ScriptPath is { } scriptPath)
        {
            string text;
            try
            {
                text = File.ReadAllText(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"velkor: cannot read script {scriptPath}: {e.Message}");
                return 2;
            }

            if (!InputScript.TryParse(text, ManualScriptInput.KeyNameIsKnown, out script, out error))
            {
                Console.Error.WriteLine("velkor: " + error);
                return 2;
            }
        }

        if (!options.Headless)
        {
            return DesktopRunner.Run(options, script);
        }

        using var session = GameSession.Create(options, out error);
        if (session is null)
        {
            Console.Error.WriteLine("velkor: " + error);
            return 2;
        }

        if (options.SaveSoakFrames is { } soakFrames)
        {
            return Velkor.Game.Save.SaveSoak.Run(session, soakFrames);
        }

        if (options.Level is { } level && !session.World.Levels.IsKnown(level))
        {
            session.Log.Line($"Level '{level}' from the command line is not a known level");
            Console.Error.WriteLine($"velkor: '{level}' is not a level of this build (levels: {string.Join(", ", session.World.Levels.Names)})");
            return 2;
        }

        var input = session.World.InputSource is Velkor.Engine.Input.ManualInputSource manual ? new ManualScriptInput(manual) : null;
        return HeadlessRunner.Run(session, script, input);
    }
}
