using System.Numerics;
using Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// One depth map for the sun, covering a square around the camera. The square follows the camera in whole
/// texels so shadow edges do not crawl as it moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private uint _framebuffer;
    private int _failedSize;

    public int resolution { get; private set; }

    public Texture2D depth { get; private set; }

    public Matrix4x4 viewProjection { get; private set; } = Matrix4x4.Identity;

    public bool valid => _framebuffer != 0;

    /// <summary>Allocates, or reallocates at a new size; zero frees it.</summary>
    public void Ensure(int size)
    {
        if ((size == resolution && (size == 0 || valid)) || size == _failedSize)
        {
            return;
        }

        Release();
        resolution = size;
        if (size <= 0)
        {
            return;
        }

        _framebuffer = Rlgl.LoadFramebuffer();
        var id = Rlgl.LoadTextureDepth(size, size, false);
        depth = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        Rlgl.FramebufferAttach(_framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            // Without a usable depth target the frame simply has no sun shadows; do not retry every frame.
            Release();
            _failedSize = size;
        }
    }

    /// <summary>Aims the map: a square of <paramref name="radius"/> around <paramref name="focus"/>, seen along the sun.</summary>
    public void Aim(Quaternion sunRotation, Vector3 focus, float radius, float depthRange)
    {
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(sunRotation)));
        // Snap the focus to the texel grid in light space.
        var ls = Vector3.Transform(focus, toLight);
        var texel = 2f * radius / Math.Max(1, resolution);
        ls.X = MathF.Floor(ls.X / texel) * texel;
        ls.Y = MathF.Floor(ls.Y / texel) * texel;
        var view = toLight * Matrix4x4.CreateTranslation(-ls);
        viewProjection = view * Orthographic(radius, -depthRange, depthRange);
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, resolution, resolution);
        Rlgl.ClearScreenBuffers();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose() => Release();

    /// <summary>Left-handed orthographic box to GL clip space, depth -1 at <paramref name="near"/>.</summary>
    private static Matrix4x4 Orthographic(float radius, float near, float far) => new(
        1f / radius, 0, 0, 0,
        0, 1f / radius, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    private void Release()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            Rlgl.UnloadTexture(depth.Id);
        }

        _framebuffer = 0;
        depth = default;
        resolution = 0;
    }
}
