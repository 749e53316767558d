using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Animation;

/// <summary>
/// A five-bone body for animation tests: Body (animated object) / Hips / { Leg, Spine / Arm }, and helpers
/// for clips that turn one bone about y.
/// </summary>
internal sealed class AnimRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public AnimRig()
    {
        World = new World();
        Body = World.CreateObject("Body");
        Hips = World.CreateObject("Hips", Body.Transform).Transform;
        Leg = World.CreateObject("Leg", Hips).Transform;
        Spine = World.CreateObject("Spine", Hips).Transform;
        Arm = World.CreateObject("Arm", Spine).Transform;
        Hips.LocalPosition = new Vector3(0, 1, 0);
        Leg.LocalPosition = new Vector3(0, -0.5f, 0);
        Spine.LocalPosition = new Vector3(0, 0.3f, 0);
        Arm.LocalPosition = new Vector3(0.2f, 0.2f, 0);
    }

    public World World { get; }

    public MemoryLog Log => (MemoryLog)World.Log;

    public SceneObject Body { get; }

    public Transform Hips { get; }

    public Transform Leg { get; }

    public Transform Spine { get; }

    public Transform Arm { get; }

    /// <summary>Yaw of a bone's local rotation in degrees, in (-180, 180].</summary>
    public static float Yaw(Transform t)
    {
        var y = MathX.ToEuler(t.LocalRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>A clip that holds <paramref name="bone"/> at a yaw for its whole length.</summary>
    public static AnimationClip Hold(string name, string bone, float yaw, float length = 1f, bool loop = true)
    {
        var c = new AnimationClip(name, length, loop, CurveInterpolation.Linear);
        c.Bone(bone).Euler(0, 0, yaw, 0).Euler(length, 0, yaw, 0);
        return c;
    }

    /// <summary>A clip that turns <paramref name="bone"/> linearly from yaw 0 to <paramref name="yaw"/> over its length.</summary>
    public static AnimationClip Turn(string name, string bone, float yaw, float length = 1f, bool loop = false)
    {
        var c = new AnimationClip(name, length, loop, CurveInterpolation.Linear);
        c.Bone(bone).Euler(0, 0, 0, 0).Euler(length, 0, yaw, 0);
        return c;
    }

    public Animator AddAnimator(AnimatorController controller)
    {
        var a = Body.AddComponent<Animator>();
        a.controller = controller;
        return a;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    public void Dispose() => World.Dispose();
}
