using System.Numerics;
using System.Runtime.CompilerServices;
using Velkor.Engine.Rendering;
using Raylib = Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU, keyed by reference and re-uploaded when their version changes. A mesh that
/// is garbage collected drops out of the table; its GPU copy is freed at the next <see cref="Collect"/>.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly ConditionalWeakTable<Mesh, Entry> _entries = [];
    private readonly List<Entry> _live = [];
    private readonly GeometryAccumulator _accumulator = new();

    public int uploads { get; private set; }

    /// <summary>The uploaded parts of a mesh (more than one only past 65,535 vertices).</summary>
    public List<GpuMeshPart> Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(new WeakReference<Mesh>(mesh));
            _entries.Add(mesh, entry);
            _live.Add(entry);
        }

        if (entry.version != mesh.Version)
        {
            Unload(entry.parts);
            _accumulator.Append(mesh, Matrix4x4.Identity, entry.parts);
            _accumulator.Flush(entry.parts);
            entry.version = mesh.Version;
            uploads++;
        }

        return entry.parts;
    }

    /// <summary>Frees the GPU copies of meshes that no longer exist.</summary>
    public void Collect()
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (!_live[i].owner.TryGetTarget(out _))
            {
                Unload(_live[i].parts);
                _live.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var e in _live)
        {
            Unload(e.parts);
        }

        _live.Clear();
        _entries.Clear();
    }

    private static void Unload(List<GpuMeshPart> parts)
    {
        foreach (var p in parts)
        {
            Raylib.Raylib.UnloadMesh(p.mesh);
        }

        parts.Clear();
    }

    private sealed class Entry(WeakReference<Mesh> owner)
    {
        public WeakReference<Mesh> owner { get; } = owner;

        public List<GpuMeshPart> parts { get; } = [];

        public int version { get; set; } = -1;
    }
}
