using Velkor.Engine.Scene;
using Velkor.Game.UI.Touch;

namespace Velkor.Game.Control;

/// <summary>
/// Touch input for the local player's character, read from the on-screen pack. It adopts the player
/// manager's playing character and switches that character's keyboard component off. With the keyboard
/// setting it switches itself off at creation, so both components can sit on a character template.
/// </summary>
public sealed class VelkorCNController : Component
{
    public FPSController? FPSmotor;

    private TouchPack? pack;

    protected override void OnCreate()
    {
        if (ControlScheme.Read(World.Prefs, Log) != ControlMode.Touch)
        {
            Enabled = false;
            return;
        }

        // The pointer works the on-screen controls, so it stays free.
        MouseLock.CapturePointer = false;
        pack = World.FindFirst<TouchPack>() ?? SceneObject.AddComponent<TouchPack>();
    }

    protected override void OnStart()
    {
        FPSmotor = GetComponent<FPSController>();
        FrameRate.Request(Time, 60, Log);
    }

    protected override void OnStep()
    {
        var playing = Velkor.playerManager?.playingCharacter;
        if (playing.Exists())
        {
            if (!FPSmotor.Exists())
            {
                FPSmotor = playing.GetComponent<FPSController>();
            }

            var keyboard = playing.GetComponent<FPSInputController>();
            if (keyboard.Exists() && keyboard.Enabled)
            {
                keyboard.Enabled = false;
            }
        }

        if (!FPSmotor.Exists() || !FPSmotor.character.Exists() || !FPSmotor.character.IsMine || !pack.Exists())
        {
            return;
        }

        MouseLock.AskLook(this);
        ControlDriver.Drive(FPSmotor, ControlInput.FromTouch(pack, Input));
    }
}
