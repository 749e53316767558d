/*
 * Accumulates mouse movement into target angles, lets smoothed angles chase them, and rebuilds the
 * object's local rotation from those on each step. The start-up rotation is the zero point, so yaw
 * and pitch are offsets from it. Holdbreath and Stun only store values, which the next steps blend
 * in. The easing is per step and not scaled by elapsed time, so its speed follows the frame rate.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>
/// A free-standing look: turns its object by the mouse axes with smoothing, optional sway noise (held
/// breath calms it) and a stun kick that wears off. It ignores the pointer-lock flag; nothing refers to it.
/// </summary>
public sealed class MouseLooking : Component
{
    private static readonly Vector3 Left = new(-1f, 0f, 0f);

    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float delayMouse = 3f;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    public bool Noise;
    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float noisedeltaX;
    public float noisedeltaY;
    public float stunY;
    public float breathHolderValtarget = 1f;
    public float breathHolderVal = 1f;

    public void Holdbreath(float val) => breathHolderValtarget = val;

    /// <summary>
    /// Replaces any kick still wearing off. Each step keeps 95% of it, so 10 becomes 9.5, then
    /// 9.025.
    /// </summary>
    public void Stun(float val) => stunY = val;

    public static float ClampAngle(float angle, float min, float max) => FPSController.ClampAngle(angle, min, max);

    protected override void OnStart()
    {
        var body = GetComponent<Rigidbody>();
        if (body.Exists())
        {
            // Keeps physics from turning the body against the rotation written here.
            body.freezeRotation = true;
        }

        originalRotation = Transform.LocalRotation;
    }

    protected override void OnStep()
    {
        stunY -= stunY / 20f;
        sensitivityY = sensitivityX;
        if (Noise)
        {
            var now = Time.Now;
            noisedeltaX += ((noiseX * MathF.Cos(now) * Random.Range(-10, 10) / 5f) - noisedeltaX) / 100f;
            noisedeltaY += ((noiseY * MathF.Sin(now) * Random.Range(-10, 10) / 5f) - noisedeltaY) / 100f;
        }
        else
        {
            noisedeltaX = 0f;
            noisedeltaY = 0f;
        }

        rotationXtemp += (Input.GetAxis("Mouse X") * sensitivityX) + (noisedeltaX * breathHolderVal);
        rotationYtemp += (Input.GetAxis("Mouse Y") * sensitivityY) + (noisedeltaY * breathHolderVal);

        // A delay of 0 would divide by zero; treat it as no smoothing.
        var delay = delayMouse > 0f ? delayMouse : 1f;
        // Closes 1/delay of the gap: with delay 3 and a target of 30, the angle goes 0, 10, 16.7.
        rotationX += (rotationXtemp - rotationX) / delay;
        rotationY += (rotationYtemp - rotationY) / delay;
        if (rotationX >= 360f || rotationX <= -360f)
        {
            // The target is cleared too, or smoothing would chase it through another full turn.
            rotationX = 0f;
            rotationXtemp = 0f;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        // Clamping the target stops movement past the limit from piling up and delaying the way
        // back.
        rotationYtemp = ClampAngle(rotationYtemp, minimumY, maximumY);
        var yaw = MathX.AngleAxis(rotationX, Vector3.UnitY);
        // The kick is added after clamping, so it can push the view beyond the pitch limits.
        var pitch = MathX.AngleAxis(rotationY + stunY, Left);
        Transform.LocalRotation = originalRotation * yaw * pitch;
        breathHolderVal += (breathHolderValtarget - breathHolderVal) / 10f;
    }
}
