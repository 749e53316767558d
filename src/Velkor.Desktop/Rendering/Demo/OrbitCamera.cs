using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Desktop.Rendering.Demo;

/// <summary>Circles a point, always looking at it.</summary>
internal static class OrbitCamera
{
    public static void Place(CameraView camera, Vector3 target, float radius, float height, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        camera.position = target + new Vector3(s * radius, height, c * radius);
        camera.rotation = LookRotation(target - camera.position);
    }

    /// <summary>The rotation whose forward (+Z) is <paramref name="direction"/>, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
