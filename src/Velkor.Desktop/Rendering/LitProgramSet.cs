using Velkor.Engine.Diagnostics;

namespace Velkor.Desktop.Rendering;

/// <summary>The three lit programs (per draw, instanced, static batches) compiled for one shadow mode.</summary>
internal sealed class LitProgramSet : IDisposable
{
    public LitProgramSet(int shadowTaps, ILog log)
    {
        this.shadowTaps = shadowTaps;
        model = new LitProgram(LitVariant.Model, shadowTaps, log);
        instanced = new LitProgram(LitVariant.Instanced, shadowTaps, log);
        worldSpace = new LitProgram(LitVariant.WorldSpace, shadowTaps, log);
    }

    public int shadowTaps { get; }

    public LitProgram model { get; }

    public LitProgram instanced { get; }

    public LitProgram worldSpace { get; }

    public void SetFrame(FrameLighting lighting)
    {
        model.SetFrame(lighting);
        instanced.SetFrame(lighting);
        worldSpace.SetFrame(lighting);
    }

    public void Dispose()
    {
        model.Dispose();
        instanced.Dispose();
        worldSpace.Dispose();
    }
}
