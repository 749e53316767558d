using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Control;

/// <summary>
/// First person for the local player's character (its camera object shown, its body objects hidden), third
/// person for every other character. Re-decided every frame, so a character switches as soon as it becomes
/// or stops being the local player's.
/// </summary>
public sealed class PlayerView : Component
{
    public FPSCamera? FPScamera;

    public SceneObject?[] PlayerObjects = [];

    private CharacterSystem? character;

    public void SetActive()
    {
        var cameraObject = CameraObject();
        if (character.Exists() && character.IsMine)
        {
            SetAll(PlayerObjects, false);
            cameraObject?.SetActive(true);
        }
        else
        {
            cameraObject?.SetActive(false);
            SetAll(PlayerObjects, true);
        }
    }

    protected override void OnCreate()
    {
        character = GetComponent<CharacterSystem>();
        if (!FPScamera.Exists())
        {
            // Found even when the template keeps the camera object switched off.
            FPScamera = GetComponentInChildren<FPSCamera>(includeInactive: true);
        }
    }

    protected override void OnStart() => SetActive();

    protected override void OnStep() => SetActive();

    /// <summary>
    /// The object to show or hide; none when the camera sits on this object or above it, because hiding it
    /// would switch this component off with it and freeze the view.
    /// </summary>
    private SceneObject? CameraObject()
    {
        if (!FPScamera.Exists())
        {
            return null;
        }

        var obj = FPScamera.SceneObject;
        return Transform.IsChildOf(obj.Transform) ? null : obj;
    }

    private void SetAll(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects)
        {
            // A body part listed above this object would take the view down with it.
            if (o.Exists() && !Transform.IsChildOf(o.Transform))
            {
                o.SetActive(active);
            }
        }
    }
}
