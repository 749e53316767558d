/*
 * Gathers moving items into one group per mesh and material pair, then draws a group either with
 * one instanced call per mesh part or with one call per item and part. The shadow, world and view
 * model passes each fill the groups through AddToGroup and must drain them with DrawGroups before
 * the next pass starts, since they share the same lists. Groups outlive the frame so their lists
 * are reused, and PruneGroups later drops the idle ones.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Velkor.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Velkor.Engine.Rendering.Material;
using EngineMesh = Velkor.Engine.Rendering.Mesh;

namespace Velkor.Desktop.Rendering;

/// <summary>Dynamic items grouped by mesh and material, so repeats can go out as one instanced call.</summary>
public sealed partial class RaylibRenderer
{
    private readonly Dictionary<(EngineMesh, EngineMaterial), InstanceGroup> _groups = [];
    /// <summary>
    /// Holds just the groups with at least one transform, so drawing never walks idle entries of
    /// the dictionary.
    /// </summary>
    private readonly List<InstanceGroup> _activeGroups = [];

    private void AddToGroup(in DrawItem it)
    {
        if (!_groups.TryGetValue((it.mesh, it.material), out var g))
        {
            g = new InstanceGroup(it.mesh, it.material);
            _groups[(it.mesh, it.material)] = g;
        }

        // An empty list means the group is not active yet; testing before the add below enters it
        // once per fill, however many items follow.
        if (g.transforms.Count == 0)
        {
            _activeGroups.Add(g);
            g.lastUsedFrame = _frame;
        }

        g.transforms.Add(RaylibMath.ToRaylib(it.world));
    }

    /// <summary>Draws the groups collected since the last clear; empties them unless <paramref name="keep"/>.</summary>
    private unsafe void DrawGroups(Pass pass, bool keep = false)
    {
        foreach (var g in _activeGroups)
        {
            var parts = _meshes.Get(g.mesh);
            var count = g.transforms.Count;
            // With a threshold of 4 and a two-part mesh, 3 items cost 6 calls, while 4 items cost
            // 2.
            var instanced = count >= instancingThreshold;
            Raylib_cs.Material material;
            if (pass != Pass.Lit)
            {
                material = instanced ? _depthInstanced.material : _depth.material;
            }
            else
            {
                var program = instanced ? _litInstanced : _lit;
                SetSurface(program, g.material);
                material = program.material;
            }

            // This span views the list's own storage, so nothing may add to the group until its
            // parts are drawn.
            var transforms = CollectionsMarshal.AsSpan(g.transforms);
            foreach (var part in parts)
            {
                if (instanced)
                {
                    fixed (Matrix4x4* p = transforms)
                    {
                        Raylib.DrawMeshInstanced(part.mesh, material, p, count);
                    }

                    Count(pass, 1, part.mesh.TriangleCount * (long)count);
                    if (pass == Pass.Lit)
                    {
                        stats.instancedCalls++;
                    }
                }
                else
                {
                    foreach (ref readonly var t in transforms)
                    {
                        Raylib.DrawMesh(part.mesh, material, t);
                    }

                    Count(pass, count, part.mesh.TriangleCount * (long)count);
                }
            }

            if (pass == Pass.Lit)
            {
                stats.dynamicItemsDrawn += count;
            }

            if (!keep)
            {
                // Clearing keeps the list's capacity, so refilling to a similar size allocates
                // nothing.
                g.transforms.Clear();
            }
        }

        if (!keep)
        {
            _activeGroups.Clear();
        }
    }

    private void Count(Pass pass, int calls, long triangles)
    {
        if (pass == Pass.Shadow)
        {
            stats.shadowDrawCalls += calls;
            return;
        }

        // Depth-only calls count here too, but triangles only when lit, so a prepass does not
        // count them twice.
        stats.drawCalls += calls;
        if (pass == Pass.Lit)
        {
            stats.triangles += triangles;
        }
    }

    /// <summary>Forgets groups of meshes or materials not drawn for a while.</summary>
    private void PruneGroups()
    {
        List<(EngineMesh, EngineMaterial)>? stale = null;
        foreach (var (key, g) in _groups)
        {
            // Drawn at frame 599, a group goes at frame 1200 (601 > 600); drawn at 600, it stays
            // until a later check.
            if (_frame - g.lastUsedFrame > HousekeepingInterval)
            {
                (stale ??= []).Add(key);
            }
        }

        if (stale is not null)
        {
            foreach (var key in stale)
            {
                _groups.Remove(key);
            }
        }
    }

    private enum Pass
    {
        Lit,
        DepthOnly,
        Shadow,
    }

    private sealed class InstanceGroup(EngineMesh mesh, EngineMaterial material)
    {
        public EngineMesh mesh { get; } = mesh;

        public EngineMaterial material { get; } = material;

        /// <summary>
        /// Already transposed for raylib by AddToGroup.
        /// </summary>
        public List<Matrix4x4> transforms { get; } = [];

        public int lastUsedFrame { get; set; }
    }
}
