using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// Moves <see cref="content"/> inside this element with the wheel. Content taller (wider) than the view can be
/// scrolled until its bottom (right) edge meets the view's; content that fits stays at the top (left). The
/// limits are kept every frame, so a list that shrinks scrolls back into view. Put a <see cref="UiMask"/> on the
/// view (or an element between) to hide what lies outside it.
/// </summary>
public sealed class UiScrollView : Component, IUiScrollReceiver
{
    // Px of float noise left alone, so a list at its limit is not nudged every frame.
    private const float Slack = 0.01f;

    public UiRect? content;

    public bool vertical = true;

    public bool horizontal;

    /// <summary>Interface units moved per wheel notch.</summary>
    public float wheelStep = 30f;

    public void OnUiScroll(UiPointerEvent e)
    {
        if (!content.Exists() || !float.IsFinite(e.wheel))
        {
            return;
        }

        var step = e.wheel * wheelStep;
        var p = content.anchoredPosition;
        if (vertical)
        {
            // Away from the player shows what lies above: the content moves down.
            p.Y -= step;
        }
        else if (horizontal)
        {
            p.X += step;
        }

        content.anchoredPosition = p;
        KeepContentInView();
    }

    /// <summary>Pulls the content back inside the limits; layout calls it every frame.</summary>
    public void KeepContentInView()
    {
        if (!content.Exists() || content.SceneObject == SceneObject || !content.Transform.IsChildOf(Transform))
        {
            return;
        }

        var view = UiRect.Ensure(SceneObject).screenRectBottomLeft;
        var box = content.screenRectBottomLeft;
        var units = content.Transform.Parent?.LossyScale ?? Vector3.One;
        var p = content.anchoredPosition;
        var moved = false;
        if (vertical && units.Y != 0)
        {
            var dy = Overshoot(box.y, box.yMax, view.y, view.yMax, towardsMax: true);
            if (MathF.Abs(dy) > Slack)
            {
                p.Y += dy / units.Y;
                moved = true;
            }
        }

        if (horizontal && units.X != 0)
        {
            var dx = Overshoot(box.x, box.xMax, view.x, view.xMax, towardsMax: false);
            if (MathF.Abs(dx) > Slack)
            {
                p.X += dx / units.X;
                moved = true;
            }
        }

        if (moved)
        {
            content.anchoredPosition = p;
            content.Refresh();
        }
    }

    /// <summary>
    /// How far the content must move so it covers the view, or, when smaller, sits at the view's start edge
    /// (the top for vertical lists, the left for horizontal ones).
    /// </summary>
    private static float Overshoot(float lo, float hi, float viewLo, float viewHi, bool towardsMax)
    {
        if (hi - lo <= viewHi - viewLo)
        {
            return towardsMax ? viewHi - hi : viewLo - lo;
        }

        if (hi < viewHi)
        {
            return viewHi - hi;
        }

        return lo > viewLo ? viewLo - lo : 0;
    }
}
