/*
 * Builds effect templates on demand and keeps them in the world's template registry, which serves
 * as the cache. Get returns the registered template or creates an empty one, and a switch then
 * gives it size, components and tuning numbers. Paint, Glow and Fade add the mesh, light and flash
 * that several effects share. A grenade's template also asks Get for the blast it refers to, so
 * one request can build two templates.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Combat.Projectiles;

namespace Velkor.Game.Combat.Effects;

/// <summary>
/// The templates of what a fight leaves in the air, made in code once per world and registered by name so level
/// data can name them too: "MuzzleFlash", "Tracer", "ImpactSpark", "BulletHole", "Blast" (a grenade's explosion)
/// and "ThrownGrenade" (a grenade in flight).
/// </summary>
public static class EffectTemplates
{
    public const string MuzzleFlash = "MuzzleFlash";
    public const string Tracer = "Tracer";
    public const string ImpactSpark = "ImpactSpark";
    public const string BulletHole = "BulletHole";
    public const string Blast = "Blast";
    public const string ThrownGrenade = "ThrownGrenade";

    /// <summary>The template of that name, made on first use.</summary>
    public static SceneObject Get(World world, string name)
    {
        // EffectPool keys its shelves by template reference, so handing back the same object keeps
        // all copies of one effect on one shelf.
        if (world.Templates.Contains(name))
        {
            return world.Templates.Get(name)!;
        }

        var t = world.Templates.Create(name);
        switch (name)
        {
            case MuzzleFlash:
                t.Transform.LocalScale = new Vector3(0.09f, 0.09f, 0.16f);
                Paint(t, "sphere", new Color(1f, 0.86f, 0.45f)).layer = RenderLayer.ViewModel;
                Glow(t, new Color(1f, 0.78f, 0.4f), 2.2f, 7f);
                Fade(t, 0.035f, 0.03f, 1f);
                break;
            case Tracer:
                // The mesh sits on a child because the Tracer component rewrites its own object's
                // scale each step. The child keeps the thickness of 0.025, while the parent's z
                // scale sets the length.
                var streak = world.Templates.CreateChild(t, "Streak");
                streak.Transform.LocalScale = new Vector3(0.025f, 0.025f, 1f);
                Paint(streak, "box", new Color(1f, 0.93f, 0.62f));
                // Qualified because the constant Tracer hides the component type of that name
                // inside this class.
                var tracer = t.AddComponent<Effects.Tracer>();
                tracer.Speed = 320f;
                tracer.Length = 3f;
                break;
            case ImpactSpark:
                t.Transform.LocalScale = new Vector3(0.07f);
                Paint(t, "sphere", new Color(1f, 0.8f, 0.35f));
                Fade(t, 0.03f, 0.12f, 1.6f);
                break;
            case BulletHole:
                t.Transform.LocalScale = new Vector3(0.045f, 0.045f, 0.006f);
                Paint(t, "box", new Color(0.05f, 0.05f, 0.05f));
                // No Fade here, so a hole keeps its full size until its copy is switched off.
                break;
            case Blast:
                t.Transform.LocalScale = new Vector3(2.2f);
                var blast = t.AddComponent<Explosion>();
                blast.Radius = 8f;
                blast.Damage = 120;
                blast.Force = 12f;
                blast.Duration = 3.2f;
                Paint(t, "sphere", new Color(1f, 0.62f, 0.2f));
                Glow(t, new Color(1f, 0.6f, 0.25f), 4f, 16f);
                // The fireball has shrunk to nothing after 0.06 + 0.45 = 0.51 seconds, and the
                // light dims with it.
                Fade(t, 0.06f, 0.45f, 1.8f);
                var bang = t.AddComponent<AudioSource>();
                bang.clip = world.Assets.Get<AudioClip>("explosion");
                bang.playOnEnable = true;
                bang.maxDistance = 150f;
                break;
            case ThrownGrenade:
                t.Transform.LocalScale = new Vector3(0.09f, 0.11f, 0.09f);
                Paint(t, "sphere", new Color(0.3f, 0.36f, 0.2f));
                t.AddComponent<SphereCollider>();
                var body = t.AddComponent<Rigidbody>();
                body.mass = 0.4f;
                body.angularDrag = 0.8f;
                // A small, fast body could otherwise pass through a thin wall between two physics
                // steps.
                body.continuousCollision = true;
                t.AddComponent<AudioSource>();
                var bounce = t.AddComponent<BoundFX>();
                if (world.Assets.Get<AudioClip>("bounce") is { } clink)
                {
                    bounce.Sounds = [clink];
                }

                var fuse = t.AddComponent<Projectile>();
                fuse.Duration = 3f;
                // This nested call ends there, since the Blast case asks for no further template.
                fuse.Spawn = Get(world, Blast);
                break;
            default:
                throw new ArgumentException($"there is no effect template {name}", nameof(name));
        }

        return t;
    }

    private static MeshRenderer Paint(SceneObject o, string mesh, Color colour)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = o.World.Assets.Get<Mesh>(mesh);
        r.color = colour;
        return r;
    }

    private static void Glow(SceneObject o, Color colour, float intensity, float range)
    {
        var light = o.AddComponent<Light>();
        light.lightType = LightType.Point;
        light.color = colour;
        light.intensity = intensity;
        light.range = range;
    }

    /// <summary>
    /// Flash takes the object's scale and light intensity at its first start as full strength, then
    /// multiplies the scale by k * (1 + (grow - 1) * (1 - k)) as k falls from 1 to 0. With grow
    /// 1.8, halfway through the fade gives 0.5 * 1.4 = 0.7 of full size, against 0.5 with grow 1.
    /// </summary>
    private static void Fade(SceneObject o, float duration, float fade, float grow)
    {
        var flash = o.AddComponent<Flash>();
        flash.Duration = duration;
        flash.Fade = fade;
        flash.Grow = grow;
    }
}
