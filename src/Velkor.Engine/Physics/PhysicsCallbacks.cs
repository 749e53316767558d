using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// Contact and controller callbacks are named messages, like the rest of the game's messaging: a component
/// receives them by declaring <c>OnTriggerEnter(Collider other)</c>, <c>OnTriggerStay</c>, <c>OnTriggerExit</c>,
/// <c>OnCollisionEnter(Collision c)</c>, <c>OnCollisionStay</c>, <c>OnCollisionExit</c> or
/// <c>OnControllerColliderHit(ControllerColliderHit hit)</c> (a parameterless form works too). Unlike a plain
/// send they reach only what the per-step calls reach: enabled components on active objects, so a disabled
/// ladder stops climbing. The seven receivers of a component type are looked up once and kept (per thread, so
/// worlds on different threads never contend), and a type with none of them is skipped at the cost of one
/// lookup, so a delivery allocates nothing.
/// </summary>
internal static class PhysicsCallbacks
{
    private static readonly string[] Names =
    [
        "OnTriggerEnter",
        "OnTriggerStay",
        "OnTriggerExit",
        "OnCollisionEnter",
        "OnCollisionStay",
        "OnCollisionExit",
        "OnControllerColliderHit",
    ];

    [ThreadStatic]
    private static Dictionary<Type, MessageDispatcher.Receiver?[]?>? _cache;

    internal enum Kind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
        ControllerHit,
    }

    public static string NameOf(Kind kind) => Names[(int)kind];

    /// <summary>Whether any component of the object would take this callback (lets callers skip building its argument).</summary>
    public static bool HasReceiver(SceneObject target, Kind kind)
    {
        foreach (var c in ReceiversOn(target))
        {
            if (c.IsActiveAndEnabled && For(c)?[(int)kind] is not null)
            {
                return true;
            }
        }

        return false;
    }

    public static void Deliver(World world, SceneObject target, Kind kind, object argument)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        // Handlers may add components; those added during the delivery do not receive it.
        foreach (var c in ReceiversOn(target))
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            var receiver = For(c)?[(int)kind];
            if (receiver is null)
            {
                continue;
            }

            try
            {
                if (receiver.WithArgument is not null && receiver.ArgumentType!.IsInstanceOfType(argument))
                {
                    receiver.WithArgument(c, argument);
                }
                else
                {
                    receiver.NoArgument?.Invoke(c);
                }
            }
            catch (Exception e)
            {
                world.ReportException(e, $"{Names[(int)kind]} of {c}");
            }
        }
    }

    /// <summary>
    /// The object's components that take any of the callbacks, in component order, kept until a component comes or
    /// goes: a walker touching the floor and its neighbours is told several times a frame, and most of its many
    /// components take none of them.
    /// </summary>
    private static Component[] ReceiversOn(SceneObject target)
    {
        if (target.PhysicsReceiversVersion == target.ComponentsVersion && target.PhysicsReceiverComponents is { } known)
        {
            return known;
        }

        var receivers = target.ComponentList.Where(static c => For(c) is not null).ToArray();
        target.PhysicsReceiverComponents = receivers;
        target.PhysicsReceiversVersion = target.ComponentsVersion;
        return receivers;
    }

    private static MessageDispatcher.Receiver?[]? For(Component c)
    {
        if (!c.PhysicsReceiversResolved)
        {
            c.PhysicsReceivers = For(c.GetType());
            c.PhysicsReceiversResolved = true;
        }

        return c.PhysicsReceivers;
    }

    private static MessageDispatcher.Receiver?[]? For(Type type)
    {
        var cache = _cache ??= [];
        if (cache.TryGetValue(type, out var receivers))
        {
            return receivers;
        }

        var found = new MessageDispatcher.Receiver?[Names.Length];
        var any = false;
        for (var i = 0; i < Names.Length; i++)
        {
            found[i] = MessageDispatcher.Resolve(type, Names[i]);
            any |= found[i] is not null;
        }

        receivers = any ? found : null;
        cache[type] = receivers;
        return receivers;
    }
}
