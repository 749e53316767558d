using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Characters;

/// <summary>
/// Turns the upper spine every frame: for the local player's character it bends with the first-person camera's
/// pitch; every other character gets <see cref="CameraRotation"/> as the template (or UpdateHeadRotation) set it.
/// Also confines a clip-based animation's default state to the upper body. Animation is evaluated at the start of
/// the frame, so the spine written here is what gets drawn.
/// </summary>
public sealed class CharacterAnimation : Component
{
    [NotData]
    private Animator? animator;

    public Transform? upperSpine;

    public Transform? headCamera;

    public Quaternion CameraRotation = HumanoidRig.UpperSpineRest;

    [NotData]
    private CharacterSystem? character;

    [NotData]
    private ClipAnimation? _clips;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        character = GetComponent<CharacterSystem>();
        _clips = GetComponent<ClipAnimation>();
        if (!headCamera.Exists())
        {
            headCamera = SceneObject.GetComponentInChildren<IHeadCamera>(includeInactive: true)?.Transform;
        }

        // A body built at run time has no template reference to its spine: take it by the rig's name.
        if (!upperSpine.Exists())
        {
            upperSpine = HumanoidRig.Find(SceneObject, HumanoidRig.UpperSpine);
        }
    }

    public void UpdateHeadRotation(Quaternion rotation) => CameraRotation = rotation;

    // The eyes ride on the bending spine: the camera's rest place and the spine's pivot, in the body's space.
    private Vector3 _eyeRest;
    private Vector3 _spinePivot;
    private bool _eyesMeasured;

    /// <summary>
    /// The local player's camera turns with the chest it looks over: bending to look down swings the eyes forward
    /// about the upper spine, as a head on a bending back would, so the chest stays below the view instead of
    /// rising into it. Only a camera hanging straight under the body is carried.
    /// </summary>
    private void CarryEyes()
    {
        var cam = headCamera!;
        if (cam.Parent != Transform)
        {
            return;
        }

        if (!_eyesMeasured)
        {
            _eyesMeasured = true;
            _eyeRest = cam.LocalPosition;
            _spinePivot = Transform.InverseTransformPoint(upperSpine!.Position);
        }

        cam.LocalPosition = _spinePivot + Vector3.Transform(_eyeRest - _spinePivot, cam.LocalRotation);
    }

    // After every frame step: the input has turned the first-person camera by then, so the spine bends with this
    // frame's look, not the last one's.
    protected override void OnLateStep()
    {
        if (!animator.Exists() || !character.Exists() || !upperSpine.Exists())
        {
            return;
        }

        if (character.IsMine && headCamera.Exists())
        {
            var spine = MathX.ToEuler(upperSpine.LocalRotation);
            var cam = MathX.ToEuler(headCamera.Rotation);
            CameraRotation = MathX.Euler(spine.X, spine.Y, -cam.X);
            CarryEyes();
        }

        upperSpine.LocalRotation = CameraRotation;
        if (_clips.Exists() && _clips.DefaultClipName.Length > 0 && _clips.GetState(_clips.DefaultClipName) is { } state)
        {
            state.AddMixingTransform(upperSpine, recursive: true);
        }
    }
}
