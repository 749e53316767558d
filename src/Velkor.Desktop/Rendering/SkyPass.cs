/*
 * Paints the sky by drawing one quad whose pixels turn their screen position back into a world
 * direction and colour it from the gradient and the sun. The constructor compiles the shader,
 * looks up its uniforms and uploads the quad once; Draw sends the frame's camera, colours and sun,
 * then issues a single draw call. Draw belongs after the opaque world, because it relies on the
 * depths already in the buffer. Dispose frees the GPU objects, so no Draw may follow it.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Rendering;
using Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// The sky gradient behind everything: one screen-filling quad at the far plane, drawn after the opaque world so
/// it is shaded only where the world left the depth buffer clear.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly GpuMeshPart _quad;
    private readonly int _invViewProj;
    private readonly int _viewPos;
    private readonly int _top;
    private readonly int _horizon;
    private readonly int _ground;
    private readonly int _tint;
    private readonly int _sunDir;
    private readonly int _sunColor;

    public SkyPass(ILog log)
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSource.SkyVertex, ShaderSource.SkyFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            log.Line("render: the sky shader did not compile");
        }

        // These names must match the uniforms in SkyFragment; a missing one yields -1, and setting
        // it then does nothing.
        _invViewProj = Raylib.GetShaderLocation(_shader, "invViewProj");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _top = Raylib.GetShaderLocation(_shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _ground = Raylib.GetShaderLocation(_shader, "skyGround");
        _tint = Raylib.GetShaderLocation(_shader, "skyTint");
        _sunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = _shader;
        _material = material;
        var quad = new Velkor.Engine.Rendering.Mesh("sky quad");
        // Corners are already clip coordinates, -1 to 1 across the screen; SkyVertex ignores their
        // z and writes depth 1.
        quad.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        quad.SetIndices(new uint[] { 0, 1, 2, 0, 2, 3 });
        var parts = new List<GpuMeshPart>();
        var acc = new GeometryAccumulator();
        acc.Append(quad, Matrix4x4.Identity, parts);
        // Append can leave geometry pending, so parts[0] is only there after the flush.
        acc.Flush(parts);
        _quad = parts[0];
    }

    /// <summary>
    /// The sun direction is the way its light travels, so the disc appears towards its negative. It
    /// must have unit length: the disc's edge starts at a dot product of 0.9986, about 3 degrees
    /// off centre.
    /// </summary>
    public void Draw(CameraView camera, RenderSettings settings, Vector3 sunDir, Vector3 sunColor)
    {
        // The inverse takes a far-plane point back to world space, where subtracting the camera
        // position gives the view direction.
        Matrix4x4.Invert(camera.viewProjection, out var inv);
        Raylib.SetShaderValueMatrix(_shader, _invViewProj, RaylibMath.ToRaylib(inv));
        Raylib.SetShaderValue(_shader, _viewPos, camera.position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _top, RaylibMath.Rgb(settings.skyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, RaylibMath.Rgb(settings.skyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ground, RaylibMath.Rgb(settings.skyGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tint, RaylibMath.Rgb(settings.skyTint), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Rlgl.EnableDepthTest();
        // The sky only tests depth and leaves the stored values alone; both switches are global
        // state, so they are restored after the draw.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_quad.mesh, _material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_quad.mesh);
        Raylib.UnloadShader(_shader);
        // Just the map array remains to free, as the material's shader is unloaded above.
        Raylib.MemFree(_material.Maps);
    }
}
