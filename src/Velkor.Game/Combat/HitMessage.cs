using System.Runtime.CompilerServices;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat;

/// <summary>
/// Sends "OnHit" without boxing a new package per hit: one boxed package per thread is rewritten in place and
/// handed to the receivers, which take it by value (each gets its own copy), so a burst of fire allocates nothing.
/// A receiver that sends a hit of its own overwrites the box only after every earlier receiver has its copy.
/// </summary>
public static class HitMessage
{
    /// <summary>The message a hit arrives as.</summary>
    public const string Operation = "OnHit";

    [ThreadStatic]
    private static object? _box;

    public static void Send(SceneObject target, in DamagePackage pack)
    {
        var box = _box ??= default(DamagePackage);
        Unsafe.Unbox<DamagePackage>(box) = pack;
        target.SendMessage(Operation, box);
    }
}
