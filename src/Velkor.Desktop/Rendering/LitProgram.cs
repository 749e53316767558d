/*
 * Compiles one lit shader variant, looks up its uniforms once, and feeds them at two rates:
 * SetFrame for lighting shared by a whole frame, then SetSurface or SetSurfaceUniforms for each
 * surface drawn. Texture, tint and shadow map travel in the material, which raylib reads at draw
 * time, while the other values go straight to the shader. SetFrame must come before a frame's
 * surfaces, because it also clears the memory of the last surface sent. Uniforms belong to a
 * single GL program, so each instance needs its own calls.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// The lit shader (plain or instanced) with its uniform locations, and the raylib material that carries it
/// into raylib's draw calls: slot 0 is the surface texture, slot 1 the sun's shadow map.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _viewPos;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _pointCount;
    private readonly int _pointPosRange;
    private readonly int _pointColor;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _texScale;
    private readonly int _shadowTexel;
    private readonly int _lightViewProj;
    /// <summary>
    /// Key of the surface whose uniforms the shader now holds, or null when the next surface must
    /// send its own.
    /// </summary>
    private object? _lastSurface;

    /// <summary>
    /// Shadow taps and point lights are built into the shader source, so changing either takes a
    /// new instance. With vertexLit the point-light choice goes to the vertex stage and shadowTaps
    /// is not used.
    /// </summary>
    public LitProgram(LitVariant variant, int shadowTaps, bool pointLights, bool vertexLit, ILog log)
    {
        var instanced = variant == LitVariant.Instanced;
        shader = vertexLit
            ? Raylib.LoadShaderFromMemory(ShaderSource.LitVertex(variant, vertexLit: true, pointLights), ShaderSource.VertexLitFragment)
            : Raylib.LoadShaderFromMemory(ShaderSource.LitVertex(variant), ShaderSource.LitFragment(shadowTaps, pointLights));
        if (!Raylib.IsShaderValid(shader))
        {
            log.Line($"render: the lit shader ({variant}{(vertexLit ? ", lit per vertex" : "")}) did not compile; drawing with raylib's default");
        }

        // A uniform missing from this variant, or dropped by the GLSL compiler as unused, yields
        // -1. GL ignores writes to -1, so SetFrame needs no test per variant.
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _pointCount = Raylib.GetShaderLocation(shader, "pointCount");
        _pointPosRange = Raylib.GetShaderLocation(shader, "pointPosRange");
        _pointColor = Raylib.GetShaderLocation(shader, "pointColor");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _texScale = Raylib.GetShaderLocation(shader, "texScale");
        _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        _lightViewProj = Raylib.GetShaderLocation(shader, "lightViewProj");
        // Raylib binds material map i to texture unit i and writes i to the sampler location kept
        // for that map. Metalness is map 1, so this ties the shadowMap sampler to Maps[1].
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
        if (instanced)
        {
            // Raylib sends per-instance matrices to the attribute at the model-matrix location.
            var attrib = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attrib;
            shader.Locs[29] = attrib;
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>
    /// Shader is a struct, but its Locs is a pointer, so the copy held by the material sees the
    /// same location table.
    /// </summary>
    public Shader shader { get; }

    /// <summary>
    /// A field because Material is a struct: through a property, setting its Shader would act on a
    /// temporary copy and not compile.
    /// </summary>
    public Material material;

    public void SetFrame(in FrameLighting f)
    {
        Raylib.SetShaderValue(shader, _viewPos, f.viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunDir, f.sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunColor, f.sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientSky, f.ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientGround, f.ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, f.fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogDensity, f.fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _pointCount, f.pointCount, ShaderUniformDataType.Int);
        // Sends just the filled part of the arrays: with pointCount 3, entries 0 to 2. At zero the
        // old array contents stay on the GPU, and only the count tells the shader so.
        if (f.pointCount > 0)
        {
            Raylib.SetShaderValueV(shader, _pointPosRange, f.pointPosRange.AsSpan(0, f.pointCount), ShaderUniformDataType.Vec4, f.pointCount);
            Raylib.SetShaderValueV(shader, _pointColor, f.pointColor.AsSpan(0, f.pointCount), ShaderUniformDataType.Vec3, f.pointCount);
        }

        Raylib.SetShaderValue(shader, _shadowTexel, f.shadowTexel, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(shader, _lightViewProj, RaylibMath.ToRaylib(f.lightViewProj));
        material.Maps[1].Texture = f.shadowMap;
        // Makes the first surface after this call send its uniforms even if its key was also the
        // last one drawn, so changes made between frames get through.
        _lastSurface = null;
    }

    /// <summary>Per-surface uniforms; skipped when the same surface draws again.</summary>
    public void SetSurface(object key, Texture2D texture, Color color, Vector3 emission, bool unlit, Vector2 texScale)
    {
        // Set on each call, outside the skip below, since raylib reads the maps at draw time; the
        // same key may therefore come with another texture or colour.
        material.Maps[0].Texture = texture;
        material.Maps[0].Color = color;
        SetSurfaceUniforms(key, emission, unlit, texScale);
    }

    /// <summary>The uniforms a surface sets beyond its colour and texture; skipped when the same surface repeats.</summary>
    public void SetSurfaceUniforms(object key, Vector3 emission, bool unlit, Vector2 texScale)
    {
        // Compares identity, not equality. New emission, unlit or texScale values under an
        // unchanged key are not sent until another key or SetFrame comes between, and a null key
        // right after SetFrame would send nothing.
        if (ReferenceEquals(key, _lastSurface))
        {
            return;
        }

        _lastSurface = key;
        Raylib.SetShaderValue(shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _texScale, texScale, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        // Not UnloadMaterial: it would also unload the textures we lent it.
        Raylib.MemFree(material.Maps);
    }
}
