using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// A view into the level from the object's position, looking along its forward (+Z). Of the enabled cameras on
/// active objects, the one of highest <see cref="depth"/> draws and is the main camera (on a tie, the one
/// created last). The screen is the window: <see cref="World.Input"/>'s screen size, which headless runs set too.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.1f;

    public float farClipPlane = 500f;

    public float depth;

    private readonly CameraView _view = new();
    private int _slot = -1;

    /// <summary>The main camera of <paramref name="world"/>, or null when no enabled camera is on an active object.</summary>
    public static Camera? Main(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Camera? best = null;
        foreach (var c in RenderRegistry.For(world).cameras)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || c.depth > best.depth || (c.depth == best.depth && c.Sequence > best.Sequence))
            {
                best = c;
            }
        }

        return best;
    }

    public int pixelWidth => Math.Max(1, World.Input.ScreenWidth);

    public int pixelHeight => Math.Max(1, World.Input.ScreenHeight);

    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>
    /// A world point in screen pixels from the bottom left, y up; z is the distance in front of the camera in
    /// metres. A point behind the camera is not rejected: its z is negative and x, y come out mirrored.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 point) => View().WorldToScreen(point);

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin, y up; z ignored).</summary>
    public CameraRay ScreenPointToRay(Vector3 screenPoint) => View().ScreenPointToRay(screenPoint);

    /// <summary>Writes this camera's placement and projection into <paramref name="view"/>, for the screen size.</summary>
    public void FillView(CameraView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.position = Transform.Position;
        view.rotation = Transform.Rotation;
        view.fieldOfView = fieldOfView;
        // A near plane at or behind the eye, or a far one in front of it, would break the projection.
        view.near = Math.Max(1e-4f, nearClipPlane);
        view.far = Math.Max(view.near + 1e-3f, farClipPlane);
        view.viewport = new Rect(0, 0, pixelWidth, pixelHeight);
    }

    protected override void OnEnable() => RenderRegistry.Add(RenderRegistry.For(World).cameras, this, ref _slot);

    protected override void OnDisable() => RenderRegistry.Remove(RenderRegistry.For(World).cameras, ref _slot, static (c, i) => c._slot = i);

    private CameraView View()
    {
        FillView(_view);
        return _view;
    }
}
