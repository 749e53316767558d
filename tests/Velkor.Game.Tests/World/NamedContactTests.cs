/*
 * Checks the contact destroyers by sending them the contact message directly, with no colliders or
 * physics bodies involved. Each case creates a destroyer and a named object, sends
 * "CollisionEntered" or "TriggerEntered" with that object as argument, runs one frame and asks
 * whether the object still exists.
 */
using Velkor.Engine.Scene;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.WorldProps;

public sealed class NamedContactTests : IDisposable
{
    private readonly Engine.Scene.World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Returns true when the named object is still there after the message. The trigger flag only
    /// selects which of the two messages is sent.
    /// </summary>
    private bool Survives<T>(string otherName, bool trigger) where T : NamedContactDestroyer, new()
    {
        var destroyer = _world.CreateObject("Destroyer").AddComponent<T>();
        var other = _world.CreateObject(otherName);
        destroyer.SceneObject.SendMessage(trigger ? "TriggerEntered" : "CollisionEntered", other);
        // A frame runs before the check, so the removal counts whether it happens at once or waits
        // for the frame.
        _world.StepFrames(1);
        return other.Exists();
    }

    [Theory]
    [InlineData("okno", false)]
    [InlineData("okno2", true)]
    [InlineData("Okno", true)]
    public void BoxDestroy_breaks_only_okno(string name, bool survives) =>
        Assert.Equal(survives, Survives<BoxDestroy>(name, trigger: false));

    /// <summary>
    /// The component is added by Type because attribute data can't supply a generic argument. The
    /// mixed rows show that names match whole: DoorOpen leaves DDoor2 alone and DoorOpen3 leaves
    /// DDoor alone.
    /// </summary>
    [Theory]
    [InlineData("DDoor", typeof(DoorOpen), false)]
    [InlineData("DDoor2", typeof(DoorOpen), true)]
    [InlineData("DDoor2", typeof(DoorOpen2), false)]
    [InlineData("DDoor3", typeof(DoorOpen3), false)]
    [InlineData("DDoor", typeof(DoorOpen3), true)]
    public void DoorOpen_kinds_remove_their_own_door_name(string name, Type kind, bool survives)
    {
        var destroyer = _world.CreateObject("Bumper");
        destroyer.AddComponent(kind);
        var other = _world.CreateObject(name);
        destroyer.SendMessage("CollisionEntered", other);
        _world.StepFrames(1);
        Assert.Equal(survives, other.Exists());
    }

    [Theory]
    [InlineData("Zombie(Clone)", false)]
    [InlineData("Zombie", true)] // the template itself lacks the copy suffix
    [InlineData("Zombie(Clone)(Clone)", true)]
    public void AttacNe_removes_zombie_copies_entering_its_volume(string name, bool survives) =>
        Assert.Equal(survives, Survives<attacNe>(name, trigger: true));

    [Fact]
    public void Attacpl_removes_salaryman_copies_and_ignores_solid_contacts()
    {
        // The same object name is used twice, so only the kind of message can explain the
        // different outcomes.
        Assert.False(Survives<attacpl>("Character_Salary(Clone)", trigger: true));
        Assert.True(Survives<attacpl>("Character_Salary(Clone)", trigger: false));
    }
}
