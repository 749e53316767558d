/*
 * Delivers a named operation to components by finding a method of that name through reflection.
 * Send walks one object's components, SendToAll repeats that over the world's active objects, and
 * Call targets one component's parameterless method. They share Resolve, which reads a static
 * cache and has Build compile the delegates on a miss. Invoke then matches the argument to a
 * delegate and reports a handler's exception to the world.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Velkor.Engine.Scene;

/// <summary>
/// Named messages: an operation name sent to an object runs on every component of it that has an operation of
/// that name. The most-derived declaration wins, so an override runs once. A receiver whose parameter type does
/// not accept the argument is skipped. Each (type, name) is resolved by reflection once and cached as a delegate.
/// </summary>
public sealed class MessageDispatcher
{
    /// <summary>
    /// Shared by all worlds, since a receiver depends only on type and name. A null entry records
    /// that the type has no such operation, so that search is not repeated either.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();
    private readonly World _world;

    internal MessageDispatcher(World world) => _world = world;

    /// <summary>
    /// Inactive objects and disabled components receive the message too; only destruction is tested
    /// here.
    /// </summary>
    public void Send(SceneObject target, string operation, object? argument = null)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var list = target.ComponentList;
        // Handlers may add components; those joined after the send began do not receive it.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed)
            {
                continue;
            }

            var receiver = Resolve(c.GetType(), operation);
            if (receiver is not null)
            {
                Invoke(receiver, c, argument, operation);
            }
        }
    }

    /// <summary>Sends to every live object of the loaded levels, kept objects included.</summary>
    public void SendToAll(string operation, object? argument = null)
    {
        var objects = _world.SnapshotObjects();
        foreach (var o in objects)
        {
            // Tested at each object's turn, because an earlier handler may have destroyed or
            // deactivated this one.
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                Send(o, operation, argument);
            }
        }
    }

    /// <summary>Calls a parameterless operation on one component; false when it has none.</summary>
    public bool Call(Component component, string operation)
    {
        var receiver = Resolve(component.GetType(), operation);
        if (receiver?.NoArgument is null)
        {
            return false;
        }

        Invoke(receiver, component, null, operation);
        // True means the operation was found and called, even if it threw, since Invoke catches
        // the exception.
        return true;
    }

    public static bool HasOperation(Type type, string operation) => Resolve(type, operation) is not null;

    private void Invoke(Receiver receiver, Component c, object? argument, string operation)
    {
        try
        {
            if (argument is not null)
            {
                // A non-null argument goes to the one-parameter method when its type fits,
                // otherwise to the parameterless one if present. With Hit(int) and Hit(), sending
                // 3 calls the first and sending "x" the second.
                if (receiver.WithArgument is not null && receiver.ArgumentType!.IsInstanceOfType(argument))
                {
                    receiver.WithArgument(c, argument);
                }
                else
                {
                    receiver.NoArgument?.Invoke(c);
                }
            }
            else if (receiver.NoArgument is not null)
            {
                receiver.NoArgument(c);
            }
            else if (!receiver.ArgumentType!.IsValueType)
            {
                // Null is passed only to a reference-type parameter; unboxing it to a value type
                // such as int would throw.
                receiver.WithArgument!(c, null);
            }
        }
        catch (Exception e)
        {
            _world.ReportException(e, $"message {operation} to {c}");
        }
    }

    internal static Receiver? Resolve(Type type, string operation)
    {
        if (!Cache.TryGetValue((type, operation), out var r))
        {
            r = Build(type, operation);
            Cache[(type, operation)] = r;
        }

        return r;
    }

    private static Receiver? Build(Type type, string operation)
    {
        MethodInfo? withArg = null;
        MethodInfo? noArg = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walking from the derived type to its bases, with ??= below, keeps the first match of
        // each shape, so a derived Hit() and a base Hit(int) end up in one receiver. Methods
        // declared on Component itself are left out, but overrides in subclasses are found.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != operation || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    noArg ??= m;
                }
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef)
                {
                    withArg ??= m;
                }
            }
        }

        if (withArg is null && noArg is null)
        {
            return null;
        }

        return new Receiver(
            withArg is null ? null : CompileWithArgument(type, withArg),
            withArg?.GetParameters()[0].ParameterType,
            noArg is null ? null : CompileNoArgument(type, noArg));
    }

    private static Action<Component, object?> CompileWithArgument(Type type, MethodInfo method)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var pType = method.GetParameters()[0].ParameterType;
        // The casts fit the general signature to the handler's own, unboxing a value-type
        // argument. A return value is dropped, because the delegate is an Action.
        var call = Expression.Call(Expression.Convert(c, type), method, Expression.Convert(a, pType));
        return Expression.Lambda<Action<Component, object?>>(call, c, a).Compile();
    }

    private static Action<Component> CompileNoArgument(Type type, MethodInfo method)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var call = Expression.Call(Expression.Convert(c, type), method);
        return Expression.Lambda<Action<Component>>(call, c).Compile();
    }

    /// <summary>
    /// At least one delegate is set, as Build returns null otherwise; ArgumentType is set exactly
    /// when WithArgument is.
    /// </summary>
    internal sealed record Receiver(Action<Component, object?>? WithArgument, Type? ArgumentType, Action<Component>? NoArgument);
}
