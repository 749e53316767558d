using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;
using Velkor.Game.Control;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// The sign of being hurt, on the local player's character: a red flash at the screen's edges on every hit taken,
/// and a red mark on a ring round the crosshair toward where the hit came from (zombies mostly strike from
/// behind). A hit with no sideways direction (a fall, hunger) flashes without a mark.
/// </summary>
public sealed class DamageIndicator : Component
{
    public Texture? EdgeFlash;

    public Texture? Marker;

    /// <summary>Seconds the edge flash takes to fade.</summary>
    public float FlashDuration = 0.6f;

    /// <summary>Seconds the direction mark stays.</summary>
    public float MarkerDuration = 1.5f;

    /// <summary>Radius of the ring the mark sits on, in pixels from the screen centre.</summary>
    public float MarkerRadius = 150f;

    /// <summary>Size of the mark, in pixels.</summary>
    public float MarkerSize = 56f;

    private DamageManager? _body;
    private int _seen;
    private float _hitAt = float.NegativeInfinity;
    private Vector3 _from;
    private bool _hasBearing;

    /// <summary>Whether the edge flash is drawn this frame.</summary>
    public bool Flashing => Time.Now < _hitAt + FlashDuration && Shown;

    /// <summary>Whether the direction mark is drawn this frame.</summary>
    public bool Marking => _hasBearing && Time.Now < _hitAt + MarkerDuration && Shown;

    /// <summary>The mark's bearing from the view, in degrees: 0 ahead, 90 right, 180 behind, -90 left.</summary>
    public float MarkerBearing { get; private set; }

    private bool Shown => _body.Exists() && _body.IsMine && _body.isAlive;

    protected override void OnStart()
    {
        _body = Transform.Root.SceneObject.GetComponent<DamageManager>();
        _seen = _body?.HitsTaken ?? 0;
    }

    protected override void OnStep()
    {
        if (!_body.Exists() || _body.HitsTaken == _seen)
        {
            return;
        }

        _seen = _body.HitsTaken;
        _hitAt = Time.Now;

        // The hit travelled along directionHit, so the attacker is the other way.
        var d = -_body.directionHit;
        var flat = new Vector3(d.X, 0f, d.Z);
        _hasBearing = flat.LengthSquared() > 1e-4f && flat.Length() > 0.25f * d.Length();
        if (_hasBearing)
        {
            _from = Vector3.Normalize(flat);
        }
    }

    protected override void OnInterface()
    {
        if (!Shown)
        {
            return;
        }

        var gui = Gui;
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        var age = Time.Now - _hitAt;
        var tint = gui.color;
        if (EdgeFlash is not null && age < FlashDuration)
        {
            gui.color = Color.white.WithAlpha(1f - (age / FlashDuration));
            gui.DrawTexture(new Rect(0, 0, w, h), EdgeFlash);
        }

        if (Marker is not null && _hasBearing && age < MarkerDuration)
        {
            MarkerBearing = Bearing();
            var a = MarkerBearing * MathX.Deg2Rad;
            var x = (w / 2f) + (MathF.Sin(a) * MarkerRadius);
            var y = (h / 2f) - (MathF.Cos(a) * MarkerRadius);
            gui.color = Color.white.WithAlpha(Math.Clamp(2f * (1f - (age / MarkerDuration)), 0f, 1f));
            gui.DrawTexture(new Rect(x - (MarkerSize / 2f), y - (MarkerSize / 2f), MarkerSize, MarkerSize), Marker);
        }

        gui.color = tint;
    }

    /// <summary>The attacker's side seen from the view: the first-person camera's heading, else the body's.</summary>
    private float Bearing()
    {
        var view = GetComponent<FPSController>() is { } fps && fps.FPSCamera.Exists() ? fps.FPSCamera.Transform : Transform;
        var forward = MathX.NormalizeSafe(view.Forward with { Y = 0f });
        var right = MathX.NormalizeSafe(view.Right with { Y = 0f });
        return MathF.Atan2(Vector3.Dot(_from, right), Vector3.Dot(_from, forward)) * MathX.Rad2Deg;
    }
}
