using Velkor.Engine.Rendering;

namespace Velkor.Desktop.Rendering;

/// <summary>Static geometry of one material in one area, merged into a single GPU mesh.</summary>
internal readonly record struct StaticBatch(Material material, GpuMeshPart part);
