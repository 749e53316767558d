/*
 * Draw consumes what Layout has just built: it walks the sorted roots, paints the slice of entries
 * that belongs to each, and empties the entry list at the end, so a Layout must come before every
 * Draw. While painting it records the raycast targets in paint order. RaycastTopLeft scans that
 * record backwards, so the graphic painted last wins. The record outlives the frame, because
 * pointer handling at the start of the next frame tests against it.
 */
using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>Drawing the laid-out elements, and the list of what the pointer can hit that drawing leaves behind.</summary>
public sealed partial class UiSystem
{
    private Hit[] _hits = new Hit[128];
    private int _hitCount;
    /// <summary>
    /// Height at the time of drawing, so Raycast flips a bottom-left point into the same space as
    /// the recorded hits even if the window has been resized since.
    /// </summary>
    private int _drawnScreenHeight;

    private void LayoutAndDraw()
    {
        Layout();
        Draw();
    }

    private void Draw()
    {
        var gui = _world.Gui;
        var input = _world.Input;
        _painter.Begin(gui.DrawList, gui.Font, DrawDepth);
        _drawnScreenHeight = input.ScreenHeight;
        _hitCount = 0;
        var drawn = 0;
        var focusedText = FocusedField is { } field && field.textElement.Exists() ? field.textElement : null;
        for (var r = 0; r < _rootCount; r++)
        {
            var root = _roots[r];
            for (var i = root.Start; i < root.Start + root.Count; i++)
            {
                ref readonly var e = ref _entries[i];
                var g = e.Graphic;
                if (g is null || !g.IsActiveAndEnabled)
                {
                    continue;
                }

                _painter.SetClip(e.Clipped, e.Clip);
                var tint = g.StateTint(_frame);
                // Group alpha multiplies the tint's alpha: a tint of 0.5 inside a group at 0.5 is
                // painted with 0.25.
                g.Paint(_painter, e.Screen, tint.WithAlpha(tint.a * e.Alpha), e.Scale);
                drawn++;
                if (ReferenceEquals(g, focusedText) && FocusedField!.CaretVisible(input.Time))
                {
                    // Must directly follow the text's own Paint, because the caret is placed from
                    // the painter's TextEnd and TextLineHeight.
                    DrawCaret(FocusedField!, e.Alpha);
                }

                // Alpha is not tested, so a fully transparent raycast target still takes the
                // pointer.
                if (g.raycastTarget && e.Blocks)
                {
                    AddHit(new Hit { Graphic = g, Screen = e.Screen, Clipped = e.Clipped, Clip = e.Clip });
                }
            }
        }

        DrawnCount = drawn;

        // Nothing of the last frame is kept alive by these buffers.
        Array.Clear(_entries, 0, _entryCount);
        _entryCount = 0;
    }

    private void DrawCaret(UiInputField field, float alpha)
    {
        var end = _painter.TextEnd;
        var lineHeight = _painter.TextLineHeight;
        var caret = new Rect(end.X + 1, end.Y + 1, 1.5f, MathF.Max(1, lineHeight - 2));
        _painter.Fill(caret, field.caretColor.WithAlpha(field.caretColor.a * alpha));
    }

    private void AddHit(in Hit hit)
    {
        if (_hitCount == _hits.Length)
        {
            Array.Resize(ref _hits, _hits.Length * 2);
        }

        _hits[_hitCount++] = hit;
    }

    /// <summary>The topmost graphic drawn last frame that still takes the pointer at a point (px, top left).</summary>
    private UiGraphic? RaycastTopLeft(Vector2 point)
    {
        for (var i = _hitCount - 1; i >= 0; i--)
        {
            ref readonly var h = ref _hits[i];
            if (!h.Screen.Contains(point.X, point.Y) || (h.Clipped && !h.Clip.Contains(point.X, point.Y)))
            {
                continue;
            }

            var g = h.Graphic;
            // The graphic may have been destroyed, disabled or changed since it was drawn; the
            // search then goes on to whatever lies beneath it.
            if (g.Exists() && g.IsActiveAndEnabled && g.raycastTarget)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>A graphic the pointer can hit, as drawn.</summary>
    private struct Hit
    {
        public UiGraphic Graphic;
        public Rect Screen;
        public bool Clipped;
        public Rect Clip;
    }
}
