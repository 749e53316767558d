using System.Runtime.InteropServices;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not wrap that we need: clearing depth alone, for the view-model pass, and drawing
/// many index runs of one mesh in a single call. They are looked up in the system GL library once; without the
/// first the view model draws over the world's depth, without the second each run is its own call.
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Triangles = 0x0004;
    private const uint UnsignedShort = 0x1403;
    private static readonly nint Library = LoadLibrary();
    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Export("glClear");
    private static readonly delegate* unmanaged<uint, int*, uint, void**, int, void> MultiDrawElements =
        (delegate* unmanaged<uint, int*, uint, void**, int, void>)Export("glMultiDrawElements");
    private static readonly delegate* unmanaged<uint, byte*> GetString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
    private const uint RendererName = 0x1F01;

    [ThreadStatic]
    private static nint[]? _offsets;

    public static bool canClearDepth => Clear != null;

    /// <summary>
    /// Draws index runs (first index, index count) of the bound vertex array's 16-bit indices; returns the
    /// number of GL draw calls it took.
    /// </summary>
    public static int DrawRuns(ReadOnlySpan<int> first, ReadOnlySpan<int> length)
    {
        if (first.Length == 1 || MultiDrawElements == null)
        {
            for (var i = 0; i < first.Length; i++)
            {
                Raylib_cs.Rlgl.DrawVertexArrayElements(first[i], length[i], null);
            }

            return first.Length;
        }

        if (_offsets is null || _offsets.Length < first.Length)
        {
            _offsets = new nint[Math.Max(64, first.Length * 2)];
        }

        for (var i = 0; i < first.Length; i++)
        {
            _offsets[i] = first[i] * sizeof(ushort);
        }

        fixed (int* counts = length)
        fixed (nint* offsets = _offsets)
        {
            MultiDrawElements(Triangles, counts, UnsignedShort, (void**)offsets, first.Length);
        }

        return 1;
    }

    /// <summary>The GL renderer's name ("" when unknown); call with the window's context current.</summary>
    public static string Renderer()
    {
        if (GetString == null)
        {
            return string.Empty;
        }

        var text = GetString(RendererName);
        return text == null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
    }

    /// <summary>Whether a renderer name is one of the software rasterisers, which draw on the CPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    public static void ClearDepth()
    {
        if (Clear != null)
        {
            Clear(DepthBufferBit);
        }
    }

    private static nint LoadLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib))
            {
                return lib;
            }
        }

        return 0;
    }

    private static void* Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var fn) ? (void*)fn : null;
}
