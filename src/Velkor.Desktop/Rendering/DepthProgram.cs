/*
 * Compiles a depth-only shader and places it in a default raylib material, so a caller can hand
 * that material straight to raylib's mesh draws.
 */
using Velkor.Engine.Diagnostics;
using Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>The depth-only shader for the shadow pass, plain or instanced, with its raylib material.</summary>
internal sealed unsafe class DepthProgram : IDisposable
{
    public DepthProgram(bool instanced, ILog log)
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSource.DepthVertex(instanced), ShaderSource.DepthFragment);
        if (!Raylib.IsShaderValid(shader))
        {
            log.Line("render: the shadow shader did not compile");
        }

        if (instanced)
        {
            // Raylib feeds per-instance matrices to the attribute stored in the model-matrix slot,
            // so that slot must name the attribute, not a uniform.
            var attrib = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attrib;
            shader.Locs[29] = attrib;
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Shader shader { get; }

    public Material material;

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        // Frees just the maps array; UnloadMaterial would unload the shader again.
        Raylib.MemFree(material.Maps);
    }
}
