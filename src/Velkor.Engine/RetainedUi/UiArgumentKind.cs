namespace Velkor.Engine.RetainedUi;

/// <summary>What a bound operation is called with.</summary>
public enum UiArgumentKind
{
    /// <summary>
    /// The event's own value when the operation takes one of its type (an input field, or its text for an
    /// operation taking a string; the pointer event for pointer bindings); otherwise no argument.
    /// </summary>
    Auto,

    /// <summary>Always called without an argument.</summary>
    None,

    String,
    Int,
    Float,
    Bool,

    /// <summary>
    /// <see cref="UiBoundOperation.objectArgument"/>; when the operation takes a component, that object's
    /// component of the taken kind.
    /// </summary>
    Object,
}
