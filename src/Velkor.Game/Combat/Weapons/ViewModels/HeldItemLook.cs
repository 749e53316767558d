using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Weapons.ViewModels;

/// <summary>Draws a held thing as it lies in the world (a gun on a rack, a can on a shelf): the model of its kind, no hands.</summary>
public sealed class HeldItemLook : Component
{
    public string Kind = "Pistol";

    protected override void OnCreate()
    {
        if (!ViewModelShapes.Kinds.Contains(Kind))
        {
            Log.Line($"HeldItemLook on {Name}: unknown kind '{Kind}'");
            return;
        }

        var key = "item/" + Kind;
        var mesh = World.Assets.Get<Mesh>(key);
        if (mesh is null)
        {
            mesh = ViewModelShapes.Build(Kind, hands: false);
            World.Assets.Add(key, mesh);
        }

        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
    }
}
