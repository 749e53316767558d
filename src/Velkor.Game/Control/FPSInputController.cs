using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>
/// Keyboard and mouse input for the local player's character: walk, jump (held, for the higher jump),
/// sprint, look, punch (the fire button, bare-handed until held items exist), use (F) and the looking-at check
/// every frame. Zoom and reload belong to held items, which this build does not have yet.
/// </summary>
public sealed class FPSInputController : Component
{
    public FPSController? FPSmotor;

    protected override void OnCreate()
    {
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

        // Driving the local character is what wants the pointer locked; open screens ask for it free.
        MouseLock.AskLook(this);
        var input = ControlInput.FromKeyboard(Input, Settings.GameSettings.For(World).LookMultiplier);
        ControlDriver.Drive(FPSmotor, input);
    }
}
