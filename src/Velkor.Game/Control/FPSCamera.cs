using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Control;

/// <summary>
/// Marks the first-person camera object inside a character template. The controller takes its camera and
/// uses this object as the pitching view part; the inventory hangs first-person items under
/// <see cref="FPSItemView"/>.
/// </summary>
public sealed class FPSCamera : Component, IHeadCamera
{
    public Camera? MainCamera;

    public SceneObject? FPSItemView;

    protected override void OnCreate()
    {
        // A template that forgot the reference still has its camera on this object.
        if (!MainCamera.Exists())
        {
            MainCamera = GetComponent<Camera>();
        }

        if (MainCamera.Exists() && MainCamera.depth < MainCameraDesignation.FirstPersonDepth)
        {
            MainCamera.depth = MainCameraDesignation.FirstPersonDepth;
        }
    }
}
