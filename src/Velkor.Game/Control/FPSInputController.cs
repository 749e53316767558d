using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>
/// Keyboard and mouse input for the local player's character: walk, jump (held, for the higher jump),
/// sprint, look, and the looking-at check every frame. Fire, zoom, interaction and reload go to the held
/// item and the inventory, which this build does not have yet, so those steps are skipped.
/// </summary>
public sealed class FPSInputController : Component
{
    public FPSController? FPSmotor;

    protected override void OnCreate()
    {
        MouseLock.MouseLocked = true;

        // The touch setting needs a touch component somewhere; bring one when the level has none.
        if (ControlScheme.Read(World.Prefs, Log) == ControlMode.Touch && World.FindFirst<VelkorCNController>() is null)
        {
            SceneObject.AddComponent<VelkorCNController>();
        }
    }

    protected override void OnStart()
    {
        FPSmotor = GetComponent<FPSController>();
        FrameRate.Request(Time, 60, Log);
    }

    protected override void OnStep()
    {
        if (!FPSmotor.Exists() || !FPSmotor.character.Exists() || !FPSmotor.character.IsMine)
        {
            return;
        }

        var input = ControlInput.FromKeyboard(Input);
        ControlDriver.Drive(FPSmotor, input);
    }
}
