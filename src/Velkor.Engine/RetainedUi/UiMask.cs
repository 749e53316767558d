using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// Cuts the drawing and the pointer hits of this element's descendants to its rectangle (a scrolled list's
/// visible area). The element's own picture is drawn as usual.
/// </summary>
public sealed class UiMask : Component
{
}
