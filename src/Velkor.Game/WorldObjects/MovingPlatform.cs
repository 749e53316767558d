using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

// A namespace called World would hide the engine's World type from the whole game.
namespace Velkor.Game.WorldObjects;

/// <summary>
/// Shuttles its object from where it starts to <see cref="travel"/> away and back at <see cref="speed"/>,
/// resting <see cref="pause"/> seconds at each end, and turns it about the vertical at <see cref="spin"/>
/// degrees per second. With a kinematic body on the object it moves the body, so crates on it ride along and
/// walkers follow it through their motor; without one it moves the transform.
/// </summary>
public sealed class MovingPlatform : Component
{
    public Vector3 travel = new(0, 0, 6);
    public float speed = 1.5f;
    public float pause = 1f;
    public float spin;

    [NotData]
    public float clock;

    private Vector3 _start;
    private Quaternion _startRotation = Quaternion.Identity;
    private Rigidbody? _body;

    /// <summary>Where the platform is <paramref name="seconds"/> into its round trip.</summary>
    public Vector3 PositionAt(float seconds)
    {
        var distance = travel.Length();
        if (!(distance > 0) || !(speed > 0) || !float.IsFinite(distance / speed))
        {
            return _start;
        }

        var leg = distance / speed;
        var rest = MathF.Max(pause, 0);
        var round = (2 * leg) + (2 * rest);
        var t = MathX.Repeat(seconds, round);
        var along = t < rest ? 0
            : t < rest + leg ? (t - rest) / leg
            : t < (2 * rest) + leg ? 1
            : 1 - ((t - (2 * rest) - leg) / leg);
        return _start + (travel * along);
    }

    protected override void OnStart()
    {
        _start = Transform.Position;
        _startRotation = Transform.Rotation;
        _body = GetComponent<Rigidbody>();
        if (_body is { isKinematic: false })
        {
            Log.Line($"{Name}: MovingPlatform needs its body kinematic; made it so");
            _body.isKinematic = true;
        }
    }

    protected override void OnPhysicsStep()
    {
        clock += Time.DeltaTime;
        var position = PositionAt(clock);
        var rotation = Quaternion.Normalize(MathX.AngleAxis(spin * clock, Vector3.UnitY) * _startRotation);
        if (_body.Exists() && _body.Native is not null)
        {
            _body.MovePosition(position);
            _body.MoveRotation(rotation);
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }
}
