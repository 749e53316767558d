using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// A camera to look round a level with before there is a player: hold the right mouse button to turn, W A S D
/// to move along the view, Q and E to sink and rise, Left Shift to go faster. It only moves while its own
/// camera is the main one, so a player's camera of higher depth takes over cleanly.
/// </summary>
public sealed class FreeLookCamera : Component
{
    /// <summary>Metres per second.</summary>
    public float moveSpeed = 8f;

    public float fastMultiplier = 4f;

    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float lookSensitivity = 0.15f;

    private float _yaw;
    private float _pitch;
    private bool _holdingLook;

    protected override void OnStart()
    {
        var e = Transform.EulerAngles;
        _yaw = e.Y;
        _pitch = MathX.DeltaAngle(0f, e.X);
    }

    protected override void OnStep()
    {
        var camera = GetComponent<Camera>();
        if (camera is null || Camera.Main(World) != camera)
        {
            Release();
            return;
        }

        var input = Input;
        if (input.GetMouseButton(MouseButtons.Right))
        {
            if (!_holdingLook)
            {
                _holdingLook = true;
                input.CursorLocked = true;
            }

            var d = input.MouseDelta;
            _yaw = MathX.Repeat360(_yaw + (d.X * lookSensitivity));
            _pitch = Math.Clamp(_pitch + (d.Y * lookSensitivity), -89f, 89f);
        }
        else
        {
            Release();
        }

        Transform.Rotation = MathX.Euler(_pitch, _yaw, 0f);
        var move = Vector3.Zero;
        move += Axis(input, KeyCode.D, KeyCode.A) * Transform.Right;
        move += Axis(input, KeyCode.W, KeyCode.S) * Transform.Forward;
        move += Axis(input, KeyCode.E, KeyCode.Q) * Vector3.UnitY;
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }

        var speed = moveSpeed * (input.GetKey(KeyCode.LeftShift) ? fastMultiplier : 1f);
        Transform.Position += move * speed * Time.DeltaTime;
    }

    protected override void OnDisable() => Release();

    private static float Axis(InputState input, KeyCode positive, KeyCode negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    private void Release()
    {
        if (_holdingLook)
        {
            _holdingLook = false;
            Input.CursorLocked = false;
        }
    }
}
