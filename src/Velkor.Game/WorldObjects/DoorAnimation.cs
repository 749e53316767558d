using Velkor.Engine;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>The animation controller of a swinging door, which level data names "Door".</summary>
public static class DoorAnimation
{
    public const string Name = "Door";

    /// <summary>The child of a door that swings; the door's leaf hangs under it.</summary>
    public const string Hinge = "Hinge";

    /// <summary>Lets level data name the door's controller from a world's assets.</summary>
    public static void Register(AssetRegistry assets) =>
        assets.RegisterFactory(name => name == Name ? Create() : null);

    /// <summary>
    /// "IsOpen" swings the <paramref name="hinge"/> child to <paramref name="openAngle"/> degrees about y over
    /// <paramref name="swingSeconds"/> ("Open"), or with "SwingBack" set to the negative angle ("OpenBack"), and
    /// back ("Closed", where it starts). A swing under way finishes before the door turns back, and the side is
    /// chosen when the door leaves "Closed".
    /// </summary>
    public static AnimatorController Create(string hinge = Hinge, float openAngle = 90f, float swingSeconds = 0.6f)
    {
        var c = new AnimatorController(Name).AddBool("IsOpen").AddBool("SwingBack");
        var layer = c.AddLayer("Door");
        var closed = layer.AddState("Closed", HoldYaw("DoorClosed", hinge, 0f));
        var open = layer.AddState("Open", HoldYaw("DoorOpened", hinge, openAngle));
        var back = layer.AddState("OpenBack", HoldYaw("DoorOpenedBack", hinge, -openAngle));
        closed.AddTransition(open).WhenTrue("IsOpen").WhenFalse("SwingBack").Blend(swingSeconds);
        closed.AddTransition(back).WhenTrue("IsOpen").WhenTrue("SwingBack").Blend(swingSeconds);
        open.AddTransition(closed).WhenFalse("IsOpen").Blend(swingSeconds);
        back.AddTransition(closed).WhenFalse("IsOpen").Blend(swingSeconds);
        return c;
    }

    private static AnimationClip HoldYaw(string name, string bone, float yaw)
    {
        var clip = new AnimationClip(name, 1f, loop: true, CurveInterpolation.Linear);
        clip.Bone(bone).Rotation(0f, MathX.Euler(0, yaw, 0)).Rotation(1f, MathX.Euler(0, yaw, 0));
        return clip;
    }
}
