using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Velkor.Engine.Physics;

/// <summary>
/// A limb joint between two bodies: a ball socket at an anchor, a cone that limits how far the child's axis may
/// swing from where it was at creation, and a limit on the twist about that axis. What a ragdoll's shoulder, hip,
/// knee and neck need, from Jitter2's constraints. Removing either body removes the joint with it.
/// </summary>
public sealed class PhysicsJoint
{
    private readonly PhysicsWorld _world;
    private readonly BallSocket _socket;
    private readonly ConeLimit _cone;
    private readonly TwistAngle _twist;

    internal PhysicsJoint(PhysicsWorld world, PhysicsBody parent, PhysicsBody child, Vector3 anchor, Vector3 axis, float swingDegrees, float twistDegrees)
    {
        _world = world;
        Parent = parent;
        Child = child;
        var native = world.Native;
        _socket = native.CreateConstraint<BallSocket>(parent.Native, child.Native);
        _socket.Initialize(anchor);
        _cone = native.CreateConstraint<ConeLimit>(parent.Native, child.Native);
        _cone.Initialize(axis, AngularLimit.FromDegree(0, Math.Clamp(swingDegrees, 1f, 179f)));
        _twist = native.CreateConstraint<TwistAngle>(parent.Native, child.Native);
        var twist = Math.Clamp(twistDegrees, 0f, 179f);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(-twist, twist));
    }

    public PhysicsBody Parent { get; }

    public PhysicsBody Child { get; }

    /// <summary>False once removed, or once either body left the world (which took the joint along).</summary>
    public bool IsValid => _socket.IsValid && !Parent.IsRemoved && !Child.IsRemoved;

    /// <summary>The current swing of the child's axis from its rest direction, degrees.</summary>
    public float SwingDegrees => IsValid ? (float)_cone.Angle * (180f / MathF.PI) : 0f;

    public void Remove()
    {
        if (!IsValid)
        {
            return;
        }

        _world.Native.Remove(_socket);
        _world.Native.Remove(_cone);
        _world.Native.Remove(_twist);
    }
}
