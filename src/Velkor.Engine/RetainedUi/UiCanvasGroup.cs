using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// Settings for an element and everything under it: an opacity multiplied into their colours, whether their
/// buttons and fields take input, and whether the pointer sees them at all. With <see cref="blocksRaycasts"/>
/// off, the pointer goes through them to whatever lies beneath (a dragged icon over the drop targets).
/// A disabled group has no effect.
/// </summary>
public sealed class UiCanvasGroup : Component
{
    public float alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    /// <summary>Start from this group's values instead of combining them with the groups above.</summary>
    public bool ignoreGroupsAbove;
}
