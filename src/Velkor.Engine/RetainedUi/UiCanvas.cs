using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// The top of a tree of interface elements, drawn over the screen (screen overlay). A canvas with no canvas
/// above it covers the whole window; its rectangle is driven (screen size over the scale, pivot in the middle)
/// whatever its fields say. Canvases draw in <see cref="sortOrder"/> order, higher on top, ties in creation
/// order. A canvas inside another is an ordinary element of it unless <see cref="ownSorting"/> is set, in
/// which case it is drawn (and hit-tested) by its own sort order. Disabling the component hides its tree.
/// </summary>
public sealed class UiCanvas : Component
{
    public int sortOrder;

    public bool ownSorting;

    public UiScaleMode scaleMode = UiScaleMode.FixedScale;

    /// <summary>Px per interface unit with <see cref="UiScaleMode.FixedScale"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>The window size the layout was made for, with <see cref="UiScaleMode.FitDesignSize"/>.</summary>
    public Vector2 designSize = new(800, 600);

    /// <summary>0 follows the width's ratio to the reference, 1 the height's, between them a blend.</summary>
    public float heightWeight;

    private bool _reportedBadScale;

    /// <summary>No canvas above this one: it covers the screen.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<UiCanvas>() is null;

    /// <summary>Px per interface unit in the current window.</summary>
    public float ScaleFactorNow => ScaleFor(World.Input.ScreenWidth, World.Input.ScreenHeight);

    public UiRect Rect => UiRect.Ensure(SceneObject);

    /// <summary>Px per interface unit for a window of the given size; a bad setting is logged once and reads as 1.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (scaleMode == UiScaleMode.FitDesignSize)
        {
            if (designSize.X > 0 && designSize.Y > 0 && screenWidth > 0 && screenHeight > 0 &&
                float.IsFinite(designSize.X) && float.IsFinite(designSize.Y))
            {
                // A blend of the two ratios in log space, so halving one and doubling the other cancels out.
                var w = MathF.Log2(screenWidth / designSize.X);
                var h = MathF.Log2(screenHeight / designSize.Y);
                var t = float.IsFinite(heightWeight) ? Math.Clamp(heightWeight, 0f, 1f) : 0f;
                return MathF.Pow(2f, w + ((h - w) * t));
            }

            ReportBadScale($"reference resolution {designSize.X}x{designSize.Y}");
            return 1f;
        }

        if (scaleFactor > 0 && float.IsFinite(scaleFactor))
        {
            return scaleFactor;
        }

        ReportBadScale($"scale factor {scaleFactor}");
        return 1f;
    }

    protected override void OnCreate() => UiRect.Ensure(SceneObject);

    protected override void OnEnable() => UiSystem.For(World).Register(this);

    protected override void OnDisable() => World.GetSystem<UiSystem>()?.Unregister(this);

    private void ReportBadScale(string what)
    {
        if (!_reportedBadScale)
        {
            _reportedBadScale = true;
            Log.Line($"[ui] canvas '{Name}': {what} is unusable; drawing at scale 1");
        }
    }
}
