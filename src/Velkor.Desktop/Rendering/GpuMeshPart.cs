using Raylib = Raylib_cs;
using Velkor.Engine;

namespace Velkor.Desktop.Rendering;

/// <summary>One uploaded raylib mesh (at most 65,535 vertices, as its indices are 16-bit) and its bounds.</summary>
internal readonly record struct GpuMeshPart(Raylib.Mesh mesh, Bounds bounds);
