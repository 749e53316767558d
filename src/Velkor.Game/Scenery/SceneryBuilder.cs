using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Scenery;

/// <summary>
/// What the generators share: making a child object that draws a mesh, giving things solid shapes, and looking up
/// the procedural materials by name (a world without the render assets gets the plain material instead of failing).
/// </summary>
internal static class SceneryBuilder
{
    /// <summary>A child of <paramref name="parent"/> drawing <paramref name="mesh"/>; static like its parent.</summary>
    public static SceneObject AddPart(SceneObject parent, string name, Mesh mesh, Material? material, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        var child = parent.World.CreateObject(name, parent.Transform);
        child.IsStatic = parent.IsStatic;
        child.Tag = parent.Tag;
        child.Layer = parent.Layer;
        child.Transform.LocalPosition = localPosition;
        child.Transform.LocalRotation = localRotation;
        child.Transform.LocalScale = localScale;
        var r = child.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return child;
    }

    public static SceneObject AddPart(SceneObject parent, string name, Mesh mesh, Material? material, Vector3 localPosition = default) =>
        AddPart(parent, name, mesh, material, localPosition, Quaternion.Identity, Vector3.One);

    /// <summary>A static box collider in the object's frame: what characters, shots and rays stop at.</summary>
    public static void SolidBox(SceneObject obj, Vector3 center, Vector3 size)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        // Now, not at the next physics step: something placed at creation may ray-cast against it straight away.
        c.Refresh();
    }

    /// <summary>A static upright capsule in the object's frame (trunks, posts).</summary>
    public static void SolidPost(SceneObject obj, Vector3 center, float radius, float height)
    {
        var c = obj.AddComponent<CapsuleCollider>();
        c.center = center;
        c.radius = radius;
        c.height = height;
        c.Refresh();
    }

    public static Material? Material(World world, string name) => world.Assets.Get<Material>(name);

    public static Random Random(int seed) => new(seed);

    public static float Range(this Random rng, float min, float max) => min + ((float)rng.NextDouble() * (max - min));

    public static Color Vary(this Random rng, Color c, float amount) => (c * rng.Range(1f - amount, 1f + amount)) with { a = c.a };
}
