using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Panels;

/// <summary>The animation controller of a retained-mode panel, which level data names "Panel".</summary>
public static class PanelAnimation
{
    public const string Name = "Panel";

    /// <summary>Lets level data name the panel's controller from a world's assets.</summary>
    public static void Register(AssetRegistry assets) =>
        assets.RegisterFactory(name => name == Name ? Create() : null);

    /// <summary>
    /// "Open" (true by default, so a panel shown without being told is open) leaves "Opened" for "Closing", which
    /// plays for <paramref name="closingSeconds"/> and finishes into "Closed"; setting "Open" again during the
    /// close goes back to "Opened". The clips only time the states: the panel manager hides a page once it sees
    /// "Closing" at the end of a frame outside a transition.
    /// </summary>
    public static AnimatorController Create(float closingSeconds = 0.3f)
    {
        var c = new AnimatorController(Name).AddBool("Open", defaultValue: true);
        var layer = c.AddLayer("Panel");
        var opened = layer.AddState("Opened", new AnimationClip("PanelOpened", 0.25f));
        var closing = layer.AddState("Closing", new AnimationClip("PanelClosing", MathF.Max(closingSeconds, 0.1f)));
        var closed = layer.AddState("Closed", new AnimationClip("PanelClosed", 0.25f));
        opened.AddTransition(closing).WhenFalse("Open").Blend(0.05f);
        closing.AddTransition(opened).WhenTrue("Open").Blend(0.05f);
        closing.AddTransition(closed).AfterExitTime(1f);
        closed.AddTransition(opened).WhenTrue("Open").Blend(0.05f);
        return c;
    }
}
