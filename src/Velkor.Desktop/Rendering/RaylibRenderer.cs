using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Rendering;
using Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderFrame"/> with raylib. Call between the window's begin and end of frame, before any
/// 2-D drawing: it clears the screen. Our left-handed convention is handled once: the projection maps view
/// space (+Z forward) straight to clip space, which leaves the picture unmirrored but makes our front faces
/// (clockwise) the ones GL calls back faces, so the 3-D passes cull GL's front faces instead.
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;
    private const int HousekeepingInterval = 600;

    private readonly ILog _log;
    private readonly LitProgramSet?[] _programSets = new LitProgramSet?[8];
    private LitProgramSet _programs;
    private LitProgramSet _farPrograms;
    private readonly DepthProgram _depth;
    private readonly DepthProgram _depthInstanced;
    private readonly SkyPass _sky;
    private readonly ShadowMap _shadow = new();
    private readonly StaticBatcher _static = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly FrameLighting _lighting = new();
    private readonly Texture2D _white;
    private RenderTexture2D _scaled;
    private int _frame;
    private bool _disposed;

    /// <summary>Creates the GPU programs; the window must be open.</summary>
    public RaylibRenderer(ILog log)
    {
        _log = log;
        _programs = Programs(0, false, false);
        _farPrograms = _programs;
        _depth = new DepthProgram(false, log);
        _depthInstanced = new DepthProgram(true, log);
        _sky = new SkyPass(log);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!GlNative.canClearDepth)
        {
            log.Line("render: glClear not found; the view model will draw against the world's depth");
        }
    }

    public RenderStats stats { get; } = new();

    /// <summary>Same mesh and material this many times or more in one frame: one instanced call instead.</summary>
    public int instancingThreshold { get; set; } = 4;

    /// <summary>
    /// Draws one frame. The frame's camera viewport is set to the window's size first, so its
    /// <see cref="CameraView.WorldToScreen"/> matches what is on screen.
    /// </summary>
    public void Draw(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        stats.Reset();
        _frame++;
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        var cam = frame.camera;
        cam.viewport = new Rect(0, 0, width, height);
        var quality = frame.quality.current;
        _static.Refresh(frame.items);
        stats.staticBatches = _static.batches.Count;
        GatherLighting(frame);

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        DrawShadowMap(frame, quality);
        _programs = Programs(_lighting.shadowTaps, _lighting.pointCount > 0, quality.pixelLightingDistance <= 0f);
        _farPrograms = Programs(0, _lighting.pointCount > 0, vertexLit: true);
        _textures.trilinear = quality.shadows == ShadowQuality.Soft;

        var scale = Math.Clamp(quality.resolutionScale, 0.25f, 1f);
        var scaled = scale < 0.999f;
        if (scaled)
        {
            EnsureScaledTarget((int)(width * scale), (int)(height * scale));
            Raylib.BeginTextureMode(_scaled);
        }
        else
        {
            Rlgl.Viewport(0, 0, width, height);
        }

        Raylib.ClearBackground(RaylibMath.ToBytes(frame.settings.fogColor));
        Begin3D(cam.viewMatrix, cam.projectionMatrix);
        DrawWorld(frame, quality);
        DrawDebugLines(frame);
        DrawViewModel(frame);
        End3D();

        if (scaled)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, _scaled.Texture.Width, -_scaled.Texture.Height);
            Raylib.DrawTexturePro(_scaled.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            stats.drawCalls++;
        }

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        if (_frame % HousekeepingInterval == 0)
        {
            Housekeeping();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _static.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shadow.Dispose();
        _sky.Dispose();
        foreach (var set in _programSets)
        {
            set?.Dispose();
        }

        _depth.Dispose();
        _depthInstanced.Dispose();
        if (_scaled.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scaled);
        }
    }

    private LitProgram _lit => _programs.model;

    private LitProgram _litInstanced => _programs.instanced;

    private LitProgram _litStatic => _programs.worldSpace;

    /// <summary>
    /// The programs for a shadow mode and light set, compiled the first time they are needed. Lit per vertex
    /// there is no shadow lookup: the levels that ask for it draw no shadows.
    /// </summary>
    private LitProgramSet Programs(int shadowTaps, bool pointLights, bool vertexLit)
    {
        var mode = vertexLit ? 3 : shadowTaps switch { 0 => 0, 1 => 1, _ => 2 };
        var slot = (mode * 2) + (pointLights ? 1 : 0);
        return _programSets[slot] ??= new LitProgramSet(mode == 2 ? 4 : mode == 3 ? 0 : mode, pointLights, vertexLit, _log);
    }

    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.DisableDepthTest();
    }

    private void EnsureScaledTarget(int w, int h)
    {
        w = Math.Max(16, w);
        h = Math.Max(16, h);
        if (_scaled.Id != 0 && _scaled.Texture.Width == w && _scaled.Texture.Height == h)
        {
            return;
        }

        if (_scaled.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scaled);
        }

        _scaled = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
    }

    private void GatherLighting(RenderFrame frame)
    {
        var s = frame.settings;
        var sun = s.sun;
        var l = _lighting;
        l.viewPos = frame.camera.position;
        l.sunDir = sun.direction;
        // The sun fades out as it reaches the horizon, so it never lights the world from below.
        var elevation = Math.Clamp((-l.sunDir.Y + 0.02f) / 0.12f, 0f, 1f);
        l.sunColor = sun.enabled ? RaylibMath.Rgb(sun.color) * sun.intensity * elevation : Vector3.Zero;
        var ambient = RaylibMath.Rgb(s.ambientLight);
        l.ambientSky = ambient;
        l.ambientGround = (ambient * 0.45f) + (RaylibMath.Rgb(s.skyGround) * ambient * 0.25f);
        l.fogColor = RaylibMath.Rgb(s.fogColor);
        l.fogDensity = s.fog ? Math.Max(0f, s.fogDensity) : 0f;
        GatherPointLights(frame);
    }

    /// <summary>The nearest enabled point lights that can reach the view, up to the shader's limit.</summary>
    private void GatherPointLights(RenderFrame frame)
    {
        var l = _lighting;
        var eye = frame.camera.position;
        var lights = frame.pointLights;
        l.pointCount = 0;
        Span<float> dist = stackalloc float[ShaderSource.MaxPointLights];
        for (var i = 0; i < lights.Count; i++)
        {
            var p = lights[i];
            if (!p.enabled || p.range <= 0f || p.intensity <= 0f)
            {
                continue;
            }

            var d = Vector3.Distance(p.position, eye) - p.range;
            var slot = l.pointCount;
            if (slot == ShaderSource.MaxPointLights)
            {
                // Replace the farthest kept light if this one is nearer.
                slot = 0;
                for (var k = 1; k < ShaderSource.MaxPointLights; k++)
                {
                    if (dist[k] > dist[slot])
                    {
                        slot = k;
                    }
                }

                if (d >= dist[slot])
                {
                    continue;
                }
            }
            else
            {
                l.pointCount++;
            }

            dist[slot] = d;
            l.pointPosRange[slot] = new Vector4(p.position, p.range);
            l.pointColor[slot] = RaylibMath.Rgb(p.color) * p.intensity;
        }
    }

    private void Housekeeping()
    {
        _meshes.Collect();
        _textures.Collect();
        PruneGroups();
    }
}
