using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// One mesh drawn with one material at one place. Static items are merged into large batches by the
/// renderer and must not move; moving one means the batch is rebuilt.
/// </summary>
public readonly record struct DrawItem(Mesh mesh, Material material, Matrix4x4 world, bool isStatic, RenderLayer layer);
