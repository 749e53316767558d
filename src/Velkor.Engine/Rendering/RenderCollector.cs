using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Fills a <see cref="RenderFrame"/> from a world: its enabled renderers on active objects, its lights, its main
/// camera, its render and quality settings and the frame's debug lines. Run it once a frame after the world has
/// stepped; once warmed up it allocates nothing.
/// </summary>
public sealed class RenderCollector
{
    /// <summary>Fills the frame; false when the world has no main camera (the frame's camera is left as it was).</summary>
    public bool Collect(World world, RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
        frame.Clear();
        var registry = RenderRegistry.For(world);
        var settings = RenderSettings.For(world);
        frame.settings = settings;
        frame.quality = QualitySettings.For(world);
        var camera = Camera.Main(world);
        camera?.FillView(frame.camera);

        CollectLights(registry, settings, frame);
        var stamp = world.Time.FrameCount;
        var renderers = registry.renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is null || !r.IsActiveAndEnabled)
            {
                continue;
            }

            frame.Add(new DrawItem(r.mesh, r.DrawMaterial(registry, stamp), r.Transform.LocalToWorld, r.SceneObject.IsStatic, r.layer));
        }

        if (world.GetSystem<DebugDraw>() is { } debug)
        {
            var lines = debug.Lines;
            for (var i = 0; i < lines.Count; i++)
            {
                frame.AddLine(lines[i].From, lines[i].To, lines[i].Color);
            }
        }

        return camera is not null;
    }

    private static void CollectLights(RenderRegistry registry, RenderSettings settings, RenderFrame frame)
    {
        Light? sun = null;
        foreach (var light in registry.lights)
        {
            if (!light.IsActiveAndEnabled)
            {
                continue;
            }

            if (light.type == LightType.Directional)
            {
                // The first sun in creation order wins, however the registry has been reshuffled.
                if (sun is null || light.sequence < sun.sequence)
                {
                    sun = light;
                }

                continue;
            }

            var p = light.point;
            p.enabled = true;
            p.position = light.Transform.Position;
            p.color = light.color;
            p.intensity = light.intensity;
            p.range = light.range;
            frame.AddLight(p);
        }

        if (sun is not null)
        {
            var s = settings.sun;
            s.enabled = true;
            s.rotation = sun.Transform.Rotation;
            s.color = sun.color;
            s.intensity = sun.intensity;
            settings.sunFromLight = true;
        }
        else if (settings.sunFromLight)
        {
            settings.sun.enabled = false;
            settings.sunFromLight = false;
        }
    }
}
