using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// How a surface looks. Shared by reference: every item drawn with one material changes when it does, so
/// give an object its own copy with <see cref="Clone"/> before tinting it alone.
/// </summary>
public sealed class Material
{
    /// <summary>The main colour's property name; <see cref="color"/> reads and writes it.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Multiplied with the main colour when drawn; the sky's gradient is tinted by it too.</summary>
    public const string TintProperty = "_Tint";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "material") : this(name, Color.white)
    {
    }

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string name { get; set; }

    public Color color { get; set; }

    public Texture? texture { get; set; }

    /// <summary>Texture repeats per uv unit.</summary>
    public Vector2 textureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off regardless of lighting; black for none.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Drawn in its own colour, untouched by lights, shadows or fog's darkening.</summary>
    public bool unlit { get; set; }

    /// <summary>Opacity, the main colour's alpha; below 1 the surface is blended over what lies behind it.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public bool isTransparent => color.a < 0.999f;

    public void SetColor(string property, Color value)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property == ColorProperty)
        {
            color = value;
        }
        else
        {
            _colors[property] = value;
        }
    }

    /// <summary>The named colour; white when never set, so an unset tint changes nothing.</summary>
    public Color GetColor(string property) => TryGetColor(property, out var c) ? c : Color.white;

    public bool TryGetColor(string property, out Color value)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property == ColorProperty)
        {
            value = color;
            return true;
        }

        return _colors.TryGetValue(property, out value);
    }

    public bool HasColor(string property) => TryGetColor(property, out _);

    /// <summary>The colour actually drawn: main colour times tint.</summary>
    public Color finalColor => _colors.TryGetValue(TintProperty, out var tint) ? color * tint : color;

    public Material Clone(string? newName = null)
    {
        var m = new Material(newName ?? name, color)
        {
            texture = texture,
            textureScale = textureScale,
            emission = emission,
            unlit = unlit,
        };
        foreach (var (k, v) in _colors)
        {
            m._colors[k] = v;
        }

        return m;
    }
}
