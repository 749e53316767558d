using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Static geometry of one material in one area, merged into a single GPU mesh whose triangles are ordered by
/// smaller cells, so the cells in view can be drawn as a few index ranges. A backdrop batch holds one item
/// bigger than an area (the ground, the land round a level).
/// </summary>
internal sealed record StaticBatch(Material material, GpuMeshPart part, IReadOnlyList<IndexRange> ranges, bool backdrop = false);

/// <summary>A run of a batch's indices and the world box around the triangles they draw.</summary>
internal readonly record struct IndexRange(int first, int count, Bounds bounds);
