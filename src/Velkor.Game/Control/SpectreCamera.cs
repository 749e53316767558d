using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Audio;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>
/// The level's spectator camera. Player spawning switches its view on while the player has no character.
/// Whether or not its view is on, it flies behind the object it follows, and behind that object's ragdoll
/// once it has shown one (latched: when the ragdoll component is gone the camera rests where it was).
/// </summary>
public sealed class SpectreCamera : Component
{
    public Vector3 LookAtPosition;

    public Vector3 PositionOffset = new(0f, 2f, 3f);

    public SceneObject? LookAtObject;

    private bool useragdoll;
    private bool lookAtSomething;
    private AudioListener? audioList;
    private Camera? view;

    /// <summary>The last switch given by <see cref="Active"/>; the view may have no camera to show it.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Switches the view and the listener on or off; following goes on either way.</summary>
    public void Active(bool active)
    {
        IsActive = active;
        if (view.Exists())
        {
            view.Enabled = active;
        }

        if (audioList.Exists())
        {
            audioList.Enabled = active;
        }
    }

    public void LookingAt(Vector3 position) => LookAtPosition = position;

    public void LookingAtObject(SceneObject? obj) => LookAtObject = obj;

    protected override void OnCreate()
    {
        view = GetComponent<Camera>();
        audioList = GetComponent<AudioListener>();
        if (audioList.Exists() && view.Exists())
        {
            audioList.Enabled = view.Enabled;
        }

        if (view.Exists() && view.depth >= MainCameraDesignation.FirstPersonDepth)
        {
            Log.Line($"[camera] spectator camera {Name} had depth {view.depth}; lowered below the player's camera");
            view.depth = MainCameraDesignation.SpectatorDepth;
        }
    }

    // A point measured from the world origin, not from the camera.
    protected override void OnStart() => LookAtPosition = Transform.Forward * 10f;

    protected override void OnStep()
    {
        lookAtSomething = false;
        if (LookAtObject.Exists())
        {
            lookAtSomething = true;
            if (!useragdoll)
            {
                LookAtPosition = LookAtObject.Transform.Position;
            }

            var ragdoll = LookAtObject.GetComponent<IRagdollRoot>();
            if (ragdoll is Component c && c.Exists())
            {
                useragdoll = true;
                lookAtSomething = true;
                var root = ragdoll.RootRagdoll;
                if (root.Exists())
                {
                    LookAtPosition = root.Transform.Position;
                }
            }
        }

        if (!lookAtSomething)
        {
            return;
        }

        // The turn is worked out from where the camera is before it moves.
        var t = Transform;
        var look = MathX.LookRotation(LookAtPosition - t.Position, Vector3.UnitY);
        t.Rotation = MathX.Slerp(t.Rotation, look, Time.DeltaTime * 10f);
        t.Position = LookAtPosition + PositionOffset;
    }
}
