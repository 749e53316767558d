using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Vehicles;

/// <summary>
/// The engine and wheels of a car: each frame it takes the pending steering and throttle (one frame's worth,
/// set by <see cref="Car.Drive"/> or <see cref="Controller"/>), works out the engine speed from the wheels and the
/// gear, shifts automatically, and hands torque, brake and steering to the wheels, which the physics steps then
/// simulate. The body stays dynamic throughout. Gear ratios are the whole reduction from engine to wheel (the
/// lowest gear has the largest), so the torque at the wheels is the engine's times the ratio, shared by the driven
/// wheels.
/// </summary>
public sealed class CarControl : Component
{
    /// <summary>Above this many km/h a throttle against the direction of travel brakes instead of reversing.</summary>
    private const float ReverseBrakeSpeed = 4f;

    public MortorType Type = MortorType.Rear;
    public WheelCollider? Wheel_FL;
    public WheelCollider? Wheel_FR;
    public WheelCollider? Wheel_RL;
    public WheelCollider? Wheel_RR;
    public float[] GearRatio = [];
    public int CurrentGear;
    public float EngineTorque = 600f;
    public float MaxEngineRPM = 3000f;
    public float MinEngineRPM = 1000f;
    public float SteerAngle = 10f;

    /// <summary>How fast the front wheels turn to the wanted angle, degrees per second.</summary>
    public float SteerSpeed = 160f;

    /// <summary>Newton metres each rear wheel brakes with while the brake is held.</summary>
    public float BrakeTorque = 1000f;

    /// <summary>Newton metres each front wheel brakes with while the brake is held (none by default).</summary>
    public float FrontBrakeTorque;

    public Transform? COM;

    [NotData]
    public float Speed;

    public float maxSpeed = 150f;
    public AudioSource? skidAudio;

    /// <summary>The engine's looping sound; its pitch follows the revs and it runs while someone drives.</summary>
    public AudioSource? engineAudio;

    [NotData]
    public float EngineRPM;

    [NotData]
    public float motorInput;

    [NotData]
    public Vector2 inputAxis;

    [NotData]
    public bool inputBrake;

    [NotData]
    public float steerAngleTemp;

    [NotData]
    public float latestMotorInput;

    /// <summary>The brake was held (or the throttle worked against the motion) in the last update: the brake lights' cue.</summary>
    [NotData]
    public bool braking;

    /// <summary>Whether any tyre slid in the last update: the skid sound's and the marks' cue.</summary>
    [NotData]
    public bool skidding;

    private Rigidbody? _body;
    private float _pitch = 1f;
    private bool _gearsLogged;

    public Rigidbody? body => _body;

    /// <summary>A forward gear can be used: a list that is not empty and holds only positive, finite ratios.</summary>
    public bool GearsUsable
    {
        get
        {
            if (GearRatio is not { Length: > 0 })
            {
                return false;
            }

            foreach (var r in GearRatio)
            {
                if (!(r > 0) || !float.IsFinite(r))
                {
                    return false;
                }
            }

            return true;
        }
    }

    public float CurrentRatio => GearsUsable ? GearRatio[Math.Clamp(CurrentGear, 0, GearRatio.Length - 1)] : 0f;

    protected override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        if (_body.Exists())
        {
            _body.isKinematic = false;
            if (COM.Exists())
            {
                _body.centerOfMass = COM.LocalPosition * Transform.LocalScale;
            }
        }

