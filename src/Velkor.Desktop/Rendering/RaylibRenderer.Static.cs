using System.Numerics;
using Raylib_cs;
using Velkor.Engine.Rendering;
using EngineMaterial = Velkor.Engine.Rendering.Material;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Static batches are drawn straight through rlgl rather than raylib's mesh call: each batch binds once and
/// draws only the index ranges whose cells are in view, merged into as few runs as possible and sent in one
/// multi-draw call. Software GL shades vertices and sets up every triangle on the calling thread, then
/// rasterises while that thread waits, so not sending the hidden cells' triangles is what keeps large levels
/// fast.
/// </summary>
public sealed partial class RaylibRenderer
{
    private readonly Dictionary<EngineMaterial, int> _materialRank = new(ReferenceEqualityComparer.Instance);
    private int[] _runFirst = new int[64];
    private int[] _runLength = new int[64];
    private int _runCount;

    /// <summary>
    /// Draws the cells of the listed batches that are in the frustum and farther than √<paramref name="from2"/>
    /// but no farther than √<paramref name="to2"/> (backdrops: √<paramref name="backdropTo2"/>, by default
    /// unlimited). With a lit program the surfaces are set; without, only depth is drawn. When one frame's
    /// batches are drawn in several such walks, only one of them counts what was culled.
    /// </summary>
    private unsafe void DrawStaticRanges(List<VisibleBatch> order, Shader shader, LitProgram? program, in Matrix4x4 viewProjection, in Frustum frustum, Vector3 eye, float from2, float to2, float backdropTo2 = float.PositiveInfinity, bool countCulled = true)
    {
        var lit = program is not null;
        if (order.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        var locs = shader.Locs;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], RaylibMath.ToRaylib(viewProjection));
        if (lit)
        {
            var slot0 = 0;
            var slot1 = 1;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot0, (int)ShaderUniformDataType.Int, 1);
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapMetalness], &slot1, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_lighting.shadowMap.Id);
        }

        var batches = _static.batches;
        EngineMaterial? lastMaterial = null;
        foreach (var v in order)
        {
            var batch = batches[v.index];
            if (!CollectRuns(batch, frustum, eye, from2, batch.backdrop ? backdropTo2 : to2, countCulled))
            {
                continue;
            }

            if (lit)
            {
                var m = batch.material;
                if (!ReferenceEquals(m, lastMaterial))
                {
                    // Batches come grouped by material, so the texture and colour are set once per material.
                    lastMaterial = m;
                    var texture = m.texture is null ? _white : _textures.Get(m.texture);
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(texture.Id);
                    var c = m.finalColor;
                    var color = new Vector4(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));
                    Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &color, (int)ShaderUniformDataType.Vec4, 1);
                    program!.SetSurfaceUniforms(m, RaylibMath.Rgb(m.emission), m.unlit, m.textureScale);
                }

                if (countCulled)
                {
                    stats.staticBatchesDrawn++;
                }
            }

            Rlgl.EnableVertexArray(batch.part.mesh.VaoId);
            DrawRuns(lit);
            Rlgl.DisableVertexArray();
        }

        if (lit)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }

        Rlgl.DisableShader();
    }

    /// <summary>
    /// The index runs of a batch's cells to draw: in the frustum, farther than √<paramref name="from2"/> and no
    /// farther than √<paramref name="to2"/>, neighbouring cells merged into one run. False when there are none.
    /// </summary>
    private bool CollectRuns(StaticBatch batch, in Frustum frustum, Vector3 eye, float from2, float to2, bool countCulled)
    {
        _runCount = 0;
        var runStart = -1;
        var runEnd = 0;
        var ranges = batch.ranges;
        // Cells are stored in rows along z: walk them from the camera's side so near ones fill depth first.
        var backwards = eye.Z > batch.part.bounds.Center.Z;
        for (var k = 0; k < ranges.Count; k++)
        {
            var r = ranges[backwards ? ranges.Count - 1 - k : k];
            var d2 = r.bounds.DistanceSquared(eye);
            var inView = r.count > 0 && d2 <= to2 && frustum.Intersects(r.bounds);
            var visible = inView && d2 > from2;
            if (visible && runStart >= 0 && (backwards ? r.first + r.count == runStart : r.first == runEnd))
            {
                if (backwards)
                {
                    runStart = r.first;
                }
                else
                {
                    runEnd += r.count;
                }

                continue;
            }

            if (runStart >= 0)
            {
                AddRun(runStart, runEnd);
                runStart = -1;
            }

            if (visible)
            {
                runStart = r.first;
                runEnd = r.first + r.count;
            }
            else if (!inView && countCulled)
            {
                stats.culled++;
            }
        }

        if (runStart >= 0)
        {
            AddRun(runStart, runEnd);
        }

        return _runCount > 0;
    }

    private void AddRun(int first, int end)
    {
        if (_runCount == _runFirst.Length)
        {
            Array.Resize(ref _runFirst, _runCount * 2);
            Array.Resize(ref _runLength, _runCount * 2);
        }

        _runFirst[_runCount] = first;
        _runLength[_runCount] = end - first;
        _runCount++;
    }

    /// <summary>The collected runs of the bound batch: one multi-draw call where GL has it, else one call each.</summary>
    private unsafe void DrawRuns(bool lit)
    {
        var calls = GlNative.DrawRuns(_runFirst.AsSpan(0, _runCount), _runLength.AsSpan(0, _runCount));
        if (lit)
        {
            stats.drawCalls += calls;
            for (var i = 0; i < _runCount; i++)
            {
                stats.triangles += _runLength[i] / 3;
            }
        }
        else
        {
            stats.shadowDrawCalls += calls;
        }
    }

    /// <summary>
    /// Static batches whose whole box is in view and in range, grouped by material, backdrops last: the ground's
    /// box holds the camera, so drawing it early would shade all of it before the houses standing on it hide
    /// most. Materials go in order of their nearest batch, and each material's batches nearest first, so depth
    /// still fills roughly front to back while the texture and colour change once per material.
    /// </summary>
    private void CollectVisibleBatches(List<VisibleBatch> into, in Frustum frustum, Vector3 eye, float far2)
    {
        into.Clear();
        var batches = _static.batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i].part.bounds;
            var d2 = b.DistanceSquared(eye);
            if ((d2 > far2 && !batches[i].backdrop) || !frustum.Intersects(b))
            {
                stats.culled++;
                continue;
            }

            into.Add(new VisibleBatch(i, d2, 0));
        }

        into.Sort(VisibleBatch.NearFirst);
        _materialRank.Clear();
        for (var k = 0; k < into.Count; k++)
        {
            var batch = batches[into[k].index];
            if (!_materialRank.TryGetValue(batch.material, out var rank))
            {
                rank = _materialRank.Count;
                _materialRank[batch.material] = rank;
            }

            // Rank, then place in the near-first order: the sort below keeps that order within a material.
            var group = (batch.backdrop ? 1 << 20 : 0) + rank;
            into[k] = into[k] with { order = ((long)group << 32) | (uint)k };
        }

        into.Sort(VisibleBatch.ByOrder);
    }
}
