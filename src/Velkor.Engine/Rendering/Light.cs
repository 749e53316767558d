using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// A light in the level. A directional one is the sun: the frame takes its direction from the object's rotation
/// (forward, +Z, is the way the light travels); a point light shines from the object's position out to
/// <see cref="range"/>. Disabling the component (or its object) puts the light out.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The kind of light as level data sets it ("lightType": "Point"): "type" there names the component.</summary>
    public LightType lightType = LightType.Directional;

    public Color color = Color.white;

    public float intensity = 1f;

    /// <summary>Point lights only: metres at which the light has faded to nothing.</summary>
    public float range = 10f;

    private int _slot = -1;

    public LightType type
    {
        get => lightType;
        set => lightType = value;
    }

    /// <summary>The point light handed to the frame, refreshed from this component each frame.</summary>
    internal PointLight point { get; } = new();

    internal long sequence => Sequence;

    protected override void OnEnable() => RenderRegistry.Add(RenderRegistry.For(World).lights, this, ref _slot);

    protected override void OnDisable() => RenderRegistry.Remove(RenderRegistry.For(World).lights, ref _slot, static (l, i) => l._slot = i);
}
