namespace Velkor.Engine.Rendering;

/// <summary>
/// Coloured copies of shared materials, one per material and colour, so renderers of one colour share one drawn
/// material (and so one static batch). A copy follows its material: it is refreshed at most once a frame, when used.
/// </summary>
internal sealed class MaterialVariants
{
    private readonly Dictionary<(Material, Color), Variant> _variants = [];

    public int count => _variants.Count;

    public Variant Get(Material shared, Color color)
    {
        if (!_variants.TryGetValue((shared, color), out var v))
        {
            v = new Variant(shared, color);
            _variants[(shared, color)] = v;
        }

        return v;
    }

    internal sealed class Variant(Material shared, Color color)
    {
        private int _syncedFrame = -1;

        public Material shared { get; } = shared;

        public Color color { get; } = color;

        public Material copy { get; } = shared.Clone($"{shared.name} {color}");

        public Material Current(int frame)
        {
            if (_syncedFrame != frame)
            {
                _syncedFrame = frame;
                copy.color = shared.color * color;
                copy.texture = shared.texture;
                copy.textureScale = shared.textureScale;
                copy.emission = shared.emission;
                copy.unlit = shared.unlit;
                if (shared.TryGetColor(Material.TintProperty, out var tint))
                {
                    copy.SetColor(Material.TintProperty, tint);
                }
            }

            return copy;
        }
    }
}
