using System.Numerics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Combat.Presentation;

namespace Velkor.Game.Combat;

/// <summary>
/// Builds the four-legged rig under its object at creation and draws it: each bone gets one renderer whose
/// mesh holds that bone's pieces in the colours of <see cref="Look"/>, so the pieces move with the bones the
/// animation turns. The meshes are made once per look and bone and shared through the world's assets. The
/// bones carry the rig's names, which the dead replacement's pose copy and the animation rely on.
/// </summary>
public sealed class QuadrupedBody : Component
{
    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One);

    // Coarse enough to stay cheap with a few animals about, round enough to read as a body rather than a box.
    private static readonly Mesh UnitSphere = Primitives.Sphere(0.5f, 14, 10);

    public string Look = "Stray";

    /// <summary>The colours of <see cref="Look"/>; an unknown name falls back to the first look, with a log line.</summary>
    [NotData]
    public QuadrupedLook Colours = QuadrupedLook.Stray;

    protected override void OnCreate()
    {
        if (QuadrupedLook.Named(Look) is { } look)
        {
            Colours = look;
        }
        else
        {
            Log.Line($"QuadrupedBody on {Name}: unknown look '{Look}', drawn as {QuadrupedLook.Stray.Name}");
        }

        if (QuadrupedRig.Find(SceneObject, QuadrupedRig.Body) is null)
        {
            QuadrupedRig.Build(SceneObject);
        }

        // A copy of a live body arrives with its bones and renderers: they take this body's look.
        foreach (var bone in QuadrupedRig.Bones)
        {
            if (QuadrupedRig.Find(SceneObject, bone.Name) is not { } t)
            {
                continue;
            }

            var renderer = t.SceneObject.GetComponent<MeshRenderer>() ?? t.SceneObject.AddComponent<MeshRenderer>();
            renderer.mesh = MeshOf(World.Assets, Colours, bone.Name);
        }
    }

    /// <summary>The pieces of one bone in one look, as one mesh in the bone's space (shared per world).</summary>
    public static Mesh MeshOf(AssetRegistry assets, QuadrupedLook look, string bone)
    {
        var key = $"quadruped/{look.Name}/{bone}";
        if (assets.Get<Mesh>(key) is { } cached)
        {
            return cached;
        }

        var model = new ModelBuilder();
        foreach (var p in QuadrupedRig.Parts)
        {
            if (p.Bone != bone)
            {
                continue;
            }

            var unit = p.Shape == RigShape.Sphere ? UnitSphere : UnitBox;
            model.AddPart(unit, p.Centre, p.Rotation, p.Size, look[p.Slot]);
        }

        var mesh = model.Build(key);
        assets.Add(key, mesh);
        return mesh;
    }
}
