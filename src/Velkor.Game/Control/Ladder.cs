using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>
/// A trigger volume the player climbs through: on every physics step a collider stays inside it, a
/// first-person controller on that collider's object climbs at its forward input times <see cref="Speed"/>
/// (units per second), so no forward input holds the player in place. Looked at, it says <see cref="Label"/>
/// under the crosshair, so a ladder is not walked past unseen.
/// </summary>
public sealed class Ladder : Component
{
    /// <summary>Climbing speed at full forward input, units per second.</summary>
    public float Speed = 1f;

    public string Label = "Climb";

    /// <summary>Looked at since the last physics step.</summary>
    [NotData]
    public bool ShowInfo;

    public void OnTriggerStay(Collider other)
    {
        if (!other.Exists())
        {
            return;
        }

        var controller = other.GetComponent<FPSController>();
        if (controller.Exists())
        {
            controller.Climb(controller.inputDirection.Z * Speed);
        }
    }

    /// <summary>The interaction ray is on the ladder this frame.</summary>
    public void GetInfo() => ShowInfo = true;

    protected override void OnPhysicsStep() => ShowInfo = false;

    protected override void OnInterface()
    {
        if (!ShowInfo || Label.Length == 0)
        {
            return;
        }

        var style = Gui.skin.label;
        style.alignment = GuiAlignment.MiddleCenter;
        Gui.Label(new Rect((Gui.ScreenWidth / 2) - 100, (Gui.ScreenHeight / 2) + 24, 200, 30), Label, style);
    }
}
