using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// The rectangle of an interface element. Its parent is the rectangle of the parent object; it is placed by
/// anchors on the parent (<see cref="anchorMin"/>, <see cref="anchorMax"/>, as fractions of the parent's size),
/// an offset of its pivot from the anchors (<see cref="anchoredPosition"/>) and a size beyond the anchors'
/// span (<see cref="sizeDelta"/>). Interface space is y up with the origin at the bottom left, so rows of a list
/// anchored top left sit at (x, −y). Sibling order is draw order: later siblings draw on top.
/// </summary>
/// <remarks>
/// The object's <see cref="Scene.Transform"/> carries the result: layout writes the pivot's place relative to
/// the parent's pivot into its local position, so on a screen-overlay canvas the world position of an element is
/// its pivot in px from the bottom left. The other way works too: moving the Transform (a tooltip set to the
/// pointer, an icon dragged) is taken over into <see cref="anchoredPosition"/> at the next layout, counted from
/// the element's creation step; when both changed in the same frame, <see cref="anchoredPosition"/> wins.
/// Scale comes from the Transform; rotation is carried but elements draw and hit-test axis-aligned.
/// </remarks>
public sealed class UiRect : Component
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public Vector2 anchorMin = Centre;

    public Vector2 anchorMax = Centre;

    /// <summary>The point the element is placed and scaled by, as a fraction of its own size from the bottom left.</summary>
    public Vector2 pivot = Centre;

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta = new(100, 100);

    // What layout last wrote, to tell game code moving the Transform from layout's own writes.
    private bool _placed;
    private Vector2 _placedLocal;
    private Vector2 _placedAnchored;
    private Transform? _placedParent;

    /// <summary>Size in interface units (the parent's units): anchors' span plus <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get
        {
            if (RootCanvas() is { } canvas)
            {
                return ScreenSize / canvas.ScaleFor(World.Input.ScreenWidth, World.Input.ScreenHeight);
            }

            return SizeIn(ParentSize());
        }
    }

    /// <summary>Width; setting it keeps the height and the anchors.</summary>
    public float width
    {
        get => size.X;
        set => sizeDelta.X = value - (ParentSize().X * (anchorMax.X - anchorMin.X));
    }

    /// <summary>Height; setting it keeps the width and the anchors.</summary>
    public float height
    {
        get => size.Y;
        set => sizeDelta.Y = value - (ParentSize().Y * (anchorMax.Y - anchorMin.Y));
    }

    /// <summary>The rectangle in its own units around the pivot: x, y of the bottom-left corner, y up.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            var p = EffectivePivot;
            return new Rect(-p.X * s.X, -p.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector3 localScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>World position of the pivot: px from the bottom left on a screen-overlay canvas.</summary>
    public Vector3 position
    {
        get
        {
            Refresh();
            return Transform.Position;
        }
        set => Transform.Position = value;
    }

    /// <summary>The canvas on this object or its nearest ancestor.</summary>
    public UiCanvas? canvas => SceneObject.GetComponentInParent<UiCanvas>();

    /// <summary>The rectangle of the parent object, or null at the top of an interface tree.</summary>
    public UiRect? parentRect => Transform.Parent?.SceneObject.GetComponent<UiRect>();

    /// <summary>On-screen rectangle in px from the top left, y down (the immediate-mode interface's space).</summary>
    public Rect screenRect
    {
        get
        {
            var s = Refresh();
            return ScreenRectOf(s, EffectivePivot, World.Input.ScreenHeight);
        }
    }

    /// <summary>On-screen rectangle in px from the bottom left, y up (pointer events' space).</summary>
    public Rect screenRectBottomLeft
    {
        get
        {
            var r = screenRect;
            return new Rect(r.x, World.Input.ScreenHeight - r.yMax, r.width, r.height);
        }
    }

    /// <summary>The size and frame the last layout gave this element (what was drawn).</summary>
    internal Vector2 LaidOutSize { get; set; }

    internal Vector2 EffectivePivot => RootCanvas() is null ? pivot : Centre;

    private Vector2 ScreenSize => new(World.Input.ScreenWidth, World.Input.ScreenHeight);

    /// <summary>Whether a point (px from the bottom left) lies inside the on-screen rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 bottomLeft)
    {
        var r = screenRectBottomLeft;
        return bottomLeft.X >= r.x && bottomLeft.X < r.xMax && bottomLeft.Y >= r.y && bottomLeft.Y < r.yMax;
    }

    /// <summary>
    /// Lays this element and its ancestors out now, so reads in the middle of a frame see fields set earlier in
    /// it; returns the size. The frame's layout does the same for every element before drawing.
    /// </summary>
    public Vector2 Refresh()
    {
        if (RootCanvas() is { } canvas)
        {
            var scale = canvas.ScaleFor(World.Input.ScreenWidth, World.Input.ScreenHeight);
            PlaceAsRootCanvas(ScreenSize, scale);
            return ScreenSize / scale;
        }

        var parent = parentRect;
        if (parent is null)
        {
            // Outside any interface tree (a fresh copy not parented yet): nothing to place against.
            return sizeDelta;
        }

        var parentSize = parent.Refresh();
        return Place(parentSize, parent.EffectivePivot);
    }

    /// <summary>The rectangle of <paramref name="obj"/>, added with the defaults when it has none.</summary>
    public static UiRect Ensure(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();
    }

    /// <summary>Places this element inside a parent of the given size and pivot; returns its own size.</summary>
    internal Vector2 Place(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var low = parentMin + (anchorMin * parentSize);
        var high = parentMin + (anchorMax * parentSize);
        var own = high - low + sizeDelta;
        var reference = low + ((high - low) * pivot);
        if (!SceneObject.IsTemplate)
        {
            MoveTransform(reference);
        }

        return own;
    }

    internal void PlaceAsRootCanvas(Vector2 screen, float scale)
    {
        if (SceneObject.IsTemplate)
        {
            return;
        }

        var t = Transform;
        var centre = new Vector3(screen / 2f, 0);
        var scale3 = new Vector3(scale);
        if (t.Parent is null)
        {
            if (t.LocalPosition != centre)
            {
                t.LocalPosition = centre;
            }

            if (t.LocalScale != scale3)
            {
                t.LocalScale = scale3;
            }

            if (t.LocalRotation != Quaternion.Identity)
            {
                t.LocalRotation = Quaternion.Identity;
            }

            return;
        }

        // A canvas under a plain object (a kept manager) still covers the screen.
        if (Vector3.DistanceSquared(t.Position, centre) > 1e-6f)
        {
            t.Position = centre;
        }

        var ps = t.Parent.LossyScale;
        var local = new Vector3(SafeDiv(scale, ps.X), SafeDiv(scale, ps.Y), SafeDiv(scale, ps.Z));
        if (t.LocalScale != local)
        {
            t.LocalScale = local;
        }

        if (t.Rotation != Quaternion.Identity)
        {
            t.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>On-screen rectangle (top left, y down) from the Transform, given this element's size and pivot.</summary>
    internal Rect ScreenRectOf(Vector2 ownSize, Vector2 ownPivot, int screenHeight)
    {
        var m = Transform.LocalToWorld;
        var min = -ownPivot * ownSize;
        var max = min + ownSize;
        var a = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        var b = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
        var c = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
        var d = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, screenHeight - y1, x1 - x0, y1 - y0);
    }

    /// <summary>This object's canvas when it is the top of an interface tree (its size is the screen's).</summary>
    internal UiCanvas? RootCanvas()
    {
        var c = SceneObject.GetComponent<UiCanvas>();
        if (c is null)
        {
            return null;
        }

        return Transform.Parent?.SceneObject.GetComponentInParent<UiCanvas>() is null ? c : null;
    }

    protected override void OnCreate()
    {
        // Moves of the Transform count from here on; until now it only held what the data or copy gave it.
        var local = Transform.LocalPosition;
        _placed = true;
        _placedLocal = new Vector2(local.X, local.Y);
        _placedAnchored = anchoredPosition;
        _placedParent = Transform.Parent;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private Vector2 SizeIn(Vector2 parentSize) => (parentSize * (anchorMax - anchorMin)) + sizeDelta;

    private Vector2 ParentSize() => parentRect?.size ?? Vector2.Zero;

    private void MoveTransform(Vector2 reference)
    {
        var local = Transform.LocalPosition;
        var current = new Vector2(local.X, local.Y);
        // A new parent is where the fields are (re)applied: parenting that kept the world pose moved the
        // Transform, but the rows of a list are placed by the anchored position set afterwards, even an unchanged one.
        if (_placed && Transform.Parent == _placedParent && anchoredPosition == _placedAnchored && current != _placedLocal)
        {
            anchoredPosition = current - reference;
        }

        var target = reference + anchoredPosition;
        if (current != target)
        {
            Transform.LocalPosition = new Vector3(target, local.Z);
        }

        _placed = true;
        _placedLocal = target;
        _placedAnchored = anchoredPosition;
        _placedParent = Transform.Parent;
    }
}
