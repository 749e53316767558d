/*
 * Gives later controls a local coordinate origin and a clip rectangle, and lets them nest.
 * BeginGroup and BeginScrollView convert their rectangle to screen pixels with ToScreen, then
 * PushFrame saves the surrounding offset and clip on a stack and installs new ones; the matching
 * End call goes through PopFrame, which restores them. BeginFrame calls BeginLayout and EndFrame
 * calls EndLayout, so no offset or clip outlives a pass. Scroll bars share the active-control id
 * with the other controls, which is what carries a thumb drag across passes.
 */
using System.Numerics;
using Velkor.Engine.Input;

namespace Velkor.Engine.ImmediateUi;

/// <summary>Groups and scroll views: nested coordinate origins with clipping.</summary>
public sealed partial class ImmediateGui
{
    /// <summary>Pixels scrolled per wheel notch.</summary>
    public const float WheelStep = 40f;

    /// <summary>
    /// Floor in pixels for the thumb, so very long content still leaves something to grab.
    /// </summary>
    private const float MinThumbLength = 20f;

    /// <summary>
    /// Stack of saved surroundings. Only entries below _frameCount are live; the array is kept
    /// between passes and doubles when full.
    /// </summary>
    private LayoutFrame[] _frames = new LayoutFrame[8];
    private int _frameCount;
    /// <summary>
    /// Screen position of the current local origin, which ToScreen adds to every rectangle.
    /// </summary>
    private Vector2 _offset;
    private bool _clipped;
    /// <summary>
    /// Has meaning only while _clipped is true.
    /// </summary>
    private Rect _clip;
    /// <summary>
    /// Set by the first scroll view that takes the wheel in a pass. An outer view begins before the
    /// views inside it, so it gets the first chance.
    /// </summary>
    private bool _wheelUsed;
    /// <summary>
    /// Pixels from the thumb's start to the pointer, fixed at the press. BeginLayout leaves it
    /// alone because a drag lasts over several passes.
    /// </summary>
    private float _thumbGrab;

    /// <summary>Starts a group: later rectangles are relative to <paramref name="position"/> and cut to it.</summary>
    public void BeginGroup(Rect position)
    {
        // PopFrame makes the same check, so a Begin and End pair outside a pass leaves the stack
        // untouched.
        if (!CanDraw())
        {
            return;
        }

        var screen = ToScreen(position);
        PushFrame(FrameKind.Group, new Vector2(screen.x, screen.y), screen);
    }

    public void EndGroup() => PopFrame(FrameKind.Group);

