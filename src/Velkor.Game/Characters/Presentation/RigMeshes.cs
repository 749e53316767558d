using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Presentation;

/// <summary>One solid piece of a rig as drawing needs it: on which bone, what primitive, where and in what colour.</summary>
public readonly record struct RigPiece(string Bone, RigShape Shape, Vector3 Size, Vector3 Centre, Quaternion Rotation, Color Colour);

/// <summary>
/// Draws a jointed body: each bone gets one renderer whose mesh holds that bone's pieces, so the pieces move with
/// the bones the animation turns. The meshes are made once per look and bone and shared through the world's assets.
/// </summary>
public static class RigMeshes
{
    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One);

    // Coarse enough to stay cheap with a crowd about, round enough to read as a body rather than a box.
    private static readonly Mesh UnitSphere = Primitives.Sphere(0.5f, 14, 10);

    /// <summary>
    /// Gives every bone of <paramref name="root"/> that carries pieces a renderer with its mesh (a copy of a live
    /// body arrives with renderers: they take the new look). <paramref name="keyPrefix"/> names the look.
    /// </summary>
    public static void Dress(SceneObject root, IEnumerable<string> bones, Func<string, Transform?> find, IReadOnlyList<RigPiece> pieces, string keyPrefix)
    {
        foreach (var bone in bones)
        {
            if (find(bone) is not { } t || MeshOf(root.World.Assets, pieces, bone, keyPrefix) is not { } mesh)
            {
                continue;
            }

            var renderer = t.SceneObject.GetComponent<MeshRenderer>() ?? t.SceneObject.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
        }
    }

    /// <summary>The pieces of one bone as one mesh in the bone's space (shared per world); null for a bone without pieces.</summary>
    public static Mesh? MeshOf(AssetRegistry assets, IReadOnlyList<RigPiece> pieces, string bone, string keyPrefix)
    {
        var key = $"{keyPrefix}/{bone}";
        if (assets.Get<Mesh>(key) is { } cached)
        {
            return cached;
        }

        var model = new ModelBuilder();
        var any = false;
        foreach (var p in pieces)
        {
            if (p.Bone != bone)
            {
                continue;
            }

            model.AddPart(p.Shape == RigShape.Sphere ? UnitSphere : UnitBox, p.Centre, p.Rotation, p.Size, p.Colour);
            any = true;
        }

        if (!any)
        {
            return null;
        }

        var mesh = model.Build(key);
        assets.Add(key, mesh);
        return mesh;
    }
}
