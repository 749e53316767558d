using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// An operation of the components of <see cref="target"/>, called by name when an interface event fires (a
/// button's click, an input field's edit). Every component of the target with an operation of that name runs
/// it, the most-derived declaration once, as a named message would. Level data writes it as
/// <c>{ "target": "/Menu/Manager", "operation": "OpenPanelByName", "argument": "String", "stringArgument": "Craft" }</c>.
/// </summary>
[Serializable]
public sealed class UiBoundOperation
{
    public SceneObject? target;

    public string operation = "";

    public UiArgumentKind argument = UiArgumentKind.Auto;

    public string stringArgument = "";

    public int intArgument;

    public float floatArgument;

    public bool boolArgument;

    public SceneObject? objectArgument;

    public UiBoundOperation()
    {
    }

    public UiBoundOperation(SceneObject target, string operation, UiArgumentKind argument = UiArgumentKind.Auto)
    {
        this.target = target;
        this.operation = operation;
        this.argument = argument;
    }

    /// <summary>A binding that always passes <paramref name="value"/>.</summary>
    public static UiBoundOperation WithString(SceneObject target, string operation, string value) =>
        new(target, operation, UiArgumentKind.String) { stringArgument = value };

    /// <summary>Runs every binding of a list in order; <paramref name="eventName"/> names it in log lines.</summary>
    public static void InvokeAll(List<UiBoundOperation>? bindings, World world, object? eventValue, Component owner, string eventName)
    {
        if (bindings is null || bindings.Count == 0)
        {
            return;
        }

        for (var i = 0; i < bindings.Count; i++)
        {
            bindings[i]?.Run(world, eventValue, owner, eventName);
        }
    }

    /// <summary>
    /// Runs the operation. <paramref name="eventValue"/> is what the firing event carries (the input field, the
    /// pointer event). A binding without target or without any receiver is a data fault: it is logged and skipped.
    /// </summary>
    public void Invoke(World world, object? eventValue = null) => Run(world, eventValue, null, "binding");

    private void Run(World world, object? eventValue, Component? ownerComponent, string eventName)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!target.Exists())
        {
            world.Log.Line($"[ui] {Owner(ownerComponent, eventName)}: bound operation '{operation}' has no target");
            return;
        }

        if (string.IsNullOrEmpty(operation))
        {
            world.Log.Line($"[ui] {Owner(ownerComponent, eventName)}: a binding to '{target.Name}' names no operation");
            return;
        }

        var list = target.ComponentList;
        var count = list.Count;
        var found = false;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed)
            {
                continue;
            }

            var receiver = MessageDispatcher.Resolve(c.GetType(), operation);
            if (receiver is null)
            {
                continue;
            }

            found = true;
            Call(world, receiver, c, eventValue, ownerComponent, eventName);
        }

        if (!found)
        {
            world.Log.Line($"[ui] {Owner(ownerComponent, eventName)}: no component on '{target.Name}' has an operation '{operation}'");
        }
    }

    private static string Owner(Component? owner, string eventName) => owner is null ? eventName : $"{eventName} of {owner}";

    private void Call(World world, MessageDispatcher.Receiver receiver, Component c, object? eventValue, Component? ownerComponent, string eventName)
    {
        var value = ArgumentFor(receiver, eventValue);
        try
        {
            if (value is not null && receiver.WithArgument is not null && receiver.ArgumentType!.IsInstanceOfType(value))
            {
                receiver.WithArgument(c, value);
            }
            else if (receiver.NoArgument is not null)
            {
                receiver.NoArgument(c);
            }
            else if (value is null && !receiver.ArgumentType!.IsValueType)
            {
                receiver.WithArgument!(c, null);
            }
            else
            {
                world.Log.Line($"[ui] {Owner(ownerComponent, eventName)}: {c}.{operation} takes a {receiver.ArgumentType!.Name}, the binding gives {value?.GetType().Name ?? "nothing"}");
            }
        }
        catch (Exception e)
        {
            world.ReportException(e, $"bound operation {operation} of {c}");
        }
    }

    private object? ArgumentFor(MessageDispatcher.Receiver receiver, object? eventValue)
    {
        var wanted = receiver.ArgumentType;
        switch (argument)
        {
            case UiArgumentKind.None:
                return null;
            case UiArgumentKind.String:
                return stringArgument ?? "";
            case UiArgumentKind.Int:
                return intArgument;
            case UiArgumentKind.Float:
                return floatArgument;
            case UiArgumentKind.Bool:
                return boolArgument;
            case UiArgumentKind.Object:
                if (objectArgument.Exists() && wanted is not null && typeof(Component).IsAssignableFrom(wanted))
                {
                    return objectArgument.GetComponent(wanted);
                }

                return objectArgument.Exists() ? objectArgument : null;
            default:
                break;
        }

        if (wanted is null || eventValue is null)
        {
            return null;
        }

        if (wanted.IsInstanceOfType(eventValue))
        {
            return eventValue;
        }

        return wanted == typeof(string) && eventValue is UiInputField field ? field.text ?? "" : null;
    }
}
