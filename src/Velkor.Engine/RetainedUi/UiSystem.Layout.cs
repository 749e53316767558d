/*
 * Layout collects the active top canvases as roots, sizes each to the screen, and has Visit walk
 * its tree depth first, appending one entry per element to a shared array. Visit places children
 * from their parent's size and pivot and hands group and mask state down by value. A nested canvas
 * with its own sorting is not walked in place but queued as a further root, so each root's entries
 * form one unbroken slice. The roots are then sorted for drawing; the entries themselves stay
 * where they are.
 */
using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>Once a frame: every active canvas's tree is placed, top down, into a flat list in draw order.</summary>
public sealed partial class UiSystem
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private DrawRoot[] _roots = new DrawRoot[8];
    private int _rootCount;
    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private int _frame;

    private void Layout()
    {
        // Advanced before anything is tinted: controls receive this number with their state tint,
        // and Draw asks for the tint with the same number.
        _frame++;
        _rootCount = 0;
        _entryCount = 0;
        var input = _world.Input;
        var screen = new Vector2(input.ScreenWidth, input.ScreenHeight);

        // Backwards, so a removal does not shift the entries still to be checked.
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            if (!_canvases[i].Exists())
            {
                _canvases.RemoveAt(i);
            }
        }

        foreach (var canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                AddRoot(canvas, canvas.Rect, Inherited.Top, canvas.ScaleFor(input.ScreenWidth, input.ScreenHeight), isTop: true);
            }
        }

        // Creation order breaks sort-order ties between top canvases, whatever order they were enabled in.
        SortTopRootsBySequence();

        // The count grows during this loop: Visit appends nested canvases with their own sorting,
        // and they are laid out by later turns.
        for (var i = 0; i < _rootCount; i++)
        {
            var root = _roots[i];
            Vector2 size;
            Vector2 pivot;
            if (root.IsTop)
            {
                root.Rect.PlaceAsRootCanvas(screen, root.Scale);
                // Pixels to interface units: 1920 px at scale 1.5 give a width of 1280.
                size = screen / root.Scale;
                pivot = Centre;
            }
            else
            {
                // A nested root was already placed by its parent's Visit, which stored this size
                // before queueing it.
                size = root.Rect.LaidOutSize;
                pivot = root.Rect.pivot;
            }

            var start = _entryCount;
            Visit(root.Rect.SceneObject, root.Rect, size, pivot, root.State, root.Scale, input.ScreenHeight);
            // Written through the array, because root is a copy and Visit may have replaced the
            // array by growing it.
            _roots[i].Start = start;
            _roots[i].Count = _entryCount - start;
            // Tie-breaker for equal sort orders. Nested roots come after the top ones in the
            // array, so at an equal sort order they are drawn over every top canvas.
            _roots[i].Order = i;
        }

        SortRootsForDrawing();
    }

    /// <summary>Lays out one element (already placed in its parent) and its subtree.</summary>
    private void Visit(SceneObject obj, UiRect rect, Vector2 size, Vector2 pivot, Inherited inherited, float scale, int screenHeight)
    {
        UiGraphic? graphic = null;
        UiCanvasGroup? group = null;
        var masked = false;
        UiScrollView? scroll = null;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                // The first graphic not destroyed is taken even if it is disabled; Draw skips it
                // then. For groups and scroll views the last enabled one wins.
                case UiGraphic g when graphic is null && !g.Destroyed:
                    graphic = g;
                    break;
                case UiCanvasGroup cg when cg.IsActiveAndEnabled:
                    group = cg;
                    break;
                case UiMask m when m.IsActiveAndEnabled:
                    masked = true;
                    break;
                case UiScrollView sv when sv.IsActiveAndEnabled:
                    scroll = sv;
                    break;
                default:
                    break;
            }
        }

        // Inherited is a struct, so this is a copy: changes below reach the descendants but not
        // the siblings.
        var state = inherited;
        if (group is not null)
        {
            // A NaN or infinite alpha counts as opaque; 1.7 is clamped to 1.
            var a = float.IsFinite(group.alpha) ? Math.Clamp(group.alpha, 0f, 1f) : 1f;
            if (group.ignoreGroupsAbove)
            {
                // Replaces what the groups above said, but leaves the clip alone: masks above
                // still cut this subtree.
                state.Alpha = a;
                state.Interactable = group.interactable;
                state.Blocks = group.blocksRaycasts;
            }
            else
            {
                // Groups add up: 0.5 inside 0.5 leaves 0.25, and one group that forbids input
                // forbids it for the whole subtree unless a group below ignores those above.
                state.Alpha *= a;
                state.Interactable &= group.interactable;
                state.Blocks &= group.blocksRaycasts;
            }
        }

        rect.LaidOutSize = size;
        var screenRect = rect.ScreenRectOf(size, pivot, screenHeight);
        // Added before the children are visited, so an element is painted beneath its descendants.
        // The clip is the one from above, since this element's own mask is applied further down.
        AddEntry(new Entry
        {
            Rect = rect,
            Graphic = graphic,
            Screen = screenRect,
            Alpha = state.Alpha,
            Blocks = state.Blocks,
            Clipped = state.Clipped,
            Clip = state.Clip,
            Scale = scale,
        });

        // Controls (a button and its field, say) may share an object; each gets the groups' verdict.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is UiSelectable selectable && !selectable.Destroyed)
            {
                selectable.ApplyLayoutState(state.Interactable, _frame);
                if (selectable is UiInputField field)
                {
                    field.PushDisplay();
                }
            }
        }

        // Comes after the entry is added, so a mask cuts its descendants but not its own graphic.
        // Nested masks narrow the clip to their overlap.
        if (masked)
        {
            state.Clip = state.Clipped ? state.Clip.Intersect(screenRect) : screenRect;
            state.Clipped = true;
        }

        // Needs this element's place and must run before the children are placed, so a corrected
        // content position already counts in this frame.
        scroll?.KeepContentInView();

        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsDestroyed || !child.ActiveInHierarchy)
            {
                continue;
            }

            var childRect = child.GetComponent<UiRect>() ?? AddPassThroughRect(child);
            var childCanvas = child.GetComponent<UiCanvas>();
            // A disabled nested canvas hides its whole subtree: no entry is made, so nothing in it
            // is drawn or hit.
            if (childCanvas is not null && !childCanvas.Enabled)
            {
                continue;
            }

            var childSize = childRect.Place(size, pivot);
            // The absolute value keeps the scale positive for mirrored elements: 2 under a local
            // scale of -0.5 gives 1.
            var childScale = scale * MathF.Abs(child.Transform.LocalScale.Y);
            if (childCanvas is { ownSorting: true })
            {
                // Layout reads this size back when the queued root's turn comes. The state goes
                // along, so groups and masks above still apply although the canvas is drawn in its
                // own order.
                childRect.LaidOutSize = childSize;
                AddRoot(childCanvas, childRect, state, childScale, isTop: false);
                continue;
            }

            Visit(child, childRect, childSize, childRect.pivot, state, childScale, screenHeight);
        }
    }

    /// <summary>
    /// A plain object in an interface tree gets a rectangle filling its parent, so it groups its children
    /// without moving them.
    /// </summary>
    private static UiRect AddPassThroughRect(SceneObject obj)
    {
        // The component stays on the object, so later layouts find it and this runs once per
        // object.
        var rect = obj.AddComponent<UiRect>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        return rect;
    }

    private void AddRoot(UiCanvas canvas, UiRect rect, Inherited state, float scale, bool isTop)
    {
        if (_rootCount == _roots.Length)
        {
            Array.Resize(ref _roots, _roots.Length * 2);
        }

        _roots[_rootCount++] = new DrawRoot
        {
            Canvas = canvas,
            Rect = rect,
            State = state,
            Scale = scale,
            IsTop = isTop,
            SortOrder = canvas.sortOrder,
        };
    }

    private void AddEntry(in Entry entry)
    {
        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        _entries[_entryCount++] = entry;
    }

    private void SortTopRootsBySequence()
    {
        // Insertion sort; it runs while the array holds top roots alone, before Visit has queued
        // nested ones.
        for (var i = 1; i < _rootCount; i++)
        {
            var r = _roots[i];
            var j = i - 1;
            while (j >= 0 && _roots[j].Canvas.Sequence > r.Canvas.Sequence)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }

            _roots[j + 1] = r;
        }
    }

    /// <summary>Stable by sort order: equal ones keep the order they were found in.</summary>
    private void SortRootsForDrawing()
    {
        for (var i = 1; i < _rootCount; i++)
        {
            var r = _roots[i];
            var j = i - 1;
            while (j >= 0 && (_roots[j].SortOrder > r.SortOrder || (_roots[j].SortOrder == r.SortOrder && _roots[j].Order > r.Order)))
            {
                _roots[j + 1] = _roots[j];
                j--;
            }

            _roots[j + 1] = r;
        }
    }

    /// <summary>What the canvas groups and masks above an element leave it.</summary>
    private struct Inherited
    {
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public bool Clipped;
        /// <summary>
        /// Meaningful only when Clipped is set.
        /// </summary>
        public Rect Clip;

        public static Inherited Top => new() { Alpha = 1f, Interactable = true, Blocks = true };
    }

    /// <summary>A canvas drawn by its own sort order: a top canvas, or a nested one that overrides sorting.</summary>
    private struct DrawRoot
    {
        public UiCanvas Canvas;
        public UiRect Rect;
        public Inherited State;
        public float Scale;
        public bool IsTop;
        public int SortOrder;
        public int Order;
        /// <summary>
        /// Start and Count mark this root's slice of the entry array.
        /// </summary>
        public int Start;
        public int Count;
    }

    /// <summary>One laid-out element: where it is on screen and what the groups above it say.</summary>
    private struct Entry
    {
        public UiRect Rect;
        public UiGraphic? Graphic;
        public Rect Screen;
        public float Alpha;
        public bool Blocks;
        public bool Clipped;
        public Rect Clip;
        public float Scale;
    }
}
