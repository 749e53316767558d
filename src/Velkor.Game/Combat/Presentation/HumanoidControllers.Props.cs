using Velkor.Engine;
using Velkor.Engine.Animation;

namespace Velkor.Game.Combat.Presentation;

public static partial class HumanoidControllers
{
    /// <summary>The child of a door that swings; the door's leaf hangs under it.</summary>
    public const string DoorHinge = "Hinge";

    /// <summary>
    /// A door: "IsOpen" swings the <paramref name="hinge"/> child to <paramref name="openAngle"/> degrees about
    /// y over <paramref name="swingSeconds"/> ("Open"), or with "SwingBack" set to the negative angle ("OpenBack"),
    /// and back ("Closed", where it starts). A swing under way finishes before the door turns back, and the side is
    /// chosen when the door leaves "Closed".
    /// </summary>
    public static AnimatorController Door(string hinge = DoorHinge, float openAngle = 90f, float swingSeconds = 0.6f)
    {
        var c = new AnimatorController(DoorName).AddBool("IsOpen").AddBool("SwingBack");
        var layer = c.AddLayer("Door");
        var closed = layer.AddState("Closed", Hold("DoorClosed", hinge, 0f));
        var open = layer.AddState("Open", Hold("DoorOpened", hinge, openAngle));
        var back = layer.AddState("OpenBack", Hold("DoorOpenedBack", hinge, -openAngle));
        closed.AddTransition(open).WhenTrue("IsOpen").WhenFalse("SwingBack").Blend(swingSeconds);
        closed.AddTransition(back).WhenTrue("IsOpen").WhenTrue("SwingBack").Blend(swingSeconds);
        open.AddTransition(closed).WhenFalse("IsOpen").Blend(swingSeconds);
        back.AddTransition(closed).WhenFalse("IsOpen").Blend(swingSeconds);
        return c;
    }

    /// <summary>
    /// A retained-mode panel: "Open" (true by default, so a panel shown without being told is open) leaves
    /// "Opened" for "Closing", which plays for <paramref name="closingSeconds"/> and finishes into "Closed";
    /// setting "Open" again during the close goes back to "Opened". The clips only time the states: the panel
    /// manager hides a page once it sees "Closing" at the end of a frame outside a transition.
    /// </summary>
    public static AnimatorController Panel(float closingSeconds = 0.3f)
    {
        var c = new AnimatorController(PanelName).AddBool("Open", defaultValue: true);
        var layer = c.AddLayer("Panel");
        var opened = layer.AddState("Opened", new AnimationClip("PanelOpened", 0.25f));
        var closing = layer.AddState("Closing", new AnimationClip("PanelClosing", MathF.Max(closingSeconds, 0.1f)));
        var closed = layer.AddState("Closed", new AnimationClip("PanelClosed", 0.25f));
        opened.AddTransition(closing).WhenFalse("Open").Blend(0.05f);
        closing.AddTransition(opened).WhenTrue("Open").Blend(0.05f);
        closing.AddTransition(closed).AfterExitTime(1f);
        closed.AddTransition(opened).WhenTrue("Open").Blend(0.05f);
        return c;
    }

    private static AnimationClip Hold(string name, string bone, float yaw)
    {
        var clip = new AnimationClip(name, 1f, loop: true, CurveInterpolation.Linear);
        clip.Bone(bone).Rotation(0f, MathX.Euler(0, yaw, 0)).Rotation(1f, MathX.Euler(0, yaw, 0));
        return clip;
    }
}
