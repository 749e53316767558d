using System.Runtime.CompilerServices;
using Velkor.Engine.Rendering;
using Raylib = Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU with mipmaps, trilinear filtering and repeat wrapping, keyed by reference and
/// re-uploaded when their version changes.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly ConditionalWeakTable<Texture, Entry> _entries = [];
    private readonly List<Entry> _live = [];
    private bool _trilinear = true;

    /// <summary>
    /// Blend between mip levels (smoother, dearer) or take the nearest level; under software GL texture
    /// filtering is a large share of each pixel's cost.
    /// </summary>
    public bool trilinear
    {
        get => _trilinear;
        set
        {
            if (value == _trilinear)
            {
                return;
            }

            _trilinear = value;
            foreach (var e in _live)
            {
                if (e.gpu.Id != 0)
                {
                    Raylib.Raylib.SetTextureFilter(e.gpu, Filter);
                }
            }
        }
    }

    private Raylib.TextureFilter Filter => _trilinear ? Raylib.TextureFilter.Trilinear : Raylib.TextureFilter.Bilinear;

    public Raylib.Texture2D Get(Texture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(new WeakReference<Texture>(texture));
            _entries.Add(texture, entry);
            _live.Add(entry);
        }

        if (entry.version != texture.Version || entry.gpu.Id == 0)
        {
            if (entry.gpu.Id != 0)
            {
                Raylib.Raylib.UnloadTexture(entry.gpu);
            }

            entry.gpu = Upload(texture, Filter);
            entry.version = texture.Version;
        }

        return entry.gpu;
    }

    public void Collect()
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (!_live[i].owner.TryGetTarget(out _))
            {
                Raylib.Raylib.UnloadTexture(_live[i].gpu);
                _live.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var e in _live)
        {
            if (e.gpu.Id != 0)
            {
                Raylib.Raylib.UnloadTexture(e.gpu);
            }
        }

        _live.Clear();
        _entries.Clear();
    }

    private static Raylib.Texture2D Upload(Texture texture, Raylib.TextureFilter filter)
    {
        // Our pictures are stored top row first and sampled with v = 0 at the bottom; GL's first row is v = 0.
        var w = texture.width;
        var h = texture.height;
        var flipped = new byte[texture.Pixels.Length];
        for (var y = 0; y < h; y++)
        {
            Array.Copy(texture.Pixels, y * w * 4, flipped, (h - 1 - y) * w * 4, w * 4);
        }

        fixed (byte* data = flipped)
        {
            var image = new Raylib.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = Raylib.PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.Raylib.LoadTextureFromImage(image);
            Raylib.Raylib.GenTextureMipmaps(ref gpu);
            Raylib.Raylib.SetTextureFilter(gpu, filter);
            Raylib.Raylib.SetTextureWrap(gpu, Raylib.TextureWrap.Repeat);
            return gpu;
        }
    }

    private sealed class Entry(WeakReference<Texture> owner)
    {
        public WeakReference<Texture> owner { get; } = owner;

        public Raylib.Texture2D gpu { get; set; }

        public int version { get; set; } = -1;
    }
}
