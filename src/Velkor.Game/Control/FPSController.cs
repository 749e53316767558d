using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Motor;

namespace Velkor.Game.Control;

/// <summary>
/// The player's first-person controller: turns walk input into a view-relative move for the character,
/// looks with smoothing and recoil, zooms the camera and lets the sprint boost decay. The input components
/// feed it; guns write <see cref="fovTarget"/>, <see cref="zooming"/> and <see cref="kickPower"/>.
/// </summary>
public sealed partial class FPSController : Component
{
    public CharacterSystem? character;

    /// <summary>When the next bare-handed punch may land (a character with nothing held, no inventory).</summary>
    [NotData]
    public float nextStrikeTime;

    [NotData]
    public readonly Vector3[] strikeDirection = new Vector3[1];

    public CharacterMotor? motor;

    /// <summary>Last move input as given (x sideways, z forward); a ladder climbs at its z.</summary>
    public Vector3 inputDirection;

    public Vector2 mouseDirection;

    /// <summary>The view pivot that pitches; the character itself only yaws.</summary>
    public Transform? FPSViewPart;

    public Camera? FPSCamera;

    public float sensitivityXMult = 1f;
    public float sensitivityYMult = 1f;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;

    /// <summary>Share of the way the view moves to its target each frame: 0 frozen, 1 immediate.</summary>
    public float delayMouse = 0.5f;

    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>The view part's own local rotation at start, which the pitch turns from.</summary>
    [NotData]
    public Quaternion viewRestRotation = Quaternion.Identity;

    /// <summary>Recoil offset of yaw (x) and pitch (y), degrees; wears off by a twentieth each frame.</summary>
    public Vector2 kickPower;

    public float fovTemp;
    public float fovTarget;
    public bool zooming;

    /// <summary>Walks the character in <paramref name="directionVector"/> (x sideways, z forward) turned by the view's yaw.</summary>
    public void Move(Vector3 directionVector)
    {
        if (!character.Exists())
        {
            return;
        }

        inputDirection = directionVector;
        var turned = Vector3.Transform(ShapeInput(directionVector), ViewYaw());
        character.MoveTo(turned);
    }

    public void Jump(bool jump)
    {
        if (motor.Exists())
        {
            // Taken as it happens: a touch press lasts one frame, which a physics step may not see.
            if (jump)
            {
                motor.PressJump();
            }

            motor.inputJump = jump;
        }
    }

    public void Boost(float mult)
    {
        if (motor.Exists())
        {
            motor.boostMults = mult;
        }
    }

    public void Climb(float speed)
    {
        if (motor.Exists())
        {
            motor.Climb(speed);
        }
    }

    public void Aim(Vector2 direction) => mouseDirection = direction;

    public void Zoom(float zoom)
    {
        fovTarget = zoom;
        zooming = !zooming;
    }

    public void Kick(Vector2 power) => kickPower = power;

    public void Stun(float val) => kickPower.Y = val;

    /// <summary>Switches the first-person camera (and with it the held item's view) on or off.</summary>
    public void HideGun(bool visible)
    {
        if (FPSCamera.Exists())
        {
            FPSCamera.Enabled = visible;
        }
    }

    /// <summary>Folds one turn past ±360 back, then clamps to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }

    /// <summary>
    /// Unit direction times min(1, length)²: a full diagonal is no faster than straight ahead, and a half-way
    /// stick walks at a quarter speed.
    /// </summary>
    public static Vector3 ShapeInput(Vector3 direction)
    {
        if (direction == Vector3.Zero)
        {
            return direction;
        }

        var length = direction.Length();
        var scale = MathF.Min(1f, length);
        return direction / length * (scale * scale);
    }

    protected override void OnStart()
    {
        character = GetComponent<CharacterSystem>();
        var view = GetComponent<PlayerView>();
        if (view.Exists() && !FPSCamera.Exists() && view.FPScamera.Exists())
        {
            FPSCamera = view.FPScamera.MainCamera;
            FPSViewPart = view.FPScamera.Transform;
        }

        motor = GetComponent<CharacterMotor>();
        var body = GetComponent<Rigidbody>();
        if (body.Exists())
        {
            body.freezeRotation = true;
        }

        originalRotation = Transform.LocalRotation;
        viewRestRotation = FPSViewPart.Exists() && !ReferenceEquals(FPSViewPart, Transform) ? FPSViewPart.LocalRotation : Quaternion.Identity;
        if (FPSCamera.Exists())
        {
            fovTemp = fovTarget = FPSCamera.fieldOfView;
            if (Settings.GameSettings.For(World) is { Path: not null } settings)
            {
                // The player's chosen field of view (a game with a settings file); the view eases to it.
                settings.ApplyFieldOfView(this);
            }
        }
    }

    private Quaternion ViewYaw()
    {
        var rotation = FPSViewPart.Exists() ? FPSViewPart.Rotation : Transform.Rotation;
        return MathX.AngleAxis(MathX.ToEuler(rotation).Y, Vector3.UnitY);
    }
}
