using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Hud;

/// <summary>A message box of the retained-mode interface: its text element, and <see cref="Close"/> for its close button.</summary>
public sealed class PopUpInfo : Component
{
    public UiText? ContentText;

    /// <summary>Hides the box (its own object).</summary>
    public void Close() => SceneObject.SetActive(false);
}
