using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// The main menu's camera: circles a point of the backdrop slowly, looking at it, so the world behind the
/// menu is alive without anyone playing. Driven by the real clock, so a paused world does not stop it.
/// </summary>
public sealed class MenuBackdropCamera : Component
{
    public Vector3 centre;

    public float radius = 30f;

    /// <summary>Height of the camera above the centre point, metres.</summary>
    public float height = 5f;

    /// <summary>Height above the centre point the camera looks at.</summary>
    public float lookHeight = 2f;

    public float degreesPerSecond = 2f;

    public float startAngle;

    protected override void OnStart() => Place();

    protected override void OnLateStep() => Place();

    private void Place()
    {
        var angle = (startAngle + (degreesPerSecond * World.Input.Time)) * (MathF.PI / 180f);
        var position = centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        var target = centre + new Vector3(0f, lookHeight, 0f);
        Transform.Position = position;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(target - position));
    }
}
