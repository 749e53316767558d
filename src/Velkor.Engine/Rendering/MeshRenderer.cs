using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Draws a mesh at the object's place. The drawn colour is the material's colour times <see cref="color"/>
/// (times the material's "_Tint"). Renderers with the same material and colour share one drawn material, so a
/// level of thousands of static parts still batches into few draw calls; <see cref="SetColor"/> gives this
/// renderer a material of its own. An object marked static is merged into the static batches and must not move
/// (moving one is allowed but rebuilds its batches). Disabling the component stops the drawing.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape; nothing is drawn without one.</summary>
    public Mesh? mesh;

    /// <summary>Shared with every renderer naming it; plain white when not set.</summary>
    public Material? material;

    public Color color = Color.white;

    /// <summary>World, or the view model: what the player holds in first person, drawn over the world.</summary>
    public RenderLayer layer = RenderLayer.World;

    private static readonly Material Plain = new(RenderAssets.DefaultMaterialName);

    private Material? _own;
    private MaterialVariants.Variant? _variant;
    private int _slot = -1;

    /// <summary>The material this renderer draws with before its colour: <see cref="material"/> or the plain one.</summary>
    public Material sharedMaterial => material ?? Plain;

    /// <summary>
    /// Sets a named colour ("_Tint", or "_Color" for the main colour) on this renderer alone: the first call gives
    /// it its own copy of its material, which later changes of the shared one no longer reach (its texture does).
    /// </summary>
    public void SetColor(string property, Color value)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property == Material.ColorProperty)
        {
            color = value;
            return;
        }

        _own ??= sharedMaterial.Clone(sharedMaterial.name + " (instance)");
        _own.SetColor(property, value);
    }

    /// <summary>A named colour as drawn: this renderer's own, else the material's; "_Color" is <see cref="color"/>.</summary>
    public Color GetColor(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property == Material.ColorProperty)
        {
            return color;
        }

        return (_own ?? sharedMaterial).GetColor(property);
    }

    /// <summary>Whether <see cref="SetColor"/> gave this renderer a material of its own.</summary>
    public bool hasOwnMaterial => _own is not null;

    /// <summary>The material the frame draws this renderer with.</summary>
    internal Material DrawMaterial(RenderRegistry registry, int frame)
    {
        var shared = sharedMaterial;
        if (_own is not null)
        {
            _own.color = shared.color * color;
            _own.texture = shared.texture;
            _own.textureScale = shared.textureScale;
            return _own;
        }

        if (color == Color.white)
        {
            return shared;
        }

        if (_variant is null || !ReferenceEquals(_variant.shared, shared) || _variant.color != color)
        {
            _variant = registry.variants.Get(shared, color);
        }

        return _variant.Current(frame);
    }

    protected override void OnEnable() => RenderRegistry.Add(RenderRegistry.For(World).renderers, this, ref _slot);

    protected override void OnDisable() => RenderRegistry.Remove(RenderRegistry.For(World).renderers, ref _slot, static (r, i) => r._slot = i);
}
