using System.Numerics;
using System.Runtime.InteropServices;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Everything one frame draws: the plain contract between whoever fills it (the scene's renderers, lights and
/// camera) and the backend that draws it. Refill it every frame after <see cref="Clear"/>; the lists keep their
/// capacity, so a warmed-up frame allocates nothing.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<DrawItem> _items = [];
    private readonly List<PointLight> _pointLights = [];
    private readonly List<DebugLine> _lines = [];

    public CameraView camera { get; } = new();

    public RenderSettings settings { get; set; } = new();

    public QualitySettings quality { get; set; } = new();

    /// <summary>Near plane of the view-model pass: much closer than the world's, as held items sit at the eye.</summary>
    public float viewModelNear { get; set; } = 0.01f;

    /// <summary>Field of view of the view-model pass in degrees; zero means the world camera's.</summary>
    public float viewModelFieldOfView { get; set; }

    /// <summary>Off, the background is the fog colour: for views that want no sky (menus, tests).</summary>
    public bool drawSky { get; set; } = true;

    public ReadOnlySpan<DrawItem> items => CollectionsMarshal.AsSpan(_items);

    public IReadOnlyList<PointLight> pointLights => _pointLights;

    public ReadOnlySpan<DebugLine> debugLines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>Empties the per-frame lists; camera, settings and quality stay.</summary>
    public void Clear()
    {
        _items.Clear();
        _pointLights.Clear();
        _lines.Clear();
    }

    public void Add(Mesh mesh, Material material, in Matrix4x4 world, bool isStatic = false, RenderLayer layer = RenderLayer.World)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        _items.Add(new DrawItem(mesh, material, world, isStatic, layer));
    }

    public void Add(in DrawItem item)
    {
        ArgumentNullException.ThrowIfNull(item.mesh);
        ArgumentNullException.ThrowIfNull(item.material);
        _items.Add(item);
    }

    /// <summary>Adds a point light; the backend lights with the nearest few when there are more than it can take.</summary>
    public void AddLight(PointLight light)
    {
        ArgumentNullException.ThrowIfNull(light);
        _pointLights.Add(light);
    }

    public void AddLine(Vector3 from, Vector3 to, Color color) => _lines.Add(new DebugLine(from, to, color));

    /// <summary>The twelve edges of a box, for debug views.</summary>
    public void AddBoxLines(in Bounds b, Color color)
    {
        var n = b.Min;
        var x = b.Max;
        AddLine(new(n.X, n.Y, n.Z), new(x.X, n.Y, n.Z), color);
        AddLine(new(n.X, x.Y, n.Z), new(x.X, x.Y, n.Z), color);
        AddLine(new(n.X, n.Y, x.Z), new(x.X, n.Y, x.Z), color);
        AddLine(new(n.X, x.Y, x.Z), new(x.X, x.Y, x.Z), color);
        AddLine(new(n.X, n.Y, n.Z), new(n.X, x.Y, n.Z), color);
        AddLine(new(x.X, n.Y, n.Z), new(x.X, x.Y, n.Z), color);
        AddLine(new(n.X, n.Y, x.Z), new(n.X, x.Y, x.Z), color);
        AddLine(new(x.X, n.Y, x.Z), new(x.X, x.Y, x.Z), color);
        AddLine(new(n.X, n.Y, n.Z), new(n.X, n.Y, x.Z), color);
        AddLine(new(x.X, n.Y, n.Z), new(x.X, n.Y, x.Z), color);
        AddLine(new(n.X, x.Y, n.Z), new(n.X, x.Y, x.Z), color);
        AddLine(new(x.X, x.Y, n.Z), new(x.X, x.Y, x.Z), color);
    }
}
