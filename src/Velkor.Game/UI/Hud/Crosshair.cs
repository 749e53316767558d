using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;
using Velkor.Game.Control;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// The aiming cross in the middle of the screen at its own pixel size, the zoom variant while the player aims,
/// and a short hit marker over it after each <see cref="Hit"/>.
/// </summary>
public sealed class Crosshair : Component
{
    public Texture? CrosshairImg;

    public Texture? CrosshairZoomImg;

    public Texture? CrosshairHit;

    /// <summary>Seconds the hit marker stays up after a hit.</summary>
    public float HitDuration = 0.2f;

    /// <summary>Clock time of the last hit; long ago until the first, so no marker shows at the start.</summary>
    internal float timeTemp = float.NegativeInfinity;

    /// <summary>The zoom state on the root of the hierarchy (the first-person controller's place), found at start.</summary>
    internal FPSController? fpsController;

    /// <summary>Called by the hit marking when a shot lands: shows the marker again from now.</summary>
    public void Hit() => timeTemp = Time.Now;

    /// <summary>Whether the hit marker is up this frame.</summary>
    public bool ShowsHit => Time.Now < timeTemp + HitDuration;

    protected override void OnStart() => fpsController = Transform.Root.SceneObject.GetComponent<FPSController>();

    // The hit marking announces the local player's landed hits; only the local player's own crosshair answers.
    protected override void OnEnable() => HitFeedback.For(World).LocalHitLanded += OnLocalHit;

    protected override void OnDisable() => HitFeedback.For(World).LocalHitLanded -= OnLocalHit;

    private void OnLocalHit(DamagePackage pack)
    {
        if (Transform.Root.SceneObject.GetComponent<DamageManager>() is { IsMine: true })
        {
            Hit();
        }
    }

    protected override void OnInterface()
    {
        // Over an open inventory or crafting screen the crosshair would sit on the slots.
        if (Velkor.Hud is { AnyOpen: true })
        {
            return;
        }

        var image = fpsController.Exists() && fpsController.zooming ? CrosshairZoomImg : CrosshairImg;
        DrawCentred(image);
        if (ShowsHit)
        {
            DrawCentred(CrosshairHit);
        }
    }

    /// <summary>At its own size on the screen's integer centre, halves rounded toward zero.</summary>
    private void DrawCentred(Texture? image)
    {
        if (image is null)
        {
            return;
        }

        var w = Gui.ScreenWidth;
        var h = Gui.ScreenHeight;
        Gui.DrawTexture(new Rect((w / 2) - (image.width / 2), (h / 2) - (image.height / 2), image.width, image.height), image);
    }
}
