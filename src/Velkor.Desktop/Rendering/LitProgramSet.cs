using Velkor.Engine.Diagnostics;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// The three lit programs (per draw, instanced, static batches) compiled for one shadow mode, with or without
/// point lights, lit per pixel or per vertex.
/// </summary>
internal sealed class LitProgramSet : IDisposable
{
    public LitProgramSet(int shadowTaps, bool pointLights, bool vertexLit, ILog log)
    {
        model = new LitProgram(LitVariant.Model, shadowTaps, pointLights, vertexLit, log);
        instanced = new LitProgram(LitVariant.Instanced, shadowTaps, pointLights, vertexLit, log);
        worldSpace = new LitProgram(LitVariant.WorldSpace, shadowTaps, pointLights, vertexLit, log);
    }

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
