using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;

namespace Velkor.Game.Vehicles;

/// <summary>
/// A wheeled vehicle: the driver's input goes to its <see cref="CarControl"/>; collisions sound and hurt. The body
/// passes through character capsules (to the solver a capsule is a wall), so the car meets characters itself each
/// physics step: above <see cref="ImpactSpeed"/> it damages them with the driver as the attacker, and it always
/// shoves them out of its way. Occupants are never hurt by their own car.
/// </summary>
public class Car : Vehicle
{
    /// <summary>The team a car's blows are dealt under.</summary>
    public const string CarTeam = "car";

    public AudioClip? ClashSound;

    /// <summary>Damage per 1000 m/s of impact speed: at the default, a blow at 30 km/h deals 83.</summary>
    public int ClashDamage = 10000;

    /// <summary>Metres per second of closing speed above which a blow hurts what it hits.</summary>
    public float ImpactSpeed = 4f;

    /// <summary>Metres per second above which a collision makes the clash sound.</summary>
    public float ClashSpeed = 3f;

    /// <summary>Metres per second of impact above which the car itself is damaged.</summary>
    public float WreckingSpeed = 7f;

    [NotData]
    public CarControl? car;

    [NotData]
    public Vector2 inputTemp;

    [NotData]
    public bool brakeTemp;

    private readonly List<Collider> _near = [];
    private readonly Dictionary<DamageManager, float> _lastBlow = [];
    private float _lastClash = float.NegativeInfinity;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;

    protected override void OnStart()
    {
        base.OnStart();
        car = GetComponent<CarControl>();
        (_boundsMin, _boundsMax) = ExitSpot.LocalBounds(this);
    }

    public override void Drive(Vector2 input, bool brake)
    {
        base.Drive(input, brake);
        inputTemp = input;
        brakeTemp = brake;
        incontrol = input.X != 0f || input.Y != 0f || brake;
        if (incontrol && car.Exists())
        {
            car.inputAxis = input;
            car.inputBrake = brake;
        }

        UpdateFunction();
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        var body = car.Exists() ? car.body : GetComponent<Rigidbody>();
        if (body?.Native is { } native)
        {
            native.PassesThroughControllers = true;
            MeetCharacters(body);
        }
    }

    /// <summary>A collision: the clash sound, damage to what was hit, and to the car when it was hard.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        var impact = MathF.Abs(Vector3.Dot(collision.relativeVelocity, collision.normal));
        if (impact > ClashSpeed && Audiosource.Exists() && ClashSound is not null && Time.Now - _lastClash > 0.15f)
        {
            _lastClash = Time.Now;
            Audiosource.PlayOneShot(ClashSound, Math.Clamp(impact / 12f, 0.3f, 1f));
        }

        if (impact > ImpactSpeed)
        {
            var target = collision.gameObject.GetComponent<DamageManager>() ?? collision.gameObject.GetComponentInParent<DamageManager>();
            if (target.Exists() && !ReferenceEquals(target, this) && !IsOccupant(target.SceneObject))
            {
                Strike(target, impact, collision.relativeVelocity);
            }
        }

        if (impact > WreckingSpeed && isAlive)
        {
            ApplyDamage((int)((impact - WreckingSpeed) * 25f), -collision.relativeVelocity, string.Empty, string.Empty);
        }
    }

    /// <summary>Deals a blow of this closing speed to a target, once per half second per target.</summary>
    public void Strike(DamageManager target, float impactSpeed, Vector3 direction)
    {
        var now = Time.Now;
        if (_lastBlow.TryGetValue(target, out var last) && now - last < 0.5f)
        {
            return;
        }

        _lastBlow[target] = now;
        if (_lastBlow.Count > 32)
        {
            PruneBlows(now);
        }

        var damage = (int)(impactSpeed * ClashDamage / 1000f);
        var driver = Driver;
        var id = driver.Exists() ? driver.ID : string.Empty;
        target.ApplyDamage(damage, direction * 2f, id, CarTeam);
        Log.Line($"[vehicles] {SceneObject.Name} hit {target.SceneObject.Name} at {impactSpeed:0.0} m/s for {damage}");
    }

    /// <summary>
    /// Characters standing in the car's way this step: hurt when it comes at them fast enough, and always moved out
    /// of its boxes along its motion (their capsules then slide off it like off any wall).
    /// </summary>
    private void MeetCharacters(Rigidbody body)
    {
        var velocity = body.velocity;
        if (velocity.LengthSquared() < 0.25f)
        {
            return;
        }

        var (min, max) = (_boundsMin, _boundsMax);
        var half = ((max - min) / 2f) + new Vector3(0.15f, 0f, 0.15f);
        var centre = Transform.TransformPoint((min + max) / 2f);
        Physics.OverlapBox(World, centre, half, Transform.Rotation, _near, LayerMask.All, TriggerInteraction.Ignore);
        var dt = Time.DeltaTime;
        foreach (var c in _near)
        {
            if (c is not CharacterController capsule || IsOccupant(c.SceneObject))
            {
                continue;
            }

            var other = c.SceneObject;
            var away = other.Transform.Position - Transform.Position;
            away.Y = 0f;
            var at = body.GetPointVelocity(other.Transform.Position);
            var closing = away.LengthSquared() > 1e-6f ? Vector3.Dot(at - capsule.velocity, Vector3.Normalize(away)) : at.Length();
            if (closing > ImpactSpeed && other.GetComponent<DamageManager>() is { } target && target.isAlive)
            {
                Strike(target, closing, at);
            }

            // Thrown along with the car and a little aside, so it is not run over again at once.
            var side = Vector3.Dot(away, Transform.Right) >= 0f ? Transform.Right : -Transform.Right;
            capsule.Move((at * dt) + (side * MathF.Min(0.25f, at.Length() * dt)));
            if (other.GetComponent<Characters.Motor.CharacterMotor>() is { } motor && closing > 1f)
            {
                motor.movement.velocity = (at * 0.8f) + (side * 2f) + new Vector3(0f, 2f, 0f);
            }
        }

        _near.Clear();
    }

    private void PruneBlows(float now)
    {
        List<DamageManager>? stale = null;
        foreach (var (k, t) in _lastBlow)
        {
            if (now - t > 1f || !k.Exists())
            {
                (stale ??= []).Add(k);
            }
        }

        if (stale is not null)
        {
            foreach (var k in stale)
            {
                _lastBlow.Remove(k);
            }
        }
    }
}
