/*
 * Carries one frame's sun, ambient, fog, point-light and shadow values as mutable fields, which
 * LitProgram.SetFrame copies into shader uniforms.
 */
using System.Numerics;
using Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>The per-frame lighting uniforms, gathered once and sent to every lit program.</summary>
internal sealed class FrameLighting
{
    public Vector3 viewPos;
    public Vector3 sunDir;
    public Vector3 sunColor;
    public Vector3 ambientSky;
    public Vector3 ambientGround;
    public Vector3 fogColor;
    public float fogDensity;
    /// <summary>
    /// How many leading entries of both arrays are sent; above MaxPointLights, SetFrame's slices
    /// throw.
    /// </summary>
    public int pointCount;
    public readonly Vector4[] pointPosRange = new Vector4[ShaderSource.MaxPointLights];
    public readonly Vector3[] pointColor = new Vector3[ShaderSource.MaxPointLights];
    public int shadowTaps;
    public float shadowTexel;
    public Matrix4x4 lightViewProj = Matrix4x4.Identity;
    public Texture2D shadowMap;
}
