/*
 * Tests the same name rules as real physics contacts, so the colliders, the simulation and the
 * message delivery all take part. Survives builds a static box with the destroyer on it, places a
 * named body inside or above it, runs 60 frames and reports whether the body is left. The theories
 * differ only in destroyer kind, object name and whether the box is a trigger.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.WorldObjects;

/// <summary>Real contacts: a body dropped onto the destroyer, or one starting inside its trigger volume.</summary>
public sealed class NamedContactTests : IDisposable
{
    private readonly Engine.Scene.World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The trigger flag decides three things together: the kind of box, where the other body starts
    /// and whether gravity pulls on it.
    /// </summary>
    private bool Survives(Type kind, string otherName, bool trigger)
    {
        var destroyer = _world.CreateObject("Destroyer");
        destroyer.IsStatic = true;
        destroyer.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        destroyer.GetComponent<BoxCollider>()!.isTrigger = trigger;
        destroyer.AddComponent(kind);
        var other = _world.CreateObject(otherName);
        // Inside the volume for a trigger, just above the top for a drop.
        other.Transform.Position = new Vector3(0f, trigger ? 0f : 1.2f, 0f);
        // The destroyer's top is at 0.5 and this box reaches 0.25 below its centre, so a drop from
        // 1.2 falls 0.45 before it touches.
        other.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        // Without gravity the body stays inside the trigger volume; with it, the body falls onto
        // the solid box.
        other.AddComponent<Rigidbody>().useGravity = !trigger;
        _world.StepFrames(60);
        return other.Exists();
    }

    [Theory]
    [InlineData("okno", false)]
    [InlineData("okno2", true)]
    [InlineData("Okno", true)]
    public void BoxDestroy_breaks_only_okno(string name, bool survives) =>
        Assert.Equal(survives, Survives(typeof(BoxDestroy), name, trigger: false));

    /// <summary>
    /// The DDoor2 rows use one name with two kinds: DoorOpen leaves it and DoorOpen2 removes it.
    /// </summary>
    [Theory]
    [InlineData("DDoor", typeof(DoorOpen), false)]
    [InlineData("DDoor2", typeof(DoorOpen), true)]
    [InlineData("DDoor2", typeof(DoorOpen2), false)]
    [InlineData("DDoor3", typeof(DoorOpen3), false)]
    [InlineData("DDoor", typeof(DoorOpen3), true)]
    public void DoorOpen_kinds_remove_their_own_door_name(string name, Type kind, bool survives) =>
        Assert.Equal(survives, Survives(kind, name, trigger: false));

    [Theory]
    [InlineData("Zombie(Clone)", false)]
    [InlineData("Zombie", true)] // the template itself lacks the copy suffix
    [InlineData("Zombie(Clone)(Clone)", true)]
    public void AttacNe_removes_zombie_copies_entering_its_volume(string name, bool survives) =>
        Assert.Equal(survives, Survives(typeof(attacNe), name, trigger: true));

    /// <summary>
    /// Both rows use the same name, so only the kind of contact decides.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)] // a solid contact is not an entry
    public void Attacpl_removes_salaryman_copies_entering_its_volume(bool trigger, bool survives) =>
        Assert.Equal(survives, Survives(typeof(attacpl), "Character_Salary(Clone)", trigger));
}
