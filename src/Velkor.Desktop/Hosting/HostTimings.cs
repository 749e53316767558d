using System.Diagnostics;

namespace Velkor.Desktop.Hosting;

/// <summary>Milliseconds the last drawn frame spent collecting, drawing the 3-D view, drawing the interface and presenting.</summary>
internal sealed class HostTimings
{
    public double collectMs { get; private set; }

    public double drawMs { get; private set; }

    public double interfaceMs { get; private set; }

    /// <summary>Ending the frame: the GPU finishing its work, the swap and the frame cap's wait.</summary>
    public double presentMs { get; private set; }

    public void Set(long collect, long draw, long gui, long present)
    {
        collectMs = Ms(collect);
        drawMs = Ms(draw);
        interfaceMs = Ms(gui);
        presentMs = Ms(present);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
