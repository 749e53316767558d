using Velkor.Desktop.Rendering.Demo;

namespace Velkor.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Contains("--render-demo"))
        {
            return RenderDemo.Run(args);
        }

        if (args.Contains("--render-bench"))
        {
            return RenderBench.Run(args);
        }

        return 0;
    }
}