    /// <summary>
    /// Starts a scroll view showing <paramref name="viewRect"/> (content coordinates) through
    /// <paramref name="position"/>. Scroll bars appear on the sides whose content does not fit; the wheel
    /// over the view scrolls it, and a bar's thumb can be dragged. Returns the new scroll position, clamped.
    /// </summary>
    public Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal = false, bool alwaysShowVertical = false)
    {
        if (!CanDraw())
        {
            return scrollPosition;
        }

        var input = _input!;
        var screen = ToScreen(position);
        var bar = _skin.scrollbarSize;
        // Each bar takes room from the other side, so the vertical need is tested again once the
        // horizontal one is known. With a 100 by 100 view, 10 px bars and 120 by 95 content, the
        // height fits at first, but the horizontal bar leaves only 90 and the vertical bar is
        // needed too.
        var needV = alwaysShowVertical || viewRect.height > screen.height;
        var needH = alwaysShowHorizontal || viewRect.width > screen.width - (needV ? bar : 0);
        needV = needV || viewRect.height > screen.height - (needH ? bar : 0);
        var viewport = new Rect(screen.x, screen.y, Math.Max(0, screen.width - (needV ? bar : 0)), Math.Max(0, screen.height - (needH ? bar : 0)));
        var maxX = Math.Max(0, viewRect.width - viewport.width);
        var maxY = Math.Max(0, viewRect.height - viewport.height);
        var scroll = Clamp(scrollPosition, maxX, maxY);

        // Both ids are taken even when no bar shows; otherwise the ids of later controls would
        // shift when content starts or stops fitting.
        var vId = NextId();
        var hId = NextId();
        if (!_wheelUsed && input.MouseWheel != 0 && IsMouseOver(screen) && (maxY > 0 || maxX > 0))
        {
            _wheelUsed = true;
            // The wheel moves the view sideways only when nothing overflows vertically. A positive
            // wheel value lowers the scroll: one notch takes 100 to 60.
            if (maxY > 0)
            {
                scroll.Y -= input.MouseWheel * WheelStep;
            }
            else
            {
                scroll.X -= input.MouseWheel * WheelStep;
            }

            scroll = Clamp(scroll, maxX, maxY);
        }

        // The background and bars are drawn before PushFrame, so they stay still and are cut by
        // the surrounding clip, not by the viewport.
        DrawBackground(screen, _skin.scrollView, _skin.scrollView.normal);
        if (needV)
        {
            var track = new Rect(screen.xMax - bar, screen.y, bar, viewport.height);
            scroll.Y = ScrollBar(vId, track, vertical: true, scroll.Y, viewport.height, viewRect.height, maxY);
        }

        if (needH)
        {
            var track = new Rect(screen.x, screen.yMax - bar, viewport.width, bar);
            scroll.X = ScrollBar(hId, track, vertical: false, scroll.X, viewport.width, viewRect.width, maxX);
        }

        // Places content point viewRect.x + scroll.X at the viewport's left edge. With the
        // viewport at 100, viewRect.x 0 and scroll 30, the offset is 70, so content x 30 lands on
        // 100.
        PushFrame(FrameKind.ScrollView, new Vector2(viewport.x - viewRect.x - scroll.X, viewport.y - viewRect.y - scroll.Y), viewport);
        return scroll;
    }

    public void EndScrollView() => PopFrame(FrameKind.ScrollView);

    private Rect ToScreen(Rect r) => r.Offset(_offset.X, _offset.Y);

    private void BeginLayout()
    {
        _frameCount = 0;
        _offset = Vector2.Zero;
        _clipped = false;
        _clip = default;
        _wheelUsed = false;
    }

    private void EndLayout()
    {
        if (_frameCount > 0)
        {
            _log.Line($"[gui] {_frameCount} group(s) or scroll view(s) left open at the end of the pass; closed");
        }

        _frameCount = 0;
        _offset = Vector2.Zero;
        _clipped = false;
    }

    private void PushFrame(FrameKind kind, Vector2 origin, Rect clipRect)
    {
        if (_frameCount == _frames.Length)
        {
            Array.Resize(ref _frames, _frames.Length * 2);
        }

        // The surroundings must be saved before the next lines overwrite them.
        _frames[_frameCount++] = new LayoutFrame(kind, _offset, _clipped, _clip);
        _offset = origin;
        // Intersecting keeps a nested area from drawing outside the one around it.
        _clip = _clipped ? _clip.Intersect(clipRect) : clipRect;
        _clipped = true;
    }

    private void PopFrame(FrameKind kind)
    {
        if (!CanDraw())
        {
            return;
        }

        if (_frameCount == 0)
        {
            _log.Line($"[gui] End{kind} without a matching Begin ignored");
            return;
        }

        var frame = _frames[--_frameCount];
        // A mismatched End is logged but still pops, so the stack depth keeps following the number
        // of End calls.
        if (frame.Kind != kind)
        {
            _log.Line($"[gui] End{kind} closes a {frame.Kind}");
        }

        _offset = frame.Offset;
        _clipped = frame.Clipped;
        _clip = frame.Clip;
    }

    /// <summary>
    /// Draws one bar and returns the scroll, changed if its thumb is dragged. A 200 px track
    /// showing 200 of 800 px gets a 50 px thumb with 150 px of travel; scroll 300 of max 600 puts
    /// the thumb at 75.
    /// </summary>
    private float ScrollBar(int id, Rect track, bool vertical, float scroll, float visible, float content, float max)
    {
        var input = _input!;
        var trackLength = vertical ? track.height : track.width;
        var thumbLength = content > 0 ? Math.Clamp(trackLength * visible / content, MinThumbLength, trackLength) : trackLength;
        var travel = trackLength - thumbLength;
        var thumbStart = max > 0 ? travel * scroll / max : 0;
        var thumb = vertical
            ? new Rect(track.x + 2, track.y + thumbStart + 2, track.width - 4, thumbLength - 4)
            : new Rect(track.x + thumbStart + 2, track.y + 2, thumbLength - 4, track.height - 4);
        var mouse = vertical ? input.MousePosition.Y : input.MousePosition.X;
        var start = vertical ? track.y : track.x;

        if (IsMouseOver(track) && _activeId == 0 && input.GetMouseButtonDown(MouseButtons.Left))
        {
            _activeId = id;
            var onThumb = mouse >= start + thumbStart && mouse < start + thumbStart + thumbLength;

            // A press on the track off the thumb jumps the thumb's middle to the pointer, then drags.
            _thumbGrab = onThumb ? mouse - (start + thumbStart) : thumbLength / 2;
        }

        // True in the same pass as the press, so a jump shows at once. It tests only the id, so
        // the drag goes on when the pointer leaves the track.
        var dragging = _activeId == id;
        if (dragging)
        {
            _activeSeen = true;
            if (travel > 0)
            {
                // Inverse of the thumbStart formula: with travel 150 and max 600, a pointer 85 px
                // into the track and a grab of 10 gives 75 / 150 * 600 = 300.
                scroll = Math.Clamp((mouse - _thumbGrab - start) / travel, 0, 1) * max;
                thumbStart = travel * scroll / max;
                thumb = vertical
                    ? thumb with { y = track.y + thumbStart + 2 }
                    : thumb with { x = track.x + thumbStart + 2 };
            }

            // Released only after the scroll is updated, so the pointer's last position counts.
            if (input.GetMouseButtonUp(MouseButtons.Left))
            {
                _activeId = 0;
            }
        }

        var trackStyle = vertical ? _skin.verticalScrollbar : _skin.horizontalScrollbar;
        var thumbStyle = vertical ? _skin.verticalScrollbarThumb : _skin.horizontalScrollbarThumb;
        DrawBackground(track, trackStyle, trackStyle.normal);
        var thumbState = dragging ? thumbStyle.active : IsMouseOver(thumb) && _activeId == 0 ? thumbStyle.hover : thumbStyle.normal;
        DrawBackground(thumb, thumbStyle, thumbState);
        return scroll;
    }

    /// <summary>
    /// Non-finite values become 0 first, because Math.Clamp would let NaN through and it would
    /// spread into the offsets.
    /// </summary>
    private static Vector2 Clamp(Vector2 scroll, float maxX, float maxY) =>
        new(Math.Clamp(float.IsFinite(scroll.X) ? scroll.X : 0, 0, maxX), Math.Clamp(float.IsFinite(scroll.Y) ? scroll.Y : 0, 0, maxY));

    private enum FrameKind
    {
        Group,
        ScrollView,
    }

    /// <summary>
    /// Holds what was in force outside the frame, for PopFrame to put back; Kind serves to detect a
    /// mismatched End.
    /// </summary>
    private readonly record struct LayoutFrame(FrameKind Kind, Vector2 Offset, bool Clipped, Rect Clip);
}
