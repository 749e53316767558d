using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// The physics debug view: while on (<see cref="ToggleKey"/>, F3, switches it) every collider is drawn as a wire
/// shape into the frame's debug lines, coloured by what it is, together with the ray casts of the last
/// <see cref="RaySteps"/> physics steps (red up to a hit, grey when nothing was hit). It draws once the frame's
/// interface pass is over, so what it shows is where things ended the frame.
/// </summary>
public sealed class PhysicsDebugView : IWorldSystem
{
    public static readonly Color StaticColor = new(0.3f, 0.9f, 0.3f);
    public static readonly Color DynamicColor = new(1f, 0.6f, 0.1f);
    public static readonly Color KinematicColor = new(0.3f, 0.5f, 1f);
    public static readonly Color SleepingColor = new(0.55f, 0.55f, 0.55f);
    public static readonly Color TriggerColor = new(1f, 0.9f, 0.2f);
    public static readonly Color ControllerColor = new(0.2f, 0.95f, 0.95f);
    public static readonly Color RayHitColor = new(1f, 0.2f, 0.2f);
    public static readonly Color RayMissColor = new(0.75f, 0.75f, 0.75f);

    /// <summary>Meshes with more triangles than this are drawn as their bounds.</summary>
    public const int MaxDrawnTriangles = 4000;

    private readonly PhysicsService _service;
    private readonly List<DebugShape> _shapes = [];
    private readonly List<DebugRay> _rays = [];

    internal PhysicsDebugView(PhysicsService service) => _service = service;

    public bool Visible { get; set; }

    public KeyCode ToggleKey { get; set; } = KeyCode.F3;

    /// <summary>How many physics steps a ray stays on screen.</summary>
    public int RaySteps { get; set; } = 30;

    void IWorldSystem.BeginFrame(World world)
    {
        if (world.Input.GetKeyDown(ToggleKey))
        {
            Visible = !Visible;
        }
    }

    void IWorldSystem.EndInterface(World world)
    {
        if (Visible)
        {
            Draw(DebugDraw.For(world));
        }
    }

    /// <summary>Adds the colliders and recent rays to <paramref name="draw"/>.</summary>
    public void Draw(DebugDraw draw)
    {
        var physics = _service.Physics;
        physics.GetDebugShapes(_shapes);
        foreach (var s in _shapes)
        {
            DrawShape(draw, s, ColorOf(s));
        }

        physics.GetRecentRays(_rays);
        foreach (var r in _rays)
        {
            if (physics.StepCount - r.Step > RaySteps)
            {
                continue;
            }

            var length = float.IsFinite(r.Length) ? r.Length : 1000f;
            if (r.Hit)
            {
                draw.Line(r.Origin, r.HitPoint, RayHitColor);
            }
            else
            {
                draw.Line(r.Origin, r.Origin + (r.Direction * length), RayMissColor);
            }
        }

        _shapes.Clear();
        _rays.Clear();
    }

    private static Color ColorOf(in DebugShape s)
    {
        if (s.IsTrigger)
        {
            return TriggerColor;
        }

        if (s.Collider.Controller is not null)
        {
            return ControllerColor;
        }

        var body = s.Collider.Body;
        if (body is null)
        {
            return StaticColor;
        }

        return s.IsSleeping ? SleepingColor : body.IsKinematic ? KinematicColor : DynamicColor;
    }

    private static void DrawShape(DebugDraw draw, in DebugShape s, Color color)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                draw.Box(s.Position, s.HalfExtents * 2, s.Rotation, color);
                break;
            case ShapeKind.Sphere:
                draw.Sphere(s.Position, s.Radius, color, 12);
                break;
            case ShapeKind.Capsule:
                DrawCapsule(draw, s, color);
                break;
            default:
                DrawTriangles(draw, s, color);
                break;
        }
    }

    private static void DrawCapsule(DebugDraw draw, in DebugShape s, Color color)
    {
        var half = MathF.Max(0, (s.Height / 2) - s.Radius);
        var axis = Vector3.Transform(Vector3.UnitY, s.Rotation);
        var top = s.Position + (axis * half);
        var bottom = s.Position - (axis * half);
        draw.Sphere(top, s.Radius, color, 12);
        draw.Sphere(bottom, s.Radius, color, 12);
        var side = Vector3.Transform(Vector3.UnitX, s.Rotation) * s.Radius;
        var front = Vector3.Transform(Vector3.UnitZ, s.Rotation) * s.Radius;
        draw.Line(top + side, bottom + side, color);
        draw.Line(top - side, bottom - side, color);
        draw.Line(top + front, bottom + front, color);
        draw.Line(top - front, bottom - front, color);
    }

    private static void DrawTriangles(DebugDraw draw, in DebugShape s, Color color)
    {
        var vertices = s.Shape.Vertices;
        var indices = s.Shape.Indices;
        if (indices.Count == 0 || indices.Count / 3 > MaxDrawnTriangles)
        {
            draw.Box(s.Bounds.Center, s.Bounds.Size, color);
            return;
        }

        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = s.Position + Vector3.Transform(vertices[indices[i]], s.Rotation);
            var b = s.Position + Vector3.Transform(vertices[indices[i + 1]], s.Rotation);
            var c = s.Position + Vector3.Transform(vertices[indices[i + 2]], s.Rotation);
            draw.Line(a, b, color);
            draw.Line(b, c, color);
            draw.Line(c, a, color);
        }
    }
}
