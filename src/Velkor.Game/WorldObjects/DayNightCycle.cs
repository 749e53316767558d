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

    /// <summary>
    /// While the sun is below the horizon the same light stands in for the moon, on the other side of the sky, in
    /// the light ramp's night colour: night is dark, but what stands in the open can still be read.
    /// </summary>
    public bool MoonLight;

    /// <summary>Sun height (sine of its elevation) below which the night lights burn: a little before it sets.</summary>
    public float LightsOnBelow = 0.12f;

    /// <summary>Whether the night lights are on now.</summary>
    public bool NightLightsOn { get; private set; }

    // The night lights have not been switched yet: the first frame puts them right, whichever way that is.
    private bool _lightsSet;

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

        var angle = Timer * 360f;
        if (LightRotation && DirectionLight.Exists())
        {
            var turn = MoonLight && SunHeight < 0f ? angle - 180f : angle;
            DirectionLight.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, turn * (MathF.PI / 180f));
        }

        Apply();
        SwitchNightLights();
    }

    /// <summary>The sine of the sun's elevation: 1 at noon, 0 on the horizon, negative at night.</summary>
    public float SunHeight => MathF.Sin(Timer * 2f * MathF.PI);

    private void SwitchNightLights()
    {
        var night = SunHeight < LightsOnBelow;
        if (_lightsSet && night == NightLightsOn)
        {
            return;
        }

        _lightsSet = true;
        NightLightsOn = night;
        foreach (var light in World.FindAll<NightLight>())
        {
            light.Lit(night);
        }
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
