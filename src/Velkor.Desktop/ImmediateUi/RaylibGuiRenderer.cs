/*
 * Replays a GUI draw list through raylib, one command at a time and in list order, so later
 * commands cover earlier ones. Text goes to the shared font, while pictures pass through Upload,
 * which keeps one GPU texture for each engine texture. Each Draw call advances a frame counter
 * that stamps the pictures it uses, and EvictUnused compares those stamps to release old ones.
 * Draw and Dispose both call into the graphics context, so the window must still be open for them.
 * The font belongs to the caller and is not disposed here.
 */
using System.Numerics;
using Raylib_cs;
using Velkor.Engine.ImmediateUi;
using Texture = Velkor.Engine.Rendering.Texture;

namespace Velkor.Desktop.ImmediateUi;

/// <summary>
/// Draws a finished <see cref="GuiDrawList"/> in the window, inside the caller's BeginDrawing/EndDrawing,
/// after the 3-D view. Pictures are uploaded on first use and again whenever their version changes; ones
/// not drawn for a while are released.
/// </summary>
public sealed unsafe class RaylibGuiRenderer : IDisposable
{
    /// <summary>
    /// Counted in Draw calls, not in seconds.
    /// </summary>
    private const int EvictAfterFrames = 600;
    private const int CornerSegments = 6;

    private readonly RaylibGuiFont _font;
    /// <summary>
    /// Keyed by object identity, so two textures with equal content still get their own GPU copies.
    /// </summary>
    private readonly Dictionary<Texture, Uploaded> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for EvictUnused, kept between calls to avoid a new allocation; it is empty
    /// outside that method.
    /// </summary>
    private readonly List<Texture> _stale = [];
    private int _frame;

    public RaylibGuiRenderer(RaylibGuiFont font)
    {
        _font = font ?? throw new ArgumentNullException(nameof(font));
    }

    public void Draw(GuiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _frame++;
        var scissor = false;
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.kind)
            {
                case GuiDrawCommandKind.FillRect:
                    Fill(c.rect, c.cornerRadius, ToRaylib(c.color));
                    break;
                case GuiDrawCommandKind.OutlineRect:
                    Outline(c.rect, c.cornerRadius, c.thickness, ToRaylib(c.color));
                    break;
                // A textured command without a texture fails this guard and falls to the default
                // case, which draws nothing.
                case GuiDrawCommandKind.TexturedRect when c.texture is not null:
                    DrawPicture(c.texture, c.rect, c.uv, ToRaylib(c.color));
                    break;
                case GuiDrawCommandKind.Text:
                    _font.DrawText(c.TextSpan, c.textPosition, c.fontSize, ToRaylib(c.color));
                    break;
                case GuiDrawCommandKind.PushClip:
                    var x0 = (int)MathF.Floor(c.rect.x);
                    var y0 = (int)MathF.Floor(c.rect.y);
                    // Rounds outwards so that partly covered pixels stay visible: x from 10.6 to
                    // 20.2 becomes start 10, width 11. An inverted rectangle gives size 0 rather
                    // than a negative one. One scissor is in force at a time: a new PushClip
                    // replaces it and PopClip turns it off.
                    Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(c.rect.xMax) - x0), Math.Max(0, (int)MathF.Ceiling(c.rect.yMax) - y0));
                    scissor = true;
                    break;
                case GuiDrawCommandKind.PopClip:
                    Raylib.EndScissorMode();
                    scissor = false;
                    break;
                default:
                    break;
            }
        }

        // A list that ends with a clip still open must not cut off whatever the caller draws next.
        if (scissor)
        {
            Raylib.EndScissorMode();
        }

        EvictUnused();
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t.Gpu);
        }

        _textures.Clear();
    }

    private static void Fill(Engine.Rect r, float radius, Raylib_cs.Color color)
    {
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
        }
        else
        {
            // A radius of 8 on a 100 by 40 rectangle gives roundness 16 / 40 = 0.4; a radius of 20
            // or more gives 1, fully round short ends.
            Raylib.DrawRectangleRounded(rect, Roundness(r, radius), CornerSegments, color);
        }
    }

    private static void Outline(Engine.Rect r, float radius, float thickness, Raylib_cs.Color color)
    {
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleLinesEx(rect, thickness, color);
        }
        else
        {
            Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(r, radius), CornerSegments, thickness, color);
        }
    }

    /// <summary>The library's roundness is the corner radius over half the shorter side.</summary>
    private static float Roundness(Engine.Rect r, float radius) => Math.Clamp(2 * radius / Math.Max(1, Math.Min(r.width, r.height)), 0, 1);

    private void DrawPicture(Texture texture, Engine.Rect dest, Engine.Rect uv, Raylib_cs.Color tint)
    {
        var gpu = Upload(texture);
        // uv is a fraction of the picture while raylib wants texels: a uv width of 0.5 on a 100
        // pixel wide texture selects 50.
        var source = new Rectangle(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, uv.height * texture.height);
        Raylib.DrawTexturePro(gpu, source, new Rectangle(dest.x, dest.y, dest.width, dest.height), Vector2.Zero, 0, tint);
    }

    private Texture2D Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var cached))
        {
            if (cached.Version != texture.Version)
            {
                // Overwrites the existing GPU texture, which keeps the size and format of its
                // first upload, so the pixel data must still match them.
                Raylib.UpdateTexture(cached.Gpu, (ReadOnlySpan<byte>)texture.Pixels);
            }

            // Written even when the version is unchanged, because the new LastFrame is what keeps
            // the picture from being evicted.
            _textures[texture] = cached with { Version = texture.Version, LastFrame = _frame };
            return cached.Gpu;
        }

        Texture2D gpu;
        // The image only borrows the managed array, so the array stays pinned until raylib has
        // copied it to the GPU. It must not be passed to UnloadImage, which would free memory
        // raylib does not own.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures[texture] = new Uploaded(gpu, texture.Version, _frame);
        return gpu;
    }

    private void EvictUnused()
    {
        // The scan runs on every 60th frame only, so release can come later than the limit. A
        // picture last drawn on frame 60 has age 600 on frame 660, which is not above the limit,
        // and goes on frame 720.
        if (_frame % 60 != 0)
        {
            return;
        }

        foreach (var (texture, uploaded) in _textures)
        {
            if (_frame - uploaded.LastFrame > EvictAfterFrames)
            {
                _stale.Add(texture);
            }
        }

        // Removal waits until the scan is over, so the dictionary is not changed while it is being
        // enumerated. A released picture that is drawn again is simply uploaded anew.
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_textures[texture].Gpu);
            _textures.Remove(texture);
        }

        _stale.Clear();
    }

    /// <summary>
    /// Channels outside 0 to 1 are clamped, since a plain byte cast would wrap them; 0.5 becomes
    /// 128.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255), 0, 255));

    private readonly record struct Uploaded(Texture2D Gpu, int Version, int LastFrame);
}