        if (!GearsUsable)
        {
            LogGears();
        }
    }

    public void Controller(Vector2 input, bool brake)
    {
        inputAxis = input;
        inputBrake = brake;
    }

    protected override void OnStep()
    {
        if (!_body.Exists())
        {
            return;
        }

        var velocity = _body.velocity;
        var ms = velocity.Length();
        Speed = ms * 3.6f;
        _body.drag = ms / 100f;

        var usable = GearsUsable;
        if (!usable)
        {
            LogGears();
        }

        CurrentGear = usable ? Math.Clamp(CurrentGear, 0, GearRatio.Length - 1) : 0;
        EngineRPM = (Rpm(Wheel_FL) + Rpm(Wheel_FR)) / 2f * CurrentRatio;
        ShiftGears();

        motorInput = Math.Clamp(inputAxis.Y, -1f, 1f);
        _pitch = MathF.Min(MathF.Abs(EngineRPM / MathF.Max(1f, MaxEngineRPM)) + 1f, 2f);

        // The wheels turn towards the wanted angle; less of it at speed, where full lock would spin the car.
        var want = SteerAngle * Math.Clamp(inputAxis.X, -1f, 1f) / (1f + (Speed / 120f));
        var turn = SteerSpeed * Time.DeltaTime;
        steerAngleTemp += Math.Clamp(want - steerAngleTemp, -turn, turn);

        // The throttle against the way the car rolls is a brake until it nearly stops, then it reverses.
        var forwardSpeed = Vector3.Dot(velocity, Transform.Forward) * 3.6f;
        var against = motorInput != 0f && MathF.Sign(motorInput) != MathF.Sign(forwardSpeed) && MathF.Abs(forwardSpeed) > ReverseBrakeSpeed;

        float fl = 0f, fr = 0f, rl = 0f, rr = 0f;
        if (Speed <= maxSpeed && usable && !against)
        {
            var ratio = motorInput < 0f ? GearRatio[0] : CurrentRatio;
            var torque = EngineTorque * ratio * motorInput;
            switch (Type)
            {
                case MortorType.Front:
                    fl = fr = torque / 2f;
                    break;
                case MortorType.FourWheel:
                    fl = fr = rl = rr = torque / 4f;
                    break;
                default:
                    rl = rr = torque / 2f;
                    break;
            }
        }

        var rearBrake = inputBrake ? BrakeTorque : 0f;
        var frontBrake = inputBrake ? FrontBrakeTorque : 0f;
        if (against)
        {
            rearBrake = MathF.Max(rearBrake, BrakeTorque * MathF.Abs(motorInput));
            frontBrake = MathF.Max(frontBrake, MathF.Max(BrakeTorque, FrontBrakeTorque) * MathF.Abs(motorInput));
        }

        // A car nobody drives stands on its parking brake, its engine off.
        var driven = GetComponent<Vehicle>() is not { } v || v.Driver.Exists();
        if (!driven)
        {
            rearBrake = MathF.Max(rearBrake, BrakeTorque);
        }

        if (engineAudio.Exists() && engineAudio.Enabled != driven)
        {
            engineAudio.Enabled = driven;
        }

        braking = inputBrake || against;
        SetBrake(Wheel_RL, rearBrake);
        SetBrake(Wheel_RR, rearBrake);
        SetBrake(Wheel_FL, frontBrake);
        SetBrake(Wheel_FR, frontBrake);

        skidding = Skids(Wheel_RR, sideways: true) || Skids(Wheel_RL, sideways: false) || Skids(Wheel_RR, sideways: false)
            || Skids(Wheel_FL, sideways: false) || Skids(Wheel_FR, sideways: false);
        if (skidAudio.Exists() && skidAudio.Enabled != skidding)
        {
            skidAudio.Enabled = skidding;
        }

        inputBrake = false;
        inputAxis = Vector2.Zero;
        engineUpdate(_pitch, steerAngleTemp, fl, fr, rl, rr);
        latestMotorInput = motorInput;
    }

    public void engineUpdate(float pitch, float steerAngle, float w_FL, float w_FR, float w_RL, float w_RR)
    {
        if (engineAudio.Exists())
        {
            engineAudio.pitch = MathF.Min(pitch, 2f);
            engineAudio.volume = 0.55f + (0.45f * MathF.Abs(motorInput));
        }

        SetMotor(Wheel_FL, w_FL);
        SetMotor(Wheel_FR, w_FR);
        SetMotor(Wheel_RL, w_RL);
        SetMotor(Wheel_RR, w_RR);
        steerAngleTemp = steerAngle;
        if (Wheel_FL.Exists())
        {
            Wheel_FL.steerAngle = steerAngle;
        }

        if (Wheel_FR.Exists())
        {
            Wheel_FR.steerAngle = steerAngle;
        }
    }

    /// <summary>
    /// Up when the engine passes its top speed: the lowest gear that brings it back under. Down when it falls
    /// under its bottom speed: the highest gear that keeps it above, or the first gear when none does (a car that
    /// has stopped pulls away in first).
    /// </summary>
    public void ShiftGears()
    {
        if (!GearsUsable)
        {
            return;
        }

        var wheel = MathF.Abs(Rpm(Wheel_FL));
        var engine = MathF.Abs(EngineRPM);
        if (engine >= MaxEngineRPM)
        {
            for (var i = 0; i < GearRatio.Length; i++)
            {
                if (wheel * GearRatio[i] < MaxEngineRPM)
                {
                    CurrentGear = i;
                    break;
                }
            }
        }

        if (engine <= MinEngineRPM)
        {
            var found = false;
            for (var j = GearRatio.Length - 1; j >= 0; j--)
            {
                if (wheel * GearRatio[j] > MinEngineRPM)
                {
                    CurrentGear = j;
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                CurrentGear = 0;
            }
        }
    }

    private static float Rpm(WheelCollider? w) => w.Exists() ? w.rpm : 0f;

    private static void SetMotor(WheelCollider? w, float torque)
    {
        if (w.Exists())
        {
            w.motorTorque = torque;
        }
    }

    private static void SetBrake(WheelCollider? w, float torque)
    {
        if (w.Exists())
        {
            w.brakeTorque = torque;
        }
    }

    private static bool Skids(WheelCollider? w, bool sideways)
    {
        if (!w.Exists() || !w.GetGroundHit(out var hit))
        {
            return false;
        }

        return sideways ? MathF.Abs(hit.sidewaysSlip) > 10f : MathF.Abs(hit.forwardSlip) > 0.8f;
    }

    private void LogGears()
    {
        if (_gearsLogged)
        {
            return;
        }

        _gearsLogged = true;
        Log.Line($"[vehicles] {SceneObject.Name}: the gear ratios must be a list of positive numbers; the engine drives no wheel");
    }
}
