using Velkor.Engine.Animation;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Weapons.ViewModels;

/// <summary>
/// Builds a held thing's first-person model under its object: a "Sway" pivot the hand's motion moves, a "Model"
/// pivot the clips animate, the mesh of <see cref="Kind"/> with the hands holding it (drawn over the world so it
/// never sinks into a wall), and a "Muzzle" point the gun's flash comes from. It also gives the object's animator
/// the controller for its <see cref="Action"/>, timed to <see cref="ActionLength"/> and <see cref="ReloadTime"/>.
/// </summary>
public sealed class WeaponViewModel : Component
{
    public string Kind = "Pistol";
    public ViewModelAction Action = ViewModelAction.Gun;

    /// <summary>Seconds of the action clip (a gun's kick, a swing, a throw, a bite).</summary>
    public float ActionLength = 0.2f;

    /// <summary>Seconds of a gun's reload clip, which ends one reload step.</summary>
    public float ReloadTime = 1.6f;

    protected override void OnCreate()
    {
        Build(null);
        Bind();
    }

    /// <summary>
    /// Builds the pivots and the model once (a copy arrives with them); <paramref name="custom"/> is drawn in the
    /// hand instead of the kind's own model ("Custom": an apple, a box of pills).
    /// </summary>
    public void Build(Mesh? custom)
    {
        if (Engine.Animation.BonePath.Resolve(Transform, ViewModelAnimations.Pivot) is not null)
        {
            return;
        }

        if (custom is null && !ViewModelShapes.Kinds.Contains(Kind))
        {
            Log.Line($"WeaponViewModel on {Name}: unknown kind '{Kind}', shown as bare hands");
            Kind = "Hands";
        }

        BuildModel(custom);
        Bind();
    }

    /// <summary>The animator's controller for this action, and the gun's muzzle point.</summary>
    private void Bind()
    {
        var tool = GetComponent<HeldTool>();
        if (GetComponent<Animator>() is { } animator)
        {
            var onEvent = tool switch
            {
                FPSWeaponEquipment g => g.OnAnimationEvent,
                FPSItemThrow t => t.OnAnimationEvent,
                FPSItemUsing u => u.OnAnimationEvent,
                FPSItemPlacing p => p.OnAnimationEvent,
                _ => false,
            };
            animator.controller = ViewModelAnimations.Controller(World.Assets, Action, ActionLength, ReloadTime, onEvent);
        }

        if (tool is FPSWeaponEquipment gun && gun.MuzzlePoint is null)
        {
            gun.MuzzlePoint = Engine.Animation.BonePath.Resolve(Transform, "Muzzle");
        }
    }

    private void BuildModel(Mesh? custom)
    {
        var sway = Child(SceneObject, "Sway");
        sway.Transform.LocalPosition = ViewModelShapes.HoldOffset(custom is null ? Kind : "Can");
        var model = Child(sway, ViewModelAnimations.Pivot);
        var key = custom is null ? "view/" + Kind : "view/custom/" + custom.name;
        var mesh = World.Assets.Get<Mesh>(key);
        if (mesh is null)
        {
            mesh = custom is null ? ViewModelShapes.Build(Kind) : ViewModelShapes.InHand(custom);
            World.Assets.Add(key, mesh);
        }

        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.layer = RenderLayer.ViewModel;
        var muzzle = Child(model, "Muzzle");
        muzzle.Transform.LocalPosition = ViewModelShapes.Muzzle(Kind);
    }

    private SceneObject Child(SceneObject parent, string name) =>
        SceneObject.IsTemplate ? World.Templates.CreateChild(parent, name) : World.CreateObject(name, parent.Transform);
}
