using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Where a frame is seen from and how it is projected, in our left-handed convention: the camera looks along
/// its rotation's +Z, +Y is up and +X is to the right of the picture. View space is left-handed too (+Z into the
/// screen), so the projection maps straight to clip space with depth in [-1, 1] and nothing is mirrored.
/// Matrices are System.Numerics row-vector style: clip = point * view * projection.
/// </summary>
public sealed class CameraView
{
    private float _fieldOfView = 60f;

    public Vector3 position { get; set; }

    public Quaternion rotation { get; set; } = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees, kept within (1, 179).</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float near { get; set; } = 0.1f;

    public float far { get; set; } = 1000f;

    /// <summary>The pixel rectangle drawn into, origin at the bottom left of the window.</summary>
    public Rect viewport { get; set; } = new(0, 0, 1280, 720);

    public float aspect => viewport.height > 0f ? viewport.width / viewport.height : 1f;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>World to view: the inverse of the camera's own placement.</summary>
    public Matrix4x4 viewMatrix =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, near, far);

    public Matrix4x4 viewProjection => viewMatrix * projectionMatrix;

    /// <summary>
    /// A left-handed perspective projection to OpenGL clip space: view z = near maps to depth -1, far to +1,
    /// and w is the view depth.
    /// </summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var ys = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var xs = ys / aspect;
        var range = far - near;
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>
    /// A world point in pixels: x right and y up from the viewport's bottom left, z the depth along the view in
    /// metres. A point behind the camera is not rejected: z is negative and x, y come out mirrored through the
    /// centre, as the perspective divide leaves them.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        var w = clip.W;
        if (MathF.Abs(w) < 1e-6f)
        {
            w = w < 0f ? -1e-6f : 1e-6f;
        }

        var vp = viewport;
        var x = vp.x + ((clip.X / w) + 1f) * 0.5f * vp.width;
        var y = vp.y + ((clip.Y / w) + 1f) * 0.5f * vp.height;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The ray from the near plane through a pixel (bottom-left origin; z is ignored).</summary>
    public CameraRay ScreenPointToRay(Vector3 screen)
    {
        var vp = viewport;
        var nx = (((screen.X - vp.x) / vp.width) * 2f) - 1f;
        var ny = (((screen.Y - vp.y) / vp.height) * 2f) - 1f;
        var ys = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3(nx * ys * aspect, ny * ys, 1f);
        var q = Quaternion.Normalize(rotation);
        var dir = Vector3.Normalize(Vector3.Transform(local, q));
        return new CameraRay(position + (Vector3.Transform(local, q) * near), dir);
    }

    public void CopyFrom(CameraView other)
    {
        ArgumentNullException.ThrowIfNull(other);
        position = other.position;
        rotation = other.rotation;
        fieldOfView = other.fieldOfView;
        near = other.near;
        far = other.far;
        viewport = other.viewport;
    }
}
