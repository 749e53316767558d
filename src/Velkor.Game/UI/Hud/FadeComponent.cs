using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// A full-screen fade picture whose opacity eases toward a target, drawn behind the rest of the interface, and
/// a loading picture while a level load is on its way.
/// </summary>
/// <remarks>
/// Loads happen at the end of the frame that asks for them, so "while a level is loading" means from the request
/// on: the frame that asks draws the loading picture, and the desktop host shows that frame before it loads.
/// </remarks>
public sealed class FadeComponent : Component
{
    public Texture? BG;

    public Texture? LoadingBG;

    /// <summary>Current opacity, 0 to 1.</summary>
    public float Alpha;

    /// <summary>Blend rate: the fraction of the remaining difference covered per second.</summary>
    public float Delay = 0.5f;

    /// <summary>When set, every level that loads comes in out of the fade picture at this blend rate (0: off).</summary>
    public float FadeInOnLoad;

    internal float alphaTarget;

    private bool _fadeAsked;

    /// <summary>Jumps to <paramref name="start"/> and eases toward <paramref name="end"/> at <paramref name="delay"/>.</summary>
    public void Fade(float start, float end, float delay)
    {
        alphaTarget = end;
        Delay = delay;
        Alpha = start;
        _fadeAsked = true;
    }

    public void Fade(float start, float end) => Fade(start, end, 1f);

    protected override void OnStart()
    {
        // A fade asked for before the first frame (at creation, say) must not be cancelled by the start step.
        if (!_fadeAsked)
        {
            alphaTarget = Alpha;
        }
    }

    protected override void OnLevelLoaded()
    {
        if (FadeInOnLoad > 0f)
        {
            Fade(1f, 0f, FadeInOnLoad);
        }
    }

    protected override void OnStep() => Alpha += (alphaTarget - Alpha) * Math.Clamp(Time.DeltaTime * Delay, 0f, 1f);

    protected override void OnInterface()
    {
        if (BG is null)
        {
            return;
        }

        var gui = Gui;
        var screen = new Rect(0, 0, gui.ScreenWidth, gui.ScreenHeight);
        var tint = gui.color;
        gui.depth = 1;
        if (Alpha > 0.01f)
        {
            gui.color = Color.white.WithAlpha(Alpha);
            gui.DrawTexture(screen, BG);
        }

        if (LoadingBG is not null && (World.IsLoading || World.PendingLevel is not null))
        {
            gui.DrawTexture(screen, LoadingBG);
        }

        // The fade's opacity is for its own pictures: the HUD drawn after it must not fade out with it.
        gui.color = tint;
        gui.depth = 0;
    }
}
