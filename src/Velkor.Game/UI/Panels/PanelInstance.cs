using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Panels;

/// <summary>
/// A page of a panel manager. While shown it fades and grows in and, once told to close, fades and shrinks out,
/// following its controller's "Open" (so the look of the animation is the panel's, the timing the controller's).
/// </summary>
public sealed class PanelInstance : Component
{
    /// <summary>Seconds the open and close fades take.</summary>
    public const float FadeSeconds = 0.15f;

    /// <summary>The panel that was current when this one was opened, for going back.</summary>
    [NotData]
    public PanelInstance? PanelBefore;

    /// <summary>How far open the panel looks, 0 to 1.</summary>
    [NotData]
    public float Shown;

    // Bumped on every open: a hide routine started before it finds it changed and leaves the panel alone.
    internal int OpenSerial;

    private UiCanvasGroup? _group;
    private UiRect? _rect;

    public Animator? Controller => GetComponent<Animator>();

    protected override void OnEnable()
    {
        Shown = 0f;
        Apply();
    }

    protected override void OnStep()
    {
        var open = Controller is { IsActiveAndEnabled: true } a ? a.GetBool("Open") : true;
        var step = Time.UnpausedDeltaTime / FadeSeconds;
        Shown = open ? MathF.Min(1f, Shown + step) : MathF.Max(0f, Shown - step);
        Apply();
    }

    private void Apply()
    {
        _group ??= GetComponent<UiCanvasGroup>();
        _rect ??= GetComponent<UiRect>();
        var eased = 1f - ((1f - Shown) * (1f - Shown));
        if (_group.Exists())
        {
            _group.alpha = eased;
        }

        if (_rect.Exists())
        {
            var s = 0.94f + (0.06f * eased);
            _rect.localScale = new Vector3(s, s, 1f);
        }
    }
}
