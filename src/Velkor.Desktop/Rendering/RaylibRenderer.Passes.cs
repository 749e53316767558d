using System.Numerics;
using Raylib_cs;
using Velkor.Engine.Rendering;
using EngineMaterial = Velkor.Engine.Rendering.Material;

namespace Velkor.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    private readonly List<TransparentItem> _transparent = [];
    private readonly List<VisibleBatch> _visible = [];
    private readonly List<VisibleBatch> _shadowCasters = [];

    /// <summary>
    /// Lay down depth before shading, so each pixel is lit once. Off by default: under software GL a second
    /// pass over the geometry (setup and rasterising again) measured slower than the overdraw it saves; with a
    /// costlier shader or on a real GPU at high resolutions it can pay off.
    /// </summary>
    public bool depthPrepass { get; set; }

    private void DrawWorld(RenderFrame frame, QualityLevel quality)
    {
        var cam = frame.camera;
        var eye = cam.position;
        var frustum = new Frustum(cam.viewProjection);
        var far2 = quality.drawDistance * quality.drawDistance;
        _programs.SetFrame(_lighting);
        if (_farPrograms != _programs)
        {
            _farPrograms.SetFrame(_lighting);
        }

        CollectVisibleBatches(_visible, frustum, eye, far2);
        var viewProjection = cam.viewProjection;

        var items = frame.items;
        _transparent.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.isStatic || it.layer != RenderLayer.World)
            {
                continue;
            }

            var b = it.mesh.bounds.Transform(it.world);
            if (b.DistanceSquared(eye) > far2 || !frustum.Intersects(b))
            {
                stats.culled++;
                continue;
            }

            if (it.material.isTransparent)
            {
                _transparent.Add(new TransparentItem(i, Vector3.DistanceSquared(b.Center, eye)));
                continue;
            }

            AddToGroup(it);
        }

        if (depthPrepass)
        {
            // Depth first, colour off: then every pixel runs the lighting shader once, not once per layer.
            Rlgl.ColorMask(false, false, false, false);
            var shadowCalls = stats.shadowDrawCalls;
            DrawStaticRanges(_visible, _depth.shader, null, viewProjection, frustum, eye, -1f, far2);
            stats.drawCalls += stats.shadowDrawCalls - shadowCalls;
            stats.shadowDrawCalls = shadowCalls;

            DrawGroups(Pass.DepthOnly, keep: true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableDepthMask();
        }

        // Near static geometry lit per pixel, the rest per vertex: two walks over the visible batches, each
        // drawing only the cells on its side of the split.
        var split = quality.pixelLightingDistance;
        var split2 = split * split;
        if (split > 0f)
        {
            var last = float.IsPositiveInfinity(split);
            DrawStaticRanges(_visible, _litStatic.shader, _litStatic, viewProjection, frustum, eye, -1f, Math.Min(split2, far2), last ? float.PositiveInfinity : split2, countCulled: last);
        }

        if (!float.IsPositiveInfinity(split))
        {
            var far = _farPrograms.worldSpace;
            DrawStaticRanges(_visible, far.shader, far, viewProjection, frustum, eye, split > 0f ? split2 : -1f, far2);
        }

        DrawGroups(Pass.Lit);
        Rlgl.EnableDepthMask();
        if (frame.drawSky)
        {
            _sky.Draw(cam, frame.settings, _lighting.sunDir, _lighting.sunColor);
            stats.drawCalls++;
        }

        DrawTransparent(items);
    }

    private readonly record struct VisibleBatch(int index, float distanceSquared, long order)
    {
        // Comparisons, not IComparers: sorting with the latter allocates a delegate on every call.
        public static readonly Comparison<VisibleBatch> NearFirst = (a, b) => a.distanceSquared.CompareTo(b.distanceSquared);

        public static readonly Comparison<VisibleBatch> ByOrder = (a, b) => a.order.CompareTo(b.order);
    }

    /// <summary>Blended surfaces, far to near, testing depth but not writing it.</summary>
    private void DrawTransparent(ReadOnlySpan<DrawItem> items)
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        _transparent.Sort(TransparentItem.FarFirst);
        Rlgl.DisableDepthMask();
        foreach (var t in _transparent)
        {
            ref readonly var it = ref items[t.index];
            SetSurface(_lit, it.material);
            var world = RaylibMath.ToRaylib(it.world);
            foreach (var part in _meshes.Get(it.mesh))
            {
                Raylib.DrawMesh(part.mesh, _lit.material, world);
                stats.drawCalls++;
                stats.triangles += part.mesh.TriangleCount;
            }

            stats.dynamicItemsDrawn++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawShadowMap(RenderFrame frame, QualityLevel quality)
    {
        _lighting.shadowTaps = 0;
        _lighting.shadowMap = _white;
        var sun = frame.settings.sun;
        var resolution = frame.quality.shadowResolution;
        if (quality.shadows == ShadowQuality.Off || resolution <= 0)
        {
            _shadow.Ensure(0);
            return;
        }

        if (_lighting.sunColor == Vector3.Zero || !sun.enabled)
        {
            return;
        }

        _shadow.Ensure(resolution);
        if (!_shadow.valid)
        {
            return;
        }

        var cam = frame.camera;
        var radius = quality.shadowDistance * 0.5f;
        var ahead = cam.forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        // Deep enough along the sun for anything up to ~80 m tall to cast into the square, and no deeper: every
        // extra metre drags more far-off geometry into the shadow pass.
        _shadow.Aim(sun.rotation, cam.position + (ahead * radius * 0.75f), radius, radius + 80f);
        var lightFrustum = new Frustum(_shadow.viewProjection);

        _shadow.Begin();
        Rlgl.SetMatrixProjection(RaylibMath.ToRaylib(_shadow.viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Only faces turned away from the sun go in the map: closed shapes still cast, and lit faces get no acne.
        Rlgl.SetCullFace(CullGlBack);
        CollectVisibleBatches(_shadowCasters, lightFrustum, cam.position, float.PositiveInfinity);
        DrawStaticRanges(_shadowCasters, _depth.shader, null, _shadow.viewProjection, lightFrustum, cam.position, -1f, float.PositiveInfinity);

        var items = frame.items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.isStatic || it.layer != RenderLayer.World || it.material.isTransparent || it.material.unlit)
            {
                continue;
            }

            if (lightFrustum.Intersects(it.mesh.bounds.Transform(it.world)))
            {
                AddToGroup(it);
            }
        }

        DrawGroups(Pass.Shadow);
        ShadowMap.End();
        Rlgl.SetCullFace(CullGlBack);

        _lighting.shadowTaps = quality.shadows == ShadowQuality.Soft ? 4 : 1;
        _lighting.shadowTexel = 1f / _shadow.resolution;
        _lighting.lightViewProj = _shadow.viewProjection;
        _lighting.shadowMap = _shadow.depth;
    }

    /// <summary>Held items: after the world, over a cleared depth buffer, with a near plane at the eye.</summary>
    private void DrawViewModel(RenderFrame frame)
    {
        var items = frame.items;
        var any = false;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.layer == RenderLayer.ViewModel)
            {
                AddToGroup(it);
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        var cam = frame.camera;
        var fov = frame.viewModelFieldOfView > 0f ? frame.viewModelFieldOfView : cam.fieldOfView;
        var near = Math.Max(0.001f, frame.viewModelNear);
        Rlgl.DrawRenderBatchActive();
        GlNative.ClearDepth();
        Rlgl.SetMatrixProjection(RaylibMath.ToRaylib(CameraView.Perspective(fov, cam.aspect, near, near * 10000f)));
        DrawGroups(Pass.Lit);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibMath.ToRaylib(cam.projectionMatrix));
    }

    private void DrawDebugLines(RenderFrame frame)
    {
        var lines = frame.debugLines;
        if (lines.Length == 0)
        {
            return;
        }

        foreach (var l in lines)
        {
            Raylib.DrawLine3D(l.from, l.to, RaylibMath.ToBytes(l.color));
        }

        Rlgl.DrawRenderBatchActive();
        stats.drawCalls++;
    }

    private void SetSurface(LitProgram program, EngineMaterial m)
    {
        var texture = m.texture is null ? _white : _textures.Get(m.texture);
        program.SetSurface(m, texture, RaylibMath.ToBytes(m.finalColor), RaylibMath.Rgb(m.emission), m.unlit, m.textureScale);
    }

    private readonly record struct TransparentItem(int index, float distanceSquared)
    {
        public static readonly Comparison<TransparentItem> FarFirst = (a, b) => b.distanceSquared.CompareTo(a.distanceSquared);
    }
}
