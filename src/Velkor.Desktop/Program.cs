/*
 * Chooses what the process runs and returns that run's result as the exit code. The showcase flags
 * are tested first and bypass Startup.Prepare; if several are given, the first one tested wins.
 */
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

        // Any non-null result ends the process here, including an exit code of 0. Only a null
        // result lets the run go on with options and script.
        if (Startup.Prepare(args, Console.Out, Console.Error, out var options, out var script) is { } exit)
        {
            return exit;
        }

        if (options.GenerateLinksLevel is { } linksLevel)
        {
            return Velkor.Game.AI.OffMeshLinks.OffMeshLinkCommand.Run(linksLevel, Console.Out, Console.Error);
        }

        return options.Headless ? Startup.RunHeadless(options, script, Console.Error) : DesktopRunner.Run(options, script);
    }
}
