using System.Numerics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// Runs the time of day: <see cref="Timer"/> goes 0 → 1 and restarts, and the sky tint, fog, ambient light and
/// sun colour are read from colour ramps at that time. In stepped mode the day advances in <see cref="MaxFade"/>
/// steps that the timer eases toward by a tenth of the gap each frame; otherwise it runs continuously.
/// </summary>
public sealed class DayNightCycle : Component
{
    public Light? DirectionLight;
    public Texture? SkyColors;
    public Texture? LightColor;
    public Texture? AmbientColor;
    public float TimePerDay = 2f;
    public float Timer;

    [DataField]
    private float timeTemp;

    [DataField]
    private float fade;

    public float MaxFade = 20f;
    public bool FadeOnTime = true;
    public bool Freeze;
    public bool LightRotation;

    /// <summary>The settings written to; the world's unless set.</summary>
    [NotData]
    public RenderSettings? Settings;

    public float Fade => fade;

    protected override void OnStart()
    {
        timeTemp = Time.Now;
        fade = Timer;
        Settings ??= RenderSettings.For(World);
        DirectionLight ??= FindSun();
    }

    protected override void OnStep()
    {
        var now = Time.Now;
        if (FadeOnTime)
        {
            if (now >= timeTemp + (TimePerDay / MaxFade))
            {
                timeTemp = now;
                fade += 1f / MaxFade;
            }

            if (fade > 1f)
            {
                fade = 0f;
                Timer = 0f;
            }
            else
            {
                Timer += (fade - Timer) / 10f;
            }
        }
        else if (Timer > 1f)
        {
            Timer = 0f;
        }
        else
        {
            Timer += Time.DeltaTime / TimePerDay;
        }

        if (LightRotation && DirectionLight.Exists())
        {
            DirectionLight.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Timer * 360f * (MathF.PI / 180f));
        }

        Apply();
    }

    /// <summary>The level's sun when none is named: its first directional light.</summary>
    private Light? FindSun()
    {
        foreach (var light in World.FindAll<Light>())
        {
            if (light.lightType == LightType.Directional)
            {
                return light;
            }
        }

        return null;
    }

    private void Apply()
    {
        if (Settings is null)
        {
            return;
        }

        if (SkyColors is not null)
        {
            var sky = SkyColors.GetPixelBilinear(Timer, 0f);
            Settings.skyTint = sky;
            Settings.fogColor = sky;
        }

        if (AmbientColor is not null)
        {
            Settings.ambientLight = AmbientColor.GetPixelBilinear(Timer, 0f);
        }

        if (LightColor is not null && DirectionLight.Exists())
        {
            DirectionLight.color = LightColor.GetPixelBilinear(Timer, 0f);
        }
    }
}
