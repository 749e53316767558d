using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Items.Equipment;

/// <summary>
/// The animation controllers of held first-person gear, which level data names "Weapon" and "WeaponOnAction".
/// They play the humanoid rig's shot and reload clips.
/// </summary>
public static class WeaponAnimation
{
    public const string Name = "Weapon";
    public const string OnActionName = "WeaponOnAction";

    /// <summary>Lets level data name the gear's controllers; they share the clips the world's assets hold.</summary>
    public static void Register(AssetRegistry assets) =>
        assets.RegisterFactory(name => name switch
        {
            Name => Create(ClipsFrom(assets)),
            OnActionName => Create(ClipsFrom(assets), actionEvent: true),
            _ => null,
        });

    /// <summary>A controller by name, or null.</summary>
    public static AnimatorController? Create(string name, IReadOnlyDictionary<string, AnimationClip>? clips = null) => name switch
    {
        Name => Create(clips),
        OnActionName => Create(clips, actionEvent: true),
        _ => null,
    };

    /// <summary>
    /// "shoot" plays the shot of "shoot_type", "reloading" plays the reload (which calls ReloadComplete and may
    /// be fired again from it, for one round per cycle). With <paramref name="actionEvent"/> the shots call
    /// OnAction at their moment of action, for gear that waits for its animation.
    /// </summary>
    public static AnimatorController Create(IReadOnlyDictionary<string, AnimationClip>? clips = null, bool actionEvent = false)
    {
        var clip = HumanoidControllers.Clips(clips);
        var c = new AnimatorController(actionEvent ? OnActionName : Name)
            .AddTrigger("shoot")
            .AddInt("shoot_type")
            .AddTrigger("reloading");
        var layer = c.AddLayer("Gear");
        var idle = layer.AddState("Idle", null);
        var reload = layer.AddState("Reload", clip(HumanoidClips.Reload));
        layer.AddAnyStateTransition(reload).WhenTriggered("reloading").AllowSelf().Blend(0.1f);
        reload.AddTransition(idle).AfterExitTime(1f).Blend(0.15f);
        HumanoidControllers.AddShots(layer, "shoot", "shoot_type", idle, name =>
        {
            var shot = clip(name).Copy(name, keepEvents: false);
            return actionEvent ? shot.AddEvent(ActionTime(name), "OnAction") : shot;
        });
        return c;
    }

    private static float ActionTime(string shot) => shot switch
    {
        HumanoidClips.Strike => HumanoidClips.StrikeHitTime,
        HumanoidClips.Shoot2 => 0.45f,
        HumanoidClips.Shoot3 => 0.5f,
        _ => 0f,
    };

    private static Dictionary<string, AnimationClip> ClipsFrom(AssetRegistry assets)
    {
        var clips = new Dictionary<string, AnimationClip>();
        foreach (var name in HumanoidControllers.ShootStates.Append(HumanoidClips.Reload))
        {
            if (assets.Get<AnimationClip>(name) is { } clip)
            {
                clips[name] = clip;
            }
        }

        return clips;
    }
}
