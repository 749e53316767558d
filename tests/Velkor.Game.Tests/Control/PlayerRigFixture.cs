using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Control;
using Velkor.Game.Core;

namespace Velkor.Game.Tests.Control;

/// <summary>
/// A player character the way the presets build it, made from a code template: character, motor,
/// first-person controller, keyboard input and player view on the body; an "FPSCamera" child with its
/// camera at eye height; a "Body" child as the third-person look.
/// </summary>
public sealed class PlayerRigFixture : IDisposable
{
    public PlayerRigFixture(Action<SceneObject>? extra = null, bool touchSetting = false)
    {
        World = new World(new WorldOptions { InputSource = Source });
        if (touchSetting)
        {
            ControlScheme.Write(World.Prefs, ControlMode.Touch);

            // The touch component adopts the player manager's playing character.
            var managers = World.CreateObject("Managers");
            managers.AddComponent<PlayerManager>();
            managers.AddComponent<VelkorManager>();
        }

        var t = World.Templates.Create("TestPlayer");
        t.AddComponent<PlayerCharacter>().IsMine = true;
        t.AddComponent<CharacterMotor>();
        t.AddComponent<FPSController>();
        t.AddComponent<FPSInputController>();
        var view = t.AddComponent<PlayerView>();
        var cam = World.Templates.CreateChild(t, "FPSCamera");
        cam.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        cam.AddComponent<FPSCamera>().MainCamera = camera;
        var body = World.Templates.CreateChild(t, "Body");
        view.PlayerObjects = [body];
        extra?.Invoke(t);
        Player = World.Instantiate(t);
        if (touchSetting)
        {
            World.FindFirst<PlayerManager>()!.playingCharacter = Character;
        }

        World.StepFrames(1);
    }

    public ManualInputSource Source { get; } = new();

    public World World { get; }

    public SceneObject Player { get; }

    public PlayerCharacter Character => Player.GetComponent<PlayerCharacter>()!;

    public CharacterMotor Motor => Player.GetComponent<CharacterMotor>()!;

    public FPSController Controller => Player.GetComponent<FPSController>()!;

    public SceneObject CameraObject => Player.Transform.Find("FPSCamera")!.SceneObject;

    public Camera Camera => CameraObject.GetComponent<Camera>()!;

    public SceneObject Body => Player.Transform.Find("Body")!.SceneObject;

    public void Dispose() => World.Dispose();
}
