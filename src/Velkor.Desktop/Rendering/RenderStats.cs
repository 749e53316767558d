namespace Velkor.Desktop.Rendering;

/// <summary>What the last frame cost, for the benchmark and debug overlays.</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls of the camera's view (sky, world, view model, debug lines).</summary>
    public int drawCalls { get; internal set; }

    /// <summary>Draw calls of the sun's shadow map.</summary>
    public int shadowDrawCalls { get; internal set; }

    public int staticBatches { get; internal set; }

    public int staticBatchesDrawn { get; internal set; }

    public int dynamicItemsDrawn { get; internal set; }

    public int instancedCalls { get; internal set; }

    public int culled { get; internal set; }

    public long triangles { get; internal set; }

    internal void Reset()
    {
        drawCalls = 0;
        shadowDrawCalls = 0;
        staticBatchesDrawn = 0;
        dynamicItemsDrawn = 0;
        instancedCalls = 0;
        culled = 0;
        triangles = 0;
    }
}
