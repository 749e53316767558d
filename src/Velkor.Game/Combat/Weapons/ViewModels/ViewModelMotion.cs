using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Control;

namespace Velkor.Game.Combat.Weapons.ViewModels;

/// <summary>
/// The hand's own motion under the clips: a bob in step with walking, a lag behind the look, a dip while in the
/// air, and for guns without a scope a move to the middle of the view while aiming. It moves the "Sway" pivot.
/// </summary>
public sealed class ViewModelMotion : Component
{
    public float BobHeight = 0.012f;
    public float BobWidth = 0.018f;

    /// <summary>Walk cycles per metre travelled (two steps per cycle).</summary>
    public float BobRate = 0.9f;

    public float LookLag = 0.0025f;

    /// <summary>Where the pivot goes while aiming down the sights (the model's centre line under the eye).</summary>
    public Vector3 AimOffset = new(0f, -0.09f, 0.26f);

    private Transform? _sway;
    private Vector3 _rest;
    private Vector2 _lag;
    private float _phase;
    private float _aim;
    private float _amplitude;
    private CharacterMotor? _motor;
    private FPSController? _controller;
    private FPSWeaponEquipment? _gun;

    protected override void OnStart()
    {
        _sway = Engine.Animation.BonePath.Resolve(Transform, "Sway");
        _rest = _sway?.LocalPosition ?? Vector3.Zero;
        var root = Transform.Root.SceneObject;
        _motor = root.GetComponent<CharacterMotor>();
        _controller = root.GetComponent<FPSController>();
        _gun = GetComponent<FPSWeaponEquipment>();
    }

    protected override void OnStep()
    {
        if (_sway is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var speed = 0f;
        var grounded = true;
        if (_motor.Exists())
        {
            var v = _motor.movement.velocity;
            speed = new Vector2(v.X, v.Z).Length();
            grounded = _motor.grounded;
        }

        _phase += speed * BobRate * MathF.Tau * dt;
        var target = grounded ? MathX.Clamp01(speed / 4f) : 0f;
        _amplitude += (target - _amplitude) * MathX.Clamp01(dt * 8f);

        var look = _controller.Exists() ? _controller.mouseDirection : Vector2.Zero;
        _lag += ((-look * LookLag * 60f * dt) - (_lag * MathX.Clamp01(dt * 10f))) * 1f;
        _lag = Vector2.Clamp(_lag, new Vector2(-0.03f), new Vector2(0.03f));

        var aiming = _gun.Exists() && !_gun.HideWhenZoom && _controller.Exists() && _controller.zooming;
        _aim += ((aiming ? 1f : 0f) - _aim) * MathX.Clamp01(dt * 12f);

        var bob = new Vector3(MathF.Sin(_phase) * BobWidth, -MathF.Abs(MathF.Cos(_phase)) * BobHeight, 0f) * (_amplitude * (1f - (0.8f * _aim)));
        var air = grounded ? Vector3.Zero : new Vector3(0, -0.015f, 0);
        var hold = Vector3.Lerp(_rest, AimOffset, _aim);
        _sway.LocalPosition = hold + bob + air + new Vector3(_lag.X, _lag.Y, 0f);
    }
}
