namespace Velkor.Engine.Scene;

/// <summary>
/// Marks a non-public field that level data may set and that copies of a template carry over.
/// Public fields are data fields already.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DataFieldAttribute : Attribute
{
}

/// <summary>Marks a public field that is run-time state only: level data cannot set it and copies start from its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotDataAttribute : Attribute
{
}
