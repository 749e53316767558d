using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>Between screen points and interface elements.</summary>
public static class UiScreen
{
    /// <summary>
    /// The world point where a screen point (px from the bottom left) meets the plane of <paramref name="rect"/>,
    /// as seen by <paramref name="camera"/>. Screen-overlay canvases, the only kind there is, need no camera: the
    /// point is the screen point itself at the element's depth. False only when there is no live element.
    /// </summary>
    public static bool ScreenPointToWorldInRect(UiRect? rect, Vector2 screenPoint, Component? camera, out Vector3 worldPoint)
    {
        _ = camera;
        if (!rect.Exists())
        {
            worldPoint = default;
            return false;
        }

        worldPoint = new Vector3(screenPoint.X, screenPoint.Y, rect.position.Z);
        return true;
    }

    /// <summary>The point in <paramref name="rect"/>'s own units (origin at its pivot, y up); false without an element.</summary>
    public static bool ScreenPointToLocalInRect(UiRect? rect, Vector2 screenPoint, Component? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldInRect(rect, screenPoint, camera, out var world))
        {
            localPoint = default;
            return false;
        }

        var local = rect!.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point (px from the bottom left) lies on the element.</summary>
    public static bool RectContainsScreenPoint(UiRect? rect, Vector2 screenPoint, Component? camera = null)
    {
        _ = camera;
        return rect.Exists() && rect.ContainsScreenPoint(screenPoint);
    }
}
